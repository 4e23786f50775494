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
/// still, see-through silhouette in the effect's colour, which drifts back and fades. The silhouette is the
/// template's inactive "Ghost" child (a renderer, a fade and a drift), shown once the pose is taken; its mesh is
/// this copy's own and is kept, with the scratch it is computed in, for the next life of a pooled copy.
/// </summary>
public sealed class AfterImage : Behaviour
{
    public float reach = 4f;
    public float life = 0.45f;
    public Vector3 drift = new(0, 0.6f, 0);
    public Material? ghost;

    [PerCopy] Mesh? pose;
    [PerCopy] NMatrix[]? mats;
    [PerCopy] List<SkinnedBody>? bodies;

    protected override void OnCloned() { pose = null; mats = null; bodies = null; }

    // At spawn, before the vanishing fighter's body is hidden in the same frame.
    public override void Awake()
    {
        SkinnedBody? nearest = null;
        float best = reach * reach;
        bodies ??= new List<SkinnedBody>(4);
        World.FindObjectsOfType(bodies);
        foreach (var s in bodies)
        {
            if (s.root is null) continue;
            float d = (s.root.position - transform.position).sqrMagnitude;
            if (d <= best) { best = d; nearest = s; }
        }
        bodies.Clear();
        if (nearest is null) return;
        var shape = nearest.shape;
        if (mats is null || mats.Length != nearest.bones.Length) mats = new NMatrix[nearest.bones.Length];
        nearest.SkinMatrices(nearest.RootWorld(), mats);
        // Only the positions are the pose's own: the shape's normals and triangles are shared, as nothing writes to them.
        if (pose is null || pose.vertices.Length != shape.VertexCount)
            pose = new Mesh { name = "AfterImage", vertices = new Vector3[shape.VertexCount] };
        var v = pose.vertices;
        for (int i = 0; i < v.Length; i++)
            v[i] = transform.InverseTransformPoint(nearest.Deform(i, mats));
        pose.normals = shape.Normals;
        pose.triangles = shape.Triangles;
        pose.version++;
        var look = transform.Find("Ghost");
        if (look is null) return;
        look.gameObject.GetComponent<MeshRenderer>()!.mesh = pose;
        look.gameObject.SetActive(true);
    }
}

/// <summary>Look only: moves an object at a constant speed in the world.</summary>
public sealed class Drift : Behaviour
{
    public Vector3 velocity;
    public override void Update() => transform.position += velocity * Time.deltaTime;
}
