namespace KiArena.Game;

/// <summary>
/// A fighter's body volume: holds the hit that struck it last for the fighter to read, pushes the fighter's
/// rigid body while the hit lasts and turns wall contact during a knock-away into a bounce.
/// </summary>
public partial class HitBoxes : Behaviour
{
    /// <summary>True on the player fighter's body volume.</summary>
    public bool playerorenemy;
    /// <summary>The owning fighter's rigid body.</summary>
    public Rigidbody? Body;
    /// <summary>Damage of the current hit; 0 means no hit pending.</summary>
    public int Dano;
    /// <summary>Remaining push time.</summary>
    public float hit_action_timer;
    /// <summary>Reaction length of the current hit; the fighter starts its hit reaction with it.</summary>
    public float hit_action_received_time;
    public float hit_force_H;
    public float hit_force_V;
    /// <summary>Accumulated reaction variant, read by the fighter each frame.</summary>
    public int hited_count;
    /// <summary>A wall hit is registered and not yet consumed.</summary>
    public bool hitwall;

    /// <summary>Wall bounce: how long and how hard a knocked-away fighter is thrown back off a wall.</summary>
    const float WallPushTime = 1.0f, WallPushForward = 5f, WallPushDown = -5f;

    public override void Start()
    {
        Body = FighterBodies.Find(this, playerorenemy ? "Player" : "Enemy");
    }

    public override void FixedUpdate()
    {
        if (hited_count >= 4) hited_count = 1;
        Push();
    }

    void Push()
    {
        bool pushing = hit_action_timer > 0f;
        bool ended = CombatTimers.CountDown(ref hit_action_timer, Time.deltaTime);
        if (pushing) SetVelocity(transform.forward * hit_force_H + transform.up * hit_force_V);
        if (ended)
        {
            SetVelocity(Vector3.zero);
            hit_action_timer = 0f;
            hit_action_received_time = 0f;
            Dano = 0;
            hitwall = false;
        }
    }

    void SetVelocity(Vector3 v)
    {
        // A frozen fighter is held still; pushing it would carry it past the arena walls with no clamp running.
        if (Body != null && !FighterBodies.HeldStill(Body!)) Body!.velocity = v;
    }

    public override void OnTriggerEnter(Collider other) => OnWallContact(other);
    public override void OnTriggerStay(Collider other) => OnWallContact(other);

    void OnWallContact(Collider other)
    {
        if (!other.CompareTag("StageWall") || hitwall) return;
        if (!IsKnockedAway()) return;
        Log("BateuNoCanto");
        hit_action_timer = WallPushTime;
        hitwall = true;
        hit_force_H = WallPushForward;
        hit_force_V = WallPushDown;
    }

    bool IsKnockedAway()
    {
        if (Body == null) return false;
        var isolar = Body!.GetComponent<Isolar>();
        return isolar != null && isolar!.isoladoAction;
    }
}
