namespace KiArena.Content;

/// <summary>
/// A soft round shadow on the floor under a fighter: it stays flat on the floor whatever the fighter does, and
/// shrinks and fades as the fighter rises, so a flying fighter's height can be read.
/// </summary>
public sealed class FloorShadow : Behaviour
{
    /// <summary>The height of the floor's top.</summary>
    public float floorY;
    /// <summary>How far above the floor the fighter's root is when its feet touch it.</summary>
    public float standHeight = 1.15f;
    /// <summary>Diameter and opacity at rest, and the height at which the shadow is smallest and faintest.</summary>
    public float size = 1.9f, opacity = 0.5f, fadeHeight = 14f;
    /// <summary>The fighter whose height the shadow shows.</summary>
    public Transform? fighter;
    MeshRenderer? look;

    public override void Start() => look = GetComponent<MeshRenderer>();

    public override void Update() => Place();

    static float Signed(float v) => Mathf.Abs(v) < 1e-4f ? (v < 0f ? -1e-4f : 1e-4f) : v;

    /// <summary>Puts the shadow under its fighter for the fighter's present height.</summary>
    public void Place()
    {
        var root = fighter;
        var parent = transform.parent;
        if (root is null || parent is null) return;
        var at = root.position;
        float height = Mathf.Max(0f, at.y - standHeight - floorY);
        float k = Mathf.Clamp01(height / fadeHeight);
        transform.position = new Vector3(at.x, floorY + 0.03f, at.z);
        transform.rotation = Quaternion.identity;
        float s = size * Mathf.Lerp(1f, 0.45f, k);
        // The parents' scale (mirrored when facing the other way) must not flip or stretch the shadow.
        var ps = parent.lossyScale;
        transform.localScale = new Vector3(s / Signed(ps.x), 1f, s / Signed(ps.z));
        look ??= GetComponent<MeshRenderer>();
        if (look is not null)
        {
            var c = look.material.color;
            look.material.color = new Color(c.r, c.g, c.b, opacity * Mathf.Lerp(1f, 0.25f, k));
        }
    }
}
