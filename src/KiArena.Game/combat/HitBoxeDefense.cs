namespace KiArena.Game;

/// <summary>
/// A fighter's guard volume: a hit that meets the raised guard holds the defender still for the hit's length
/// (or pushes it when the hit breaks the guard), with the guard collider off meanwhile.
/// </summary>
public partial class HitBoxeDefense : Behaviour
{
    /// <summary>"Player" on the volume named "DefenseHitBoxPlayer", otherwise "Enemy".</summary>
    public string tagName = "";
    /// <summary>The defender's rigid body.</summary>
    public Rigidbody? Body;
    /// <summary>The guard's own collider, switched off during a guard push.</summary>
    public BoxCollider? hitbox;
    /// <summary>Remaining guard push time.</summary>
    public float hit_action_timer;
    /// <summary>Guard push speeds; 0 unless the hit broke the guard.</summary>
    public float hit_force_H;
    public float hit_force_V;
    /// <summary>The last guard hit broke the guard; cleared by the defender's controller.</summary>
    public bool breack_defense;

    public override void Start()
    {
        tagName = gameObject.name == "DefenseHitBoxPlayer" ? "Player" : "Enemy";
        Body = FighterBodies.Find(this, tagName);
    }

    public override void Update()
    {
        bool pushing = hit_action_timer > 0f;
        if (pushing) SetCollider(false);
        bool ended = CombatTimers.CountDown(ref hit_action_timer, Time.deltaTime);
        if (pushing) SetVelocity(transform.forward * hit_force_H + transform.up * hit_force_V);
        if (ended)
        {
            SetCollider(true);
            SetVelocity(Vector3.zero);
            hit_action_timer = 0f;
        }
    }

    void SetCollider(bool on)
    {
        if (hitbox != null) hitbox!.enabled = on;
    }

    void SetVelocity(Vector3 v)
    {
        // A frozen fighter is held still; pushing it would carry it past the arena walls with no clamp running.
        if (Body != null && !FighterBodies.HeldStill(Body!)) Body!.velocity = v;
    }
}
