/*
 * Compiles the lit surface shader and the ink shader and sends their uniform values to the
 * graphics card. The frame's lighting is held in one FrameLighting, which each LitProgram uploads
 * through SetFrame, because uniform values belong to a single program and are not shared between
 * variants. The constructors look up the uniform locations once, so the setters only upload. Both
 * programs need a live graphics context from construction to Dispose, and their values must be set
 * before the draws that rely on them.
 */
using System;
using Raylib_cs;

namespace KiArena.Rendering;

/// <summary>One compiled variant of the lit surface shader and where its frame's values go.</summary>
public sealed unsafe class LitProgram : IDisposable
{
    public readonly Shader Shader;
    readonly int viewPos, dirCount, dirDir, dirColor, pointCount, pointPos, pointColor, ambSky, ambGround, rim, fog;

    /// <summary>
    /// The same defines go to both stages, so their inputs and outputs match. A uniform the
    /// compiler dropped from a variant gets location -1, which the library skips when setting, so
    /// SetFrame works for it too.
    /// </summary>
    public LitProgram(params string[] defines)
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.Variant(Shaders.LitVertex, defines), Shaders.Variant(Shaders.LitFragment, defines));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the surface shader did not compile (OpenGL 3.3 is needed)");
        viewPos = Loc("u_viewPos"); dirCount = Loc("u_dirCount"); dirDir = Loc("u_dirDir"); dirColor = Loc("u_dirColor");
        pointCount = Loc("u_pointCount"); pointPos = Loc("u_pointPos"); pointColor = Loc("u_pointColor");
        ambSky = Loc("u_ambientSky"); ambGround = Loc("u_ambientGround"); rim = Loc("u_rimColor"); fog = Loc("u_fog");
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>The frame's eye, lights, ambient, rim and fog (see <see cref="SceneRenderer"/>).</summary>
    public void SetFrame(FrameLighting l)
    {
        fixed (float* eye = l.Eye) Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        int dirs = l.Directionals, points = l.Points;
        Raylib.SetShaderValue(Shader, dirCount, &dirs, ShaderUniformDataType.Int);
        // The full MaxDirectional entries are read whatever the count is, so the array must hold
        // at least three floats for each.
        fixed (float* p = l.DirDir) Raylib.SetShaderValueV(Shader, dirDir, p, ShaderUniformDataType.Vec3, Shaders.MaxDirectional);
        fixed (float* p = l.DirColor) Raylib.SetShaderValueV(Shader, dirColor, p, ShaderUniformDataType.Vec3, Shaders.MaxDirectional);
        Raylib.SetShaderValue(Shader, pointCount, &points, ShaderUniformDataType.Int);
        // Positions take four floats a light and colours three: light 2 starts at PointPos[8] but
        // PointColor[6].
        fixed (float* p = l.PointPos) Raylib.SetShaderValueV(Shader, pointPos, p, ShaderUniformDataType.Vec4, Shaders.MaxPoint);
        fixed (float* p = l.PointColor) Raylib.SetShaderValueV(Shader, pointColor, p, ShaderUniformDataType.Vec3, Shaders.MaxPoint);
        fixed (float* p = l.AmbientSky) Raylib.SetShaderValue(Shader, ambSky, p, ShaderUniformDataType.Vec3);
        fixed (float* p = l.AmbientGround) Raylib.SetShaderValue(Shader, ambGround, p, ShaderUniformDataType.Vec3);
        fixed (float* p = l.Rim) Raylib.SetShaderValue(Shader, rim, p, ShaderUniformDataType.Vec3);
        fixed (float* p = l.Fog) Raylib.SetShaderValue(Shader, fog, p, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>A frame's lighting as the lit programs take it, worked out once and handed to each.</summary>
public sealed class FrameLighting
{
    public readonly float[] Eye = new float[3];
    /// <summary>
    /// How many leading entries of the arrays below are in use; keep them within
    /// Shaders.MaxDirectional and Shaders.MaxPoint, which fix the array sizes.
    /// </summary>
    public int Directionals, Points;
    public readonly float[] DirDir = new float[Shaders.MaxDirectional * 3], DirColor = new float[Shaders.MaxDirectional * 3];
    public readonly float[] PointPos = new float[Shaders.MaxPoint * 4], PointColor = new float[Shaders.MaxPoint * 3];
    public readonly float[] AmbientSky = new float[3], AmbientGround = new float[3], Rim = new float[3], Fog = new float[4];
}

/// <summary>The ink hull's program (see <see cref="Shaders.InkVertex"/>).</summary>
public sealed unsafe class InkProgram : IDisposable
{
    public readonly Shader Shader;
    readonly int outline, ink;

    public InkProgram()
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.InkVertex, Shaders.InkFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the ink shader did not compile (OpenGL 3.3 is needed)");
        outline = Raylib.GetShaderLocation(Shader, "u_outline");
        ink = Raylib.GetShaderLocation(Shader, "u_ink");
    }

    /// <summary>
    /// The values stay in the program until set again, so GpuSkins calls this before each hull it
    /// draws. The colour's alpha is not sent.
    /// </summary>
    public void Set(float width, Engine.Color colour)
    {
        float* c = stackalloc float[3] { colour.r, colour.g, colour.b };
        Raylib.SetShaderValue(Shader, ink, c, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, outline, &width, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
