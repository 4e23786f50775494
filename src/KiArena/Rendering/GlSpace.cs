using System.Numerics;
using EQuaternion = KiArena.Engine.Quaternion;
using EVector3 = KiArena.Engine.Vector3;
using Matrix4x4 = System.Numerics.Matrix4x4;
using Vector3 = System.Numerics.Vector3;
using Vector4 = System.Numerics.Vector4;

namespace KiArena.Rendering;

/// <summary>
/// From the engine's left-handed space (x right, y up, z away from the default camera) to the graphics
/// library's right-handed one: z is negated for positions, directions and the view, so the picture is the
/// same and nothing shows mirrored.
/// </summary>
public static class GlSpace
{
    /// <summary>The z flip, as a row-vector matrix.</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(EVector3 v) => new(v.x, v.y, -v.z);

    /// <summary>Local matrix (row-vector convention) of a position, rotation and scale, as Transform composes them.</summary>
    public static Matrix4x4 Local(EVector3 p, EQuaternion r, EVector3 s) =>
        Matrix4x4.CreateScale(s.x, s.y, s.z)
        * Matrix4x4.CreateFromQuaternion(new System.Numerics.Quaternion(r.x, r.y, r.z, r.w))
        * Matrix4x4.CreateTranslation(p.x, p.y, p.z);

    /// <summary>The graphics library's model matrix (column-vector layout) for an engine world matrix.</summary>
    public static Matrix4x4 ToGlModel(in Matrix4x4 engineWorld) => Matrix4x4.Transpose(engineWorld * FlipZ);

    /// <summary>Where an engine point lands in normalised device coordinates for a camera (x right, y up, −1..1).</summary>
    public static Vector3 Project(EVector3 point, EVector3 camPos, EQuaternion camRot, float fovY, float aspect)
    {
        var view = ViewMatrix(camPos, camRot);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(fovY * System.MathF.PI / 180f, aspect, 0.1f, 1000f);
        var clip = Vector4.Transform(new Vector4(ToGl(point), 1f), view * proj);
        return new Vector3(clip.X / clip.W, clip.Y / clip.W, clip.Z / clip.W);
    }

    /// <summary>Row-vector view matrix of an engine camera pose, in the graphics library's space.</summary>
    public static Matrix4x4 ViewMatrix(EVector3 camPos, EQuaternion camRot)
    {
        Vector3 eye = ToGl(camPos);
        Vector3 fwd = ToGl(camRot * EVector3.forward);
        Vector3 up = ToGl(camRot * EVector3.up);
        return Matrix4x4.CreateLookAt(eye, eye + fwd, up);
    }
}

/// <summary>A camera's view in engine space, for skipping meshes whose bounding sphere lies wholly outside it.</summary>
public readonly struct ViewVolume
{
    readonly Matrix4x4 view;
    readonly float tanX, tanY, secX, secY, near, far;

    public ViewVolume(EVector3 camPos, EQuaternion camRot, float fieldOfView, float aspect, float nearClip, float farClip)
    {
        Matrix4x4.Invert(GlSpace.Local(camPos, camRot, EVector3.one), out view);
        tanY = System.MathF.Tan(System.Math.Clamp(fieldOfView, 5f, 150f) * System.MathF.PI / 360f);
        tanX = tanY * aspect;
        secX = System.MathF.Sqrt(1 + tanX * tanX);
        secY = System.MathF.Sqrt(1 + tanY * tanY);
        near = System.MathF.Max(nearClip, 0.01f);
        far = System.MathF.Max(farClip, near + 1f);
    }

    /// <summary>True unless the sphere of <paramref name="localRadius"/> (scaled by the matrix) is outside the view.</summary>
    public bool Contains(in Matrix4x4 world, float localRadius)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float r = localRadius * System.MathF.Max(sx, System.MathF.Max(sy, sz));
        var c = Vector3.Transform(new Vector3(world.M41, world.M42, world.M43), view);
        return c.Z + r > near && c.Z - r < far
               && System.MathF.Abs(c.X) <= c.Z * tanX + r * secX
               && System.MathF.Abs(c.Y) <= c.Z * tanY + r * secY;
    }
}
