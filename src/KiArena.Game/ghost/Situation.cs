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
    public const int Count = 12;

    /// <summary>Indexes into <see cref="Values"/>.</summary>
    public const int Distance = 0, Rise = 1, Height = 2, FoeHeight = 3, Life = 4, FoeLife = 5, Ki = 6, FoeKi = 7,
        FoeActivityTime = 8, ComboStep = 9, ShotDistance = 10, WallBehind = 11;

    /// <summary>The names of the values, for notes and test messages.</summary>
    public static readonly string[] Names =
    {
        "distance", "rise", "height", "foe_height", "life", "foe_life", "ki", "foe_ki", "foe_activity_time",
        "combo_step", "shot_distance", "wall_behind",
    };

    /// <summary>A foe's shot farther than this counts as none at all.</summary>
    public const float NoShot = 15f;
    /// <summary>How long an activity counts up to: after this a foe that keeps guarding reads the same.</summary>
    public const float ActivityCap = 2f;

    public OwnState Own;
    public FoeActivity Foe;
    /// <summary>+1 when the foe is toward +x, −1 when toward −x (for the stick, which a situation keeps relative).</summary>
    public float Toward;
    public float v0, v1, v2, v3, v4, v5, v6, v7, v8, v9, v10, v11;

    public float this[int i]
    {
        readonly get => i switch
        {
            0 => v0,
            1 => v1,
            2 => v2,
            3 => v3,
            4 => v4,
            5 => v5,
            6 => v6,
            7 => v7,
            8 => v8,
            9 => v9,
            10 => v10,
            11 => v11,
            _ => throw new ArgumentOutOfRangeException(nameof(i)),
        };
        set
        {
            switch (i)
            {
                case 0: v0 = value; break;
                case 1: v1 = value; break;
                case 2: v2 = value; break;
                case 3: v3 = value; break;
                case 4: v4 = value; break;
                case 5: v5 = value; break;
                case 6: v6 = value; break;
                case 7: v7 = value; break;
                case 8: v8 = value; break;
                case 9: v9 = value; break;
                case 10: v10 = value; break;
                case 11: v11 = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(i));
            }
        }
    }

    /// <summary>The measured values copied into <paramref name="into"/> (at least <see cref="Count"/> long).</summary>
    public readonly void CopyTo(Span<float> into)
    {
        into[0] = v0; into[1] = v1; into[2] = v2; into[3] = v3; into[4] = v4; into[5] = v5;
        into[6] = v6; into[7] = v7; into[8] = v8; into[9] = v9; into[10] = v10; into[11] = v11;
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

/// <summary>
/// Reads the player fighter's situation once a frame. It keeps what it needs from frame to frame (the two
/// fighters it found, how long the foe has been at its activity), so it must see every frame of a match.
/// </summary>
public sealed class SituationReader
{
    Movement? me;
    TwoFormOpponent? foe;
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

    /// <summary>The player fighter last found (null before it is spawned).</summary>
    public Movement? Me => me;
    /// <summary>The opponent's running controller last found.</summary>
    public TwoFormOpponent? Foe => foe;

    /// <summary>
    /// Fills <paramref name="s"/> with this frame's situation; false while there is no fight to read (a fighter
    /// missing, or the player fighter not under its player's control: the opening, a special's pause, the end).
    /// </summary>
    public bool Read(World world, out Situation s)
    {
        s = default;
        Find(world);
        if (me == null || foe == null || !me!.gameObject.activeInHierarchy) return false;
        var m = me!;
        var f = foe!;
        var activity = Situation.ActivityOf(f, foeKnock);
        float now = world.Time.time;
        if (activity != lastActivity) { lastActivity = activity; activitySince = now; }
        if (!m.control) return false;

        var mine = m.transform.position;
        var theirs = f.transform.position;
        float dx = theirs.x - mine.x;
        s.Toward = dx >= 0f ? 1f : -1f;
        s.Own = Situation.StateOf(m);
        s.Foe = activity;
        s.v0 = MathF.Abs(dx);
        s.v1 = theirs.y - mine.y;
        s.v2 = mine.y;
        s.v3 = theirs.y;
        s.v4 = m.life;
        s.v5 = f.life;
        s.v6 = m.energy;
        s.v7 = f.energy;
        s.v8 = MathF.Min(now - activitySince, Situation.ActivityCap);
        s.v9 = m.comboCount;
        s.v10 = NearestShot(world, mine);
        s.v11 = -s.Toward * mine.x;
        return true;
    }

    void Find(World world)
    {
        if (me == null)
        {
            world.FindObjectsOfType(fighters);
            foreach (var m in fighters)
                if (m.seat?.Number == SeatNumber) { me = m; break; }
            fighters.Clear();
        }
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

    float NearestShot(World world, Vector3 at)
    {
        world.FindGameObjectsWithTag("EnemyAttack", shots);
        float best = Situation.NoShot;
        foreach (var shot in shots) best = MathF.Min(best, Vector3.Distance(shot.transform.position, at));
        shots.Clear();
        return best;
    }
}
