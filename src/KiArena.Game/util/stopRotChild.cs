namespace KiArena.Game;

/// <summary>
/// Keeps a child's world orientation fixed whichever side the followed fighter faces (the sign of its local
/// scale x).
/// </summary>
public partial class stopRotChild : Behaviour
{
    /// <summary>The followed fighter's transform, found by tag at creation.</summary>
    public Transform PlayerScale;
    public float floatx;
    public float floatz;
    /// <summary>True follows the "Player", false the "Enemy".</summary>
    public bool playerorenemy;

    public override void Start()
    {
        var fighter = FindWithTag(playerorenemy ? "Player" : "Enemy");
        PlayerScale = fighter ? fighter!.transform : null!;
    }

    public override void Update()
    {
        if (!PlayerScale) return;
        var parent = transform.parent;
        Quaternion q = parent is null ? Quaternion.identity : parent.rotation;
        float sx = PlayerScale.localScale.x;
        // The third angle is the quaternion's z component itself, as the content was tuned with it.
        if (sx > 0f) transform.rotation = Quaternion.Euler(floatx, floatz, -q.z);
        else if (sx < 0f) transform.rotation = Quaternion.Euler(floatx, -floatz, -q.z);
    }
}
