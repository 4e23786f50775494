namespace KiArena.Game;

/// <summary>
/// What the rush behaviours share: they sit disabled on a fighter's root and, once switched on, drive it
/// through timed phases with its body collider off and its facing held; in moving phases it bears no tag.
/// Switching one off, or its own end, restores tag, collider and facing and stops the fighter.
/// </summary>
public abstract partial class RushAction : Behaviour
{
    /// <summary>Per phase: x = speed along the fighter's forward axis, z = along its up axis; x above 0 is a moving phase.</summary>
    public Vector3[] directionalForce = Array.Empty<Vector3>();
    /// <summary>Phase lengths; which entry a phase uses depends on the variant.</summary>
    public float[] timers = Array.Empty<float>();
    /// <summary>Number of phases.</summary>
    public int repeattimesMax;
    /// <summary>Current phase.</summary>
    public int repeattimes;
    /// <summary>Time left in the current phase.</summary>
    public float movTimer;
    /// <summary>The fighter's own rigid body.</summary>
    public Rigidbody? rigd;

    /// <summary>
    /// The side of the fighter this belongs to, handed by whoever builds that fighter; left empty, the side this
    /// twin is made for.
    /// </summary>
    public FighterSide? ownSide;

    /// <summary>The side of the fighter the rush drives; its tag is the one given back when the rush ends.</summary>
    protected FighterSide Side => ownSide ?? TwinSide;
    /// <summary>The side this twin is made for.</summary>
    protected abstract FighterSide TwinSide { get; }
    /// <summary>Phase k lasts timers[k] (true) or, from phase 1 on, timers[k-1] (false).</summary>
    protected virtual bool PhaseUsesOwnTimer => false;
    /// <summary>Moving phases write the fighter's velocity.</summary>
    protected virtual bool DrivesVelocity => true;
    /// <summary>On start a fighter turned away is set square (yaw 90) to the arena.</summary>
    protected virtual bool SquaresUpOnStart => false;

    public override void Awake()
    {
        if (rigd == null) rigd = GetComponent<Rigidbody>();
    }

    public override void OnEnable()
    {
        OnRushStart();
        repeattimes = 0;
        movTimer = TimerAt(0);
        if (SquaresUpOnStart && transform.localEulerAngles.y > 0f)
            transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
    }

    /// <summary>Runs before the first phase is loaded.</summary>
    protected virtual void OnRushStart() { }

    public override void Update()
    {
        if (repeattimes < repeattimesMax) RunPhase();
        if (repeattimes >= repeattimesMax)
        {
            Restore();
            enabled = false;
        }
    }

    void RunPhase()
    {
        bool running = movTimer > 0f;
        if (running)
        {
            SetLookRot(false);
            SetBodyCollider(false);
            var force = directionalForce[repeattimes];
            if (force.x > 0f)
            {
                gameObject.tag = GameObject.Untagged;
                if (DrivesVelocity) SetVelocity(transform.forward * force.x + transform.up * force.z);
            }
        }
        // A phase of length 0 ends at once rather than holding the fighter for good.
        if (CombatTimers.CountDown(ref movTimer, Time.deltaTime) || !running)
        {
            if (PhaseUsesOwnTimer)
            {
                repeattimes++;
                movTimer = TimerAt(repeattimes);
            }
            else
            {
                movTimer = TimerAt(repeattimes);
                repeattimes++;
            }
        }
    }

    public override void OnDisable() => Restore();

    void Restore()
    {
        SetVelocity(Vector3.zero);
        movTimer = 0f;
        repeattimes = 0;
        SetLookRot(true);
        SetBodyCollider(true);
        gameObject.tag = Side.Tag;
    }

    /// <summary>A missing last entry reads as 0 instead of failing the frame.</summary>
    float TimerAt(int i) => i >= 0 && i < timers.Length ? timers[i] : 0f;

    void SetVelocity(Vector3 v)
    {
        if (rigd != null) rigd!.velocity = v;
    }

    void SetBodyCollider(bool on)
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box!.enabled = on;
    }

    void SetLookRot(bool on) => FighterParts.SetLookRot(gameObject, on);
}
