namespace KiArena.Game;

/// <summary>The body a defeated fighter leaves behind: it falls until a short ray finds the ground, then lies still.</summary>
public partial class DownBody : Behaviour
{
    /// <summary>Velocity while falling.</summary>
    public Vector3 force;
    /// <summary>What counts as ground.</summary>
    public int layermask;
    /// <summary>Spawned on landing.</summary>
    public GameObject? colisionEffect;
    /// <summary>Ground ray length.</summary>
    public float raydist;
    /// <summary>The child "Target": ray origin and, by its forward axis, direction.</summary>
    public Transform? targetray;
    public Rigidbody? rigid;
    public Animator? anim;
    /// <summary>The ground has been found; the body never falls again.</summary>
    public bool grounded;
    /// <summary>Landings registered (0 or 1).</summary>
    public int coli;

    /// <summary>Length of the ground ray.</summary>
    const float GroundRayLength = 1f;

    public override void Awake()
    {
        raydist = GroundRayLength;
        rigid = GetComponent<Rigidbody>();
        anim = FighterParts.AnimatorOf(gameObject);
        targetray = transform.Find("Target");
    }

    public override void Update()
    {
        if (coli == 0 && targetray != null &&
            Physics.Raycast(targetray!.position, targetray.forward, raydist, layermask))
        {
            grounded = true;
            coli++;
            if (colisionEffect != null) Instantiate(colisionEffect!, transform.position, transform.rotation);
        }
        if (grounded)
        {
            SetVelocity(Vector3.zero);
            SetPose(falling: false);
        }
        else
        {
            SetVelocity(force);
            SetPose(falling: true);
        }
    }

    void SetVelocity(Vector3 v)
    {
        if (rigid != null) rigid!.velocity = v;
    }

    void SetPose(bool falling)
    {
        if (anim == null) return;
        anim!.SetBool("bodyFall", falling);
        anim.SetBool("bodyDown", !falling);
    }
}
