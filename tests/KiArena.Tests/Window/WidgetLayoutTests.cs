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

    [Theory]
    [InlineData("Portrait3", 3)]
    [InlineData("Portrait12Enemy", 12)]
    [InlineData("portrait7", 7)]
    [InlineData("Portrait", 0)]
    [InlineData("Lock", 0)]
    public void PortraitPicturesAreNumberedByName(string name, int number) => Assert.Equal(number, SpriteArt.PortraitNumber(name));
}
