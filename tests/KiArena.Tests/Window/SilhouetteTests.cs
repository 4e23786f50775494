/*
 * Checks how Silhouette separates a figure from the magenta key colour, counts its connected
 * regions and finds its bounding box. Picture turns rows of text into RGBA bytes, so a test case
 * can be read as a drawing; the rows must be equally long.
 */
using KiArena.Rendering;

namespace KiArena.Tests.Window;

public class SilhouetteTests
{
    /// <summary>A picture drawn from rows of text: '#' a figure pixel, '.' the magenta key.</summary>
    static (byte[] rgba, int w, int h) Picture(params string[] rows)
    {
        int w = rows[0].Length, h = rows.Length;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                bool figure = rows[y][x] == '#';
                // A figure pixel one step off the key colour still counts as figure.
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = figure ? ((byte)255, (byte)1, (byte)255, (byte)255) : ((byte)255, (byte)0, (byte)255, (byte)255);
            }
        return (px, w, h);
    }

    /// <summary>
    /// The numbers are figure pixels, pixels in the largest region, and region count. In the last
    /// case four pixels join and one stands alone: 5, 4, 2.
    /// </summary>
    public static TheoryData<string[], int, int, int> Cases => new()
    {
        { new[] { "....", "....", "...." }, 0, 0, 0 },
        { new[] { ".##.", ".##.", "...." }, 4, 4, 1 },
        // Touching at a corner is one shape.
        { new[] { "#...", ".#..", "..##" }, 4, 4, 1 },
        { new[] { "##..", "....", "..##" }, 4, 2, 2 },
        { new[] { "###.", "#...", "...#" }, 5, 4, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheLargestRegionAndTheFigureAreCountedApartFromTheKeyColour(string[] rows, int figure, int largest, int regions)
    {
        var (px, w, h) = Picture(rows);
        var m = Silhouette.Of(px, w, h);
        Assert.Equal((figure, largest, regions), (m.Figure, m.Largest, m.Regions));
        // Share is the largest region's part of the figure, 4 / 5 = 0.8 in the last case; an empty
        // picture counts as 1, avoiding 0 / 0.
        Assert.Equal(figure == 0 ? 1f : largest / (float)figure, m.Share);
    }

    [Fact]
    public void TheBoxSpansTheFigure()
    {
        var (px, w, h) = Picture(".....", "..#..", ".###.", ".....");
        var m = Silhouette.Of(px, w, h);
        // Right and Bottom are inclusive: the figure covers columns 1 to 3 and rows 1 to 2.
        Assert.Equal((1, 1, 3, 2), (m.Left, m.Top, m.Right, m.Bottom));
    }
}
