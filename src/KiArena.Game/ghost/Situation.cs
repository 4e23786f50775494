namespace KiArena.Game;

/// <summary>What the fighter itself is doing, as a player sees it on its own fighter.</summary>
public enum OwnState : byte { Free, Attacking, Firing, Guarding, Charging, Dashing, Hurt, Knocked }

/// <summary>What the foe is doing, as a player reads it on screen.</summary>
public enum FoeActivity : byte { Idle, Attacking, Guarding, Firing, Charging, Dashing, Recovering, Knocked }

/// <summary>
/// One frame's situation of the player fighter: the measured values a player reacts to (<see cref="Values"/>,
/// in the game's own units) and what each fighter is doing. Distances are in the vertical plane of the arena;
/// "toward" is the side the foe stands on, so a situation and its mirror image read the same.
/// </summary>
public struct Situation
{
    /// <summary>How many measured values a situation has.</summary>
    public const int Count = 14;

    /// <summary>Indexes of the values.</summary>
    public const int Distance = 0, Rise = 1, Height = 2, FoeHeight = 3, Life = 4, FoeLife = 5, Ki = 6, FoeKi = 7,
        FoeActivityTime = 8, ComboStep = 9, ShotDistance = 10, WallBehind = 11, OwnStateTime = 12, StrikeWait = 13;

    /// <summary>The names of the values, for notes and test messages.</summary>
    public static readonly string[] Names =
    {
        "distance", "rise", "height", "foe_height", "life", "foe_life", "ki", "foe_ki", "foe_activity_time",
        "combo_step", "shot_distance", "wall_behind", "own_state_time", "strike_wait",
    };

    /// <summary>A foe's shot farther than this counts as none at all.</summary>
    public const float NoShot = 15f;
    /// <summary>How long an activity counts up to: after this a foe that keeps guarding reads the same.</summary>
    public const float ActivityCap = 2f;

    public OwnState Own;
    public FoeActivity Foe;
    /// <summary>+1 when the foe is toward +x, −1 when toward −x (0: no situation at all; the stick is kept relative to it).</summary>
    public float Toward;
    public SituationValues Values;

    public float this[int i]
    {
        readonly get => Values[i];
        set => Values[i] = value;
    }

    /// <summary>The measured values copied into <paramref name="into"/> (at least <see cref="Count"/> long).</summary>
    public readonly void CopyTo(Span<float> into)
    {
        for (int i = 0; i < Count; i++) into[i] = Values[i];
    }

    /// <summary>
    /// The situation as a player perceives it now: their own fighter, where both fighters are and how they move,
    /// as they are (a player follows motion and knows what their own hands do), and what the foe does (its
    /// activity and for how long, its shots, its life and ki) as it was a reaction ago, in <paramref name="late"/>.
    /// </summary>
    public static Situation Perceived(in Situation now, in Situation late)
    {
        var s = now;
        s.Foe = late.Foe;
        s[FoeActivityTime] = late[FoeActivityTime];
        s[ShotDistance] = late[ShotDistance];
        s[FoeLife] = late[FoeLife];
        s[FoeKi] = late[FoeKi];
        return s;
    }

    /// <summary>What a player fighter is doing, the most telling first.</summary>
    public static OwnState StateOf(Movement m) =>
        m.in_isolado ? OwnState.Knocked
        : m.in_damage ? OwnState.Hurt
        : m.in_attack || m.in_VanishAttack ? OwnState.Attacking
        : m.in_kiblast || m.in_especial ? OwnState.Firing
        : m.in_defense || m.in_kiImpulse ? OwnState.Guarding
        : m.in_dash ? OwnState.Dashing
        : m.in_charge ? OwnState.Charging
        : OwnState.Free;

    /// <summary>What a player fighter standing as the foe (another seat's, in a Versus or ghost match) is doing.</summary>
    public static FoeActivity ActivityOf(Movement f) => StateOf(f) switch
    {
        OwnState.Knocked => FoeActivity.Knocked,
        OwnState.Hurt => FoeActivity.Recovering,
        OwnState.Attacking => FoeActivity.Attacking,
        OwnState.Firing => FoeActivity.Firing,
        OwnState.Guarding => FoeActivity.Guarding,
        OwnState.Dashing => FoeActivity.Dashing,
        OwnState.Charging => FoeActivity.Charging,
        _ => FoeActivity.Idle,
    };

    /// <summary>What an opponent fighter is doing, the most telling first.</summary>
    public static FoeActivity ActivityOf(TwoFormOpponent f, Isolar? knock) =>
        f.in_isolado || (knock != null && knock!.isoladoAction) ? FoeActivity.Knocked
        : f.in_damage ? FoeActivity.Recovering
        : f.in_attack || f.in_VanishAttack ? FoeActivity.Attacking
        : f.in_kiblast || f.in_especial ? FoeActivity.Firing
        : f.in_defense || f.in_kiImpulse ? FoeActivity.Guarding
        : f.in_dash ? FoeActivity.Dashing
        : f.in_charge ? FoeActivity.Charging
        : FoeActivity.Idle;
}

/// <summary>The measured values of a <see cref="Situation"/>.</summary>
[System.Runtime.CompilerServices.InlineArray(Situation.Count)]
public struct SituationValues
{
    float first;
}

/// <summary>
/// Reads the player fighter's situation once a frame. It keeps what it needs from frame to frame (the two
/// fighters it found, how long the foe has been at its activity), so it must see every frame of a match.
/// </summary>
public sealed class SituationReader
{
    Movement? me;
    TwoFormOpponent? foe;
    /// <summary>The foe when it is another seat's player fighter (then <see cref="foe"/> is null).</summary>
    Movement? foeFighter;
    readonly List<Movement> fighters = new(2);

    /// <summary>The seat whose fighter is read (the player's own: 1).</summary>
    public readonly int SeatNumber;

    public SituationReader(int seat = 1) => SeatNumber = seat;

    /// <summary>The controls of the fighter read (its own seat; before it is found, the seat it will have).</summary>
    public Seat ControlsOf(World world) => me?.seat ?? world.Input.Seat(SeatNumber);
    Isolar? foeKnock;
    readonly List<GameObject> shots = new(16);
    readonly List<TwoFormOpponent> controllers = new(2);
    FoeActivity lastActivity;
    float activitySince;
    OwnState lastOwn;
    float ownSince;

    /// <summary>The player fighter last found (null before it is spawned).</summary>
    public Movement? Me => me;
    /// <summary>The opponent's running controller last found (null when the foe is another seat's player fighter).</summary>
    public TwoFormOpponent? Foe => foe;

    /// <summary>The foe's fighter, whichever controller drives it.</summary>
    public GameObject? FoeObject => foe != null ? foe!.gameObject : foeFighter != null ? foeFighter!.gameObject : null;

    /// <summary>
    /// Fills <paramref name="s"/> with this frame's situation; false while there is no fight to read (a fighter
    /// missing, or the player fighter not under its player's control: the opening, a special's pause, the end).
    /// </summary>
    public bool Read(World world, out Situation s)
    {
        s = default;
        Find(world);
        if (me == null || (foe == null && foeFighter == null) || !me!.gameObject.activeInHierarchy) return false;
        var m = me!;
        var activity = foe != null ? Situation.ActivityOf(foe!, foeKnock) : Situation.ActivityOf(foeFighter!);
        var foeBody = FoeObject!;
        float foeLife = foe != null ? foe!.life : foeFighter!.life;
        float foeKi = foe != null ? foe!.energy : foeFighter!.energy;
        float now = world.Time.time;
        if (activity != lastActivity) { lastActivity = activity; activitySince = now; }
        if (!m.control) return false;

        var mine = m.transform.position;
        var theirs = foeBody.transform.position;
        float dx = theirs.x - mine.x;
        s.Toward = dx >= 0f ? 1f : -1f;
        s.Own = Situation.StateOf(m);
        if (s.Own != lastOwn) { lastOwn = s.Own; ownSince = now; }
        s.Foe = activity;
        s[Situation.Distance] = MathF.Abs(dx);
        s[Situation.Rise] = theirs.y - mine.y;
        s[Situation.Height] = mine.y;
        s[Situation.FoeHeight] = theirs.y;
        s[Situation.Life] = m.life;
        s[Situation.FoeLife] = foeLife;
        s[Situation.Ki] = m.energy;
        s[Situation.FoeKi] = foeKi;
        s[Situation.FoeActivityTime] = MathF.Min(now - activitySince, Situation.ActivityCap);
        s[Situation.ComboStep] = m.comboCount;
        s[Situation.ShotDistance] = NearestShot(world, mine, m.ownSide.Foe.AttackTag);
        s[Situation.WallBehind] = -s.Toward * mine.x;
        s[Situation.OwnStateTime] = MathF.Min(now - ownSince, Situation.ActivityCap);
        // How long until the next strike can start: the swing under way, then the pause after it.
        s[Situation.StrikeWait] = MathF.Min(MathF.Max(m.inattacktimer, m.attacktimer_Cooldown[0]), Situation.ActivityCap);
        return true;
    }

    void Find(World world)
    {
        if (me == null || foeFighter == null)
        {
            world.FindObjectsOfType(fighters);
            foreach (var m in fighters)
            {
                if (m.seat?.Number == SeatNumber) me ??= m;
                else if (m.seat != null) foeFighter ??= m;
            }
            fighters.Clear();
        }
        // A player fighter of another seat is the foe; else the computer opponent is.
        if (foeFighter != null) return;
        if (foe == null || !foe!.enabled)
        {
            // A controller swapped in after the spawn (the training room's, a form change) replaces the one found first.
            world.FindObjectsOfType(controllers);
            TwoFormOpponent? found = null;
            foreach (var c in controllers)
                if (c.enabled) { found = c; break; }
            controllers.Clear();
            if (!ReferenceEquals(found, foe) && found != null)
            {
                foe = found;
                foeKnock = found.GetComponent<Isolar>();
            }
        }
    }

    float NearestShot(World world, Vector3 at, string foeAttackTag)
    {
        world.FindGameObjectsWithTag(foeAttackTag, shots);
        float best = Situation.NoShot;
        foreach (var shot in shots) best = MathF.Min(best, Vector3.Distance(shot.transform.position, at));
        shots.Clear();
        return best;
    }
}
