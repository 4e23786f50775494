using KiArena.Content;

namespace KiArena.Tests.Soak;

/// <summary>
/// One seeded arcade match in the real match scene, the player fighter driven by <see cref="RandomPlayer"/>,
/// with the state of both fighters and of the world checked after every frame. What it finds is collected
/// as lines that name the seed and the frame; a run repeats exactly for the same seed.
/// </summary>
public sealed class MatchSoak
{
    public readonly int Seed;
    public readonly int Player, Enemy, Stage;
    public readonly List<string> Faults = new();
    /// <summary>Frames stepped while the match scene was active.</summary>
    public int Frames;
    /// <summary>The scene that replaced the match scene, or -1 if the frame limit came first.</summary>
    public int EndScene = -1;
    /// <summary>Live objects after each frame of the match scene.</summary>
    public readonly List<int> ObjectCounts = new();
    /// <summary>The player fighter's state flags that were set at the end of at least one frame.</summary>
    public readonly HashSet<string> PlayerFlagsSeen = new();
    public bool PlayerHadControl;
    /// <summary>How far a fighter was ever beyond the arena limits at the end of a frame, after ordinary moves.</summary>
    public float WorstExcess;
    public string WorstAt = "";
    /// <summary>The same, in the frames in which a fighter was repositioned.</summary>
    public float WorstRepositionExcess;

    const int MaxFaults = 20;

    /// <summary>Far more than a match ever holds (about 200 at the start, 500 at the busiest); a leak passes it.</summary>
    public const int MaxLiveObjects = 800;

    // The limits are applied once per step, at its start (the player's blocks 1 and 3, the opponent's rows
    // 1, 2 and 26), and later parts of the same step move the fighter again; so at the end of a frame a
    // fighter may stand beyond a limit by what it moved after the clamp, and the next step brings it back.

    /// <summary>
    /// Both fighters face each other within the plane, so moving along the facing leaves only a rounding
    /// residue of z (about 1e-8) until the next step pins it again. (A facing taken from an off-plane
    /// position once tilted the opponent out of the plane while it dashed to and fro through the player,
    /// z reaching 0.4 within a few frames.)
    /// </summary>
    const float PlaneTolerance = 1e-4f;

    /// <summary>
    /// One frame of the fastest ordinary motion after the clamp: a dash (at most 40 units a second, 0.8 a
    /// frame) or a rush special, plus a lunge or a push-back step. Seen up to 0.52 over 200 matches.
    /// </summary>
    const float MoveAllowance = 1.5f;

    /// <summary>
    /// A reposition (the vanish attack puts the player 3 and the opponent 5 beyond its foe, a teleport
    /// special puts the performer at a point beside its foe) may leave a fighter this far out for the frame
    /// in which it happens.
    /// </summary>
    const float RepositionAllowance = 6.5f;

    sealed class Track
    {
        public Component? fighter;
        public Vector3 last;
    }

    readonly Track playerTrack = new(), opponentTrack = new();

    public MatchSoak(int seed)
    {
        Seed = seed;
        var draw = new Random(seed);
        Player = draw.Next(1, Roster.BaseCharacterCount + 1);
        Enemy = draw.Next(1, Roster.BaseCharacterCount + 1);
        Stage = draw.Next(0, Arenas.Count);
    }

    public override string ToString() => $"seed {Seed} (player {Player}, enemy {Enemy}, stage {Stage})";

    void Fault(int frame, string what)
    {
        if (Faults.Count < MaxFaults) Faults.Add($"{this}, frame {frame}: {what}");
    }

    /// <summary>Plays until the match scene is left or <paramref name="frameLimit"/> frames have passed.</summary>
    public MatchSoak Run(int frameLimit) =>
        RunIn(new HeadlessHost(GameScenes.CreateRegistry(), seed: Seed, prefs: new MemoryPreferences()), frameLimit);

    /// <summary>Plays in a world that may have run other scenes before: a session of matches.</summary>
    public MatchSoak RunIn(HeadlessHost host, int frameLimit)
    {
        var prefs = host.World.Prefs;
        prefs.SetInt("PlayerSelecionado", Player);
        prefs.SetInt("EnemySelecionado", Enemy);
        prefs.SetInt("StageNumber", Stage);
        prefs.SetInt("GameMode", 1);
        host.Input.ReleaseAll();
        host.LoadScene(4);
        var user = new RandomPlayer(unchecked(Seed * 31 + 7), host.Input.Seat(1));

        for (int frame = 1; frame <= frameLimit; frame++)
        {
            user.Act();
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                Fault(frame, "an exception escaped the frame step: " + e);
                return this;
            }
            if (host.World.BehaviourErrorCount > 0)
            {
                Fault(frame, $"{host.World.BehaviourErrorCount} behaviour errors were contained");
                return this;
            }
            if (host.World.ActiveSceneIndex != 4)
            {
                EndScene = host.World.ActiveSceneIndex;
                return this;
            }
            Frames = frame;
            Check(host.World, frame);
        }
        return this;
    }

    void Check(World world, int frame)
    {
        int count = world.LiveObjectCount;
        ObjectCounts.Add(count);
        if (count > MaxLiveObjects) Fault(frame, $"{count} live objects");

        var player = FindFighter<Movement>(world, "Player");
        if (player)
        {
            var m = player!;
            CheckPlace(frame, "player", playerTrack, m, () => Describe(m));
            CheckValues(frame, "player", m.life, m.energy);
            if (m.control)
            {
                PlayerHadControl = true;
                // The energy bar is written right after the clamp, so it shows the energy as clamped.
                if (!m.Uibar) Fault(frame, "the player has control but no energy bar");
                else CheckClamped(frame, "player", m.Uibar.energy);
            }
            NoteFlags(m);
        }
        var opponent = FindFighter<enemy>(world, "Enemy");
        if (opponent)
        {
            var e = opponent!;
            CheckPlace(frame, "enemy", opponentTrack, e, () => Describe(e));
            CheckValues(frame, "enemy", e.life, e.energy);
            if (e.Uibar) CheckClamped(frame, "enemy", e.Uibar.energy);
        }
    }

    /// <summary>By tag first; a fighter that is vanished or knocked away has untagged itself.</summary>
    static T? FindFighter<T>(World world, string tag) where T : Component
    {
        var tagged = world.FindWithTag(tag);
        var c = tagged ? tagged!.GetComponent<T>() : null;
        return c ? c : world.FindObjectOfType<T>();
    }

    void CheckPlace(int frame, string who, Track track, Component fighter, Func<string> describe)
    {
        var p = fighter.transform.position;
        var body = fighter.GetComponent<Rigidbody>();
        if (body && !Finite(body!.velocity)) Fault(frame, $"{who} velocity {body.velocity} is not finite {describe()}");
        if (!Finite(p)) { Fault(frame, $"{who} position {p} is not finite {describe()}"); return; }
        if (Math.Abs(p.z) > PlaneTolerance) Fault(frame, $"{who} left the play plane: z = {p.z} {describe()}");

        bool tracked = track.fighter == fighter;
        // Only a move of more than an ordinary frame's travel from where the last clamp put the fighter
        // takes it farther out than the ordinary allowance; a fighter that did not move (frozen, or
        // standing beyond a wall) gets no more than that allowance.
        bool repositioned = tracked && (p - track.last).magnitude > 1e-3f && (p - ClampToArena(track.last)).magnitude > MoveAllowance;
        track.fighter = fighter;
        track.last = p;

        float excess = Math.Max(Math.Max(Math.Abs(p.x) - 50f, -1f - p.y), p.y - 50f);
        if (repositioned || !tracked) { if (excess > WorstRepositionExcess) WorstRepositionExcess = excess; }
        else if (excess > WorstExcess) { WorstExcess = excess; WorstAt = $"frame {frame}: {who} at {p} {describe()}"; }
        float allowance = repositioned || !tracked ? RepositionAllowance : MoveAllowance;
        if (excess > allowance)
            Fault(frame, $"{who} outside the arena at {p}{(repositioned ? " after a reposition" : "")} {describe()}");
    }

    void CheckValues(int frame, string who, float life, float energy)
    {
        if (!float.IsFinite(life)) Fault(frame, $"{who} life is {life}");
        if (!float.IsFinite(energy)) Fault(frame, $"{who} energy is {energy}");
    }

    void CheckClamped(int frame, string who, float clamped)
    {
        if (!(clamped >= 0f && clamped <= 100f)) Fault(frame, $"{who} energy after the clamp is {clamped}");
    }

    void NoteFlags(Movement m)
    {
        if (m.in_attack) PlayerFlagsSeen.Add("in_attack");
        if (m.in_kiblast) PlayerFlagsSeen.Add("in_kiblast");
        if (m.in_especial) PlayerFlagsSeen.Add("in_especial");
        if (m.in_defense) PlayerFlagsSeen.Add("in_defense");
        if (m.in_charge) PlayerFlagsSeen.Add("in_charge");
        if (m.in_dash) PlayerFlagsSeen.Add("in_dash");
        if (m.in_damage) PlayerFlagsSeen.Add("in_damage");
        if (m.in_kiImpulse) PlayerFlagsSeen.Add("in_kiImpulse");
        if (m.in_VanishAttack) PlayerFlagsSeen.Add("in_VanishAttack");
        if (m.in_isolado) PlayerFlagsSeen.Add("in_isolado");
        if (m.in_Trasnformation) PlayerFlagsSeen.Add("in_Trasnformation");
    }

    static string Describe(Movement m) =>
        $"[{(m.enabled ? "" : "frozen, ")}tag {m.tag}, move {m.move}, attack {m.in_attack}, dash {m.in_dash}, push-back {m.dash_pushback[0]}, "
        + $"vanish {m.in_VanishAttack}, damage {m.in_damage}, knocked away {m.in_isolado}, special {m.in_especial}, wall {m.hitwall_timer}]";

    static string Describe(enemy e) =>
        $"[{(e.enabled ? "" : "frozen, ")}tag {e.tag}, forward {e.transform.forward}, dash {e.in_dash}, vanish {e.in_VanishAttack}, "
        + $"damage {e.in_damage}, knocked away {e.in_isolado}, special {e.in_especial}]";

    static Vector3 ClampToArena(Vector3 p) => new(Math.Clamp(p.x, -50f, 50f), Math.Clamp(p.y, -1f, 50f), 0f);

    static bool Finite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}
