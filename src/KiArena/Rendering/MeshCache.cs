using System;
using System.Collections.Generic;
using Raylib_cs;
using EMesh = KiArena.Engine.Mesh;
using PrimitiveShape = KiArena.Engine.PrimitiveShape;

namespace KiArena.Rendering;

/// <summary>A mesh on the graphics card, with what the renderer needs to draw it.</summary>
public sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int Id;
    public int Version;
    /// <summary>Drawn without face culling (flat shapes and meshes made in code).</summary>
    public bool TwoSided;
    public bool Valid;
    /// <summary>Last frame that drew it, so meshes nothing draws any more can be released.</summary>
    public int LastFrame;
    /// <summary>Radius around the local origin that holds every vertex, for skipping meshes outside the view.</summary>
    public float Radius;
}

/// <summary>
/// Uploads each engine mesh once and keeps it: primitives by shape, custom meshes by identity, re-uploaded
/// only when their <c>version</c> changes.
/// </summary>
public sealed class MeshCache : IDisposable
{
    readonly Dictionary<EMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<PrimitiveShape, GpuMesh> primitives = new();
    readonly Action<string>? log;
    int nextId = 1;

    public MeshCache(Action<string>? log = null) { this.log = log; }

    public int Count => meshes.Count + primitives.Count;

    /// <summary>The uploaded form of a mesh, uploading it on first use (null for an empty mesh).</summary>
    public GpuMesh? Get(EMesh mesh)
    {
        if (mesh.shape != PrimitiveShape.Custom)
        {
            if (!primitives.TryGetValue(mesh.shape, out var p))
            {
                p = Upload(PrimitiveGeometry.Build(mesh.shape), PrimitiveGeometry.IsOneSided(mesh.shape), null);
                primitives[mesh.shape] = p;
            }
            return p.Valid ? p : null;
        }
        if (meshes.TryGetValue(mesh, out var g))
        {
            if (g.Version == mesh.version) return g.Valid ? g : null;
            if (g.Valid) Raylib.UnloadMesh(g.Mesh);
            var fresh = Upload(mesh, true, g);
            return fresh.Valid ? fresh : null;
        }
        g = Upload(mesh, true, null);
        meshes[mesh] = g;
        return g.Valid ? g : null;
    }

    readonly List<EMesh> stale = new();

    /// <summary>Releases custom meshes that no frame has drawn since <paramref name="olderThanFrame"/>.</summary>
    public void ReleaseUnused(int olderThanFrame)
    {
        stale.Clear();
        foreach (var (m, g) in meshes) if (g.LastFrame < olderThanFrame) stale.Add(m);
        foreach (var m in stale)
        {
            var g = meshes[m];
            if (g.Valid) Raylib.UnloadMesh(g.Mesh);
            meshes.Remove(m);
        }
        stale.Clear();
    }

    /// <summary>Releases every custom mesh.</summary>
    public void ReleaseCustom()
    {
        foreach (var g in meshes.Values) if (g.Valid) Raylib.UnloadMesh(g.Mesh);
        meshes.Clear();
    }

    unsafe GpuMesh Upload(EMesh src, bool twoSided, GpuMesh? reuse)
    {
        var g = reuse ?? new GpuMesh { Id = nextId++ };
        g.Version = src.version;
        g.TwoSided = twoSided;
        g.Valid = false;
        var v = src.vertices;
        var t = src.triangles;
        if (v.Length == 0 || t.Length < 3) return g;

        var n = src.normals.Length == v.Length ? (Engine.Vector3[])src.normals.Clone() : PrimitiveGeometry.NormalsFromWinding(v, t);
        var tris = (int[])t.Clone();
        int triCount = tris.Length / 3;
        for (int i = 0; i < triCount * 3; i++)
            if ((uint)tris[i] >= (uint)v.Length)
            {
                log?.Invoke($"mesh {src.name}: triangle index {tris[i]} is outside its {v.Length} vertices; not drawn");
                return g;
            }
        PrimitiveGeometry.OrientTriangles(v, n, tris);
        var uv = src.uv.Length == v.Length ? src.uv : null;
        var colors = src.colors is { } c && c.Length == v.Length ? c : null;

        // Index buffers hold 16-bit indices; bigger meshes are drawn unindexed.
        bool indexed = v.Length <= ushort.MaxValue;
        int vertexCount = indexed ? v.Length : triCount * 3;
        var m = new Raylib_cs.Mesh(vertexCount, triCount);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords();
        if (colors is not null) m.AllocColors();
        if (indexed) m.AllocIndices();
        var pv = m.VerticesAs<float>();
        var pn = m.NormalsAs<float>();
        var pt = m.TexCoordsAs<float>();
        var pc = colors is not null ? m.ColorsAs<byte>() : default;
        for (int k = 0; k < vertexCount; k++)
        {
            int s = indexed ? k : tris[k];
            pv[k * 3] = v[s].x; pv[k * 3 + 1] = v[s].y; pv[k * 3 + 2] = v[s].z;
            pn[k * 3] = n[s].x; pn[k * 3 + 1] = n[s].y; pn[k * 3 + 2] = n[s].z;
            pt[k * 2] = uv is null ? 0 : uv[s].x; pt[k * 2 + 1] = uv is null ? 0 : uv[s].y;
            if (colors is not null)
            {
                var col = colors[s];
                pc[k * 4] = ToByte(col.r); pc[k * 4 + 1] = ToByte(col.g); pc[k * 4 + 2] = ToByte(col.b); pc[k * 4 + 3] = ToByte(col.a);
            }
        }
        if (indexed)
        {
            var pi = m.IndicesAs<ushort>();
            for (int k = 0; k < triCount * 3; k++) pi[k] = (ushort)tris[k];
        }
        float r2 = 0f;
        foreach (var p in v) r2 = MathF.Max(r2, p.sqrMagnitude);
        g.Radius = MathF.Sqrt(r2);
        Raylib.UploadMesh(ref m, false);
        g.Mesh = m;
        g.Valid = m.VaoId != 0 || m.VboId != null;
        return g;
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var g in primitives.Values) if (g.Valid) Raylib.UnloadMesh(g.Mesh);
        primitives.Clear();
        ReleaseCustom();
    }
}
