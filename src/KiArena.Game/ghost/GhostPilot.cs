namespace KiArena.Game;

/// <summary>
/// Plays a player fighter as a ghost plays it (<see cref="GhostModel"/>): at the end of every frame it reads the
/// situation, looks back as far as the player's reaction, finds the nearest cases and plans the controls the
/// player held after them for the next frame; its seat is fed them as that frame samples it, so the fighter
/// sees them exactly as it would see a person's hands (or a replay) on that seat.
/// </summary>
public sealed class GhostPilot : Behaviour
{
    public GhostModel? ghost;
    /// <summary>The seat the ghost fills: the seat its fighter reads.</summary>
    public int seat = 1;
    /// <summary>Seed of the ghost's own random source (it never draws from the world's, so a replay of its match plays the same).</summary>
    public int seed = 1;

    /// <summary>Looks at the nearest cases so far, and the time they took in stopwatch ticks (figures for the bench).</summary>
    public long decisions, decisionTicks;
    /// <summary>Frames the ghost has played.</summary>
    public long framesPlayed;
    /// <summary>Presses held back because the player never pressed a button that soon after the last press.</summary>
    public long heldBack;

    RandomSource? random;
    SituationReader reader = new();
    /// <summary>The controls planned for the next frame, fed to the seat as that frame samples it.</summary>
    byte nextButtons;
    float nextH, nextV;
    Seat Controls => Input.Seat(seat);
    Situation[] seen = Array.Empty<Situation>();
    int seenCount;
    int pointer = -1, end, left;
    int applied;
    readonly int[] lastPress = new int[6];
    int frame;
    OwnState lastOwn;
    FoeActivity lastFoe;
    readonly int[] found = new int[GhostModel.Neighbours];
    readonly float[] distances = new float[GhostModel.Neighbours];
    readonly float[] query = new float[Situation.Count];

    /// <summary>A ghost driving the player fighter of the world's scene.</summary>
    public static GhostPilot Create(World w, GhostModel ghost, int seed, int seat = 1)
    {
        var pilot = w.CreateObject("GhostPilot").AddComponent<GhostPilot>();
        pilot.ghost = ghost;
        pilot.seed = seed;
        pilot.seat = seat;
        pilot.Hook();
        return pilot;
    }

    bool hooked;

    /// <summary>Takes its seat: from the next frame on the seat samples what the ghost plans.</summary>
    public void Hook()
    {
        hooked = true;
        random = new RandomSource(seed);
        reader = new SituationReader(seat);
        Array.Fill(lastPress, int.MinValue / 2);
        // The frames looked back over are kept from the start, not made in the first frame of the fight.
        if (ghost != null) seen = new Situation[ghost!.ReactionFrames + 1];
        seenCount = 0;
        Controls.BeforeSample = FeedControls;
    }

    void FeedControls() => Controls.Feed(nextButtons, nextH, nextV);

    public override void LateUpdate()
    {
        if (!hooked) Hook();
        if (Time.timeScale == 0f || ghost == null) return;
        var g = ghost!;
        frame++;
        if (!reader.Read(World, out var now))
        {
            seenCount = 0;
            pointer = -1;
            Release();
            return;
        }
        int r = g.ReactionFrames;
        if (seen.Length != r + 1) { seen = new Situation[r + 1]; seenCount = 0; }
        seen[seenCount % seen.Length] = now;
        seenCount++;
        // What the player would have seen by now: the foe's doings a reaction ago (the oldest kept, early on).
        var late = Situation.Perceived(now, seen[seenCount > r ? (seenCount - 1 - r) % seen.Length : 0]);
        // A sharp change ends the sequence: the fighter is hit or knocked away, or the foe is seen to start something new.
        bool sharp = (Hurt(late.Own) && !Hurt(lastOwn)) || late.Foe != lastFoe;
        lastOwn = late.Own;
        lastFoe = late.Foe;
        if (pointer < 0 || left <= 0 || pointer >= end || sharp) Choose(g, late);
        if (pointer < 0)
        {
            Release();
            return;
        }
        framesPlayed++;
        Apply(g.Stream[pointer], now.Toward, g);
        pointer++;
        left--;
    }

    static bool Hurt(OwnState s) => s is OwnState.Hurt or OwnState.Knocked;

    void Choose(GhostModel g, in Situation late)
    {
        decisions++;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int following = pointer >= 0 && pointer < end ? pointer : -1;
        pointer = g.Choose(late, following, random!, query, found, distances);
        decisionTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        if (pointer < 0) return;
        if (pointer != following) end = g.MatchEnd(pointer);
        left = GhostModel.SequenceFrames;
    }

    void Apply(GhostControl c, float toward, GhostModel g)
    {
        int now = 0;
        for (int i = 0; i < 6; i++)
        {
            bool want = (c.buttons & (1 << i)) != 0;
            if (want && (applied & (1 << i)) == 0)
            {
                // A press: never sooner after the last one than the player ever pressed this button.
                if (frame - lastPress[i] < g.ShortestPress[i]) { want = false; heldBack++; }
                else lastPress[i] = frame;
            }
            if (want) now |= 1 << i;
        }
        applied = now;
        nextButtons = (byte)now;
        nextH = c.toward / 100f * toward;
        nextV = c.up / 100f;
    }

    void Release()
    {
        applied = 0;
        nextButtons = 0;
        nextH = nextV = 0f;
    }

    public override void OnDestroy()
    {
        var s = Controls;
        if (s.BeforeSample == FeedControls) s.BeforeSample = null;
        s.Feed(0, 0f, 0f);
        s.SetScriptedJoystick(0f, 0f, false);
    }
}
