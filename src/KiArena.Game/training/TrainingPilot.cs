namespace KiArena.Game;

/// <summary>
/// A training partner driven by virtual controls, as the player's fighter is: the joystick moves it freely in
/// the arena plane, "Attack" throws a melee hit, "Kiblast" a ki blast and "Block" raises its guard. Its
/// controls come from <see cref="source"/>: none (it stands), a sweep up and down the arena, a blast at every
/// interval, the world's own virtual controls (the player has taken it over, and every frame is kept in
/// <see cref="taken"/>), or a recording played back. On top, <see cref="guard"/> raises the guard by itself.
/// Hits cost it life down to 1, never further (a training partner is not defeated), and its life comes back whole
/// after a pause in the hits.
/// </summary>
public partial class TrainingPilot : Behaviour
{
    public enum Source { Stand, Sweep, Blasts, Player, Tape }

    public Source source;
    public GuardMode guard;
    public AnimatorController1? ac;
    /// <summary>Launch point of its hits and blasts.</summary>
    public Transform? target;
    /// <summary>Its body volume and its guard volume.</summary>
    public HitBoxes? body;
    public HitBoxeDefense? guardVolume;
    public BoxCollider? guardCollider;
    public GameObject? kiblast;
    public GameObject? attack_obj;
    /// <summary>The player fighter it faces.</summary>
    public GameObject? player;
    /// <summary>
    /// The seat it reads: while the player has taken it over, the player's seat; playing a recording, a seat of its
    /// own that the recording feeds. Handed by the room.
    /// </summary>
    public Seat? seat;
    Seat Seated => seat ??= new Seat(0);
    SeatTape? playback;

    public float speed = 8f;
    public float life = 100f;
    /// <summary>The partner's life bar on the HUD.</summary>
    public LifeBarEnemy? lifeBar;
    /// <summary>Time from a press of "Kiblast" to the blast, and from "Attack" to the hit.</summary>
    public float throwTime = 0.3f, swingTime = 0.15f;
    /// <summary>Seconds between the blasts of <see cref="Source.Blasts"/>; length of one sweep of <see cref="Source.Sweep"/>.</summary>
    public float interval = 2f;
    /// <summary>A combo is over once this long has passed without a hit or a guarded hit.</summary>
    public float comboGap = 0.6f;
    /// <summary>Life comes back whole once this long has passed without a hit.</summary>
    public float refillAfter = 2f;

    /// <summary>The recording played back; <see cref="loop"/> plays it again from its start when it ends.</summary>
    public List<ReplayFrame> tape = new();
    public bool loop = true;
    public int tapeCursor;
    /// <summary>Frames taken from the world's controls while the player drives it.</summary>
    public List<ReplayFrame> taken = new();

    public bool in_defense, in_damage, in_kiblast, in_attack;
    public float hited_timer;
    /// <summary>Frames still held by a guarded hit.</summary>
    public float guardStun;
    /// <summary>Guarded and landed hits since the room started, for the menu and tests.</summary>
    public int guardedHits, takenHits;

    float lastPush;
    float throwTimer, swingTimer, sweepClock, blastClock, sinceContact = 99f;
    bool comboStarted, randomGuard, playerWasAttacking;
    byte lastButtons;

    static readonly string[] Names = InputState.FighterButtons;

    /// <summary>
    /// Plays <see cref="tape"/> into the partner's seat from the next sample on: the room starts it as it makes the
    /// partner, so the first frame the partner reads is the recording's first.
    /// </summary>
    public void StartPlayback()
    {
        playback = new SeatTape(Seated, tape, loop, () => Time.deltaTime);
        playback.Attach();
    }

    public override void OnDestroy() => playback?.Detach();

    public override void Update()
    {
        float dt = Time.deltaTime;
        var f = Controls(dt);
        bool pressed(int i) => (f.buttons & (1 << i)) != 0 && (lastButtons & (1 << i)) == 0;
        TakeHits(dt);
        DecideGuard(f);
        if (!in_damage && !in_defense) Move(f, dt);
        Face();
        // A hit or a blast lowers a guard the partner raised by itself; a held "Block" or a guarded hit keeps it.
        bool holdsBlock = (f.buttons & (1 << 3)) != 0;
        if (!in_damage && guardStun <= 0f && !holdsBlock)
        {
            if (pressed(1) && throwTimer == 0f && swingTimer == 0f) throwTimer = throwTime;
            if (pressed(0) && swingTimer == 0f && throwTimer == 0f) swingTimer = swingTime;
        }
        RunTimer(ref throwTimer, dt, kiblast);
        RunTimer(ref swingTimer, dt, attack_obj);
        in_kiblast = throwTimer > 0f;
        in_attack = swingTimer > 0f;
        lastButtons = f.buttons;
        if (lifeBar != null) lifeBar!.life = life;
        Animate(f);
    }

    ReplayFrame Controls(float dt)
    {
        switch (source)
        {
            case Source.Player:
                {
                    var s = Seated;
                    var f = new ReplayFrame { dt = dt, buttons = s.HeldButtons, h = s.joystickHorizontal, v = s.joystickVertical };
                    // Frames in which time stands still (the menu, a frozen room) move nothing and are not kept.
                    if (dt > 0f) taken.Add(f);
                    return f;
                }
            case Source.Tape:
                {
                    // The recording feeds the partner's own seat; the partner reads it like any other controls.
                    if (playback == null) return default;
                    playback.Loop = loop;
                    tapeCursor = playback.Cursor;
                    var s = Seated;
                    return new ReplayFrame { dt = dt, buttons = s.HeldButtons, h = s.joystickHorizontal, v = s.joystickVertical };
                }
            case Source.Sweep:
                {
                    sweepClock += dt;
                    float phase = interval > 0f ? sweepClock / interval % 2f : 0f;
                    return new ReplayFrame { v = phase < 1f ? 1f : -1f };
                }
            case Source.Blasts:
                {
                    blastClock += dt;
                    bool fire = interval > 0f && blastClock >= interval;
                    if (fire) blastClock = 0f;
                    return new ReplayFrame { buttons = (byte)(fire ? 2 : 0) };
                }
            default:
                return default;
        }
    }

    /// <summary>A landed hit costs life and starts a reaction; while the guard is up, the body ignores hits.</summary>
    void TakeHits(float dt)
    {
        sinceContact += dt;
        // A new hit sets the body volume's push timer afresh (it only counts down otherwise).
        bool newHit = body != null && body!.Dano != 0 && body.hit_action_timer > lastPush + 1e-5f;
        lastPush = body != null ? body!.hit_action_timer : 0f;
        // With the guard up the guard volume takes the hit; the body's copy of it is ignored.
        if (newHit && !in_defense)
        {
            life = Mathf.Max(1f, life - body!.Dano);
            hited_timer = Mathf.Max(body.hit_action_received_time, dt);
            takenHits++;
            comboStarted = true;
            sinceContact = 0f;
        }
        if (guardVolume != null && guardVolume!.hit_action_timer > 0f && guardStun <= 0f)
        {
            guardStun = guardVolume.hit_action_timer;
            guardedHits++;
            sinceContact = 0f;
            guardVolume.breack_defense = false;
        }
        if (guardStun > 0f) guardStun = Mathf.Max(0f, guardStun - dt);
        if (hited_timer > 0f) hited_timer = Mathf.Max(0f, hited_timer - dt);
        in_damage = hited_timer > 0f;
        if (sinceContact > comboGap) comboStarted = false;
        if (sinceContact > refillAfter) life = 100f;
    }

    void DecideGuard(ReplayFrame f)
    {
        bool attacking = PlayerAttacking();
        if (attacking && !playerWasAttacking) randomGuard = Random.Range(0, 2) == 0;
        playerWasAttacking = attacking;
        // The guard goes up against a threat (an attack of the player running or in flight), so a partner that
        // guards can still move between them.
        bool threat = attacking || PlayerAttackInFlight();
        bool wants = (f.buttons & (1 << 3)) != 0 || threat && guard switch
        {
            GuardMode.Always => true,
            GuardMode.Random => randomGuard,
            GuardMode.AfterFirstHit => comboStarted,
            _ => false,
        };
        in_defense = (wants && !in_damage && throwTimer == 0f && swingTimer == 0f) || guardStun > 0f;
        if (guardCollider != null) guardCollider!.enabled = in_defense;
    }

    readonly List<GameObject> inFlight = new();

    bool PlayerAttackInFlight()
    {
        FindGameObjectsWithTag("PlayerAttack", inFlight);
        return inFlight.Count > 0;
    }

    bool PlayerAttacking()
    {
        if (player == null) return false;
        if (player!.GetComponent<Movement>() is { } m) return m.in_attack || m.in_kiblast || m.in_especial || m.in_dash;
        if (player.GetComponent<Movement5>() is { } m5) return m5.in_attack || m5.in_kiblast || m5.in_especial || m5.in_dash;
        return false;
    }

    void Move(ReplayFrame f, float dt)
    {
        float h = f.h > 0.1f ? 1f : f.h < -0.1f ? -1f : 0f;
        float v = f.v > 0.1f ? 1f : f.v < -0.1f ? -1f : 0f;
        var p = transform.position + new Vector3(h, v, 0f) * (speed * dt);
        transform.position = new Vector3(Mathf.Clamp(p.x, -Movement.ArenaHalfWidth, Movement.ArenaHalfWidth),
            Mathf.Clamp(p.y, Movement.ArenaFloor, Movement.ArenaCeiling), 0f);
    }

    void Face()
    {
        if (player == null) return;
        bool left = player!.transform.position.x < transform.position.x;
        transform.rotation = Quaternion.LookRotation(left ? Vector3.left : Vector3.right);
        var s = transform.localScale;
        float x = Mathf.Abs(s.x) * (left ? -1f : 1f);
        if (s.x != x) transform.localScale = new Vector3(x, s.y, s.z);
    }

    void RunTimer(ref float timer, float dt, GameObject? spawn)
    {
        if (timer <= 0f) return;
        timer -= dt;
        if (timer > 0f) return;
        timer = 0f;
        if (spawn != null && target != null) Instantiate(spawn!, target!.position, target.rotation);
    }

    void Animate(ReplayFrame f)
    {
        if (ac == null) return;
        var a = ac!;
        a.moveup = f.v > 0.1f && !in_defense ? 1f : 0f;
        a.movedown = f.v < -0.1f && !in_defense ? 1f : 0f;
        a.movefront = a.moveback = 0f;
        a.block = in_defense;
        a.hited_timer = hited_timer;
        a.kiblast = throwTimer;
        a.attack = swingTimer;
    }
}
