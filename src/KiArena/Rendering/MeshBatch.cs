using System;
using System.Collections.Generic;
using KiArena.Content;
using KiArena.Engine;
using Raylib_cs;
using EMaterial = KiArena.Engine.Material;
using Matrix4x4 = System.Numerics.Matrix4x4;
using NVec3 = System.Numerics.Vector3;

namespace KiArena.Rendering;

/// <summary>
/// One shared vertex buffer that many meshes are copied into, already placed in the world, so a frame draws
/// its scene in a handful of calls instead of one per part: software GL pays dearly for each call.
/// Triangles are written so the engine's front faces are the graphics library's front faces, mirrored or not;
/// two-sided meshes get their back faces as a second, reversed copy.
/// A batch remembers what it last drew: a mesh placed where the same mesh stood last time, by the same matrix and
/// with the same look, keeps its vertices as they are (the batch's copy in the graphics library too), so scenery
/// that does not move costs only its faces' culling from one frame to the next.
/// </summary>
public sealed unsafe class MeshBatch : IDisposable
{
    public const int MaxVertices = 32768;
    public const int MaxIndices = 3 * 32768;
    /// <summary>
    /// Size of the everyday batch. A frame holds a batch per texture and blend, most with a few hundred
    /// vertices; a buffer of <see cref="MaxVertices"/> each (about 4 MB with its copy in the graphics library)
    /// made every new busiest frame cost megabytes that were never given back. Only a group that outgrows
    /// this takes a full-size batch.
    /// </summary>
    public const int SmallVertices = 4096;

    /// <summary>Vertices this batch holds (indices: three times as many).</summary>
    public readonly int Capacity;

    Raylib_cs.Mesh mesh;
    readonly float* pos, nrm, tex, tan;
    readonly byte* col;
    readonly ushort* idx;
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public string? Texture;
    public Engine.BlendMode Blend;

    /// <summary>What put the vertices from <see cref="Start"/> on: a mesh (of a version), its matrix and its look.</summary>
    readonly record struct Placed(PreparedMesh? Mesh, int Version, Matrix4x4 World, Engine.Color Colour, Engine.Color Emission,
        float Unlit, Engine.Vector2 Scale, Engine.Vector2 Offset, bool Opaque, int Start)
    {
        public bool Same(in Placed o) => Mesh is not null && ReferenceEquals(Mesh, o.Mesh) && Version == o.Version && Start == o.Start
            && Opaque == o.Opaque && Unlit == o.Unlit && World == o.World && Colour == o.Colour && Emission == o.Emission
            && Scale == o.Scale && Offset == o.Offset;
    }

    // This fill's placings and the last drawn fill's; the vertices written afresh in this fill (to be sent) lie in dirtyFrom..dirtyTo.
    List<Placed> placed = new(32), drawnPlacings = new(32);
    int dirtyFrom = int.MaxValue, dirtyTo;

    /// <summary>Vertices the last <see cref="Draw"/> sent (the rest were kept from the fill before).</summary>
    public int VerticesSent { get; private set; }

    /// <summary>Developer switch for checking and measuring (`KIARENA_KEEP_BATCHES=0`): refill every mesh every frame.</summary>
    static readonly bool KeepPlacings = Environment.GetEnvironmentVariable("KIARENA_KEEP_BATCHES") != "0";

    void Written(int from, int to)
    {
        dirtyFrom = Math.Min(dirtyFrom, from);
        dirtyTo = Math.Max(dirtyTo, to);
    }

    public MeshBatch(int capacity = MaxVertices)
    {
        Capacity = Math.Clamp(capacity, 3, MaxVertices);
        mesh = new Raylib_cs.Mesh(Capacity, Capacity);
        mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocTexCoords(); mesh.AllocColors(); mesh.AllocTangents(); mesh.AllocIndices();
        pos = mesh.Vertices; nrm = mesh.Normals; tex = mesh.TexCoords; tan = mesh.Tangents; col = mesh.Colors; idx = mesh.Indices;
        new Span<byte>(col, Capacity * 4).Clear();
        new Span<ushort>(idx, Capacity * 3).Clear();
        Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>Vertices and indices a mesh takes in the buffer.</summary>
    public static (int vertices, int indices) Cost(PreparedMesh m) =>
        m.TwoSided ? (m.Vertices.Length * 2, m.Triangles.Length * 2) : (m.Vertices.Length, m.Triangles.Length);

    public bool Fits(PreparedMesh m)
    {
        var (v, i) = Cost(m);
        return VertexCount + v <= Capacity && IndexCount + i <= Capacity * 3;
    }

    /// <summary>Copies a mesh in, placed by its engine world matrix, coloured by its material.</summary>
    public void Add(PreparedMesh m, in Matrix4x4 world, EMaterial mat, bool opaque)
    {
        float unlit = mat.unlit ? 1f + Math.Clamp(mat.edgeGlow, 0f, 1f) : 0f;
        var here = new Placed(m, m.Version, world, mat.color, mat.emission, unlit, mat.mainTextureScale, mat.mainTextureOffset, opaque, VertexCount);
        int at = placed.Count;
        placed.Add(here);
        bool mirrored = world.GetDeterminant() < 0f;
        int sides = m.TwoSided ? 2 : 1;
        if (KeepPlacings && at < drawnPlacings.Count && here.Same(drawnPlacings[at]))
        {
            // The same mesh, placed and coloured as last time, where it stood last time: its vertices are still there.
            for (int side = 0; side < sides; side++)
            {
                int baseV = VertexCount;
                VertexCount += m.Vertices.Length;
                AddTriangles(m.Triangles, baseV, !mirrored ^ (side == 1));
            }
            return;
        }
        Written(VertexCount, VertexCount + m.Vertices.Length * sides);
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var c = mat.color;
        byte cr = SceneRenderer.ToByte(c.r), cg = SceneRenderer.ToByte(c.g), cb = SceneRenderer.ToByte(c.b);
        byte ca = opaque ? (byte)255 : SceneRenderer.ToByte(c.a);
        float er = mat.emission.r, eg = mat.emission.g, eb = mat.emission.b;
        float su = mat.mainTextureScale.x, sv = mat.mainTextureScale.y, ou = mat.mainTextureOffset.x, ov = mat.mainTextureOffset.y;
        var v = m.Vertices; var n = m.Normals; var uv = m.Uv; var vc = m.Colors;
        for (int side = 0; side < sides; side++)
        {
            int baseV = VertexCount;
            float flip = side == 0 ? 1f : -1f;
            for (int i = 0; i < v.Length; i++)
            {
                int k = VertexCount++;
                var p = NVec3.Transform(new NVec3(v[i].x, v[i].y, v[i].z), world);
                pos[k * 3] = p.X; pos[k * 3 + 1] = p.Y; pos[k * 3 + 2] = -p.Z;
                var q = NVec3.TransformNormal(new NVec3(n[i].x, n[i].y, n[i].z), normalMatrix);
                float len = q.Length();
                if (len > 1e-8f) q /= len;
                nrm[k * 3] = q.X * flip; nrm[k * 3 + 1] = q.Y * flip; nrm[k * 3 + 2] = -q.Z * flip;
                float tu = uv is null ? 0f : uv[i].x, tv = uv is null ? 0f : uv[i].y;
                tex[k * 2] = tu * su + ou; tex[k * 2 + 1] = tv * sv + ov;
                if (vc is null) { col[k * 4] = cr; col[k * 4 + 1] = cg; col[k * 4 + 2] = cb; col[k * 4 + 3] = ca; }
                else
                {
                    var w = vc[i];
                    col[k * 4] = SceneRenderer.ToByte(c.r * w.r); col[k * 4 + 1] = SceneRenderer.ToByte(c.g * w.g);
                    col[k * 4 + 2] = SceneRenderer.ToByte(c.b * w.b); col[k * 4 + 3] = opaque ? (byte)255 : SceneRenderer.ToByte(c.a * w.a);
                }
                tan[k * 4] = er; tan[k * 4 + 1] = eg; tan[k * 4 + 2] = eb; tan[k * 4 + 3] = unlit;
            }
            // The z flip turns the winding over; a mirrored matrix turns it back. The back side turns it once more.
            bool swap = !mirrored ^ (side == 1);
            AddTriangles(m.Triangles, baseV, swap);
        }
    }

    /// <summary>
    /// When set (the frame's eye in the graphics library's space), triangles that face away from it are left out of
    /// the buffer: the library would cull them anyway, after paying for their vertices and set-up, which on
    /// software GL costs about as much as drawing a small triangle.
    /// </summary>
    public NVec3? CullFrom;

    /// <summary>Writes triangles of vertices from <paramref name="baseV"/> on, in the engine's winding or (swap) reversed.</summary>
    void AddTriangles(int[] t, int baseV, bool swap)
    {
        if (CullFrom is not { } eye)
        {
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                idx[IndexCount++] = (ushort)(baseV + t[i]);
                idx[IndexCount++] = (ushort)(baseV + (swap ? t[i + 2] : t[i + 1]));
                idx[IndexCount++] = (ushort)(baseV + (swap ? t[i + 1] : t[i + 2]));
            }
            return;
        }
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = baseV + t[i], b = baseV + (swap ? t[i + 2] : t[i + 1]), c = baseV + (swap ? t[i + 1] : t[i + 2]);
            if (!Faces(eye, a, b, c)) continue;
            idx[IndexCount++] = (ushort)a;
            idx[IndexCount++] = (ushort)b;
            idx[IndexCount++] = (ushort)c;
        }
    }

    bool Faces(NVec3 eye, int a, int b, int c) =>
        Faces(eye, new NVec3(pos[a * 3], pos[a * 3 + 1], pos[a * 3 + 2]), new NVec3(pos[b * 3], pos[b * 3 + 1], pos[b * 3 + 2]),
            new NVec3(pos[c * 3], pos[c * 3 + 1], pos[c * 3 + 2]));

    /// <summary>
    /// Whether the triangle a, b, c (counter-clockwise front, as the library culls) may show from the eye. A
    /// triangle seen almost edge-on is kept: the library decides those itself.
    /// </summary>
    public static bool Faces(NVec3 eye, NVec3 a, NVec3 b, NVec3 c)
    {
        var n = NVec3.Cross(b - a, c - a);
        var toEye = eye - a;
        float d = NVec3.Dot(n, toEye);
        return d >= 0f || d * d <= 1e-6f * n.LengthSquared() * toEye.LengthSquared();
    }

    /// <summary>Vertices and indices a skin takes: the body and its ink hull.</summary>
    public static (int vertices, int indices) Cost(SkinShape s, bool outline) =>
        outline ? (s.VertexCount * 2, s.Triangles.Length * 2) : (s.VertexCount, s.Triangles.Length);

    public bool Fits(SkinShape s, bool outline)
    {
        var (v, i) = Cost(s, outline);
        return VertexCount + v <= Capacity && IndexCount + i <= Capacity * 3;
    }

    /// <summary>
    /// Deforms a skin on the way in: each vertex is carried by its joints' matrices, weighted, and coloured from the
    /// skin's palette. With an outline, a copy pushed out along the normals and turned inside out draws the ink line.
    /// </summary>
    public void AddSkin(SkinnedBody skin, ReadOnlySpan<Matrix4x4> mats, bool outline)
    {
        var s = skin.shape;
        bool mirrored = mats.Length > 0 && mats[0].GetDeterminant() < 0f;
        var src = s.Positions; var sn = s.Normals; var jw = s.Weights; var ji = s.Joints; var slot = s.Slots;
        var pal = skin.palette;
        Span<uint> colours = stackalloc uint[4];
        for (int c = 0; c < 4; c++)
        {
            var pc = c < pal.Length ? pal[c] : Engine.Color.white;
            colours[c] = (uint)SceneRenderer.ToByte(pc.r) | (uint)SceneRenderer.ToByte(pc.g) << 8 | (uint)SceneRenderer.ToByte(pc.b) << 16 | 0xFF000000u;
        }
        int baseV = VertexCount;
        int n = src.Length;
        // A deformed skin is never kept: its place in the list only holds the next placings' positions.
        placed.Add(default);
        Written(baseV, baseV + (outline ? n * 2 : n));
        for (int i = 0; i < n; i++)
        {
            var p0 = new NVec3(src[i].x, src[i].y, src[i].z);
            var n0 = new NVec3(sn[i].x, sn[i].y, sn[i].z);
            NVec3 p = NVec3.Zero, q = NVec3.Zero;
            for (int k = 0; k < SkinShape.Influences; k++)
            {
                float w = jw[i * 4 + k];
                if (w <= 0f) continue;
                ref readonly var m = ref mats[ji[i * 4 + k]];
                p += NVec3.Transform(p0, m) * w;
                q += NVec3.TransformNormal(n0, m) * w;
            }
            float len = q.Length();
            if (len > 1e-8f) q /= len;
            int kk = VertexCount++;
            pos[kk * 3] = p.X; pos[kk * 3 + 1] = p.Y; pos[kk * 3 + 2] = -p.Z;
            nrm[kk * 3] = q.X; nrm[kk * 3 + 1] = q.Y; nrm[kk * 3 + 2] = -q.Z;
            tex[kk * 2] = 0f; tex[kk * 2 + 1] = 0f;
            *(uint*)(col + kk * 4) = colours[slot[i] & 3];
            tan[kk * 4] = 0f; tan[kk * 4 + 1] = 0f; tan[kk * 4 + 2] = 0f; tan[kk * 4 + 3] = 0f;
        }
        var t = s.Triangles;
        bool swap = !mirrored;
        AddTriangles(t, baseV, swap);
        if (!outline) return;
        // The hull: the same deformed vertices pushed out along their normals, unlit, drawn from inside.
        int hullV = VertexCount;
        float width = skin.outlineWidth;
        var oc = skin.outlineColor;
        uint ink = (uint)SceneRenderer.ToByte(oc.r) | (uint)SceneRenderer.ToByte(oc.g) << 8 | (uint)SceneRenderer.ToByte(oc.b) << 16 | 0xFF000000u;
        for (int i = 0; i < n; i++)
        {
            int from = baseV + i, kk = VertexCount++;
            pos[kk * 3] = pos[from * 3] + nrm[from * 3] * width;
            pos[kk * 3 + 1] = pos[from * 3 + 1] + nrm[from * 3 + 1] * width;
            pos[kk * 3 + 2] = pos[from * 3 + 2] + nrm[from * 3 + 2] * width;
            nrm[kk * 3] = -nrm[from * 3]; nrm[kk * 3 + 1] = -nrm[from * 3 + 1]; nrm[kk * 3 + 2] = -nrm[from * 3 + 2];
            tex[kk * 2] = 0f; tex[kk * 2 + 1] = 0f;
            *(uint*)(col + kk * 4) = ink;
            tan[kk * 4] = 0f; tan[kk * 4 + 1] = 0f; tan[kk * 4 + 2] = 0f; tan[kk * 4 + 3] = 1f;
        }
        AddTriangles(t, hullV, !swap);
    }

    /// <summary>Sends what was added to the graphics card and draws it in one call, then empties the buffer.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        VerticesSent = 0;
        if (IndexCount == 0)
        {
            // Nothing sent: the library's copy may now differ from this one, so nothing is kept.
            placed.Clear();
            drawnPlacings.Clear();
            Clear();
            return;
        }
        if (dirtyTo > dirtyFrom)
        {
            int from = dirtyFrom, count = dirtyTo - dirtyFrom;
            Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexVertices, pos + from * 3, count * 12, from * 12);
            Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexNormals, nrm + from * 3, count * 12, from * 12);
            Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, tex + from * 2, count * 8, from * 8);
            Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexColors, col + from * 4, count * 4, from * 4);
            Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexTangents, tan + from * 4, count * 16, from * 16);
            VerticesSent = count;
        }
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexIndices, idx, IndexCount * 2, 0);
        var draw = mesh;
        draw.TriangleCount = IndexCount / 3;
        Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        (drawnPlacings, placed) = (placed, drawnPlacings);
        placed.Clear();
        Clear();
    }

    /// <summary>Copies what was added, as it stands, into the measuring floor's recording (before <see cref="Draw"/>).</summary>
    public void RecordInto(FloorFrame.Recording r, uint texture, bool textured, int blend, bool depthWrite) =>
        r.Add(pos, nrm, tex, col, 0, VertexCount, idx, 0, IndexCount, texture, textured, blend, depthWrite, true);

    /// <summary>Copies one skin added alone as two draws, as the card draws it: the body (its first vertices and
    /// indices) and then its ink hull.</summary>
    public void RecordSkinInto(FloorFrame.Recording r, uint texture, int bodyVertices, int bodyIndices)
    {
        r.Add(pos, nrm, tex, col, 0, bodyVertices, idx, 0, bodyIndices, texture, false, -1, true, true);
        if (VertexCount > bodyVertices)
            r.Add(pos, nrm, tex, col, bodyVertices, VertexCount - bodyVertices, idx, bodyIndices, IndexCount - bodyIndices, texture, false, -1, true, true);
    }

    /// <summary>Empties the batch for a new fill. A fill that was never drawn leaves nothing to keep.</summary>
    public void Clear()
    {
        if (placed.Count > 0)
        {
            placed.Clear();
            drawnPlacings.Clear();
        }
        VertexCount = 0;
        IndexCount = 0;
        Texture = null;
        dirtyFrom = int.MaxValue;
        dirtyTo = 0;
    }

    public void Dispose() => Raylib.UnloadMesh(mesh);
}
