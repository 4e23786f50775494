/*
 * Checks how the opponent turns the code in random_movement into an action, or into a chase, a
 * reset or nothing when the conditions are not met. Each test places the player at a chosen
 * distance, adjusts designer values through the design callback, hands over a code with Choose and
 * then reads the state flags after stepping. Choose first lets the creation run and then zeroes
 * cooldown slot 0, so a test that wants a running cooldown or another live state writes it after
 * that call.
 */
namespace KiArena.Tests.Opponent;

public class DecisionTests
{
    /// <summary>
    /// Ten units from the opponent's default position: outside the melee reach of 2, yet inside the
    /// reach of 30 set for dash, ki blast and special.
    /// </summary>
    static readonly Vector3 Far = new(-10f, 5f, 0f);

    [Fact]
    public void CodeChosenByTheIdleChoiceIsActedOnInTheSameFrame()
    {
        // A period of 0.01 s is shorter than one 0.02 s frame, so the idle choice falls within the
        // single step below. The distance of 1.8 lies between the chase distance (1.5) and the
        // attack reach (2).
        var arena = new OpponentArena(playerAt: new Vector3(-1.8f, 5f, 0f), design: e => e.changemovement_speed = 0.01f);
        arena.Choose(0);

        arena.Step();

        var e = arena.Opponent;
        Assert.Equal(5, e.random_movement);
        Assert.True(e.in_attack);
        Assert.Equal(4, e.comboCount);
        Assert.True(e.attacktimer_Cooldown[0] > 0f, "the first hit of the combo starts in the frame of the choice");
    }

    [Fact]
    public void CodeDrawnNearThePlayerIsActedOnInTheSameFrame()
    {
        var arena = new OpponentArena(playerAt: new Vector3(-1.2f, 5f, 0f), design: e => e.energy = 50f);
        var e = arena.Opponent;
        arena.Choose(0);

        // Free to move within chase distance, the opponent draws every frame; the first close-range code
        // drawn (melee or ki impulse) must already be acting at the end of the frame that drew it.
        for (int frame = 0; frame < 250 && !(e.in_attack || e.in_kiImpulse); frame++)
        {
            arena.Step();
            // Leaving right after the draw keeps a later frame from replacing the code, so the
            // asserts see the frame that drew it.
            if (e.random_movement is 5 or 6) break;
        }

        Assert.True(e.random_movement is 5 or 6, "a close-range code is drawn within five seconds");
        if (e.random_movement == 5) Assert.True(e.in_attack && e.attacktimer_Cooldown[0] > 0f);
        else Assert.True(e.in_kiImpulse && e.ki_impulse_timer_wait[0] > 0f);
    }

    [Fact]
    public void ChargeCodeAtFullEnergyIsReplacedByADrawInTheSameRow()
    {
        const int seed = 11;
        // Predicts the opponent's draw with a second source of the same seed. Range(0, 9) yields 0
        // to 8 and mirrors the template's random_movement_range of 9; the prediction holds only
        // while this draw is the first use the arena makes of its random source.
        int firstDraw = new RandomSource(seed).Range(0, 9);
        var arena = new OpponentArena(playerAt: Far, seed: seed, design: e => e.energy = 100f);
        arena.Choose(1);

        arena.Step();

        var e = arena.Opponent;
        Assert.False(e.in_charge);
        Assert.Equal(100f, e.energy);
        // The draw is acted on by the later rows of the same frame; only a transformation resets the code.
        if (firstDraw == 8) Assert.True(e.transformado);
        else Assert.Equal(firstDraw, e.random_movement);
    }

    [Fact]
    public void TransformCodeBelowFullEnergyOnlyChases()
    {
        var arena = new OpponentArena(playerAt: Far, design: e => e.energy = 60f);
        arena.Choose(8);
        arena.Step();
        var e = arena.Opponent;
        Assert.True(e.in_chase);
        Assert.Equal(8, e.random_movement);

        // Measured after the first chase frame, so the comparison covers just the ten frames that
        // follow, 0.2 s.
        float before = arena.Position.x;
        arena.Step(10);

        Assert.False(e.transformado);
        Assert.Equal(8, e.random_movement);
        Assert.True(arena.Position.x < before - 0.5f, "the chase closes in on the player on the -x side");
    }

    [Fact]
    public void CodeOutsideTheActionsIsKeptAndNotActedOn()
    {
        // With a range of 12 the code 9 is a possible draw, yet it starts none of the actions
        // checked below; it must neither move the opponent nor be reset.
        var arena = new OpponentArena(playerAt: Far, design: e => { e.energy = 60f; e.random_movement_range = 12; });
        arena.Choose(9);
        var start = arena.Position;

        arena.StepSeconds(3f);

        var e = arena.Opponent;
        Assert.Equal(9, e.random_movement);
        Assert.False(e.in_chase || e.in_charge || e.in_dash || e.in_kiblast || e.in_especial || e.in_attack);
        Assert.Equal(start, arena.Position);
    }

    [Fact]
    public void ReChoicePeriodOfZeroNeverRunsOut()
    {
        var arena = new OpponentArena(playerAt: Far, design: e => e.changemovement_speed = 0f);
        arena.Choose(0);

        arena.StepSeconds(5f);

        Assert.Equal(0, arena.Opponent.random_movement);
        // The timer request stays at 1: it was made once and is still waiting after five seconds,
        // so zero means no re-choice rather than an immediate one.
        Assert.Equal(1, arena.Opponent.call_changemovement_timer);
    }

    [Fact]
    public void IdleOpponentChoosesAfterTheCooldownAndOneReChoicePeriod()
    {
        var arena = new OpponentArena(playerAt: new Vector3(-1.8f, 5f, 0f), design: e => e.changemovement_speed = 0.3f);
        var e = arena.Opponent;
        arena.Choose(0);
        // Written after Choose, which zeroes this slot. The cooldown takes 0.5 s and the period
        // another 0.3 s, so the choice is due at about 0.8 s: not yet at 0.7 s, done at 0.9 s.
        e.next_action_cooldown[0] = 0.5f;

        arena.StepSeconds(0.5f);
        Assert.Equal(0, e.random_movement);
        Assert.Equal(0, e.call_changemovement_timer);

        arena.StepSeconds(0.2f);
        Assert.Equal(0, e.random_movement);

        arena.StepSeconds(0.2f);
        Assert.Equal(5, e.random_movement);
    }

    /// <summary>
    /// Both codes are tried around the attack reach of 2. Melee still starts at exactly 2.0, while
    /// the impulse chases there and starts only at 1.9; out of reach, either code turns into a
    /// chase.
    /// </summary>
    public static TheoryData<int, float, string> ReachCases => new()
    {
        { 5, 2.0f, "attack" },
        { 5, 2.1f, "chase" },
        { 6, 2.0f, "chase" },
        { 6, 1.9f, "impulse" },
    };

    [Theory]
    [MemberData(nameof(ReachCases))]
    public void MeleeAcceptsTheReachItselfTheKiImpulseNeedsToBeInsideIt(int code, float distance, string expected)
    {
        var arena = new OpponentArena(playerAt: new Vector3(-distance, 5f, 0f), design: e => e.energy = 50f);
        arena.Choose(code);

        arena.Step();

        var e = arena.Opponent;
        Assert.Equal(expected == "attack", e.in_attack);
        Assert.Equal(expected == "impulse", e.in_kiImpulse);
        Assert.Equal(expected == "chase", e.in_chase);
    }

    /// <summary>
    /// Codes 5 and 6 get 1.8, inside the reach of 2, and the others 10, inside 30, so that distance
    /// is not what stops an action.
    /// </summary>
    public static TheoryData<int, float> KnockedAwayCases => new()
    {
        { 1, 10f }, { 2, 10f }, { 3, 10f }, { 4, 10f }, { 5, 1.8f }, { 6, 1.8f }, { 7, 10f },
    };

    [Theory]
    [MemberData(nameof(KnockedAwayCases))]
    public void KnockedAwayOpponentRequestsOnlyTheVanishAttack(int code, float distance)
    {
        var arena = new OpponentArena(playerAt: new Vector3(-distance, 5f, 0f), design: e => e.energy = 60f);
        var e = arena.Opponent;
        // Code 7 needs the player knocked away; without this it would only chase and the one
        // positive case would fail.
        arena.PlayerIsolar.isoladoAction = true;
        arena.Choose(code);
        e.in_isolado = true;
        e.isolado_timer[2] = 5f;

        arena.Step();

        // Looks for the timer or request that each action sets when it really begins. The vanish
        // attack must also have taken the opponent's tag away.
        bool started = code switch
        {
            1 => e.charge_button_press > 0f,
            2 => e.dash_timer > 0f,
            3 => e.call_kiblast > 0,
            4 => e.in_especial || e.call_especial > 0,
            5 => e.attacktimer_Cooldown[0] > 0f,
            6 => e.call_ki_impulse > 0,
            _ => e.call_vanish_attack > 0 && e.CompareTag("Untagged"),
        };
        Assert.Equal(code == 7, started);
    }

    [Fact]
    public void VanishAttackNeedsThePlayerKnockedAway()
    {
        var arena = new OpponentArena(playerAt: Far, design: e => e.energy = 60f);
        arena.Choose(7);

        arena.Step();

        Assert.False(arena.Opponent.in_VanishAttack);
        Assert.True(arena.Opponent.in_chase);
    }

    [Fact]
    public void NoDecisionActsWhileTheCooldownRuns()
    {
        var arena = new OpponentArena(playerAt: Far, design: e => e.energy = 60f);
        var e = arena.Opponent;
        arena.Choose(3);
        e.next_action_cooldown[0] = 0.3f;

        // Stops just short of the 0.3 s cooldown; the next 0.06 s carry it past the end, and the
        // code kept meanwhile is then acted on.
        arena.StepSeconds(0.28f);
        Assert.False(e.in_kiblast);
        Assert.Equal(0, e.call_kiblast);

        arena.StepSeconds(0.06f);
        Assert.True(e.in_kiblast);
    }

    [Fact]
    public void DashCodeWithoutEnergyIsDropped()
    {
        // Energy above zero can still be too little for a dash. The code then returns to 0, unlike
        // the transform code below full energy, which is kept.
        var arena = new OpponentArena(playerAt: Far, design: e => e.energy = 0.5f);
        arena.Choose(2);
        arena.Step();
        Assert.Equal(0, arena.Opponent.random_movement);
        Assert.False(arena.Opponent.in_dash);
    }

    [Fact]
    public void RaisedGuardSuppressesAChargeButAVolleyLowersTheGuard()
    {
        var arena = new OpponentArena(playerAt: Far, design: e => e.energy = 60f);
        var e = arena.Opponent;
        arena.Choose(1);
        // A running value in slot 0 holds the guard up without any incoming attack or guard roll.
        e.defense_cooldown[0] = 0.3f;
        arena.Step();
        Assert.True(e.in_defense);
        Assert.False(e.in_charge || e.in_chase || e.in_movement);

        // The volley's rule comes first in the arbitration and clears the guard instead.
        arena.Choose(3);
        arena.Step();
        Assert.True(e.in_kiblast);
        Assert.False(e.in_defense);
    }
}
