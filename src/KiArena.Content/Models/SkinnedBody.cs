using Matrix4x4 = System.Numerics.Matrix4x4;
using NVec3 = System.Numerics.Vector3;

namespace KiArena.Content;

/// <summary>
/// The geometry of a skin in its bind pose, in the fighter root's space: positions, normals, triangles in the
/// engine's winding, a palette slot per vertex and up to four joints with weights per vertex. Shared by every
/// copy of a fighter; only the joints it is skinned from differ.
/// </summary>
public sealed class SkinShape
{
    public const int Influences = 4;
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public int[] Triangles = Array.Empty<int>();
    /// <summary>Palette slot of each vertex (see <see cref="SkinnedBody.palette"/>).</summary>
    public byte[] Slots = Array.Empty<byte>();
    /// <summary>Four joint indices per vertex, into <see cref="SkinnedBody.bones"/>.</summary>
    public int[] Joints = Array.Empty<int>();
    /// <summary>Four weights per vertex; they sum to 1.</summary>
    public float[] Weights = Array.Empty<float>();
    /// <summary>Inverse of each joint's bind matrix in the root's space (row vectors).</summary>
    public Matrix4x4[] BindInverse = Array.Empty<Matrix4x4>();
    /// <summary>Index of each joint's parent joint, or -1 where the parent is the root.</summary>
    public int[] Parents = Array.Empty<int>();
    /// <summary>Radius around the root that holds the skin in any pose (for skipping it outside the view).</summary>
    public float Radius = 3f;
    public int VertexCount => Positions.Length;
}

/// <summary>
/// One continuous skin over a fighter's joints, deformed every frame from the joints' current matrices. It lives
/// under the body object, so whatever hides the body hides the skin.
/// </summary>
public sealed class SkinnedBody : Component
{
    public bool enabled = true;
    /// <summary>The fighter root the bind pose was taken in.</summary>
    public Transform? root;
    /// <summary>The joints, parents before children; a spawned copy points at its own.</summary>
    public Transform[] bones = Array.Empty<Transform>();
    [SharedOnSpawn] public SkinShape shape = new();
    /// <summary>Colours by palette slot: skin, main clothes, second clothes, trim.</summary>
    public Color[] palette = new Color[4];
    /// <summary>Colour and width (in world units) of the ink line around the body.</summary>
    public Color outlineColor = Color.Rgb(20, 16, 24);
    public float outlineWidth = 0.035f;

    public const int Skin = 0, Main = 1, Second = 2, Trim = 3;

    /// <summary>
    /// Fills one matrix per joint that takes a bind-pose vertex (root space) to the world: bind inverse, the
    /// joint's current placement under the root, then the root's world matrix. Allocation free.
    /// </summary>
    public void SkinMatrices(in Matrix4x4 rootWorld, Span<Matrix4x4> output)
    {
        var s = shape;
        int n = Math.Min(bones.Length, output.Length);
        Span<Matrix4x4> toRoot = n <= 32 ? stackalloc Matrix4x4[n] : new Matrix4x4[n];
        for (int b = 0; b < n; b++)
        {
            var t = bones[b];
            var local = Local(t);
            int p = s.Parents[b];
            toRoot[b] = p < 0 ? local : local * toRoot[p];
            output[b] = s.BindInverse[b] * toRoot[b] * rootWorld;
        }
    }

    /// <summary>The world matrix of the root, as the renderer composes it.</summary>
    public Matrix4x4 RootWorld() => root is null ? Matrix4x4.Identity : root.localToWorldMatrix;

    /// <summary>Where vertex <paramref name="v"/> lands for the given joint matrices.</summary>
    public Vector3 Deform(int v, ReadOnlySpan<Matrix4x4> mats)
    {
        var s = shape;
        var p0 = s.Positions[v];
        var p = new NVec3(p0.x, p0.y, p0.z);
        var acc = NVec3.Zero;
        for (int k = 0; k < SkinShape.Influences; k++)
        {
            float w = s.Weights[v * 4 + k];
            if (w <= 0f) continue;
            acc += NVec3.Transform(p, mats[s.Joints[v * 4 + k]]) * w;
        }
        return new Vector3(acc.X, acc.Y, acc.Z);
    }

    static Matrix4x4 Local(Transform t)
    {
        var r = t.localRotation;
        var p = t.localPosition;
        var sc = t.localScale;
        return Matrix4x4.CreateScale(sc.x, sc.y, sc.z)
               * Matrix4x4.CreateFromQuaternion(new System.Numerics.Quaternion(r.x, r.y, r.z, r.w))
               * Matrix4x4.CreateTranslation(p.x, p.y, p.z);
    }
}

/// <summary>In a mirror match the opponent's clothes take a shadowed palette, so the two fighters stay apart.</summary>
public sealed class MirrorPalette : Behaviour
{
    public Color[] mirror = Array.Empty<Color>();

    public override void Awake()
    {
        if (Prefs.GetInt(Keys.PlayerSelecionado) != Prefs.GetInt(Keys.EnemySelecionado) || mirror.Length == 0) return;
        var skin = GetComponent<SkinnedBody>();
        if (skin is not null) skin.palette = (Color[])mirror.Clone();
    }
}
