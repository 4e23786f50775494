using KiArena.Rendering;
using Raylib_cs;
using NVec3 = System.Numerics.Vector3;
using NVec4 = System.Numerics.Vector4;

namespace KiArena.Tests.Window;

/// <summary>
/// The camera projection the rig and the framing figure use lands every point on the pixel the window draws it
/// at: the window draws through the graphics library's look-at and perspective matrices, built from the same
/// camera pose, field of view and aspect.
/// </summary>
public class FramingProjectionTests
{
    public static TheoryData<float, float, float, float, float, float> Cases => new()
    {
        // camera x, y, z, pitch (degrees), field of view, aspect
        { 0f, 2f, -12f, 4f, 50f, 16f / 9f },
        { -7f, 11f, -25f, 4f, 50f, 16f / 9f },
        { 3f, 0f, -6f, 0f, 40f, 4f / 3f },
        { 0f, 5f, -9f, 12f, 65f, 21f / 9f },
    };

    static NVec4 Mul(System.Numerics.Matrix4x4 m, NVec4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRigsProjectionMatchesTheWindowsDrawing(float cx, float cy, float cz, float pitch, float fov, float aspect)
    {
        var pos = new Vector3(cx, cy, cz);
        var rot = Quaternion.Euler(pitch, 0, 0);
        // The camera as the scene renderer builds it for the window.
        var eye = GlSpace.ToGl(pos);
        var view = Raymath.MatrixLookAt(eye, eye + GlSpace.ToGl(rot * Vector3.forward), GlSpace.ToGl(rot * Vector3.up));
        var proj = Raymath.MatrixPerspective(fov * MathF.PI / 180f, aspect, 0.1f, 500f);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(-8, -1, 0), new Vector3(9, 6, 0.45f), new Vector3(cx + 2, cy - 3, -0.45f) })
        {
            var clip = Mul(proj, Mul(view, new NVec4(GlSpace.ToGl(p), 1f)));
            var drawn = new NVec3(clip.X / clip.W, clip.Y / clip.W, 0) * 0.5f + new NVec3(0.5f, 0.5f, 0);
            var v = ViewProjection.ToViewport(pos, rot, fov, aspect, p);
            Assert.Equal(drawn.X, v.x, 4);
            Assert.Equal(drawn.Y, v.y, 4);
        }
    }
}
