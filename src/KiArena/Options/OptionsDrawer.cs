/*
 * Paints the options overlay from the state that OptionsScreen holds and changes none of it;
 * OptionsOverlay calls it only while that screen is open. Painting runs back to front, since later
 * shapes cover earlier ones: a dimming layer, the panel, the visible rows, then the scroll arrows
 * and the bottom line. Positions come from the layout constants of OptionsScreen, in 1280 × 720
 * canvas units, and are scaled to window pixels here.
 */
using System;
using KiArena.Widgets;
using Raylib_cs;
using NVec2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace KiArena.Options;

/// <summary>Draws the options overlay over whatever the window shows, in the widgets' panel and text style.</summary>
public sealed class OptionsDrawer
{
    // Opaque: what the panel opens over (a pause menu) does not show through its rows.
    static readonly RColor PanelColor = new(16, 24, 54, 255);
    static readonly RColor Title = new(255, 210, 90, 255), Text = new(235, 240, 255, 255), Dim = new(150, 170, 215, 255),
                           Highlight = new(40, 70, 150, 255), Waiting = new(255, 170, 60, 255);

    public static void Draw(OptionsScreen screen, WidgetRenderer widgets, int width, int height)
    {
        // Positions stretch with each axis, but text and corners take the smaller factor so they
        // keep their proportions: at 2560 × 1080, sx is 2, sy is 1.5 and s is 1.5.
        float sx = width / 1280f, sy = height / 720f, s = MathF.Min(sx, sy);
        // The rows keep their height, so the overlay's own text follows the interface scale only up to 125 %.
        float ts = s * Math.Clamp(screen.Options.UiScale / 100f, 0.75f, 1.25f);
        RRect R(float x, float y, float w, float h) => new(x * sx, y * sy, w * sx, h * sy);
        var fonts = widgets.Fonts;

        // Takes x, y, px and boxW in canvas units. With right set, x is the left edge of a box
        // boxW wide and the text ends at its right edge; the measured width is already in window
        // pixels, so it is subtracted unscaled.
        void Write(string text, float x, float y, float px, RColor c, bool bold = false, bool right = false, float boxW = 0)
        {
            px *= ts;
            var f = fonts.Get(px, bold);
            var bytes = fonts.Utf8(text);
            float tw = right ? fonts.Measure(f, bytes, px, FontCache.Spacing(px)).X : 0f;
            fonts.Draw(f, bytes, new NVec2(x * sx + (right ? boxW * sx - tw : 0f), y * sy), px, FontCache.Spacing(px), c);
        }

        Raylib.DrawRectangle(0, 0, width, height, new RColor(0, 0, 0, 150));
        var panel = R(OptionsScreen.PanelX, OptionsScreen.PanelY, OptionsScreen.PanelW, OptionsScreen.PanelH);
        Raylib.DrawRectangleRounded(panel, WidgetRenderer.Roundness(panel, 18 * s), 8, PanelColor);
        Raylib.DrawRectangleRoundedLinesEx(panel, WidgetRenderer.Roundness(panel, 18 * s), 8, MathF.Max(1f, 2f * s), new RColor(90, 120, 200, 255));
        Write("Options", OptionsScreen.PanelX + 30, OptionsScreen.PanelY + 18, 40, Title, bold: true);

        int end = Math.Min(screen.Rows.Count, screen.Scroll + OptionsScreen.VisibleRows);
        for (int i = screen.Scroll; i < end; i++)
        {
            var row = screen.Rows[i];
            // Must agree with OptionsScreen.RowAt, or the mouse would pick a different row from
            // the one drawn. With Scroll at 5, row 7 sits at 120 + 2 × 38 = 196.
            float y = OptionsScreen.RowsTop + (i - screen.Scroll) * OptionsScreen.RowH;
            float x = OptionsScreen.PanelX + 24, w = OptionsScreen.PanelW - 48;
            if (row.Kind == OptionsScreen.RowKind.Header)
            {
                Write(row.Label, x, y + 8, 20, Title, bold: true);
                continue;
            }
            bool selected = i == screen.Selected;
            // Without the null test, rows that have no control would match a null Capturing or
            // Pending and all look as if they were waiting.
            bool waiting = row.Control is not null && (screen.Capturing == row.Control || screen.Pending?.Control == row.Control);
            if (selected) Raylib.DrawRectangleRounded(R(x, y + 2, w, OptionsScreen.RowH - 4), 0.35f, 6, waiting ? new RColor(120, 70, 20, 255) : Highlight);
            Write(row.Label, x + 16, y + 8, 21, Text, bold: row.Kind == OptionsScreen.RowKind.Action);
            // While a swap question is pending, Capturing is already null, so the row keeps
            // showing its present binding, only in the waiting colour.
            string value = waiting && screen.Capturing is not null ? "press a key or button…" : row.Value();
            if (row.Kind == OptionsScreen.RowKind.Choice && selected) value = $"<  {value}  >";
            if (value.Length > 0) Write(value, x, y + 8, 21, waiting ? Waiting : selected ? Text : Dim, right: true, boxW: w - 16);
        }
        if (screen.Scroll > 0) Write("↑", OptionsScreen.PanelX + OptionsScreen.PanelW - 50, OptionsScreen.RowsTop - 30, 20, Dim);
        if (end < screen.Rows.Count) Write("↓", OptionsScreen.PanelX + OptionsScreen.PanelW - 50, OptionsScreen.RowsTop + OptionsScreen.VisibleRows * OptionsScreen.RowH + 2, 20, Dim);

        bool asking = screen.Pending is not null || screen.Capturing is not null;
        // A save that failed takes the hint's place until a save works again (a question being asked comes first).
        if (!asking && screen.SaveProblem is { } problem) Write(problem, OptionsScreen.PanelX + 30, OptionsScreen.PanelY + OptionsScreen.PanelH - 50, 17, Waiting);
        else Write(screen.Message, OptionsScreen.PanelX + 30, OptionsScreen.PanelY + OptionsScreen.PanelH - 50, 19, asking ? Waiting : Dim);
    }
}
