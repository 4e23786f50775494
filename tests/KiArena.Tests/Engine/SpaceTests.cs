/*
 * Checks the space maths that game objects rely on: rotations, left-handed axes, Euler angles, and
 * placement through a parent chain. Fixed examples pin the conventions, while random samples from
 * CsCheck look for inputs that break a general rule. The second class tests cached world values:
 * it applies the same random changes to two equal trees, reads one after each change and the other
 * only at the end, and expects equal results. A stale cache in the first tree would show up as a
 * difference.
 */
using CsCheck;
using KiArena.Tests.Support;

namespace KiArena.Tests.Engine;

public class SpaceTests
{
    public static TheoryData<float, float, float, float> Facings => new()
    {
        // direction x, y, z, expected sign of the rotation's y
        { 1, 0, 0, 1 },
        { -1, 0, 0, -1 },
        { 1, 0.3f, 0, 1 },
        { -1, -0.3f, 0, -1 },
    };

    [Theory, MemberData(nameof(Facings))]
    public void LookRotationTowardPlusXHasPositiveYAndTowardMinusXNegativeY(float x, float y, float z, float sign)
    {
        var dir = new Vector3(x, y, z);
        var q = Quaternion.LookRotation(dir, Vector3.up);
        // A quaternion and its negation are the same rotation, so the sign of y means something
        // only once w is known not to be negative.
        Assert.True(q.w >= 0f);
        Assert.Equal(sign, MathF.Sign(q.y));
        Assert.True(Vector3.Distance(q * Vector3.forward, dir.normalized) < 1e-4f, "turns +z toward the direction");
    }

    [Fact]
    public void LeftHandedAxes()
    {
        var turn = Quaternion.Euler(0, 90, 0);
        // A turn of +90 degrees about y takes +z to +x; in a right-handed reading of the axes the
        // sense of the turn would be the other way round.
        Assert.True(Vector3.Distance(turn * Vector3.forward, Vector3.right) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.Cross(Vector3.right, Vector3.up), Vector3.forward) < 1e-6f);
    }

    [Fact]
    public void EulerReadBackIsIn0To360AndGivesTheSameRotation()
    {
        // The first generator feeds y and the second x. Pitch stays within 89 degrees, because at
        // 90 yaw and roll merge; the gimbal test covers those poles.
        Gen.Select(Gen.Float[-720f, 720f], Gen.Float[-89f, 89f], Gen.Float[-720f, 720f]).Sample((y, x, z) =>
        {
            var q = Quaternion.Euler(x, y, z);
            var e = q.eulerAngles;
            foreach (var a in new[] { e.x, e.y, e.z }) Assert.InRange(a, 0f, 360f - 1e-5f);
            // Compares rotations rather than angles, since different angle triples can describe
            // the same rotation.
            Assert.True(Quaternion.Angle(q, Quaternion.Euler(e)) < 0.05f, $"{x} {y} {z} read back as {e}");
        });
        Assert.Equal(new Vector3(0, 270, 0), Round(Quaternion.Euler(0, -90, 0).eulerAngles));
    }

    /// <summary>
    /// At a pitch of 90 or -90 degrees yaw and roll turn about the same axis, so the original y and
    /// z cannot be recovered separately. Only the resulting rotation has to match.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 45f, 0f)]
    [InlineData(90f, 0f, 20f)]
    [InlineData(-90f, 200f, -35f)]
    [InlineData(180f, 0f, 0f)]
    public void EulerReadBackAtTheGimbalPolesStillGivesTheSameRotation(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        Assert.True(Quaternion.Angle(q, Quaternion.Euler(e)) < 0.1f, $"{x} {y} {z} read back as {e}");
    }

    /// <summary>
    /// Removes float noise beyond three decimals so that whole-degree angles can be compared
    /// exactly.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.x, 3), MathF.Round(v.y, 3), MathF.Round(v.z, 3));

    [Fact]
    public void NegativeScaleXMirrorsTheWholeSubtree()
    {
        var w = new World();
        var root = w.CreateObject("Fighter");
        var hand = w.CreateObject("Hand", root);
        var tip = w.CreateObject("Tip", hand);
        root.transform.position = new Vector3(10, 0, 0);
        hand.transform.localPosition = new Vector3(1, 2, 0);
        tip.transform.localPosition = new Vector3(0.5f, 0, 0);
        // With no rotation and unit scale the offsets simply add up: 10 + 1 + 0.5 = 11.5.
        Assert.Equal(new Vector3(11.5f, 2, 0), tip.transform.position);

        root.transform.localScale = new Vector3(-1, 1, 1);
        // The root's x scale of -1 flips both offsets below it: 10 - 1 - 0.5 = 8.5. The root
        // itself and the heights stay put.
        Assert.Equal(new Vector3(8.5f, 2, 0), tip.transform.position);
        Assert.Equal(new Vector3(-1, 1, 1), tip.transform.lossyScale);
        // A transform's own position maps back to its local origin, even through a mirrored
        // parent, so adding 0.5 leaves exactly 0.5.
        Assert.Equal(new Vector3(0.5f, 0, 0), tip.transform.InverseTransformPoint(tip.transform.position) + new Vector3(0.5f, 0, 0));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacement()
    {
        var w = new World();
        var a = w.CreateObject("a");
        a.transform.position = new Vector3(3, 0, 0);
        a.transform.rotation = Quaternion.Euler(0, 90, 0);
        var b = w.CreateObject("b");
        b.transform.position = new Vector3(3, 0, 5);
        // Keeping the world placement means new local values: b lies 5 along world z from a, which
        // is (-5, 0, 0) in a's turned frame, and its local rotation becomes -90 degrees about y.
        b.transform.SetParent(a.transform, worldPositionStays: true);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 5), b.transform.position) < 1e-4f);
        Assert.True(Quaternion.Angle(Quaternion.identity, b.transform.rotation) < 0.01f);
    }
}

public class KeptPlacementTests
{
    /// <summary>One change to a small tree: a local or world placement, a new parent, a rigid body added or removed, or a frame.</summary>
    public readonly record struct Change(int Kind, int Node, int Other, float A, float B, float C);

    /// <summary>
    /// Both bounds are inclusive. Other runs to 6, one past the last node, which Apply reads as "no
    /// parent" and the test also uses to run a frame.
    /// </summary>
    static readonly CsCheck.Gen<Change> ChangeGen = CsCheck.Gen.Select(CsCheck.Gen.Int[0, 7], CsCheck.Gen.Int[0, 5], CsCheck.Gen.Int[0, 6],
        CsCheck.Gen.Float[-3f, 3f], CsCheck.Gen.Float[-3f, 3f], CsCheck.Gen.Float[-3f, 3f], (k, n, o, a, b, c) => new Change(k, n, o, a, b, c));

    static GameObject[] Tree(GameFixture f, string prefix)
    {
        var nodes = new GameObject[6];
        for (int i = 0; i < nodes.Length; i++)
        {
            // Parent (i - 1) / 2 gives a binary tree: 1 and 2 under 0, 3 and 4 under 1, 5 under 2.
            // A change near the root must therefore reach nodes two levels down.
            nodes[i] = f.Create(prefix + i, parent: i > 0 ? nodes[(i - 1) / 2] : null);
            nodes[i].AddComponent<BoxCollider>().center = new Vector3(0.1f * i, 0, 0);
        }
        return nodes;
    }

    static void Apply(GameFixture f, GameObject[] nodes, Change c)
    {
        var t = nodes[c.Node].transform;
        switch (c.Kind)
        {
            case 0: t.localPosition = new Vector3(c.A, c.B, c.C); break;
            case 1: t.localRotation = Quaternion.Euler(c.A * 40f, c.B * 40f, c.C * 40f); break;
            // Moves the sizes away from zero, which could not be inverted, and keeps the sign of x
            // so that mirroring occurs: A = -1 gives -1.5, A = 1 gives 1.5.
            case 2: t.localScale = new Vector3(c.A < 0 ? c.A - 0.5f : c.A + 0.5f, 0.5f + MathF.Abs(c.B), 0.5f + MathF.Abs(c.C)); break;
            case 3: t.position = new Vector3(c.A, c.B, c.C); break;
            case 4:
                var parent = c.Other < nodes.Length ? nodes[c.Other].transform : null;
                // A parent that lies below the node is skipped, since it would close a loop. The
                // sign of A decides whether the world or the local placement is kept.
                if (parent is null || !parent.IsChildOf(t)) t.SetParent(parent, c.A > 0);
                break;
            case 5: if (nodes[c.Node].GetComponent<Rigidbody>() is null) nodes[c.Node].AddComponent<Rigidbody>().isKinematic = true; break;
            case 6: if (nodes[c.Node].GetComponent<Rigidbody>() is { } rb) f.World.Destroy(rb); break;
            default: nodes[c.Node].GetComponent<BoxCollider>()!.size = new Vector3(1 + MathF.Abs(c.A), 1, 1); break;
        }
    }

    static object Seen(GameObject n)
    {
        var col = n.GetComponent<BoxCollider>()!;
        var b = col.bounds;
        // Stripping the tree prefix turns "A3" and "B3" both into "3", so the attached bodies are
        // compared by their place in the tree. Without a body the entry is null.
        return (n.transform.position, n.transform.rotation, n.transform.lossyScale, b.center, b.extents, col.attachedRigidbody?.name.TrimStart('A', 'B'));
    }

    [Fact]
    public void KeptWorldPlacementsBoundsAndBodiesMatchThoseOfATreeNeverReadBetweenChanges()
    {
        ChangeGen.Array[1, 40].Sample(changes =>
        {
            using var f = new GameFixture();
            var read = Tree(f, "A");
            var unread = Tree(f, "B");
            foreach (var c in changes)
            {
                Apply(f, read, c);
                Apply(f, unread, c);
                // Destroying a body only takes effect with a frame, so one follows that change at
                // once; Other == 6 mixes in further frames at random.
                if (c.Kind == 6 || c.Other == 6) f.Step();
                // Reading every node keeps its values; the other tree computes its values only at the end.
                foreach (var n in read) Seen(n);
            }
            // The comparison has no tolerance, so values kept along the way must equal those
            // computed at the end exactly.
            for (int i = 0; i < read.Length; i++) Assert.Equal(Seen(unread[i]), Seen(read[i]));
        }, iter: 300);
    }
}
