using System;
using System.Numerics;
using Raylib_cs;

namespace KiArena.Rendering;

/// <summary>
/// The measuring floor of a drawn frame (developer aid, `KIARENA_FLOOR=1` with `--report-frame-times`): the same work
/// the game's last frame handed the graphics library, from buffers made once and never touched again. As many
/// triangles in as many draws over as many pixels as the 3D pass (each pixel filled once by a shader that only
/// passes on a colour lit per vertex, the simplest lit shader), then as many widget quads over as many pixels as the
/// widgets. What the game's frame costs beyond this is what its own code and shaders add to the work itself.
/// </summary>
public sealed unsafe class FloorFrame : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            float lit = 0.35 + 0.65 * max(dot(normalize(vertexNormal), normalize(vec3(0.3, 0.5, 0.8))), 0.0);
            fragColor = vec4(vertexColor.rgb * lit, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
    const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>What a frame drew: 3D triangles, 3D draws, 3D pixels filled, widget quads and their pixels.</summary>
    public readonly record struct Work(int Triangles, int Draws, long Pixels, int Quads, long QuadPixels);

    Mesh[] meshes = [];
    Matrix4x4[] placements = [];
    Material material;
    Shader shader;
    bool made;
    public Work Built { get; private set; }

    /// <summary>Draws the floor of <paramref name="work"/> in a window of <paramref name="width"/> × <paramref name="height"/>
    /// (its buffers are made at the first call and kept).</summary>
    public void Draw(Work work, int width, int height)
    {
        if (!made) Make(work, width, height);
        Raylib.ClearBackground(new Color(40, 60, 90, 255));
        var camera = new Camera3D
        {
            Position = new Vector3(width * 0.5f, height * 0.5f, 500f),
            Target = new Vector3(width * 0.5f, height * 0.5f, 0f),
            Up = Vector3.UnitY,
            FovY = height,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginMode3D(camera);
        Rlgl.DisableColorBlend();
        for (int i = 0; i < meshes.Length; i++) Raylib.DrawMesh(meshes[i], material, placements[i]);
        Rlgl.EnableColorBlend();
        Raylib.EndMode3D();
        // The widgets: as many quads over as many pixels, blended as theirs are.
        int quads = Built.Quads;
        if (quads > 0)
        {
            float side = MathF.Sqrt(MathF.Max(Built.QuadPixels, 1) / (float)quads);
            int perRow = Math.Max(1, (int)(width / MathF.Max(side, 1f)));
            for (int q = 0; q < quads; q++)
                Raylib.DrawRectangleRec(new Rectangle(q % perRow * side, q / perRow % Math.Max(1, (int)(height / side)) * side, side, side), new Color(255, 255, 255, 90));
        }
    }

    /// <summary>
    /// Cuts the triangles into one mesh per draw, each a grid of small quads over a band the width of the window;
    /// the bands are laid top to bottom, and past the bottom again from the top, nearer (filling the pixels again),
    /// so that they fill as many pixels as the frame did.
    /// </summary>
    void Make(Work work, int width, int height)
    {
        made = true;
        Built = work;
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        int draws = Math.Max(1, work.Draws);
        meshes = new Mesh[draws];
        placements = new Matrix4x4[draws];
        long pixelsPerDraw = Math.Max(work.Pixels / draws, width);
        float bandHeight = MathF.Min(pixelsPerDraw / (float)width, height);
        float y = 0f, depth = 0f;
        for (int d = 0; d < draws; d++)
        {
            int triangles = Math.Max(2, work.Triangles / draws);
            meshes[d] = Band(Math.Min(triangles, 32_000), width, bandHeight);
            if (y + bandHeight > height + 0.5f) { y = 0f; depth += 1f; }
            placements[d] = Matrix4x4.CreateTranslation(0f, height - y - bandHeight, depth);
            y += bandHeight;
        }
    }

    static Mesh Band(int triangles, float width, float height)
    {
        int cells = triangles / 2;
        int cols = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(cells * width / MathF.Max(height, 1f))));
        int rows = (cells + cols - 1) / cols;
        float cw = width / cols, ch = height / rows;
        var m = new Mesh(cells * 4, cells * 2);
        m.AllocVertices(); m.AllocNormals(); m.AllocColors(); m.AllocIndices();
        for (int c = 0; c < cells; c++)
        {
            float x0 = c % cols * cw, y0 = c / cols * ch;
            for (int k = 0; k < 4; k++)
            {
                int v = c * 4 + k;
                m.Vertices[v * 3] = x0 + (k == 1 || k == 2 ? cw : 0f);
                m.Vertices[v * 3 + 1] = y0 + (k >= 2 ? ch : 0f);
                m.Vertices[v * 3 + 2] = 0f;
                m.Normals[v * 3] = 0.2f * (k - 1.5f); m.Normals[v * 3 + 1] = 0.3f; m.Normals[v * 3 + 2] = 1f;
                m.Colors[v * 4] = (byte)(120 + c % 7 * 15); m.Colors[v * 4 + 1] = 140; m.Colors[v * 4 + 2] = 160; m.Colors[v * 4 + 3] = 255;
            }
            ushort b = (ushort)(c * 4);
            m.Indices[c * 6] = b; m.Indices[c * 6 + 1] = (ushort)(b + 1); m.Indices[c * 6 + 2] = (ushort)(b + 2);
            m.Indices[c * 6 + 3] = b; m.Indices[c * 6 + 4] = (ushort)(b + 2); m.Indices[c * 6 + 5] = (ushort)(b + 3);
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        if (!made) return;
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);
        made = false;
    }
}
