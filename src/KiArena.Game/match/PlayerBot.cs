namespace KiArena.Game;

/// <summary>
/// Plays the player fighter the way a person would: it watches the screen (both fighters, the opponent's
/// attacks in flight) and works only the on-screen joystick and the six virtual buttons. It closes in and
/// throws combos at close range, blasts and casts specials from range, guards against incoming attacks,
/// charges when it is safe and vanishes behind a knocked-away opponent.
/// </summary>
public partial class PlayerBot : Behaviour
{
    /// <summary>What the bot is doing; each plan holds the controls for a while.</summary>
    public enum Plan { Idle, Approach, Combo, Blast, Charge, Guard, Beam, Special, Vanish, Dash, Evade, Impulse }

    /// <summary>Closer than this in x the bot fights hand to hand.</summary>
    public float meleeRange = 3.2f;
    /// <summary>Closer than this in x two bodies cannot pass each other vertically.</summary>
    public float stackWidth = 2.9f;
    /// <summary>Farther than this in x the bot is safe enough to charge.</summary>
    public float safeRange = 11f;
    /// <summary>Chance per decision of casting a beam when the energy allows it.</summary>
    public float beamChance = 0.35f;
    /// <summary>Chance per decision of answering a threat with the guard.</summary>
    public float guardChance = 0.75f;
    /// <summary>
    /// How well the bot plays, 0..1: below 1 it hesitates now and then, ends combos early, presses late and
    /// misses guards and vanish chances, as a person does.
    /// </summary>
    public float skill = 0.5f;
    /// <summary>Seconds a threat must be on screen before the bot answers it (a person's reaction time).</summary>
    public float reactionTime = 0.1f;
    /// <summary>Seconds between two decisions while nothing forces one.</summary>
    public float thinkInterval = 0.25f;
    /// <summary>How the bot likes to fight (<see cref="BotStyle.Standard"/>: the all-round player it always was).</summary>
    public BotStyle style;

    /// <summary>
    /// Seed of the bot's own random source (0: drawn from the world's at creation). The bot never draws from the
    /// world's source, so the match plays the same whether its controls come from the bot or from a replay.
    /// </summary>
    public int seed;
    /// <summary>The seat the bot fills: the seat its fighter reads.</summary>
    public int seat = 1;
    /// <summary>The side of the fighter the bot plays; its foe is the other side's fighter.</summary>
    public FighterSide ownSide = FighterSide.Player;
    Seat Controls => Input.Seat(seat);
    RandomSource? ownRandom;
    /// <summary>The bot's own random source.</summary>
    new RandomSource Random => ownRandom ??= new RandomSource(seed != 0 ? seed : World.Random.Range(int.MinValue, int.MaxValue));

    public override void Awake() => _ = Random;

    public Plan plan;
    /// <summary>Seconds left in the current plan.</summary>
    public float planTime;
    /// <summary>Frames since the current plan began (sequences of presses count in frames).</summary>
    public int planFrame;

    Movement? me;
    GameObject? foe;
    // Any full opponent (the base one or a variant) shows its swings, casts and rushes the same way.
    TwoFormOpponent? foeCtl;
    /// <summary>The foe when it is a player fighter too (two bots, one on each side).</summary>
    Movement? foeMove;
    readonly List<TwoFormOpponent> foeControllers = new(2);
    Isolar? foeIsolar;
    float thinkTimer;
    int lastTapFrame = -100;
    int pressStage, pressFrame;
    int comboPresses, comboWait;
    float threatAge;
    bool transformHold;
    /// <summary>Seconds before the bot tries the transformation again after a hold that did not transform it.</summary>
    float transformRest;
    /// <summary>How long the bot leaves the transformation alone after a hold that came to nothing (the lessons block it).</summary>
    public float transformRetryDelay = 8f;
    /// <summary>Scratch for the shots in flight, made with room for them so that a match never grows it.</summary>
    readonly List<GameObject> shots = new(16);

    // The controls of this frame, handed to the input at the end of Update.
    float stickH, stickV;
    bool holdCharge, holdBlock, holdDash;

    public override void Update()
    {
        if (Time.timeScale == 0f) return;
        FindFighters();
        stickH = stickV = 0f;
        holdCharge = holdBlock = holdDash = false;
        if (me == null || !me!.control || foe == null)
        {
            Apply();
            return;
        }
        planFrame++;
        planTime -= Time.deltaTime;
        thinkTimer -= Time.deltaTime;
        if (transformRest > 0f) transformRest -= Time.deltaTime;
        threatAge = Threat() ? threatAge + Time.deltaTime : 0f;
        if (style != BotStyle.Standard) WatchFoe();
        if (MustRethink()) Decide();
        Act();
        Apply();
    }

    public override void OnDisable()
    {
        foreach (var b in InputState.FighterButtons) Controls.SetScriptedButton(b, false);
        Controls.SetScriptedJoystick(0f, 0f, false);
    }

    void FindFighters()
    {
        // While vanished or knocked away a fighter carries no tag: keep the one already found.
        var p = FindWithTag(ownSide.Tag);
        if (p != null) me = p!.GetComponent<Movement>();
        var e = FindWithTag(ownSide.Foe.Tag);
        // A controller swapped in after the spawn replaces the one found first.
        if (e != null && (!ReferenceEquals(e, foe) || (foeCtl == null && foeMove == null)))
        {
            foe = e;
            foeCtl = LiveController(e!);
            foeMove = foeCtl == null ? e.GetComponent<Movement>() : null;
            foeIsolar = e.GetComponent<Isolar>();
        }
        if (foe == null) { foeCtl = null; foeMove = null; foeIsolar = null; }
    }

    /// <summary>The opponent's controller that is still to run: a replaced one is switched off before its removal.</summary>
    TwoFormOpponent? LiveController(GameObject fighter)
    {
        fighter.GetComponents(foeControllers);
        TwoFormOpponent? found = null;
        foreach (var c in foeControllers)
        {
            if (c.enabled) { found = c; break; }
            found ??= c;
        }
        foeControllers.Clear();
        return found;
    }

    void StartPlan(Plan next, float seconds)
    {
        // A full hold that left the fighter in its base form means the form change is not on offer here.
        if (plan == Plan.Charge && transformHold && me != null && !me!.transformado) transformRest = transformRetryDelay;
        plan = next;
        planTime = seconds;
        planFrame = 0;
        pressStage = 0;
        transformHold = false;
    }

    // The bot's own feed: the window's device mapping rewrites the device state every frame and must not
    // release what the bot holds.
    void Apply()
    {
        Controls.SetScriptedJoystick(stickH, stickV);
        Controls.SetScriptedButton("Charge", holdCharge);
        Controls.SetScriptedButton("Block", holdBlock);
        Controls.SetScriptedButton("Dash", holdDash);
    }

    /// <summary>A press seen in the next frame; at most one press of the bot per two frames, like a thumb.</summary>
    bool Tap(string button)
    {
        if (Time.frameCount - lastTapFrame < 2) return false;
        lastTapFrame = Time.frameCount;
        Controls.Tap(button);
        return true;
    }
}
