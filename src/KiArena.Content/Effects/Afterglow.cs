using NMatrix = System.Numerics.Matrix4x4;

namespace KiArena.Content;

/// <summary>Look only: fades a glowing mesh's material to nothing over <see cref="life"/> seconds.</summary>
public sealed class FadeOut : Behaviour
{
    public float life = 0.3f;
    float age, start = -1f;
    MeshRenderer? look;

    public override void OnEnable() { age = 0f; Apply(); }

    public override void Update() { age += Time.deltaTime; Apply(); }

    void Apply()
    {
        look ??= GetComponent<MeshRenderer>();
        if (look is null) return;
        var c = look.material.color;
        if (start < 0f) start = c.a;
        float k = 1f - Mathf.Clamp01(age / Mathf.Max(life, 1e-3f));
        look.material.color = new Color(c.r, c.g, c.b, start * k * k);
    }
}

/// <summary>
/// The afterimage a vanishing fighter leaves: on spawn it takes the pose of the nearest fighter's skin as a
/// still, see-through silhouette in the effect's colour, which drifts back and fades.
/// </summary>
public sealed class AfterImage : Behaviour
{
    public float reach = 4f;
    public float life = 0.45f;
    public Vector3 drift = new(0, 0.6f, 0);
    public Material? ghost;

    // At spawn, before the vanishing fighter's body is hidden in the same frame.
    public override void Awake()
    {
        SkinnedBody? nearest = null;
        float best = reach * reach;
        foreach (var s in World.FindObjectsOfType<SkinnedBody>())
        {
            if (s.root is null) continue;
            float d = (s.root.position - transform.position).sqrMagnitude;
            if (d <= best) { best = d; nearest = s; }
        }
        if (nearest is null) return;
        var shape = nearest.shape;
        var mats = new NMatrix[nearest.bones.Length];
        nearest.SkinMatrices(nearest.RootWorld(), mats);
        var v = new Vector3[shape.VertexCount];
        for (int i = 0; i < v.Length; i++)
            v[i] = transform.InverseTransformPoint(nearest.Deform(i, mats));
        var go = Looks.Empty(gameObject, "Ghost", Vector3.zero);
        var r = go.AddComponent<MeshRenderer>();
        // Only the positions are the pose's own: the shape's normals and triangles are shared, as nothing writes to them.
        r.mesh = new Mesh { name = "AfterImage", vertices = v, normals = shape.Normals, triangles = shape.Triangles };
        if (ghost is not null) r.material = ghost.Clone();
        go.AddComponent<FadeOut>().life = life;
        var move = go.AddComponent<Drift>();
        move.velocity = drift;
    }
}

/// <summary>Look only: moves an object at a constant speed in the world.</summary>
public sealed class Drift : Behaviour
{
    public Vector3 velocity;
    public override void Update() => transform.position += velocity * Time.deltaTime;
}
