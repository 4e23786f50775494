using System;
using System.Collections.Generic;
using KiArena.Engine;
using EMesh = KiArena.Engine.Mesh;

namespace KiArena.Rendering;

/// <summary>
/// A mesh made ready for drawing once: triangles in the engine's winding, normals present, bounds known.
/// Frames copy it, transformed, into the shared vertex buffers (see <see cref="MeshBatch"/>).
/// </summary>
public sealed class PreparedMesh
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[]? Uv;
    public Color[]? Colors;
    public int[] Triangles = Array.Empty<int>();
    public int Id;
    public int Version;
    /// <summary>Both sides are drawn (flat shapes and meshes made in code).</summary>
    public bool TwoSided;
    /// <summary>Radius around the local origin that holds every vertex, for skipping meshes outside the view.</summary>
    public float Radius;
    public int LastFrame;
    public bool Valid => Triangles.Length >= 3;
}

/// <summary>
/// Prepares each engine mesh once and keeps it: primitives by shape, custom meshes by identity, prepared again
/// only when their <c>version</c> changes. Nothing here touches the graphics library.
/// </summary>
public sealed class MeshCache
{
    readonly Dictionary<EMesh, PreparedMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<PrimitiveShape, PreparedMesh> primitives = new();
    readonly List<EMesh> stale = new();
    readonly Action<string>? log;
    int nextId = 1;

    public MeshCache(Action<string>? log = null) { this.log = log; }

    public int Count => meshes.Count + primitives.Count;

    /// <summary>The prepared form of a mesh (null for an empty or broken one).</summary>
    public PreparedMesh? Get(EMesh mesh)
    {
        if (mesh.shape != PrimitiveShape.Custom)
        {
            if (!primitives.TryGetValue(mesh.shape, out var p))
            {
                p = Prepare(PrimitiveGeometry.Build(mesh.shape), PrimitiveGeometry.IsOneSided(mesh.shape), null);
                primitives[mesh.shape] = p;
            }
            return p.Valid ? p : null;
        }
        if (meshes.TryGetValue(mesh, out var g))
        {
            if (g.Version != mesh.version) Prepare(mesh, true, g);
            return g.Valid ? g : null;
        }
        g = Prepare(mesh, true, null);
        meshes[mesh] = g;
        return g.Valid ? g : null;
    }

    readonly PreparedMesh?[] spheres = new PreparedMesh?[PrimitiveGeometry.SphereLevels];

    /// <summary>The sphere primitive at a detail level (see <see cref="PrimitiveGeometry.SphereLevel"/>).</summary>
    public PreparedMesh Sphere(int level)
    {
        level = Math.Clamp(level, 0, spheres.Length - 1);
        return spheres[level] ??= Prepare(PrimitiveGeometry.SphereAt(level), false, null);
    }

    readonly PreparedMesh?[] cylinders = new PreparedMesh?[PrimitiveGeometry.RoundLevels], cones = new PreparedMesh?[PrimitiveGeometry.RoundLevels];

    /// <summary>The cylinder or cone primitive at a detail level (see <see cref="PrimitiveGeometry.RoundLevel"/>).</summary>
    public PreparedMesh Round(PrimitiveShape shape, int level)
    {
        var list = shape == PrimitiveShape.Cone ? cones : cylinders;
        level = Math.Clamp(level, 0, list.Length - 1);
        return list[level] ??= Prepare(PrimitiveGeometry.RoundAt(shape, level), false, null);
    }

    /// <summary>Forgets custom meshes that no frame has drawn since <paramref name="olderThanFrame"/>.</summary>
    public void ReleaseUnused(int olderThanFrame)
    {
        stale.Clear();
        foreach (var (m, g) in meshes) if (g.LastFrame < olderThanFrame) stale.Add(m);
        foreach (var m in stale) meshes.Remove(m);
        stale.Clear();
    }

    PreparedMesh Prepare(EMesh src, bool twoSided, PreparedMesh? reuse)
    {
        var g = reuse ?? new PreparedMesh { Id = nextId++ };
        g.Version = src.version;
        g.TwoSided = twoSided;
        g.Triangles = Array.Empty<int>();
        var v = src.vertices;
        var t = src.triangles;
        if (v.Length == 0 || t.Length < 3) return g;
        for (int i = 0; i < t.Length - t.Length % 3; i++)
            if ((uint)t[i] >= (uint)v.Length)
            {
                log?.Invoke($"mesh {src.name}: triangle index {t[i]} is outside its {v.Length} vertices; not drawn");
                return g;
            }
        var tris = new int[t.Length - t.Length % 3];
        Array.Copy(t, tris, tris.Length);
        var n = src.normals.Length == v.Length ? (Vector3[])src.normals.Clone() : PrimitiveGeometry.NormalsFromWinding(v, tris);
        PrimitiveGeometry.OrientTriangles(v, n, tris);
        g.Vertices = (Vector3[])v.Clone();
        g.Normals = n;
        g.Uv = src.uv.Length == v.Length ? (Vector2[])src.uv.Clone() : null;
        g.Colors = src.colors is { } c && c.Length == v.Length ? (Color[])c.Clone() : null;
        float r2 = 0f;
        foreach (var p in v) r2 = MathF.Max(r2, p.sqrMagnitude);
        g.Radius = MathF.Sqrt(r2);
        g.Triangles = tris;
        return g;
    }
}
