using System;
using System.Globalization;
using KiArena.Engine;
using KiArena.Rendering;
using KiArena.Widgets;
using Raylib_cs;
using NVec2 = System.Numerics.Vector2;
using NVec3 = System.Numerics.Vector3;
using RColor = Raylib_cs.Color;

namespace KiArena.Hosting;

/// <summary>
/// F3: frame rate, frame and render times, object count, and the outlines of every collider — trigger
/// volumes in amber, solid ones in cyan — so hit volumes can be seen as they happen.
/// </summary>
public sealed class DeveloperOverlay
{
    public static readonly RColor TriggerColor = new(255, 180, 30, 255);
    public static readonly RColor SolidColor = new(60, 220, 255, 255);

    public bool Visible;
    float smoothDt = 1f / 50f, smoothRender;

    /// <summary>Feeds the last frame's real time and render time, in seconds.</summary>
    public void Measure(float dt, float render)
    {
        smoothDt += (dt - smoothDt) * 0.1f;
        smoothRender += (render - smoothRender) * 0.1f;
    }

    /// <summary>Collider outlines, while the overlay is on or the scene asks for them (the training room's switch).</summary>
    public void DrawColliders(World world)
    {
        if (!Visible && !world.ShowColliders) return;
        var all = world.Physics.AllColliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsAlive || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            var b = c.bounds;
            var size = b.size;
            Raylib.DrawCubeWiresV(GlSpace.ToGl(b.center), new NVec3(size.x, size.y, size.z), c.isTrigger ? TriggerColor : SolidColor);
        }
    }

    public void Draw2D(World world, SceneRenderer scene, WidgetRenderer widgets)
    {
        if (!Visible) return;
        var fonts = widgets.Fonts;
        var font = fonts.Get(18, false);
        // Below the HUD's bars and portraits, so both stay readable.
        float top = MathF.Max(150f, Raylib.GetScreenHeight() * 0.2f);
        Raylib.DrawRectangleRounded(new Rectangle(8, top, 330, 150), 0.08f, 6, new RColor(0, 0, 0, 170));
        float y = top + 8;
        Line(fonts, font, ref y, $"{1f / MathF.Max(smoothDt, 1e-4f):0} fps   frame {smoothDt * 1000f:0.0} ms");
        Line(fonts, font, ref y, $"render {smoothRender * 1000f:0.00} ms");
        Line(fonts, font, ref y, $"objects {world.LiveObjectCount}   meshes {scene.DrawnMeshes}");
        Line(fonts, font, ref y, $"particles {scene.DrawnParticles}   colliders {world.Physics.ColliderCount}");
        Line(fonts, font, ref y, $"scene {world.ActiveSceneIndex}   time scale {world.Time.timeScale.ToString("0.##", CultureInfo.InvariantCulture)}");
        Raylib.DrawRectangle(18, (int)y + 6, 14, 14, TriggerColor);
        fonts.Draw(font, fonts.Utf8("trigger"), new NVec2(38, y + 3), 18, 1, RColor.White);
        Raylib.DrawRectangle(128, (int)y + 6, 14, 14, SolidColor);
        fonts.Draw(font, fonts.Utf8("solid"), new NVec2(148, y + 3), 18, 1, RColor.White);
    }

    static void Line(FontCache fonts, Font font, ref float y, string text)
    {
        fonts.Draw(font, fonts.Utf8(text), new NVec2(18, y), 18, 1, RColor.White);
        y += 22;
    }
}
