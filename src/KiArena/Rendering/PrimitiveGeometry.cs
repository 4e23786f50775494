using System;
using System.Collections.Generic;
using KiArena.Engine;

namespace KiArena.Rendering;

/// <summary>
/// Geometry of the built-in primitives, in engine space and unit sized, centred on the origin:
/// Cube 1×1×1; Sphere of diameter 1; Cylinder and Capsule of diameter 1 and height 1 along y; Cone with its
/// base (diameter 1) at y = −0.5 and its tip at y = +0.5; Plane 1×1 in x-z facing +y; Quad 1×1 in x-y facing −z
/// (toward the default camera); Torus of outer diameter 1 lying in x-z. Front faces wind clockwise seen from
/// outside, as in the engine's left-handed space.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>A fresh mesh with the primitive's vertices, normals, uvs and triangles.</summary>
    public static Mesh Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => SphereAt(0),
        PrimitiveShape.Cylinder => Cylinder(18),
        PrimitiveShape.Capsule => Lathe(Capsule(4), 16),
        PrimitiveShape.Cone => Cone(18),
        PrimitiveShape.Plane => Flat(false),
        PrimitiveShape.Quad => Flat(true),
        PrimitiveShape.Torus => Torus(24, 10, 0.375f, 0.125f),
        _ => new Mesh(),
    };

    /// <summary>Rings and segments of the sphere's detail levels, finest first (level 0 is the shape's own mesh).</summary>
    static readonly (int rings, int segments)[] SphereDetail = { (10, 18), (8, 12), (6, 10), (4, 8) };

    public static int SphereLevels => SphereDetail.Length;

    /// <summary>A sphere of diameter 1 at a detail level from 0 (finest) to <see cref="SphereLevels"/> − 1.</summary>
    public static Mesh SphereAt(int level)
    {
        var (rings, segments) = SphereDetail[Math.Clamp(level, 0, SphereDetail.Length - 1)];
        return Lathe(Sphere(rings), segments);
    }

    /// <summary>
    /// The detail level for a sphere whose radius covers <paramref name="pixelRadius"/> pixels on screen: the full
    /// mesh only where its facets would show, fewer triangles as it gets smaller.
    /// </summary>
    public static int SphereLevel(float pixelRadius) =>
        pixelRadius >= 48f ? 0 : pixelRadius >= 22f ? 1 : pixelRadius >= 9f ? 2 : 3;

    /// <summary>Segments of the cylinder's and the cone's detail levels, finest first (level 0 is the shape's own mesh).</summary>
    static readonly int[] RoundDetail = { 18, 12, 8 };

    public static int RoundLevels => RoundDetail.Length;

    /// <summary>A cylinder or a cone (the other shapes: their own mesh) at a detail level from 0 (finest).</summary>
    public static Mesh RoundAt(PrimitiveShape shape, int level)
    {
        int segments = RoundDetail[Math.Clamp(level, 0, RoundDetail.Length - 1)];
        return shape == PrimitiveShape.Cone ? Cone(segments) : shape == PrimitiveShape.Cylinder ? Cylinder(segments) : Build(shape);
    }

    /// <summary>
    /// The detail level for a cylinder or cone whose radius covers <paramref name="pixelRadius"/> pixels: the distant
    /// buttes, spires and cones of the arenas' back bands need fewer sides than a shape close by.
    /// </summary>
    public static int RoundLevel(float pixelRadius) => pixelRadius >= 70f ? 0 : pixelRadius >= 18f ? 1 : 2;

    /// <summary>True for shapes with one visible side only (drawn without face culling).</summary>
    public static bool IsOneSided(PrimitiveShape shape) => shape is PrimitiveShape.Plane or PrimitiveShape.Quad;

    sealed class Builder
    {
        public readonly List<Vector3> v = new(), n = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int> t = new();
        public int Add(Vector3 p, Vector3 normal, Vector2 tex) { v.Add(p); n.Add(normal); uv.Add(tex); return v.Count - 1; }
        public void Tri(int a, int b, int c) { t.Add(a); t.Add(b); t.Add(c); }
        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }
        public Mesh Done(string name)
        {
            var m = new Mesh { name = name, vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
            OrientTriangles(m.vertices, m.normals, m.triangles);
            return m;
        }
    }

    /// <summary>
    /// Puts every triangle in the engine's winding (clockwise seen from the side its normals point to, i.e.
    /// cross(b−a, c−a) along the normal), so one culling rule fits every mesh.
    /// </summary>
    public static int OrientTriangles(Vector3[] v, Vector3[] n, int[] t)
    {
        int flipped = 0;
        if (n.Length != v.Length) return 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)c >= v.Length) continue;
            Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Vector3 avg = n[a] + n[b] + n[c];
            if (Vector3.Dot(face, avg) < 0f)
            {
                t[i + 1] = c; t[i + 2] = b;
                flipped++;
            }
        }
        return flipped;
    }

    /// <summary>Normals from the engine's winding, for meshes that come without them.</summary>
    public static Vector3[] NormalsFromWinding(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)c >= v.Length) continue;
            Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].sqrMagnitude > 1e-12f ? n[i].normalized : Vector3.up;
        return n;
    }

    static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] normals = { Vector3.right, Vector3.left, Vector3.up, Vector3.down, Vector3.forward, Vector3.back };
        foreach (var nrm in normals)
        {
            Vector3 u = MathF.Abs(nrm.y) > 0.5f ? Vector3.right : Vector3.up;
            Vector3 s = Vector3.Cross(u, nrm);
            Vector3 c = nrm * 0.5f;
            int i0 = b.Add(c - s * 0.5f - u * 0.5f, nrm, new Vector2(0, 0));
            int i1 = b.Add(c + s * 0.5f - u * 0.5f, nrm, new Vector2(1, 0));
            int i2 = b.Add(c + s * 0.5f + u * 0.5f, nrm, new Vector2(1, 1));
            int i3 = b.Add(c - s * 0.5f + u * 0.5f, nrm, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Done("Cube");
    }

    /// <summary>A profile of (radius, y, normal radius, normal y) points from bottom to top.</summary>
    static List<(float r, float y, float nr, float ny)> Sphere(int rings)
    {
        var p = new List<(float, float, float, float)>();
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / rings;
            p.Add((0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }
        return p;
    }

    /// <summary>Diameter 1, height 1: a short straight middle between two flattened half-domes, so limbs scaled thin stay rounded.</summary>
    static List<(float r, float y, float nr, float ny)> Capsule(int capRings)
    {
        const float half = 0.25f, cap = 0.25f;
        var p = new List<(float, float, float, float)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            var nn = new Vector2(c / 0.5f, s / cap).normalized;
            p.Add((0.5f * c, -half + cap * s, nn.x, nn.y));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            var nn = new Vector2(c / 0.5f, s / cap).normalized;
            p.Add((0.5f * c, half + cap * s, nn.x, nn.y));
        }
        return p;
    }

    static Mesh Lathe(List<(float r, float y, float nr, float ny)> profile, int segments)
    {
        var b = new Builder();
        int rows = profile.Count;
        for (int i = 0; i < rows; i++)
        {
            var (r, y, nr, ny) = profile[i];
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.PI * 2 * s / segments;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                b.Add(new Vector3(r * c, y, r * sn), new Vector3(nr * c, ny, nr * sn).normalized, new Vector2((float)s / segments, (float)i / (rows - 1)));
            }
        }
        int w = segments + 1;
        for (int i = 0; i < rows - 1; i++)
            for (int s = 0; s < segments; s++)
            {
                int a = i * w + s, c = a + w;
                b.Quad(a, a + 1, c + 1, c);
            }
        return b.Done("Lathe");
    }

    static Mesh Cylinder(int segments)
    {
        var b = new Builder();
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.PI * 2 * s / segments;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            var nrm = new Vector3(c, 0, sn);
            b.Add(new Vector3(0.5f * c, -0.5f, 0.5f * sn), nrm, new Vector2((float)s / segments, 0));
            b.Add(new Vector3(0.5f * c, 0.5f, 0.5f * sn), nrm, new Vector2((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++) b.Quad(2 * s, 2 * s + 2, 2 * s + 3, 2 * s + 1);
        Cap(b, segments, 0.5f, 0.5f, Vector3.up);
        Cap(b, segments, -0.5f, 0.5f, Vector3.down);
        return b.Done("Cylinder");
    }

    static void Cap(Builder b, int segments, float y, float radius, Vector3 nrm)
    {
        int centre = b.Add(new Vector3(0, y, 0), nrm, new Vector2(0.5f, 0.5f));
        int first = b.v.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.PI * 2 * s / segments;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            b.Add(new Vector3(radius * c, y, radius * sn), nrm, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * sn));
        }
        for (int s = 0; s < segments; s++) b.Tri(centre, first + s, first + s + 1);
    }

    static Mesh Cone(int segments)
    {
        var b = new Builder();
        float slope = 0.5f; // radius over height
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.PI * 2 * s / segments, a1 = MathF.PI * 2 * (s + 1) / segments, am = (a0 + a1) / 2;
            Vector3 n0 = new Vector3(MathF.Cos(a0), slope, MathF.Sin(a0)).normalized;
            Vector3 n1 = new Vector3(MathF.Cos(a1), slope, MathF.Sin(a1)).normalized;
            Vector3 nm = new Vector3(MathF.Cos(am), slope, MathF.Sin(am)).normalized;
            int tip = b.Add(new Vector3(0, 0.5f, 0), nm, new Vector2((s + 0.5f) / segments, 1));
            int p0 = b.Add(new Vector3(0.5f * MathF.Cos(a0), -0.5f, 0.5f * MathF.Sin(a0)), n0, new Vector2((float)s / segments, 0));
            int p1 = b.Add(new Vector3(0.5f * MathF.Cos(a1), -0.5f, 0.5f * MathF.Sin(a1)), n1, new Vector2((s + 1f) / segments, 0));
            b.Tri(tip, p0, p1);
        }
        Cap(b, segments, -0.5f, 0.5f, Vector3.down);
        return b.Done("Cone");
    }

    static Mesh Flat(bool quad)
    {
        var b = new Builder();
        if (quad)
        {
            var n = Vector3.back;
            b.Quad(b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0)), b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0)),
                   b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1)), b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1)));
            return b.Done("Quad");
        }
        var up = Vector3.up;
        b.Quad(b.Add(new Vector3(-0.5f, 0, -0.5f), up, new Vector2(0, 0)), b.Add(new Vector3(0.5f, 0, -0.5f), up, new Vector2(1, 0)),
               b.Add(new Vector3(0.5f, 0, 0.5f), up, new Vector2(1, 1)), b.Add(new Vector3(-0.5f, 0, 0.5f), up, new Vector2(0, 1)));
        return b.Done("Plane");
    }

    static Mesh Torus(int segments, int sides, float major, float minor)
    {
        var b = new Builder();
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI * 2 * i / segments;
            Vector3 dir = new(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float t = MathF.PI * 2 * j / sides;
                Vector3 nrm = dir * MathF.Cos(t) + Vector3.up * MathF.Sin(t);
                b.Add(dir * major + nrm * minor, nrm, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        int w = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * w + j;
                b.Quad(a, a + w, a + w + 1, a + 1);
            }
        return b.Done("Torus");
    }
}
