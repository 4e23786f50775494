using KiArena.Rendering;
using KiArena.Widgets;
using Matrix4x4 = System.Numerics.Matrix4x4;
using NVec3 = System.Numerics.Vector3;
using NVec4 = System.Numerics.Vector4;

namespace KiArena.Tests.Window;

/// <summary>Work the renderer leaves out must be work the picture would not have shown.</summary>
public class DrawSavingTests
{
    /// <summary>Signed area, on screen, of a triangle seen by a camera at <paramref name="eye"/> (the library's convention: counter-clockwise is front).</summary>
    static float ScreenArea(NVec3 eye, NVec3 target, NVec3 a, NVec3 b, NVec3 c)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, NVec3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(1.0f, 16f / 9f, 0.1f, 500f);
        var m = view * proj;
        System.Numerics.Vector2 P(NVec3 p)
        {
            var h = NVec4.Transform(new NVec4(p, 1f), m);
            return new(h.X / h.W, h.Y / h.W);
        }
        var (pa, pb, pc) = (P(a), P(b), P(c));
        return (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
    }

    [Fact]
    public void EveryTriangleTheLibraryWouldDrawIsKeptAndClearlyTurnedAwayOnesAreLeftOut()
    {
        var rng = new System.Random(3);
        NVec3 R(float span) => new((rng.NextSingle() - 0.5f) * span, (rng.NextSingle() - 0.5f) * span, (rng.NextSingle() - 0.5f) * span);
        int kept = 0, dropped = 0;
        for (int i = 0; i < 20_000; i++)
        {
            var eye = R(40f);
            var target = eye + new NVec3(0f, -0.2f, -1f) * 20f + R(4f);
            // Triangles in front of the camera, big and small, at any angle.
            var centre = eye + NVec3.Normalize(target - eye) * (2f + rng.NextSingle() * 60f) + R(6f);
            float size = 0.05f + rng.NextSingle() * 8f;
            NVec3 a = centre + R(size), b = centre + R(size), c = centre + R(size);
            var view = Matrix4x4.CreateLookAt(eye, target, NVec3.UnitY);
            if (NVec3.Transform(a, view).Z > -0.2f || NVec3.Transform(b, view).Z > -0.2f || NVec3.Transform(c, view).Z > -0.2f) continue;
            float area = ScreenArea(eye, target, a, b, c);
            bool faces = MeshBatch.Faces(eye, a, b, c);
            if (area > 1e-7f) Assert.True(faces, $"a front-facing triangle (screen area {area}) was left out");
            // Kept when nearly edge-on (the library culls those itself); one turned clearly away is left out.
            if (area < -1e-2f) Assert.False(faces, $"a triangle turned away (screen area {area}) was kept");
            if (faces) kept++; else dropped++;
        }
        Assert.True(kept > 1000 && dropped > 1000);
    }

    [Fact]
    public void OnlyMarkedTilesWithAPixelThatIsNotClearAreShownCountedFromTheWindowTop()
    {
        const int w = 64, h = 48, t = WidgetRenderer.Tile;
        var layer = new uint[w * h];
        // The layer's row 0 is the window's bottom: a pixel in stored row h-1 is on the window's top row.
        layer[(h - 1) * w + 5] = 0x01000000u;                  // window (5, 0): tile (0, 0)
        layer[(h - 1 - (t + 3)) * w + 2 * t + 7] = 0xFF2040FFu; // window (39, 19): tile (2, 1)
        layer[0 * w + 3 * t] = 0x80000000u;                    // window (48, 47): tile (3, 2), not marked
        var marked = new bool[WidgetRenderer.TileCols * WidgetRenderer.TileRows];
        var shown = new bool[marked.Length];
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (2, 1), (0, 2) }) marked[y * WidgetRenderer.TileCols + x] = true;
        shown[1 * WidgetRenderer.TileCols + 3] = true; // left over from an earlier layer

        int n = WidgetRenderer.ShownTiles(layer, w, h, marked, shown);

        var on = new List<(int, int)>();
        for (int i = 0; i < shown.Length; i++) if (shown[i]) on.Add((i % WidgetRenderer.TileCols, i / WidgetRenderer.TileCols));
        Assert.Equal(new[] { (0, 0), (2, 1) }, on);
        Assert.Equal(2, n);
    }
}
