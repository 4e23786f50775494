using System.IO;
using KiArena.Widgets;
using Raylib_cs;

namespace KiArena.Tests.Window;

/// <summary>
/// Glyphs rasterised on a worker before the window opens must be the very glyphs the window library's own font
/// loading makes, so that text looks the same whichever made it. Neither needs a window: without one the library
/// makes the glyphs and leaves the texture out.
/// </summary>
public sealed unsafe class FontRasteriseTests
{
    [SkippableTheory]
    [InlineData(14)]
    [InlineData(40)]
    [InlineData(116)]
    public void GlyphsMadeOnAWorkerMatchTheLibrarysOwnLoading(int size)
    {
        string? path = new FontCache().RegularPath;
        Skip.If(path is null, "no TrueType font on this system; the built-in font is used and nothing is rasterised");
        var cps = FontCache.Codepoints;
        var worker = System.Threading.Tasks.Task.Run(() => FontCache.Rasterise(File.ReadAllBytes(path!), size, cps)).Result;
        Assert.NotNull(worker);
        var own = Raylib.LoadFontEx(path!, size, cps, cps.Length);
        try
        {
            var f = worker!.Font;
            Assert.Equal((own.BaseSize, own.GlyphCount, own.GlyphPadding), (f.BaseSize, f.GlyphCount, f.GlyphPadding));
            for (int i = 0; i < f.GlyphCount; i++)
            {
                GlyphInfo a = own.Glyphs[i], b = f.Glyphs[i];
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal(own.Recs[i], f.Recs[i]);
                Assert.Equal((a.Image.Width, a.Image.Height, a.Image.Format), (b.Image.Width, b.Image.Height, b.Image.Format));
                int bytes = Raylib.GetPixelDataSize(a.Image.Width, a.Image.Height, a.Image.Format);
                Assert.True(new ReadOnlySpan<byte>(a.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, bytes)), $"glyph {a.Value} differs");
            }
            Assert.True(worker.Atlas.Width > 0 && worker.Atlas.Height > 0);
        }
        finally
        {
            Raylib.UnloadFontData(own.Glyphs, own.GlyphCount);
            Raylib.MemFree(own.Recs);
            Raylib.UnloadFontData(worker!.Font.Glyphs, worker.Font.GlyphCount);
            Raylib.MemFree(worker.Font.Recs);
            Raylib.UnloadImage(worker.Atlas);
        }
    }

    [SkippableFact]
    public void TheFirstScreensSizesGoFirstAndOneNoWorkerHasBegunIsMadeWhenAsked()
    {
        using var fonts = new FontCache();
        Skip.IfNot(fonts.HasTrueType, "no TrueType font on this system; the built-in font is used and nothing is rasterised");
        fonts.RasteriseInBackground(workers: 0);
        var all = fonts.Waiting();
        Assert.Equal(all.Order().ToArray(), all);
        // Each screen text's size once, in the order given; sizes drawn alike (38 and 40 px) are one.
        fonts.Prefer(new[] { (120f, true), (40f, false), (120f, true), (38f, false) });
        var waiting = fonts.Waiting();
        Assert.Equal(new[] { FontCache.KeyFor(120f, true), FontCache.KeyFor(40f, false) }, waiting[..2]);
        Assert.Equal(all.Order(), waiting.Order());
        // Asked for before any worker began it, it is made at once rather than waited for.
        _ = fonts.Get(40f, false);
        Assert.DoesNotContain(FontCache.KeyFor(40f, false), fonts.Waiting());
    }

    [SkippableFact]
    public void WorkersAddedLaterMakeEverySizeStillWaiting()
    {
        using var fonts = new FontCache();
        Skip.IfNot(fonts.HasTrueType, "no TrueType font on this system; the built-in font is used and nothing is rasterised");
        fonts.AddRasterWorkers(2); // before anything is queued: nothing to do
        fonts.RasteriseInBackground(workers: 0);
        Assert.NotEmpty(fonts.Waiting());
        fonts.AddRasterWorkers(2);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (fonts.Waiting().Length > 0 && DateTime.UtcNow < until) System.Threading.Thread.Sleep(10);
        Assert.Empty(fonts.Waiting());
    }

    [SkippableFact]
    public void ClosingWithSizesNoWorkerHasBegunEndsAndLeavesNoneWaiting()
    {
        var fonts = new FontCache();
        Skip.IfNot(fonts.HasTrueType, "no TrueType font on this system; the built-in font is used and nothing is rasterised");
        fonts.RasteriseInBackground(workers: 0);
        Assert.True(System.Threading.Tasks.Task.Run(fonts.Dispose).Wait(TimeSpan.FromSeconds(30)), "closing the fonts waited for sizes no worker would make");
        Assert.Empty(fonts.Waiting());
    }
}
