using System;
using System.Collections.Generic;
using Raylib_cs;
using EColor = KiArena.Engine.Color;
using NVec2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace KiArena.Widgets;

/// <summary>
/// Pictures drawn in code by name: character portraits ("Portrait3": a bust of the character with its number in a
/// corner, see <see cref="PortraitArt"/>), circles and rings, locks, stars, arrows, and bar frames. Any other name is a tinted panel.
/// </summary>
public sealed class SpriteArt
{
    enum Kind { Panel, Portrait, Ring, Circle, Lock, Star, ArrowLeft, ArrowRight, Frame }

    readonly Dictionary<string, (Kind kind, int number, string label)> kinds = new(StringComparer.Ordinal);
    readonly PortraitArt portraits = new();

    /// <summary>True for the character portraits, which keep their own cached pictures.</summary>
    public bool IsPortrait(string name) => name.Length > 0 && Classify(name).kind == Kind.Portrait;

    /// <summary>What a picture name draws as, worked out once per name.</summary>
    (Kind kind, int number, string label) Classify(string name)
    {
        if (kinds.TryGetValue(name, out var k)) return k;
        int portrait = PortraitNumber(name);
        string n = name.ToLowerInvariant();
        Kind kind = portrait > 0 ? Kind.Portrait
            : n.Contains("ring") ? Kind.Ring
            : n.Contains("circle") || n.Contains("round") || n.Contains("knob") || n.Contains("dot") || n.Contains("light") ? Kind.Circle
            : n.Contains("lock") ? Kind.Lock
            : n.Contains("star") ? Kind.Star
            : n.Contains("arrow") ? (n.Contains("left") || n.Contains("back") || n.Contains("prev") ? Kind.ArrowLeft : Kind.ArrowRight)
            : n.Contains("frame") || n.Contains("border") ? Kind.Frame
            : Kind.Panel;
        k = (kind, portrait, portrait.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (kinds.Count > 4096) kinds.Clear();
        kinds[name] = k;
        return k;
    }

    /// <summary>The portrait number in a name such as "Portrait12" or "Portrait12Enemy"; 0 when it is not a portrait.</summary>
    public static int PortraitNumber(string name)
    {
        if (!name.StartsWith("Portrait", StringComparison.OrdinalIgnoreCase)) return 0;
        int n = 0, i = 8;
        while (i < name.Length && char.IsDigit(name[i]) && n < 10000) n = n * 10 + (name[i++] - '0');
        return n;
    }

    /// <summary>A well-spread hue per character number, so neighbours in the roster look different.</summary>
    public static RColor PortraitColor(int n)
    {
        float hue = (n * 137.508f) % 360f;
        return Raylib.ColorFromHSV(hue, 0.62f, 0.88f);
    }

    /// <summary>Frees the portrait pictures cached on the graphics card; call while the window is still open.</summary>
    public void Unload() => portraits.Unload();

    public bool TryDraw(string name, RRect r, EColor tint, float radius, WidgetRenderer w)
    {
        if (name.Length == 0) return false;
        var (kind, number, label) = Classify(name);
        var c = Rendering.SceneRenderer.ToRColor(tint);
        var centre = new NVec2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float rad = MathF.Min(r.Width, r.Height) / 2;
        switch (kind)
        {
            case Kind.Portrait:
                Portrait(number, label, r, tint, radius, w);
                return true;
            case Kind.Ring:
                Raylib.DrawRing(centre, rad * 0.8f, rad, 0, 360, 48, c);
                return true;
            case Kind.Circle:
                Raylib.DrawCircleV(centre, rad, c);
                Raylib.DrawCircleV(centre - new NVec2(rad * 0.2f, rad * 0.25f), rad * 0.4f, new RColor(255, 255, 255, (int)(50 * tint.a)));
                return true;
            case Kind.Lock:
                {
                    WidgetRenderer.Panel(r, new EColor(0, 0, 0, 0.55f * tint.a), radius, false);
                    var body = new RRect(centre.X - rad * 0.45f, centre.Y - rad * 0.1f, rad * 0.9f, rad * 0.7f);
                    Raylib.DrawRing(new NVec2(centre.X, centre.Y - rad * 0.1f), rad * 0.24f, rad * 0.36f, 180, 360, 24, c);
                    Raylib.DrawRectangleRounded(body, 0.25f, 6, c);
                    Raylib.DrawCircleV(new NVec2(centre.X, body.Y + body.Height * 0.45f), rad * 0.09f, new RColor(20, 20, 30, 255));
                    return true;
                }
            case Kind.Star:
                Star(centre, rad, c);
                return true;
            case Kind.ArrowLeft:
            case Kind.ArrowRight:
                {
                    bool left = kind == Kind.ArrowLeft;
                    float d = left ? -1 : 1;
                    Raylib.DrawTriangle(new NVec2(centre.X + d * rad * 0.6f, centre.Y), new NVec2(centre.X - d * rad * 0.5f, centre.Y + (left ? 1 : -1) * rad * 0.7f),
                        new NVec2(centre.X - d * rad * 0.5f, centre.Y + (left ? -1 : 1) * rad * 0.7f), c);
                    return true;
                }
            case Kind.Frame:
                Raylib.DrawRectangleRoundedLinesEx(r, WidgetRenderer.Roundness(r, radius), 8, MathF.Max(2f, rad * 0.08f), c);
                return true;
            default:
                return false;
        }
    }

    void Portrait(int n, string label, RRect r, EColor tint, float radius, WidgetRenderer w)
    {
        if (KiArena.Content.Roster.IsValid(n))
        {
            portraits.Draw(portraits.Look(n), r, tint, radius, w);
            return;
        }
        // A number outside the roster still gets a badge rather than nothing.
        var baseC = PortraitColor(n);
        var c = new EColor(baseC.R / 255f * tint.r, baseC.G / 255f * tint.g, baseC.B / 255f * tint.b, tint.a);
        WidgetRenderer.Panel(r, c, MathF.Max(radius, MathF.Min(r.Width, r.Height) * 0.12f), false);
        float m = MathF.Min(r.Width, r.Height);
        var centre = new NVec2(r.X + r.Width / 2, r.Y + r.Height * 0.42f);
        byte a = (byte)(255 * tint.a);
        // A head and shoulders, so it reads as a character even at small size.
        Raylib.DrawCircleV(centre, m * 0.2f, new RColor((byte)255, (byte)232, (byte)205, a));
        Raylib.DrawCircleSector(new NVec2(centre.X, r.Y + r.Height * 1.02f), m * 0.38f, 180, 360, 24, new RColor((byte)20, (byte)24, (byte)44, (byte)(200 * tint.a)));
        w.Label(label, new RRect(r.X, r.Y + r.Height * 0.62f, r.Width, r.Height * 0.36f), m * 0.26f,
            new RColor((byte)255, (byte)255, (byte)255, a));
    }

    static void Star(NVec2 c, float rad, RColor col)
    {
        for (int i = 0; i < 5; i++)
        {
            float a0 = -MathF.PI / 2 + i * MathF.PI * 2 / 5;
            float a1 = a0 + MathF.PI / 5, am = a0 - MathF.PI / 5;
            var tip = c + new NVec2(MathF.Cos(a0), MathF.Sin(a0)) * rad;
            var l = c + new NVec2(MathF.Cos(am), MathF.Sin(am)) * rad * 0.42f;
            var rr = c + new NVec2(MathF.Cos(a1), MathF.Sin(a1)) * rad * 0.42f;
            Raylib.DrawTriangle(tip, l, rr, col);
            Raylib.DrawTriangle(c, rr, l, col);
        }
    }
}
