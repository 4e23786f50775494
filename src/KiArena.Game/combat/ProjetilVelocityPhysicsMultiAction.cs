namespace KiArena.Game;

/// <summary>
/// Flies a projectile through timed phases, each with its own speeds along the projectile's forward and up
/// axes; after the last phase it coasts at the last phase's velocity.
/// </summary>
public partial class ProjetilVelocityPhysicsMultiAction : Behaviour
{
    /// <summary>Per phase: x = speed along forward, z = speed along up; y is not used.</summary>
    public Vector3[] directionalForce = Array.Empty<Vector3>();
    /// <summary>Phase 0 lasts timers[0], phase k ≥ 1 lasts timers[k-1].</summary>
    public float[] timers = Array.Empty<float>();
    /// <summary>Number of phases.</summary>
    public int repeattimesMax;
    /// <summary>Current phase.</summary>
    public int repeattimes;
    /// <summary>Time left in the current phase.</summary>
    public float movTimer;

    public override void Awake()
    {
        if (timers.Length > 0) movTimer = timers[0];
    }

    public override void Update()
    {
        if (repeattimes >= repeattimesMax) return;
        bool running = movTimer > 0f;
        bool ended = CombatTimers.CountDown(ref movTimer, Time.deltaTime);
        if (running) Trow();
        if (ended)
        {
            movTimer = timers[repeattimes];
            repeattimes++;
        }
    }

    /// <summary>Sets the velocity of the current phase once.</summary>
    public void Trow()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb == null || repeattimes >= directionalForce.Length) return;
        var f = directionalForce[repeattimes];
        rb!.velocity = transform.forward * f.x + transform.up * f.z;
    }

    /// <summary>Does nothing: the mover is stopped by switching it off.</summary>
    public static void StopVelocity() { }
}
