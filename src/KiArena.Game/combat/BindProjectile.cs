namespace KiArena.Game;

/// <summary>
/// What the two bind projectiles share: flying on a multi-phase mover, the first touch of the foe's root within
/// the catch window latches the projectile onto the foe, stuns it and starts the performer's barrage; a window
/// that runs out with nothing caught breaks off the performer's special and removes the projectile.
/// </summary>
public abstract partial class BindProjectile : Behaviour
{
    /// <summary>Bind effects, activated when the projectile latches on.</summary>
    public GameObject?[] effect = Array.Empty<GameObject?>();
    /// <summary>The projectile's mover, switched off when it latches on.</summary>
    public ProjetilVelocityPhysicsMultiAction? projetilVelocity;
    /// <summary>Catch window in seconds; must be above 0.</summary>
    public float bindtimer;
    public Rigidbody? rigid;
    /// <summary>The performer.</summary>
    public GameObject? player;
    /// <summary>The projectile has latched on.</summary>
    public bool bind;
    /// <summary>Entries handled so far; only the first counts.</summary>
    public int call;

    /// <summary>How long a caught foe is stunned.</summary>
    const float CatchStun = 0.3f;
    /// <summary>A light hit that breaks off the performer's special after a miss.</summary>
    const float MissReaction = 0.1f;

    /// <summary>
    /// The side of the fighter this belongs to, handed by whoever builds that fighter; left empty, the side this
    /// twin is made for.
    /// </summary>
    public FighterSide? ownSide;

    /// <summary>The performer's side; the foe is the other one.</summary>
    protected FighterSide Side => ownSide ?? TwinSide;
    /// <summary>The side this twin is made for.</summary>
    protected abstract FighterSide TwinSide { get; }

    public override void Awake()
    {
        rigid = GetComponent<Rigidbody>();
        player = FindWithTag(Side.Tag);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var caught = other.gameObject;
        if (!caught.CompareTag(Side.Foe.Tag) || call != 0) return;
        foreach (var e in effect)
        {
            if (e != null) e!.SetActive(true);
            LatchOnto(caught);
        }
        call++;
    }

    void LatchOnto(GameObject caught)
    {
        var p = caught.transform.position;
        transform.position = new Vector3(p.x, transform.position.y, p.z);
        transform.SetParent(caught.transform, true);
        if (projetilVelocity != null) projetilVelocity!.enabled = false;
        if (rigid != null) rigid!.velocity = Vector3.zero;
        bind = true;
        FighterParts.Stun(caught, CatchStun);
        if (player != null)
        {
            var barrage = player!.GetComponent<KiBindAttack>();
            if (barrage != null) barrage!.enabled = true;
        }
        FighterParts.SetAnimBool(player, "KiBind", true);
    }

    public override void Update()
    {
        if (bindtimer > 0f)
        {
            bindtimer -= Time.deltaTime;
            if (bindtimer < 0f) bindtimer = 0f;
        }
        if (bindtimer == 0f && !bind)
        {
            FighterParts.Stun(player, MissReaction);
            Destroy(gameObject);
        }
    }

    public override void OnDestroy() => FighterParts.SetAnimBool(player, "KiBind", false);
}
