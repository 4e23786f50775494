namespace KiArena.Content;

/// <summary>
/// Builds a skin from swept rings: each tube (torso, each arm, each leg down into its boot) is a run of elliptic
/// rings, every ring bound to one or two joints, so a bent knee or elbow stays one smooth surface. The limb tubes
/// start inside the torso and pelvis, so no seam opens where they meet.
/// </summary>
public sealed class SkinBuilder
{
    /// <summary>One ring of a tube: centre, size across (x along the ring's first axis, z along its second), palette
    /// slot and the joints it follows. <paramref name="Seam"/> marks a ring at the place of the one before it, where
    /// the colour changes.</summary>
    public readonly record struct Ring(Vector3 Centre, float Rx, float Rz, byte Slot, (int joint, float weight)[] Joints, bool Seam = false);

    readonly List<Vector3> pos = new(), nrm = new();
    readonly List<int> tris = new();
    readonly List<byte> slots = new();
    readonly List<int> joints = new();
    readonly List<float> weights = new();

    /// <summary>Adds a closed tube of <paramref name="segments"/> sides, capped at both ends.</summary>
    public void Tube(IReadOnlyList<Ring> rings, int segments, float startCap, float endCap)
    {
        int n = rings.Count;
        var axes = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var a = rings[Math.Min(i + 1, n - 1)].Centre - rings[Math.Max(i - 1, 0)].Centre;
            // A seam ring sits on its neighbour: it takes the direction of the run around it.
            axes[i] = a.sqrMagnitude > 1e-10f ? a.normalized : (i > 0 ? axes[i - 1] : Vector3.down);
        }
        // Ring frames carried along the tube without twisting.
        var u = Flat(Vector3.right, axes[0]);
        if (u.sqrMagnitude < 1e-6f) u = Flat(Vector3.forward, axes[0]);
        u = u.normalized;
        int first = pos.Count;
        for (int i = 0; i < n; i++)
        {
            u = Flat(u, axes[i]).normalized;
            var v = Vector3.Cross(axes[i], u).normalized;
            var r = rings[i];
            for (int j = 0; j < segments; j++)
            {
                float th = j * Mathf.PI * 2f / segments;
                Vertex(r.Centre + u * (Mathf.Cos(th) * r.Rx) + v * (Mathf.Sin(th) * r.Rz), r);
            }
        }
        for (int i = 0; i + 1 < n; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * segments + j, b = first + i * segments + (j + 1) % segments;
                int c = a + segments, d = b + segments;
                Tri(a, b, d, rings[i].Centre, rings[i + 1].Centre);
                Tri(a, d, c, rings[i].Centre, rings[i + 1].Centre);
            }
        int start = pos.Count;
        Vertex(rings[0].Centre - axes[0] * startCap, rings[0]);
        int end = pos.Count;
        Vertex(rings[n - 1].Centre + axes[n - 1] * endCap, rings[n - 1]);
        for (int j = 0; j < segments; j++)
        {
            int a = first + j, b = first + (j + 1) % segments;
            Tri(start, a, b, rings[0].Centre, rings[0].Centre);
            int la = first + (n - 1) * segments + j, lb = first + (n - 1) * segments + (j + 1) % segments;
            Tri(end, la, lb, rings[n - 1].Centre, rings[n - 1].Centre);
        }
        // Smooth normals over the tube; a seam ring and the ring it sits on share theirs, so no crease shows.
        var acc = new Vector3[pos.Count - first];
        for (int t = 0; t < tris.Count; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if (a < first) continue;
            var f = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            acc[a - first] += f; acc[b - first] += f; acc[c - first] += f;
        }
        for (int i = 1; i < n; i++)
            if (rings[i].Seam)
                for (int j = 0; j < segments; j++)
                {
                    int p = (i - 1) * segments + j, q = i * segments + j;
                    var s = acc[p] + acc[q];
                    acc[p] = s; acc[q] = s;
                }
        for (int i = 0; i < acc.Length; i++) nrm[first + i] = acc[i].sqrMagnitude > 1e-12f ? acc[i].normalized : axes[0];
    }

    static Vector3 Flat(Vector3 v, Vector3 n) => v - n * Vector3.Dot(v, n);

    void Vertex(Vector3 p, Ring r)
    {
        pos.Add(p);
        nrm.Add(Vector3.zero);
        slots.Add(r.Slot);
        float sum = 0f;
        foreach (var (_, w) in r.Joints) sum += w;
        for (int k = 0; k < SkinShape.Influences; k++)
        {
            bool has = k < r.Joints.Length;
            joints.Add(has ? r.Joints[k].joint : 0);
            weights.Add(has ? r.Joints[k].weight / sum : 0f);
        }
    }

    /// <summary>A triangle whose face turns away from the line between the two ring centres (outward).</summary>
    void Tri(int a, int b, int c, Vector3 ca, Vector3 cb)
    {
        var mid = (pos[a] + pos[b] + pos[c]) / 3f;
        var axis = cb - ca;
        var centre = axis.sqrMagnitude < 1e-10f ? ca : ca + axis * Mathf.Clamp01(Vector3.Dot(mid - ca, axis) / axis.sqrMagnitude);
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (Vector3.Dot(face, mid - centre) < 0f) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    public SkinShape Done(Transform root, Transform[] bones)
    {
        var shape = new SkinShape
        {
            Positions = pos.ToArray(), Normals = nrm.ToArray(), Triangles = tris.ToArray(), Slots = slots.ToArray(),
            Joints = joints.ToArray(), Weights = weights.ToArray(),
            BindInverse = new System.Numerics.Matrix4x4[bones.Length], Parents = new int[bones.Length],
        };
        System.Numerics.Matrix4x4.Invert(root.localToWorldMatrix, out var rootInv);
        float radius = 0f;
        foreach (var p in shape.Positions) radius = Mathf.Max(radius, p.magnitude);
        shape.Radius = radius + 0.5f;
        for (int b = 0; b < bones.Length; b++)
        {
            System.Numerics.Matrix4x4.Invert(bones[b].localToWorldMatrix * rootInv, out shape.BindInverse[b]);
            shape.Parents[b] = Array.IndexOf(bones, bones[b].parent);
        }
        return shape;
    }
}
