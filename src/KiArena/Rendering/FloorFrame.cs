using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace KiArena.Rendering;

/// <summary>
/// The measuring floor of a drawn frame (developer aid, `KIARENA_FLOOR=1` with `--report-frame-times`): the same work
/// a recorded game frame handed the graphics library, done the simplest way. Every 3D draw of that frame is copied,
/// as the library received it (the same triangles on the same pixels, skins deformed as the card deformed them, the
/// sky and the particles too), into a buffer of its own made once; the floor draws those buffers in the same order,
/// with the same blending, depth writes, face culling and textures, through a shader that only passes on a colour
/// lit per vertex (and its texel, for a textured draw). The widgets become as many quads over as many pixels. What the
/// game's frame costs beyond this is what its own code and shaders add: filling and sending its buffers every frame,
/// the lit shader's work, and anything else the frame does on the side.
/// </summary>
public sealed unsafe class FloorFrame : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        out vec2 fragUv;
        void main()
        {
            float lit = 0.35 + 0.65 * max(dot(normalize(vertexNormal + vec3(0.0, 0.0, 1e-3)), normalize(vec3(0.3, 0.5, 0.8))), 0.0);
            fragColor = vec4(vertexColor.rgb * lit, vertexColor.a);
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
    const string Plain = """
        #version 330
        in vec4 fragColor;
        in vec2 fragUv;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;
    const string Textured = """
        #version 330
        in vec4 fragColor;
        in vec2 fragUv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragUv) * fragColor; }
        """;

    /// <summary>What a frame drew: 3D triangles, 3D draws, 3D pixels filled, widget quads and their pixels.</summary>
    public readonly record struct Work(int Triangles, int Draws, long Pixels, int Quads, long QuadPixels);

    /// <summary>One recorded draw: its own buffer and the state it was drawn with (blend -1: none).</summary>
    internal readonly record struct Item(Mesh Mesh, uint Texture, bool Textured, int Blend, bool DepthWrite, bool Cull, int CullFace);

    /// <summary>The draws of one game frame, copied as they are handed over (see <see cref="SceneRenderer.Record"/>).</summary>
    public sealed class Recording
    {
        internal readonly List<Item> Items = new();
        internal Camera3D Camera;
        internal Matrix4x4 Projection;
        internal bool HasView;
        public int Triangles { get; private set; }
        public int Draws => Items.Count;
        readonly List<float> ip = new(), inrm = new(), iuv = new();
        readonly List<byte> icol = new();
        uint immTexture;
        int immBlend;
        bool immDepthWrite, immCull;

        public void View(Camera3D camera, Matrix4x4 projection) { Camera = camera; Projection = projection; HasView = true; }

        /// <summary>Copies vertices <paramref name="vertexFrom"/>.. and indices <paramref name="indexFrom"/>.. (rebased to the
        /// copy) into a buffer of their own. Blend -1: none; otherwise the library's blend mode.</summary>
        public void Add(float* pos, float* nrm, float* tex, byte* col, int vertexFrom, int vertices, ushort* idx, int indexFrom, int indices,
            uint texture, bool textured, int blend, bool depthWrite, bool cull, int cullFace = 1)
        {
            if (vertices <= 0 || indices < 3) return;
            var m = new Mesh(vertices, indices / 3);
            m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
            new ReadOnlySpan<float>(pos + vertexFrom * 3, vertices * 3).CopyTo(new Span<float>(m.Vertices, vertices * 3));
            if (nrm != null) new ReadOnlySpan<float>(nrm + vertexFrom * 3, vertices * 3).CopyTo(new Span<float>(m.Normals, vertices * 3));
            else new Span<float>(m.Normals, vertices * 3).Clear();
            if (tex != null) new ReadOnlySpan<float>(tex + vertexFrom * 2, vertices * 2).CopyTo(new Span<float>(m.TexCoords, vertices * 2));
            else new Span<float>(m.TexCoords, vertices * 2).Clear();
            new ReadOnlySpan<byte>(col + vertexFrom * 4, vertices * 4).CopyTo(new Span<byte>(m.Colors, vertices * 4));
            for (int i = 0; i < indices; i++) m.Indices[i] = (ushort)(idx[indexFrom + i] - vertexFrom);
            Raylib.UploadMesh(ref m, false);
            Items.Add(new Item(m, texture, textured, blend, depthWrite, cull, cullFace));
            Triangles += indices / 3;
        }

        /// <summary>Starts copying a draw the renderer hands over vertex by vertex, as quads.</summary>
        public void BeginQuads(uint texture, int blend, bool depthWrite, bool cull)
        {
            ip.Clear(); inrm.Clear(); iuv.Clear(); icol.Clear();
            immTexture = texture; immBlend = blend; immDepthWrite = depthWrite; immCull = cull;
        }

        public void Vertex(Vector3 p, byte r, byte g, byte b, byte a, float u = 0f, float v = 0f)
        {
            ip.Add(p.X); ip.Add(p.Y); ip.Add(p.Z);
            inrm.Add(0f); inrm.Add(0f); inrm.Add(1f);
            iuv.Add(u); iuv.Add(v);
            icol.Add(r); icol.Add(g); icol.Add(b); icol.Add(a);
        }

        public void EndQuads()
        {
            int quads = ip.Count / 12;
            if (quads == 0) return;
            var index = new ushort[quads * 6];
            for (int q = 0; q < quads; q++)
            {
                int b = q * 4;
                index[q * 6] = (ushort)b; index[q * 6 + 1] = (ushort)(b + 1); index[q * 6 + 2] = (ushort)(b + 2);
                index[q * 6 + 3] = (ushort)b; index[q * 6 + 4] = (ushort)(b + 2); index[q * 6 + 5] = (ushort)(b + 3);
            }
            var p = ip.ToArray(); var n = inrm.ToArray(); var t = iuv.ToArray(); var c = icol.ToArray();
            fixed (float* pp = p, pn = n, pt = t)
            fixed (byte* pc = c)
            fixed (ushort* pi = index)
                Add(pp, pn, pt, pc, 0, quads * 4, pi, 0, index.Length, immTexture, true, immBlend, immDepthWrite, immCull);
        }

        internal void Release()
        {
            foreach (var it in Items) Raylib.UnloadMesh(it.Mesh);
            Items.Clear();
            Triangles = 0;
        }
    }

    Recording? drawn;
    Shader plain, textured;
    Material material;
    bool made;
    /// <summary>What the floor draws: the copied draws' triangles and draws, the widgets' quads and pixels.</summary>
    public Work Built { get; private set; }
    /// <summary>What the copied game frame counted as it drew (its triangles and draws should be the floor's).</summary>
    public Work Copied { get; private set; }

    /// <summary>Takes <paramref name="recording"/> as what the floor draws from now on (the one before is let go), with
    /// the widgets' share of <paramref name="work"/>.</summary>
    public void Take(Recording recording, Work work)
    {
        drawn?.Release();
        drawn = recording;
        Copied = work;
        Built = work with { Triangles = recording.Triangles, Draws = recording.Draws };
    }

    public bool Ready => drawn is { HasView: true };

    /// <summary>Draws the recorded frame's work in a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Draw(int width, int height)
    {
        if (!made)
        {
            made = true;
            plain = Raylib.LoadShaderFromMemory(Vertex, Plain);
            textured = Raylib.LoadShaderFromMemory(Vertex, Textured);
            material = Raylib.LoadMaterialDefault();
        }
        Raylib.ClearBackground(new Color(40, 60, 90, 255));
        if (drawn is { HasView: true } r)
        {
            Raylib.BeginMode3D(r.Camera);
            Rlgl.SetMatrixProjection(r.Projection);
            foreach (var it in r.Items)
            {
                if (it.Blend < 0) Rlgl.DisableColorBlend();
                else { Rlgl.EnableColorBlend(); Raylib.BeginBlendMode((BlendMode)it.Blend); }
                if (it.DepthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
                if (it.Cull) { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(it.CullFace); } else Rlgl.DisableBackfaceCulling();
                material.Shader = it.Textured ? textured : plain;
                material.Maps[0].Texture = new Texture2D { Id = it.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.DrawMesh(it.Mesh, material, Matrix4x4.Identity);
                if (it.Blend >= 0) Raylib.EndBlendMode();
            }
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
        }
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

    public void Dispose()
    {
        drawn?.Release();
        drawn = null;
        if (!made) return;
        Raylib.UnloadShader(plain);
        Raylib.UnloadShader(textured);
        made = false;
    }
}
