using KiArena.Widgets;

namespace KiArena.Tests.Window;

public class WidgetLayoutTests
{
    [Theory]
    [InlineData(0f, 0f, 1280f, 720f, 1280f, 720f, 0f, 0f, 1280f, 720f)]
    [InlineData(0f, 0f, 100f, 50f, 1280f, 720f, 0f, 670f, 100f, 50f)]
    [InlineData(0f, 670f, 100f, 50f, 2560f, 1440f, 0f, 0f, 200f, 100f)]
    [InlineData(640f, 360f, 64f, 36f, 640f, 360f, 320f, 162f, 32f, 18f)]
    public void CanvasRectanglesStretchToTheWindowWithYTurnedDown(float x, float y, float w, float h, float ww, float wh,
        float ex, float ey, float ew, float eh)
    {
        var r = WidgetRenderer.ToWindow(new Rect(x, y, w, h), ww, wh);
        Assert.Equal(ex, r.X, 3);
        Assert.Equal(ey, r.Y, 3);
        Assert.Equal(ew, r.Width, 3);
        Assert.Equal(eh, r.Height, 3);
    }

    [Fact]
    public void APointerOverAWidgetInTheWindowHitsItInCanvasUnits()
    {
        // The way back from the window to the canvas agrees with the way there, at any window size.
        var rect = new Rect(1000, 100, 120, 80);
        foreach (var (ww, wh) in new[] { (1280f, 720f), (1920f, 1080f), (800f, 800f) })
        {
            var r = WidgetRenderer.ToWindow(rect, ww, wh);
            var p = KiArena.Devices.InputMapper.WindowToCanvas(r.X + r.Width / 2, r.Y + r.Height / 2, ww, wh);
            Assert.True(rect.Contains(p), $"{ww}x{wh}: {p}");
            Assert.Equal(rect.center.x, p.x, 2);
            Assert.Equal(rect.center.y, p.y, 2);
        }
    }

    /// <summary>
    /// The highlight along a panel's top: a button keeps its upper third, a bar its glossy band, a tall card only a
    /// rim, and a square dimming over the whole screen none (it read as a lighter band across the fight).
    /// </summary>
    [Theory]
    [InlineData(300f, 64f, 8f, false, 1f, 19.2f)]
    [InlineData(400f, 26f, 6f, true, 1f, 10.92f)]
    [InlineData(1000f, 560f, 18f, false, 1f, 24f)]
    [InlineData(1000f, 560f, 18f, false, 1.5f, 36f)]
    [InlineData(1280f, 720f, 0f, false, 1f, 0f)]
    [InlineData(300f, 5f, 4f, false, 1f, 0f)]
    public void APanelsHighlightIsARimNeverABandAcrossTheScreen(float w, float h, float radius, bool bar, float scale, float expected)
    {
        var band = WidgetRenderer.Gloss(new Raylib_cs.Rectangle(10, 20, w, h), radius, bar, scale);
        Assert.Equal(expected, band?.Height ?? 0f, 3);
        if (band is { } b) Assert.True(b.Y >= 20 && b.X >= 10 && b.X + b.Width <= 10 + w);
    }

    [Theory]
    [InlineData("Portrait3", 3)]
    [InlineData("Portrait12Enemy", 12)]
    [InlineData("portrait7", 7)]
    [InlineData("Portrait", 0)]
    [InlineData("Lock", 0)]
    public void PortraitPicturesAreNumberedByName(string name, int number) => Assert.Equal(number, SpriteArt.PortraitNumber(name));
}
