using System;
using System.Collections.Generic;
using System.Text;
using KiArena.Engine;
using KiArena.Rendering;
using Raylib_cs;
using EColor = KiArena.Engine.Color;
using Image = KiArena.Engine.Image;
using NVec2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;
using Rect = KiArena.Engine.Rect;
using RRect = Raylib_cs.Rectangle;
using Transform = KiArena.Engine.Transform;

namespace KiArena.Widgets;

/// <summary>
/// Draws every canvas (lowest sorting order first) over the scene: images (named pictures drawn in code,
/// horizontal fills, rounded corners), outlined text, buttons with hover, press, focus and disabled looks, and
/// the on-screen joystick. Canvas units (1280×720, origin bottom-left) stretch to the window; text and
/// corners scale with the smaller of the two factors so they keep their shape.
/// What does not change between frames (panels, buttons, the joystick's base, texts that have stood still for a
/// while) is drawn once into a layer texture and shown as one quad; the layer is drawn again only when a
/// signature of its contents changes. Bars, portraits, the joystick's handle and changing texts are drawn on
/// top of it every frame.
/// </summary>
public sealed class WidgetRenderer : IDisposable
{
    readonly FontCache fonts;
    readonly SpriteArt art = new();
    readonly List<Canvas> canvases = new(8);
    float sx = 1, sy = 1, s = 1, height = 720;
    World? world;
    Vector2 joystickReading;

    public FontCache Fonts => fonts;
    /// <summary>The player's interface scale: every text is set this much larger or smaller.</summary>
    public float TextScale = 1f;
    public int WidgetsDrawn { get; private set; }
    /// <summary>How many times the cached layer has been drawn again (its contents changed).</summary>
    public int LayerRedraws { get; private set; }

    enum Pass { Sign, Layer, LiveShapes, LivePictures, LiveTexts, All }
    /// <summary>What a widget part is: still (in the layer), or drawn every frame as a shape, a picture or a text.
    /// The per-frame parts are drawn grouped by kind so the graphics library switches textures as little as it can.</summary>
    enum Part { Still, Shape, Picture, Text }
    Pass pass;
    HashCode sign;
    RenderTexture2D layer;
    int layerHash, frameNo;
    bool layerReady;
    /// <summary>A text that changed within this many frames is drawn live rather than kept in the layer.</summary>
    const int SettledTextFrames = 120;
    readonly Dictionary<Text, (string text, int changed)> texts = new(ReferenceEqualityComparer.Instance);

    /// <param name="fonts">Fonts made beforehand (to rasterise them while the window opens); a new cache otherwise.</param>
    public WidgetRenderer(Action<string>? log = null, FontCache? fonts = null) { this.fonts = fonts ?? new FontCache(log); }

    /// <summary>A canvas rectangle in window pixels (origin top-left).</summary>
    public static RRect ToWindow(Rect r, float windowWidth, float windowHeight)
    {
        float kx = windowWidth / 1280f, ky = windowHeight / 720f;
        return new RRect(r.x * kx, windowHeight - (r.y + r.height) * ky, r.width * kx, r.height * ky);
    }

    /// <summary>Draws the world's canvases for a window of the given size. <paramref name="stick"/> is the joystick reading to show.</summary>
    public void Draw(World w, int width, int heightPx, Vector2 stick)
    {
        world = w;
        joystickReading = stick;
        sx = width / 1280f; sy = heightPx / 720f; s = MathF.Min(sx, sy); height = heightPx;
        WidgetsDrawn = 0;
        QuadsDrawn = 0;
        PixelsCovered = 0;
        frameNo++;
        w.Ui.SortedCanvases(canvases);
        // Under a modal canvas (the pause menu, a card) everything is drawn in canvas order, so nothing live of the
        // HUD lands above the dimming; a paused screen does not need the cached layer.
        if (w.Ui.ModalOpen)
        {
            pass = Pass.All;
            foreach (var c in canvases) Visit(c.transform);
            world = null;
            return;
        }
        pass = Pass.Sign;
        Array.Clear(tiles);
        sign = new HashCode();
        sign.Add(width);
        sign.Add(heightPx);
        sign.Add(TextScale);
        foreach (var c in canvases) Visit(c.transform);
        int hash = sign.ToHashCode();
        if (!layerReady || hash != layerHash || layer.Texture.Width != width || layer.Texture.Height != heightPx)
        {
            DrawLayer(width, heightPx);
            layerHash = hash;
        }
        if (layerReady) ShowLayer(width, heightPx);
        if (!layerReady) { pass = Pass.Layer; foreach (var c in canvases) Visit(c.transform); }
        for (var p = Pass.LiveShapes; p <= Pass.LiveTexts; p++)
        {
            pass = p;
            foreach (var c in canvases) Visit(c.transform);
        }
        if (frameNo % 600 == 0) ForgetRemovedTexts();
        world = null;
    }

    /// <summary>
    /// The layer is shown tile by tile, only where still parts lie and only where the layer holds a pixel that is
    /// not fully clear (read back from the texture whenever it is drawn again), so the empty screen costs no fill:
    /// every shown pixel is blended, and on software GL the layer costs about as much fill as the shapes it holds.
    /// A clear tile leaves the picture under it as it is, so leaving it out changes nothing.
    /// </summary>
    public const int Tile = 16, TileCols = 160, TileRows = 100;
    readonly bool[] tiles = new bool[TileCols * TileRows], shown = new bool[TileCols * TileRows];

    void MarkTiles(RRect r, float margin)
    {
        int x0 = Math.Max((int)((r.X - margin) / Tile), 0), x1 = Math.Min((int)((r.X + r.Width + margin) / Tile), TileCols - 1);
        int y0 = Math.Max((int)((r.Y - margin) / Tile), 0), y1 = Math.Min((int)((r.Y + r.Height + margin) / Tile), TileRows - 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) tiles[y * TileCols + x] = true;
    }

    /// <summary>
    /// Marks in <paramref name="shown"/> the tiles of <paramref name="marked"/> (rows of <see cref="TileCols"/>, each
    /// <see cref="Tile"/> pixels square, from the window's top) where <paramref name="layer"/> (its row 0 the window's
    /// bottom, as the library stores a drawing target) holds a pixel that is not fully clear; returns how many.
    /// </summary>
    public static int ShownTiles(ReadOnlySpan<uint> layer, int width, int heightPx, ReadOnlySpan<bool> marked, Span<bool> shown)
    {
        int count = 0;
        int rows = Math.Min((heightPx + Tile - 1) / Tile, TileRows), cols = Math.Min((width + Tile - 1) / Tile, TileCols);
        for (int ty = 0; ty < rows; ty++)
            for (int tx = 0; tx < cols; tx++)
            {
                int i = ty * TileCols + tx;
                shown[i] = false;
                if (!marked[i]) continue;
                int x0 = tx * Tile, x1 = Math.Min(x0 + Tile, width);
                bool any = false;
                for (int y = ty * Tile, y1 = Math.Min(y + Tile, heightPx); y < y1 && !any; y++)
                    any = layer.Slice((heightPx - 1 - y) * width + x0, x1 - x0).IndexOfAnyExcept(0u) >= 0;
                shown[i] = any;
                if (any) count++;
            }
        return count;
    }

    /// <summary>Tiles shown from the layer last drawn: the marked ones that hold any pixel that is not fully clear.</summary>
    public int LayerTilesShown { get; private set; }

    /// <summary>
    /// Reads the layer back in the frame after it was drawn (the library has finished it by then, so this waits for
    /// nothing) and keeps the marked tiles that are not fully clear.
    /// </summary>
    unsafe bool FindShownTiles(int width, int heightPx)
    {
        Array.Clear(shown);
        LayerTilesShown = 0;
        var img = Raylib.LoadImageFromTexture(layer.Texture);
        if (img.Data == null || img.Format != PixelFormat.UncompressedR8G8B8A8 || img.Width != width || img.Height != heightPx)
        {
            // Could not read it: every marked tile is shown, as before the read-back.
            Array.Copy(tiles, shown, tiles.Length);
            if (img.Data != null) Raylib.UnloadImage(img);
            return false;
        }
        LayerTilesShown = ShownTiles(new ReadOnlySpan<uint>(img.Data, width * heightPx), width, heightPx, tiles, shown);
        // Shown from a plain copy: on software GL, drawing from a texture that was a drawing target makes the
        // library draw everything queued before it first, and wait for it.
        if (copyReady && (copy.Width != width || copy.Height != heightPx)) { Raylib.UnloadTexture(copy); copyReady = false; }
        if (!copyReady)
        {
            copy = Raylib.LoadTextureFromImage(img);
            copyReady = copy.Id != 0;
        }
        else Raylib.UpdateTexture(copy, img.Data);
        Raylib.UnloadImage(img);
        return true;
    }

    /// <summary>The layer as a plain texture, made when it is read back (until then the layer itself is shown).</summary>
    Texture2D copy;
    bool copyReady, copyCurrent;

    void ShowLayer(int width, int heightPx)
    {
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        int rows = Math.Min((heightPx + Tile - 1) / Tile, TileRows), cols = Math.Min((width + Tile - 1) / Tile, TileCols);
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                if (!shown[y * TileCols + x]) continue;
                int run = x;
                while (run + 1 < cols && shown[y * TileCols + run + 1]) run++;
                float px = x * Tile, py = y * Tile, w = MathF.Min((run - x + 1) * Tile, width - px), h = MathF.Min(Tile, heightPx - py);
                // The texture is upside down: its row 0 is the window's bottom.
                var source = new RRect(px, heightPx - py - h, w, -h);
                Raylib.DrawTexturePro(copyCurrent ? copy : layer.Texture, source, new RRect(px, py, w, h), NVec2.Zero, 0f, RColor.White);
                QuadsDrawn++;
                PixelsCovered += (long)(w * h);
                x = run;
            }
        Raylib.EndBlendMode();
    }

    /// <summary>Draws the still part of the widgets into the layer texture, with premultiplied alpha.</summary>
    void DrawLayer(int width, int heightPx)
    {
        LayerRedraws++;
        if (layerReady && (layer.Texture.Width != width || layer.Texture.Height != heightPx))
        {
            Raylib.UnloadRenderTexture(layer);
            layerReady = false;
        }
        if (!layerReady)
        {
            layer = Raylib.LoadRenderTexture(width, heightPx);
            if (layer.Id == 0) return;
            layerReady = true;
        }
        // Portraits make their own pictures on first sight; that must not happen inside this texture's pass.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(layer);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        pass = Pass.Layer;
        foreach (var c in canvases) Visit(c.transform);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Read back in the next frame, once the library has drawn it; until then every marked tile is shown.
        Array.Copy(tiles, shown, tiles.Length);
        copyCurrent = false;
        readBackPending = true;
    }

    bool readBackPending;

    /// <summary>
    /// Call at the start of a frame, before anything is drawn: a layer drawn in the last frame is read back here,
    /// when the library has nothing of this frame queued that reading would make it draw first.
    /// </summary>
    public void BeginFrame()
    {
        if (!readBackPending || !layerReady) return;
        readBackPending = false;
        copyCurrent = FindShownTiles(layer.Texture.Width, layer.Texture.Height) && copyReady;
    }

    /// <summary>
    /// Whether a widget part is drawn in the current pass. In the signature pass a still part adds what it looks
    /// like (rectangle, colour, shape, state) to the layer's signature and nothing is drawn.
    /// </summary>
    bool Here(Part part, RRect r, EColor c, float shape, int look)
    {
        if (pass == Pass.Sign)
        {
            WidgetsDrawn++;
            if (part != Part.Still) return false;
            // Outlines, focus rings and text wider than its rectangle reach a little beyond it.
            MarkTiles(r, MathF.Max(8f * s, shape * s));
            sign.Add(r.X); sign.Add(r.Y); sign.Add(r.Width); sign.Add(r.Height);
            sign.Add(c.r); sign.Add(c.g); sign.Add(c.b); sign.Add(c.a);
            sign.Add(shape); sign.Add(look);
            return false;
        }
        bool drawn = pass switch
        {
            Pass.Layer => part == Part.Still,
            Pass.LiveShapes => part == Part.Shape,
            Pass.LivePictures => part == Part.Picture,
            Pass.LiveTexts => part == Part.Text,
            Pass.All => true,
            _ => false,
        };
        // A text counts its glyphs as it draws them (see Outlined).
        if (drawn && pass != Pass.Layer && part != Part.Text) { QuadsDrawn++; PixelsCovered += (long)(r.Width * r.Height); }
        return drawn;
    }

    /// <summary>Quads the last frame drew on the window (each shown run of layer tiles, each live part, each glyph of a
    /// live text and of its outline) and about the pixels they covered: what the measuring floor draws in their place.</summary>
    public int QuadsDrawn { get; private set; }
    public long PixelsCovered { get; private set; }

    /// <summary>A text is live while it keeps changing; one that has stood still for a while joins the layer.</summary>
    bool TextIsLive(Text t)
    {
        if (!texts.TryGetValue(t, out var seen) || !ReferenceEquals(seen.text, t.text) && seen.text != t.text)
        {
            texts[t] = (t.text, seen.text is null ? frameNo - SettledTextFrames : frameNo);
            return seen.text is not null;
        }
        return frameNo - seen.changed < SettledTextFrames;
    }

    /// <summary>Where each image was last seen, and in which frame it last moved.</summary>
    readonly Dictionary<Image, (RRect rect, int moved)> placed = new();

    /// <summary>An image that is moving (an edge marker following a fighter off screen) is drawn live, as a changing
    /// text is: kept in the layer it would make the layer be drawn again in every frame it moves. One that has stood
    /// still for a while joins the layer again.</summary>
    bool ImageIsMoving(Image img, RRect r)
    {
        if (pass != Pass.Sign) return placed.TryGetValue(img, out var known) && frameNo - known.moved < SettledTextFrames;
        if (!placed.TryGetValue(img, out var seen))
        {
            placed[img] = (r, frameNo - SettledTextFrames);
            return false;
        }
        if (seen.rect.X != r.X || seen.rect.Y != r.Y || seen.rect.Width != r.Width || seen.rect.Height != r.Height)
        {
            placed[img] = (r, frameNo);
            return true;
        }
        return frameNo - seen.moved < SettledTextFrames;
    }

    readonly List<Text> gone = new();
    readonly List<Image> goneImages = new();

    void ForgetRemovedTexts()
    {
        gone.Clear();
        foreach (var t in texts.Keys) if (!t.IsAlive) gone.Add(t);
        foreach (var t in gone) texts.Remove(t);
        gone.Clear();
        goneImages.Clear();
        foreach (var i in placed.Keys) if (!i.IsAlive) goneImages.Add(i);
        foreach (var i in goneImages) placed.Remove(i);
        goneImages.Clear();
    }

    RRect Win(Rect r) => new(r.x * sx, height - (r.y + r.height) * sy, r.width * sx, r.height * sy);

    void Visit(Transform t)
    {
        var go = t.gameObject;
        if (!go.IsAlive || !go.activeSelf) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null)
        {
            if (go.GetComponent<VariableJoystick>() is { } joy && joy.enabled) { DrawJoystick(joy, rt); return; }
            var img = go.GetComponent<Image>();
            var btn = go.GetComponent<Button>();
            if (img is not null && img.enabled) DrawImage(img, btn, rt);
            else if (btn is not null && btn.enabled && IsFightButton(go.name)) DrawBareFightButton(btn, rt);
            var txt = go.GetComponent<Text>();
            if (txt is not null && txt.enabled && txt.text.Length > 0) DrawText(txt, rt);
        }
        int n = t.childCount;
        for (int i = 0; i < n; i++) Visit(t.GetChild(i));
    }

    static bool IsFightButton(string name) => Array.IndexOf(InputState.FighterButtons, name) >= 0;

    // ------------------------------------------------------------------ images and buttons

    EColor ButtonTint(Button b, out bool focusRing, out bool down)
    {
        focusRing = false; down = false;
        if (world is null) return EColor.white;
        if (!b.interactable)
        {
            // A locked choice the keys may visit still shows where the focus is.
            focusRing = b.focusableWhenLocked && world.Ui.Focused == b && !world.Ui.PointerMode;
            return b.disabledColor;
        }
        bool held = IsFightButton(b.gameObject.name) && world.Input.Seat(1).GetButton(b.gameObject.name);
        if (held || world.Ui.PressedButton == b) { down = true; return b.pressedColor; }
        if (world.Ui.Focused == b && !world.Ui.PointerMode) { focusRing = true; return b.highlightedColor; }
        if (world.Ui.Hovered == b) return b.highlightedColor;
        return b.normalColor;
    }

    static EColor Mul(EColor a, EColor b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    void DrawImage(Image img, Button? btn, RectTransform rt)
    {
        var r = Win(rt.GetCanvasRect());
        if (r.Width <= 0.5f || r.Height <= 0.5f) return;
        EColor c = img.color;
        if (img.sprite is not null) c = Mul(c, img.sprite.tint);
        bool focus = false, down = false;
        if (btn is not null && btn.enabled) c = Mul(c, ButtonTint(btn, out focus, out down));
        if (c.a <= 0.003f) return;
        if (down) r = Shrink(r, 0.04f);
        float radius = MathF.Min(img.cornerRadius * s, MathF.Min(r.Width, r.Height) * 0.5f);
        string name = img.sprite?.name ?? "";
        var part = art.IsPortrait(name) ? Part.Picture : img.type == ImageType.Filled || ImageIsMoving(img, r) ? Part.Shape : Part.Still;
        float fill = img.type == ImageType.Filled ? img.fillAmount : -1f;
        if (!Here(part, r, c, radius + fill * 1000f, HashCode.Combine(name, focus, btn is not null && IsFightButton(btn.gameObject.name)))) return;

        if (img.type == ImageType.Filled)
        {
            float f = Math.Clamp(img.fillAmount, 0f, 1f);
            if (f <= 0f) return;
            float full = r.Width;
            r.Width *= f;
            if (img.fillOrigin == 1) r.X += full - r.Width;
        }

        if (art.TryDraw(name, r, c, radius, this)) { }
        else if (btn is not null && IsFightButton(btn.gameObject.name) && name.Length == 0) DrawRoundButtonFace(r, c);
        else Panel(r, c, radius, img.type == ImageType.Filled, s);

        if (focus)
            Raylib.DrawRectangleRoundedLinesEx(Grow(r, 4 * s), Roundness(Grow(r, 4 * s), radius + 4 * s), 8, MathF.Max(2f, 3f * s), new RColor(255, 220, 90, 255));
    }

    void DrawBareFightButton(Button b, RectTransform rt)
    {
        var r = Win(rt.GetCanvasRect());
        var c = ButtonTint(b, out _, out bool down);
        if (down) r = Shrink(r, 0.05f);
        if (!Here(Part.Still, r, c, 0f, b.gameObject.name.GetHashCode())) return;
        DrawRoundButtonFace(r, Mul(new EColor(0.2f, 0.3f, 0.6f, 0.8f), c));
        var label = fonts.Utf8(b.gameObject.name);
        float px = MathF.Min(r.Width, r.Height) * 0.22f;
        var font = fonts.Get(px, true);
        var size = fonts.Measure(font, label, px, FontCache.Spacing(px));
        Outlined(font, label, new NVec2(r.X + (r.Width - size.X) / 2, r.Y + (r.Height - size.Y) / 2), px, new RColor(255, 255, 255, 255), true);
    }

    static void DrawRoundButtonFace(RRect r, EColor c)
    {
        var centre = new NVec2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float rad = MathF.Min(r.Width, r.Height) / 2;
        Raylib.DrawCircleV(centre, rad, SceneRenderer.ToRColor(c));
        Raylib.DrawCircleV(centre - new NVec2(0, rad * 0.18f), rad * 0.78f, new RColor(255, 255, 255, (int)(28 * c.a)));
        Raylib.DrawRing(centre, rad * 0.9f, rad, 0, 360, 40, new RColor(255, 255, 255, (int)(110 * c.a)));
    }

    /// <summary>A tinted panel with soft top highlight; bars get a glossy band.</summary>
    public static void Panel(RRect r, EColor c, float radius, bool bar, float scale = 1f)
    {
        var rc = SceneRenderer.ToRColor(c);
        float rn = Roundness(r, radius);
        if (rn > 0.001f) Raylib.DrawRectangleRounded(r, rn, 8, rc);
        else Raylib.DrawRectangleRec(r, rc);
        if (c.a > 0.3f && Gloss(r, radius, bar, scale) is { } band)
            Raylib.DrawRectangleRounded(band, Roundness(band, radius * 0.6f), 6, new RColor(255, 255, 255, (int)((bar ? 60 : 26) * c.a)));
    }

    /// <summary>
    /// The soft highlight along a panel's top edge: a bar's glossy band, a button's upper third, never more than a
    /// rim on a tall panel (a card, a list) and none on a square backdrop or dimming (a band across the screen).
    /// </summary>
    public static RRect? Gloss(RRect r, float radius, bool bar, float scale)
    {
        if (r.Height <= 6 || !bar && radius <= 0.5f) return null;
        float h = bar ? r.Height * 0.42f : MathF.Min(r.Height * 0.3f, 24f * scale);
        return new RRect(r.X + radius * 0.3f, r.Y + 1, MathF.Max(r.Width - radius * 0.6f, 0), h);
    }

    public static float Roundness(RRect r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    static RRect Grow(RRect r, float d) => new(r.X - d, r.Y - d, r.Width + 2 * d, r.Height + 2 * d);
    static RRect Shrink(RRect r, float k) => new(r.X + r.Width * k, r.Y + r.Height * k, r.Width * (1 - 2 * k), r.Height * (1 - 2 * k));

    void DrawJoystick(VariableJoystick joy, RectTransform rt)
    {
        var r = Win(rt.GetCanvasRect());
        var centre = new NVec2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float rad = MathF.Min(r.Width, r.Height) / 2;
        if (Here(Part.Still, r, EColor.white, 0f, 7))
        {
            Raylib.DrawCircleV(centre, rad, new RColor(10, 16, 40, 110));
            Raylib.DrawRing(centre, rad * 0.94f, rad, 0, 360, 48, new RColor(255, 255, 255, 150));
            Raylib.DrawRing(centre, rad * 0.30f, rad * 0.33f, 0, 360, 32, new RColor(255, 255, 255, 60));
        }
        if (!Here(Part.Shape, r, EColor.white, 0f, 8)) return;
        float travel = rad * 0.62f * Math.Clamp(joy.handleRange, 0f, 1.5f);
        var handle = centre + new NVec2(joystickReading.x * travel, -joystickReading.y * travel);
        Raylib.DrawCircleV(handle + new NVec2(0, rad * 0.05f), rad * 0.36f, new RColor(0, 0, 0, 70));
        Raylib.DrawCircleV(handle, rad * 0.36f, new RColor(235, 240, 255, 215));
        Raylib.DrawCircleV(handle - new NVec2(rad * 0.08f, rad * 0.1f), rad * 0.2f, new RColor(255, 255, 255, 120));
    }

    // ------------------------------------------------------------------ text

    void DrawText(Text t, RectTransform rt)
    {
        var r = Win(rt.GetCanvasRect());
        float px = MathF.Max(t.fontSize * s * TextScale, 6f);
        var font = fonts.Get(px, t.bold);
        bool live = TextIsLive(t);
        if (live && LiveLine(t, r, font, px)) return;
        var lines = fonts.Lines(t.text, font, px, MathF.Max(r.Width, px), t.bold);
        // Wrapped text that would spill out of its rectangle is set smaller, down to two thirds of its size.
        for (float k = 0.9f; lines.Length > 1 && px * 1.12f * lines.Length > r.Height && k >= 0.66f; k -= 0.08f)
        {
            px = MathF.Max(t.fontSize * s * TextScale * k, 6f);
            font = fonts.Get(px, t.bold);
            lines = fonts.Lines(t.text, font, px, MathF.Max(r.Width, px), t.bold);
        }
        float spacing = FontCache.Spacing(px);
        float lineH = px * 1.12f;
        float total = lineH * lines.Length;
        int a = (int)t.alignment;
        int col = a % 3, row = a / 3;
        float y = row == 0 ? r.Y : row == 1 ? r.Y + (r.Height - total) / 2 : r.Y + r.Height - total;
        var color = SceneRenderer.ToRColor(t.color);
        if (color.A == 0) return;
        if (!Here(live ? Part.Text : Part.Still, r, t.color, t.fontSize + (t.outline ? 0.5f : 0f), HashCode.Combine(t.text, t.alignment, t.bold))) return;
        foreach (var line in lines)
        {
            float w = fonts.Measure(font, line, px, spacing).X;
            float x = col == 0 ? r.X : col == 1 ? r.X + (r.Width - w) / 2 : r.X + r.Width - w;
            Outlined(font, line, new NVec2(MathF.Round(x), MathF.Round(y)), px, color, t.outline);
            y += lineH;
        }
    }

    /// <summary>
    /// A live text (one that changes, such as a readout counting up every frame) of one line that fits its rectangle,
    /// or has no space to break at, is drawn from its bytes as they stand, placed as its one line from
    /// <see cref="FontCache.Lines"/> would be: nothing is kept for each value it shows. Returns false for a text that
    /// needs breaking into lines (drawn the usual way).
    /// </summary>
    bool LiveLine(Text t, RRect r, Font font, float px)
    {
        string text = t.text;
        if (text.Contains('\n') || text[^1] == '\r') return false;
        var color = SceneRenderer.ToRColor(t.color);
        if (color.A == 0) return true;
        // Only the live pass (or a modal screen's, which draws everything) draws it; the others only take note.
        if (pass is not (Pass.LiveTexts or Pass.All))
        {
            Here(Part.Text, r, t.color, t.fontSize + (t.outline ? 0.5f : 0f), 0);
            return true;
        }
        var bytes = fonts.Transient(text);
        float spacing = FontCache.Spacing(px);
        float w = fonts.Measure(font, bytes, px, spacing).X;
        if (w > MathF.Max(r.Width, px) && text.Contains(' ')) return false;
        int a = (int)t.alignment;
        int col = a % 3, row = a / 3;
        float lineH = px * 1.12f;
        float y = row == 0 ? r.Y : row == 1 ? r.Y + (r.Height - lineH) / 2 : r.Y + r.Height - lineH;
        float x = col == 0 ? r.X : col == 1 ? r.X + (r.Width - w) / 2 : r.X + r.Width - w;
        Outlined(font, bytes, Encoding.UTF8.GetByteCount(text) + 1, new NVec2(MathF.Round(x), MathF.Round(y)), px, color, t.outline);
        return true;
    }

    static readonly NVec2[] outlineDirs =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };

    /// <summary>Text with a dark outline so it stays legible over the bright scene.</summary>
    public void Outlined(Font font, byte[] text, NVec2 pos, float px, RColor color, bool outline) =>
        Outlined(font, text, text.Length, pos, px, color, outline);

    /// <summary><see cref="Outlined(Font, byte[], NVec2, float, RColor, bool)"/> for zero-terminated bytes counted as
    /// <paramref name="length"/> (the terminator included, as a kept text's array is).</summary>
    void Outlined(Font font, byte[] text, int length, NVec2 pos, float px, RColor color, bool outline)
    {
        float spacing = FontCache.Spacing(px);
        if (pass != Pass.Layer)
        {
            int copies = outline ? 1 + outlineDirs.Length : 1;
            QuadsDrawn += length * copies;
            PixelsCovered += (long)(length * copies * px * px * 0.5f);
        }
        if (outline)
        {
            float d = MathF.Max(1f, px / 20f);
            var dark = new RColor((byte)10, (byte)12, (byte)24, (byte)(color.A * 0.8f));
            foreach (var o in outlineDirs) fonts.Draw(font, text, pos + o * d, px, spacing, dark);
        }
        fonts.Draw(font, text, pos, px, spacing, color);
    }

    /// <summary>Centred text inside a window rectangle (pictures drawn in code use it for numbers and letters).</summary>
    public void Label(string text, RRect r, float px, RColor color)
    {
        var font = fonts.Get(px, true);
        var bytes = fonts.Utf8(text);
        var size = fonts.Measure(font, bytes, px, FontCache.Spacing(px));
        Outlined(font, bytes, new NVec2(r.X + (r.Width - size.X) / 2, r.Y + (r.Height - size.Y) / 2), px, color, true);
    }

    public void Dispose()
    {
        if (layerReady) Raylib.UnloadRenderTexture(layer);
        layerReady = false;
        if (copyReady) Raylib.UnloadTexture(copy);
        copyReady = copyCurrent = false;
        art.Unload();
        fonts.Dispose();
    }
}
