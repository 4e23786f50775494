using System;
using System.Collections.Generic;
using KiArena.Content;
using Raylib_cs;
using EColor = KiArena.Engine.Color;
using NVec2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace KiArena.Widgets;

/// <summary>
/// Draws a character portrait as a small bust: an aura-coloured backdrop, shoulders in the outfit colours, a face in
/// the skin tone and hair built from a few shapes per hair style. Forms get their powered-up hair and a glow.
/// </summary>
public sealed class PortraitArt
{
    readonly PortraitLook?[] looks = new PortraitLook?[Roster.CharacterCount + 1];
    // Colour modulation of the picture being drawn (dimmed when locked, brighter when hovered).
    EColor mod = EColor.white;
    bool outlinePass;

    /// <summary>The description of character <paramref name="number"/> (1..21), worked out on first use.</summary>
    public PortraitLook Look(int number) =>
        Roster.IsValid(number) ? looks[number] ??= PortraitLook.Describe(Roster.Definition(number)) : PortraitLook.Describe(Roster.Definition(number));

    static EColor Shade(EColor c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
    static EColor Brighten(EColor c, float t) => new(c.r + (1 - c.r) * t, c.g + (1 - c.g) * t, c.b + (1 - c.b) * t, c.a);

    /// <summary>
    /// How the drawn picture is tinted, per channel: the sprite carries the body colour as its tint, so the tint
    /// divided by it is what the image and button add (dimming, highlight, fade). A tint brighter than the body
    /// colour leaves the picture as it is.
    /// </summary>
    public static EColor Modulation(EColor tint, EColor reference)
    {
        float lt = 0.3f * tint.r + 0.59f * tint.g + 0.11f * tint.b;
        float lr = 0.3f * reference.r + 0.59f * reference.g + 0.11f * reference.b;
        float k = lr > 0.02f ? Math.Clamp(lt / lr, 0f, 1f) : 1f;
        static float Ratio(float t, float r, float fallback) => r >= 0.12f ? Math.Clamp(t / r, 0f, 1f) : fallback;
        return new EColor(Ratio(tint.r, reference.r, k), Ratio(tint.g, reference.g, k), Ratio(tint.b, reference.b, k), Math.Clamp(tint.a, 0f, 1f));
    }

    /// <summary>A hair colour, or the dark outline shade during the outline pass.</summary>
    RColor H(PortraitLook look, EColor c, float alpha = 1f) => outlinePass ? C(Shade(look.HairColor, 0.3f), alpha * 0.9f) : C(c, alpha);

    RColor C(EColor c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.r * mod.r, 0f, 1f) * 255f), (byte)(Math.Clamp(c.g * mod.g, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.b * mod.b, 0f, 1f) * 255f), (byte)(Math.Clamp(c.a * alpha * mod.a, 0f, 1f) * 255f));

    /// <summary>Draws the portrait of <paramref name="look"/> into the window rectangle <paramref name="r"/>.</summary>
    public void Draw(PortraitLook look, RRect r, EColor tint, float radius, WidgetRenderer w)
    {
        var modulation = Modulation(tint, look.Reference);
        float m = MathF.Min(r.Width, r.Height);
        if (!DrawCached(look, r, radius, modulation))
        {
            mod = modulation;
            DrawBust(look, r, radius);
        }
        mod = modulation;
        Number(look, r, m, w);
    }

    /// <summary>Everything but the number, drawn with primitives into <paramref name="r"/>.</summary>
    void DrawBust(PortraitLook look, RRect r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        float u = m;
        float rn = WidgetRenderer.Roundness(r, MathF.Max(radius, m * 0.12f));
        Raylib.DrawRectangleRounded(r, rn, 8, C(look.Backdrop));

        float cx = r.X + r.Width / 2;
        float top = r.Y + (r.Height - m) / 2;
        float bottom = r.Y + r.Height;
        float R = 0.2f * u * look.HeadSize;
        float cy = top + 0.46f * u;
        float hair = look.Transformed ? 1.35f : 1f;
        var head = new NVec2(cx, cy);

        Backdrop(look, head, R, u);
        float torsoTop = cy + R + 0.05f * u;
        Torso(look, cx, torsoTop, bottom, u);
        // Each hair layer is drawn a little larger in a dark shade first, so that hair close to the backdrop's
        // colour keeps its outline.
        outlinePass = true; HairBehind(look, head, R * 1.08f, hair, torsoTop);
        outlinePass = false; HairBehind(look, head, R, hair, torsoTop);
        Neck(look, cx, cy, R, torsoTop, u);
        Face(look, head, R);
        outlinePass = true; HairFront(look, head, R * 1.07f, hair);
        outlinePass = false; HairFront(look, head, R, hair);
        Brows(look, head, R);
        if (look.Transformed)
        {
            // The line is drawn outside its rectangle, so it is inset to stay on the tile.
            float t = MathF.Max(1.5f, m * 0.035f);
            var inner = new RRect(r.X + t, r.Y + t, r.Width - 2 * t, r.Height - 2 * t);
            Raylib.DrawRectangleRoundedLinesEx(inner, WidgetRenderer.Roundness(inner, MathF.Max(radius, m * 0.12f) - t), 8, t, C(look.Glow, 0.9f));
        }
    }

    // ---------------------------------------------------------------- cache

    /// <summary>One portrait at one pixel size: how often it was asked for, and its picture once made.</summary>
    sealed class Slot
    {
        public int Seen;
        public long Used;
        /// <summary>The picture as a plain texture (see <see cref="Make"/>), or the drawing target's own when it could not be copied.</summary>
        public Texture2D Picture;
        public RenderTexture2D Target;
        public bool Made, KeepsTarget;
    }

    // A bust costs about a hundred shapes; a grid of 21 is drawn from pictures made once per size instead. A size
    // is only kept after it has been asked for a few times, so a portrait that grows or shrinks in an animation is
    // drawn directly rather than filling the cache with sizes used once.
    const int SeenBeforeCaching = 3, MaxPictures = 48, MaxSlots = 256;
    readonly Dictionary<(int number, int w, int h, int radius), Slot> slots = new();
    int pictures;
    long clock;

    bool DrawCached(PortraitLook look, RRect r, float radius, EColor modulation)
    {
        int pw = (int)MathF.Ceiling(r.Width), ph = (int)MathF.Ceiling(r.Height);
        if (pw < 2 || ph < 2 || pw > 1024 || ph > 1024) return false;
        var key = (look.Number, pw, ph, (int)MathF.Round(radius));
        if (!slots.TryGetValue(key, out var slot))
        {
            if (slots.Count >= MaxSlots) ForgetUnmade();
            slots[key] = slot = new Slot();
        }
        slot.Used = ++clock;
        if (!slot.Made)
        {
            if (++slot.Seen < SeenBeforeCaching) return false;
            if (pictures >= MaxPictures) EvictOldest();
            if (!Make(slot, look, pw, ph, radius)) return false;
        }
        var source = new RRect(0, 0, pw, -ph);
        var dest = new RRect(r.X, r.Y, pw, ph);
        mod = EColor.white;
        Raylib.DrawTexturePro(slot.Picture, source, dest, NVec2.Zero, 0f, C(modulation));
        return true;
    }

    unsafe bool Make(Slot slot, PortraitLook look, int pw, int ph, float radius)
    {
        var target = Raylib.LoadRenderTexture(pw, ph);
        if (target.Id == 0) return false;
        mod = EColor.white;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Alpha adds up rather than being blended, so that soft layers over the opaque backdrop stay opaque.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawBust(look, new RRect(0, 0, pw, ph), radius);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Kept as a plain copy: on software GL, drawing from a texture that was a drawing target makes the library
        // draw everything queued before it first, and wait for it, in every frame that shows the portrait.
        var img = Raylib.LoadImageFromTexture(target.Texture);
        var copy = img.Data != null ? Raylib.LoadTextureFromImage(img) : default;
        if (img.Data != null) Raylib.UnloadImage(img);
        slot.KeepsTarget = copy.Id == 0;
        if (slot.KeepsTarget) { slot.Target = target; slot.Picture = target.Texture; }
        else { Raylib.UnloadRenderTexture(target); slot.Picture = copy; }
        slot.Made = true;
        pictures++;
        return true;
    }

    void EvictOldest()
    {
        Slot? oldest = null;
        foreach (var s in slots.Values)
            if (s.Made && (oldest == null || s.Used < oldest.Used)) oldest = s;
        if (oldest == null) return;
        Release(oldest);
        oldest.Made = false;
        oldest.Seen = 0;
        pictures--;
    }

    static void Release(Slot s)
    {
        if (s.KeepsTarget) Raylib.UnloadRenderTexture(s.Target);
        else Raylib.UnloadTexture(s.Picture);
    }

    void ForgetUnmade()
    {
        foreach (var (key, s) in slots)
            if (!s.Made) slots.Remove(key);
    }

    /// <summary>Frees the cached pictures; call while the window is still open.</summary>
    public void Unload()
    {
        foreach (var s in slots.Values)
            if (s.Made) { Release(s); s.Made = false; }
        slots.Clear();
        pictures = 0;
    }

    void Backdrop(PortraitLook look, NVec2 head, float R, float u)
    {
        // A soft halo behind the head in the aura colour, stronger and wider for forms.
        float spread = look.Transformed ? 2.3f : 1.9f;
        for (int i = 0; i < 4; i++)
        {
            float k = 1f - i * 0.22f;
            Disc(head, R * spread * k, C(look.BackdropGlow, look.Transformed ? 0.22f + i * 0.12f : 0.16f + i * 0.1f));
        }
        if (!look.Transformed) return;
        // Sparks of ki around the powered-up fighter.
        for (int i = 0; i < SparkSpots.Length; i += 3)
        {
            var p = head + new NVec2(SparkSpots[i], SparkSpots[i + 1]) * R;
            float sr = R * SparkSpots[i + 2];
            Tri(p + new NVec2(0, -sr), p + new NVec2(-sr * 0.3f, 0), p + new NVec2(sr * 0.3f, 0), C(look.Glow, 0.85f));
            Tri(p + new NVec2(0, sr), p + new NVec2(-sr * 0.3f, 0), p + new NVec2(sr * 0.3f, 0), C(look.Glow, 0.85f));
            Tri(p + new NVec2(-sr, 0), p + new NVec2(0, -sr * 0.3f), p + new NVec2(0, sr * 0.3f), C(look.Glow, 0.85f));
            Tri(p + new NVec2(sr, 0), p + new NVec2(0, -sr * 0.3f), p + new NVec2(0, sr * 0.3f), C(look.Glow, 0.85f));
        }
        Raylib.DrawRing(head, R * 1.28f, R * 1.42f, 0, 360, 0, C(look.Glow, 0.6f));
    }

    void Torso(PortraitLook look, float cx, float y, float bottom, float u)
    {
        float width = MathF.Min(0.62f * u * look.Bulk, 0.76f * u);
        float h = bottom - y;
        if (h <= 1) return;
        if (look.Cape)
        {
            // A mantle standing out behind the shoulders and up the neck.
            float cw = width + 0.1f * u;
            var cape = new RRect(cx - cw / 2, y - 0.05f * u, cw, h + 0.05f * u);
            Raylib.DrawRectangleRounded(cape, 0.7f, 8, C(Shade(look.Trim, 0.85f)));
            Raylib.DrawRectangleRec(new RRect(cape.X, cape.Y + cape.Height * 0.5f, cape.Width, cape.Height * 0.5f), C(Shade(look.Trim, 0.85f)));
        }
        var body = new RRect(cx - width / 2, y, width, h);
        Raylib.DrawRectangleRounded(body, 0.8f, 8, C(look.Body));
        Raylib.DrawRectangleRec(new RRect(body.X, y + h * 0.5f, body.Width, h * 0.5f), C(look.Body));
        // A V collar in the second colour, and a shadow line down the middle.
        float v = 0.1f * u;
        Tri(new NVec2(cx - v, y), new NVec2(cx + v, y), new NVec2(cx, y + MathF.Min(h, 0.16f * u)), C(look.Trim));
        Raylib.DrawRectangleRec(new RRect(cx - width / 2, bottom - MathF.Min(h * 0.22f, 0.05f * u), width, MathF.Min(h * 0.22f, 0.05f * u)), C(look.Trim));
        if (look.Pads)
        {
            float pr = 0.11f * u;
            for (int s = -1; s <= 1; s += 2)
            {
                var p = new NVec2(cx + s * (width / 2 - pr * 0.75f), y + pr * 0.75f);
                Raylib.DrawCircleSector(p, pr, 180, 360, 0, C(Brighten(look.Trim, 0.35f)));
                Raylib.DrawRing(p, pr * 0.86f, pr, 180, 360, 0, C(Shade(look.Trim, 0.75f)));
            }
        }
    }

    void Neck(PortraitLook look, float cx, float cy, float R, float torsoTop, float u)
    {
        float nw = R * 0.75f;
        Raylib.DrawRectangleRec(new RRect(cx - nw / 2, cy + R * 0.5f, nw, torsoTop - (cy + R * 0.5f) + 0.02f * u), C(Shade(look.Skin, 0.85f)));
    }

    void Face(PortraitLook look, NVec2 head, float R)
    {
        var skin = C(look.Skin);
        // Ears first so the head overlaps them.
        Disc(head + new NVec2(-R * 0.96f, R * 0.12f), R * 0.2f, skin);
        Disc(head + new NVec2(R * 0.96f, R * 0.12f), R * 0.2f, skin);
        Disc(head, R, skin);
        // Cheek shading low on the face gives it a jaw.
        Raylib.DrawCircleSector(head + new NVec2(0, R * 0.1f), R * 0.9f, 30, 150, 0, C(Shade(look.Skin, 0.92f)));
        Disc(head + new NVec2(0, R * 0.05f), R * 0.8f, skin);
        float ey = head.Y + R * 0.18f;
        for (int s = -1; s <= 1; s += 2)
        {
            var e = new NVec2(head.X + s * R * 0.4f, ey);
            Disc(e, R * 0.2f, C(new EColor(1f, 1f, 1f)));
            Disc(e + new NVec2(s * -R * 0.04f, R * 0.02f), R * 0.12f, C(look.Eyes));
            Disc(e + new NVec2(s * -R * 0.08f, -R * 0.05f), R * 0.045f, C(new EColor(1f, 1f, 1f), 0.9f));
        }
        var mouth = Shade(look.Skin, 0.5f);
        Raylib.DrawLineEx(new NVec2(head.X - R * 0.18f, head.Y + R * 0.62f), new NVec2(head.X + R * 0.2f, head.Y + R * 0.58f), MathF.Max(1f, R * 0.09f), C(mouth));
    }

    void Brows(PortraitLook look, NVec2 head, float R)
    {
        var brow = C(look.Hair == HairStyle.Bald ? Shade(look.Skin, 0.45f) : Shade(look.HairColor, 0.7f));
        float t = MathF.Max(1f, R * 0.11f);
        float y = head.Y - R * 0.02f;
        // Inner ends low: a fighter's frown.
        Raylib.DrawLineEx(new NVec2(head.X - R * 0.62f, y - R * 0.08f), new NVec2(head.X - R * 0.16f, y + R * 0.04f), t, brow);
        Raylib.DrawLineEx(new NVec2(head.X + R * 0.62f, y - R * 0.08f), new NVec2(head.X + R * 0.16f, y + R * 0.04f), t, brow);
    }

    /// <summary>Hair that hangs behind the head: long hair, tails and braids.</summary>
    void HairBehind(PortraitLook look, NVec2 h, float R, float tall, float torsoTop)
    {
        var c = H(look, Shade(look.HairColor, 0.82f));
        switch (look.Hair)
        {
            case HairStyle.LongFlow:
                {
                    float hw = R * 1.22f;
                    var back = new RRect(h.X - hw, h.Y - R * 0.7f, hw * 2, torsoTop - h.Y + R * 0.7f + R * 0.75f * tall);
                    Raylib.DrawRectangleRounded(back, 0.5f, 8, c);
                    break;
                }
            case HairStyle.Bob:
                {
                    float hw = R * 1.18f;
                    Raylib.DrawRectangleRounded(new RRect(h.X - hw, h.Y - R * 0.9f, hw * 2, R * 1.85f), 0.6f, 8, c);
                    break;
                }
            case HairStyle.Ponytail:
                {
                    var root = h + new NVec2(R * 0.85f, -R * 0.55f);
                    Disc(root, R * 0.36f, c);
                    Tri(root + new NVec2(-R * 0.1f, -R * 0.3f), root + new NVec2(R * 0.34f, R * 0.05f), h + new NVec2(R * (1.25f + 0.25f * tall), R * 1.35f), c);
                    Disc(root + new NVec2(R * 0.05f, R * 0.05f), R * 0.14f, H(look, look.Trim));
                    break;
                }
            case HairStyle.Braid:
                {
                    for (int i = 0; i < 4; i++)
                    {
                        var p = h + new NVec2(-R * (0.95f + i * 0.1f), R * (0.1f + i * 0.42f));
                        Disc(p, R * (0.3f - i * 0.03f), c);
                    }
                    Disc(h + new NVec2(-R * 1.3f, R * 1.55f), R * 0.13f, H(look, look.Trim));
                    break;
                }
            case HairStyle.SweptBack:
                // The swept hair ends in points behind the head.
                Tri(h + new NVec2(R * 0.6f, -R * 0.7f), h + new NVec2(R * 0.9f, R * 0.3f), h + new NVec2(R * (1.5f + 0.3f * tall), R * 0.1f), c);
                Tri(h + new NVec2(R * 0.2f, -R * 0.95f), h + new NVec2(R * 0.95f, -R * 0.2f), h + new NVec2(R * (1.6f + 0.35f * tall), -R * 0.6f), c);
                break;
        }
    }

    /// <summary>The hair over the head: a cap along the hairline and the shapes of the style.</summary>
    void HairFront(PortraitLook look, NVec2 h, float R, float tall)
    {
        var c = H(look, look.HairColor);
        var light = H(look, Brighten(look.HairColor, 0.35f), 0.8f);
        switch (look.Hair)
        {
            case HairStyle.Bald:
                if (!outlinePass) Disc(h + new NVec2(-R * 0.35f, -R * 0.55f), R * 0.2f, C(new EColor(1f, 1f, 1f), 0.35f));
                break;
            case HairStyle.Spikes:
                Cap(h, R, c);
                for (int i = 0; i < SpikeAngles.Length; i++)
                    Spike(h, R * 0.82f, SpikeAngles[i] * (MathF.PI / 180f), R * 0.46f, R * SpikeLengths[i] * tall, c);
                // Bangs pointing down over the forehead.
                Tri(h + new NVec2(-R * 0.55f, -R * 0.55f), h + new NVec2(-R * 0.05f, -R * 0.55f), h + new NVec2(-R * 0.35f, -R * 0.05f), c);
                Tri(h + new NVec2(-R * 0.1f, -R * 0.6f), h + new NVec2(R * 0.45f, -R * 0.6f), h + new NVec2(R * 0.2f, -R * 0.12f), c);
                Tri(h + new NVec2(R * 0.35f, -R * 0.6f), h + new NVec2(R * 0.85f, -R * 0.45f), h + new NVec2(R * 0.75f, -R * 0.02f), c);
                break;
            case HairStyle.Mohawk:
                {
                    // Shaved sides and a tall central ridge.
                    Cap(h, R, H(look, look.HairColor, 0.3f));
                    float wv = R * 0.42f, ht = R * (0.65f + 0.45f * tall);
                    Raylib.DrawRectangleRounded(new RRect(h.X - wv / 2, h.Y - R - ht * 0.55f, wv, ht * 0.55f + R * 0.55f), 0.5f, 6, c);
                    for (int i = 0; i < 3; i++)
                    {
                        float x = h.X + (i - 1) * wv * 0.3f;
                        Tri(new NVec2(x - wv * 0.32f, h.Y - R - ht * 0.4f), new NVec2(x + wv * 0.32f, h.Y - R - ht * 0.4f), new NVec2(x + R * 0.05f, h.Y - R - ht * (1.0f - MathF.Abs(i - 1) * 0.2f)), c);
                    }
                    break;
                }
            case HairStyle.Ponytail:
                Cap(h, R, c);
                Tri(h + new NVec2(-R * 0.9f, -R * 0.35f), h + new NVec2(R * 0.2f, -R * 0.85f), h + new NVec2(-R * 0.75f, R * 0.15f), c);
                Tri(h + new NVec2(-R * 0.2f, -R * 0.8f), h + new NVec2(R * 0.9f, -R * 0.4f), h + new NVec2(R * 0.15f, -R * 0.22f), c);
                break;
            case HairStyle.LongFlow:
                Cap(h, R, c);
                // Parted in the middle, falling down both cheeks.
                Tri(h + new NVec2(0, -R * 0.95f), h + new NVec2(-R * 1.05f, -R * 0.1f), h + new NVec2(-R * 0.95f, R * 0.9f), c);
                Tri(h + new NVec2(0, -R * 0.95f), h + new NVec2(R * 1.05f, -R * 0.1f), h + new NVec2(R * 0.95f, R * 0.9f), c);
                if (look.Transformed) Spike(h, R * 0.9f, MathF.PI * 1.5f, R * 0.4f, R * 0.7f, c);
                break;
            case HairStyle.Bowl:
                {
                    Raylib.DrawCircleSector(h + new NVec2(0, -R * 0.08f), R * 1.14f, 180, 360, 0, c);
                    Raylib.DrawRectangleRounded(new RRect(h.X - R * 1.14f, h.Y - R * 0.4f, R * 2.28f, R * 0.36f), 0.4f, 6, c);
                    if (look.Transformed)
                        for (int i = 0; i < 3; i++) Spike(h, R, MathF.PI * (1.3f + i * 0.2f), R * 0.4f, R * 0.55f, c);
                    break;
                }
            case HairStyle.Topknot:
                {
                    Cap(h, R, c);
                    float br = R * (0.34f + 0.08f * tall);
                    var bun = h + new NVec2(0, -R - br * 0.85f);
                    Disc(bun, br, c);
                    Disc(bun + new NVec2(-br * 0.3f, -br * 0.3f), br * 0.35f, light);
                    Raylib.DrawRectangleRounded(new RRect(h.X - br * 0.8f, h.Y - R - br * 0.15f, br * 1.6f, br * 0.4f), 0.5f, 6, H(look, look.Trim));
                    if (look.Transformed) Spike(bun, br * 0.8f, MathF.PI * 1.5f, br * 0.7f, br * 1.2f, c);
                    break;
                }
            case HairStyle.Horns:
                {
                    Cap(h, R, H(look, Shade(look.HairColor, 0.75f)));
                    for (int s = -1; s <= 1; s += 2)
                    {
                        // Two segments make a horn that curves outward and up.
                        var b0 = h + new NVec2(s * R * 0.35f, -R * 0.8f);
                        var b1 = h + new NVec2(s * R * 0.8f, -R * 0.5f);
                        var mid = h + new NVec2(s * R * 1.2f, -R * (1.15f + 0.2f * tall));
                        var tip = h + new NVec2(s * R * (1.05f + 0.2f * tall), -R * (1.55f + 0.45f * tall));
                        var midIn = h + new NVec2(s * R * 0.95f, -R * (1.2f + 0.2f * tall));
                        Tri(b0, b1, mid, c);
                        Tri(b0, mid, midIn, c);
                        Tri(midIn, mid, tip, c);
                    }
                    break;
                }
            case HairStyle.Crest:
                {
                    Cap(h, R, c);
                    // Three tall blades fanning up from the crown, the middle one tallest.
                    Spike(h, R * 0.8f, MathF.PI * 1.5f, R * 0.6f, R * 1.0f * tall + R * 0.25f, c);
                    Spike(h, R * 0.8f, MathF.PI * 1.3f, R * 0.55f, R * 0.8f * tall, c);
                    Spike(h, R * 0.8f, MathF.PI * 1.7f, R * 0.55f, R * 0.8f * tall, c);
                    Raylib.DrawRectangleRounded(new RRect(h.X - R * 0.95f, h.Y - R * 0.62f, R * 1.9f, R * 0.22f), 0.5f, 6, H(look, look.Trim));
                    break;
                }
            case HairStyle.Bob:
                Cap(h, R, c);
                Raylib.DrawRectangleRounded(new RRect(h.X - R * 0.95f, h.Y - R * 0.95f, R * 1.9f, R * 0.72f), 0.5f, 8, c);
                if (look.Transformed)
                    for (int i = 0; i < 3; i++) Spike(h, R * 0.9f, MathF.PI * (1.3f + i * 0.2f), R * 0.4f, R * 0.5f, c);
                break;
            case HairStyle.SweptBack:
                Cap(h, R, c);
                for (int i = 0; i < 4; i++)
                {
                    var b = h + new NVec2(-R * 0.85f + i * R * 0.45f, -R * (0.45f + (i == 0 || i == 3 ? 0f : 0.35f)));
                    Tri(b + new NVec2(-R * 0.25f, R * 0.2f), b + new NVec2(R * 0.2f, -R * 0.25f),
                        b + new NVec2(R * (0.75f + 0.2f * tall), -R * (0.35f + 0.35f * tall)), c);
                }
                Tri(h + new NVec2(-R * 0.95f, -R * 0.2f), h + new NVec2(-R * 0.5f, -R * 0.85f), h + new NVec2(-R * 0.45f, -R * 0.35f), c);
                break;
            case HairStyle.Braid:
                Cap(h, R, c);
                Tri(h + new NVec2(-R * 0.95f, -R * 0.3f), h + new NVec2(-R * 0.05f, -R * 0.95f), h + new NVec2(-R * 0.7f, R * 0.1f), c);
                Tri(h + new NVec2(R * 0.05f, -R * 0.95f), h + new NVec2(R * 0.95f, -R * 0.3f), h + new NVec2(R * 0.7f, R * 0.1f), c);
                if (look.Transformed) Spike(h, R * 0.9f, MathF.PI * 1.5f, R * 0.4f, R * 0.6f, c);
                break;
        }
        // A shine across the top of the hair.
        if (!outlinePass && look.Hair != HairStyle.Bald && look.Hair != HairStyle.Mohawk)
            Raylib.DrawRing(h + new NVec2(0, -R * 0.25f), R * 0.72f, R * 0.86f, 205, 250, 0, light);
    }

    // Spark positions around the head (x, y in head radii) and their sizes.
    static readonly float[] SparkSpots = { -1.75f, -1.2f, 0.3f, 1.7f, -0.6f, 0.24f, -1.55f, 0.55f, 0.2f, 1.5f, -1.6f, 0.18f };
    static readonly float[] SpikeAngles = { -172f, -146f, -119f, -92f, -65f, -38f, -10f };
    static readonly float[] SpikeLengths = { 0.55f, 0.85f, 1.0f, 0.9f, 1.05f, 0.85f, 0.55f };

    /// <summary>Hair covering the crown down to the hairline.</summary>
    static void Cap(NVec2 h, float R, RColor c) => Raylib.DrawCircleSector(h + new NVec2(0, -R * 0.3f), R * 1.06f, 180, 360, 0, c);

    /// <summary>A spike at angle <paramref name="a"/> (radians, screen space) from a point <paramref name="at"/> out from the centre.</summary>
    static void Spike(NVec2 centre, float at, float a, float width, float length, RColor c)
    {
        var dir = new NVec2(MathF.Cos(a), MathF.Sin(a));
        var side = new NVec2(-dir.Y, dir.X) * (width / 2);
        var b = centre + dir * at;
        Tri(b + side, b - side, b + dir * length, c);
    }

    /// <summary>A filled circle whose segment count follows its size, so that small eyes stay cheap.</summary>
    static void Disc(NVec2 centre, float radius, RColor c) => Raylib.DrawCircleSector(centre, radius, 0, 360, 0, c);

    /// <summary>A filled triangle in whichever order the corners come.</summary>
    static void Tri(NVec2 a, NVec2 b, NVec2 c, RColor col)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, col);
        else Raylib.DrawTriangle(a, b, c, col);
    }

    void Number(PortraitLook look, RRect r, float m, WidgetRenderer w)
    {
        float px = Math.Clamp(m * 0.15f, 7f, 20f);
        float bw = px * (look.Label.Length > 1 ? 2f : 1.45f), bh = px * 1.33f, inset = m * 0.04f;
        var box = new RRect(r.X + r.Width - bw - inset, r.Y + r.Height - bh - inset, bw, bh);
        Raylib.DrawRectangleRounded(box, 0.6f, 6, new RColor((byte)10, (byte)12, (byte)24, (byte)(150 * mod.a)));
        w.Label(look.Label, box, px, new RColor((byte)255, (byte)255, (byte)255, (byte)(235 * mod.a)));
    }
}
