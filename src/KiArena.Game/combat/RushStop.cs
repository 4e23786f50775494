namespace KiArena.Game;

/// <summary>
/// What the two rush stops share: on creation they start the rushing fighter's rush, and on touching the
/// other fighter they stop it dead and end the rush.
/// </summary>
public abstract partial class RushStop : Behaviour
{
    /// <summary>Tag of the rushing fighter: "Player" or "Enemy".</summary>
    public string chartag = "";
    /// <summary>The rushing fighter.</summary>
    public GameObject? player;
    public Rigidbody? rigid;
    /// <summary>The rushing fighter's rush.</summary>
    public Sp1Action? sp1;

    /// <summary>
    /// The side of the fighter this belongs to, handed by whoever builds that fighter; left empty, the side this
    /// twin is made for.
    /// </summary>
    public FighterSide? ownSide;

    /// <summary>The rushing fighter's side; a touch of the other side's fighter stops the rush.</summary>
    protected FighterSide Side => ownSide ?? TwinSide;
    /// <summary>The side this twin is made for.</summary>
    protected abstract FighterSide TwinSide { get; }

    public override void Awake()
    {
        player = FindWithTag(chartag);
        if (player == null) return;
        rigid = player!.GetComponent<Rigidbody>();
        sp1 = player.GetComponent<Sp1Action>();
        if (sp1 != null) sp1!.enabled = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Side.Foe.Tag)) return;
        if (rigid != null) rigid!.velocity = Vector3.zero;
        if (sp1 != null) sp1!.enabled = false;
    }
}
