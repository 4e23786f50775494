/*
 * Drives a fighter through its melee combo in a FighterArena and checks what each press, hit or
 * lapse does to the combo state. The combo counts down: comboCount rests at 4, falls by one per
 * completed step, touches 0 after the finisher and returns to 4. Each test steps a few frames
 * first so that the fighter is set up, then presses Attack and reads timers, spawned volumes and
 * position.
 */
namespace KiArena.Tests.Fighter;

public class MeleeTests
{
    static FighterArena AirborneArena() =>
        new(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(20f, 10f, 0f));

    /// <summary>Steps until the current step's timer has run out, recording comboCount after every frame.</summary>
    static void StepUntilStepEnds(FighterArena a, List<int> counts)
    {
        // The cap of 100 frames ends the loop even if the timer never runs out; a timer already at
        // 0 adds no frames.
        for (int i = 0; i < 100 && a.Fighter.attacktimer_Cooldown[0] > 0f; i++)
        {
            a.Step();
            counts.Add(a.Fighter.comboCount);
        }
    }

    [Fact]
    public void FourPressesAfterEachStepEndsThrowTheWholeCombo()
    {
        var a = AirborneArena();
        a.Step(2);
        var counts = new List<int> { a.Fighter.comboCount };
        for (int press = 0; press < 4; press++)
        {
            a.Press("Attack");
            counts.Add(a.Fighter.comboCount);
            StepUntilStepEnds(a, counts);
            // Five frames without input record the count settling after the step, including the
            // brief 0 and the return to 4 after the last one.
            for (int i = 0; i < 5; i++) { a.Step(); counts.Add(a.Fighter.comboCount); }
        }

        Assert.Equal(3, a.Count("PunchVolume"));
        Assert.Equal(1, a.Count("FinisherVolume"));
        // Keeps a value only where it differs from the one before, so 4, 4, 3, 3 becomes 4, 3.
        var distinct = counts.Where((c, i) => i == 0 || c != counts[i - 1]).ToList();
        Assert.Equal(new[] { 4, 3, 2, 1, 0, 4 }, distinct);
        Assert.Equal(1, counts.Count(c => c == 0));
        Assert.Equal(0, a.Count("GroundDust"));
    }

    [Fact]
    public void APressAfterTheWindowClosesStartsOverAtTheFirstStep()
    {
        var a = AirborneArena();
        a.Step(2);
        a.Press("Attack");
        a.StepSeconds(0.58f);
        a.Press("Attack");

        Assert.Equal(4, a.Fighter.comboCount);
        Assert.True(a.Fighter.attacktimer_Cooldown[0] > 0f);
        // Slot 4 running and slot 3 at rest tells a restart at the first step from a continued
        // second step.
        Assert.True(a.Fighter.combos_timers[4] > 0f);
        Assert.Equal(0f, a.Fighter.combos_timers[3]);
    }

    [Fact]
    public void APressWhileAStepRunsIsNotBuffered()
    {
        var a = AirborneArena();
        a.Step(2);
        a.Press("Attack");
        a.Step(3);
        a.Press("Attack");
        a.StepSeconds(0.5f);
        Assert.Equal(1, a.Count("PunchVolume"));
        // The count back at 4 shows that the combo lapsed instead of continuing with the second
        // press.
        Assert.Equal(4, a.Fighter.comboCount);
    }

    [Fact]
    public void TheStepLungesTowardTheOpponentAndShowsItsEffect()
    {
        var a = AirborneArena();
        a.Step(2);
        float x = a.Position.x;
        a.Press("Attack");
        Assert.True(a.Fighter.in_attack);
        Assert.True(a.Fighter.speedPunchEffect[4].activeSelf);
        a.StepSeconds(0.4f);
        // 3 units per second for the step's 0.3 s (one frame more when the timer lands a hair above 0).
        Assert.InRange(a.Position.x - x, 0.9f - 1e-3f, 0.96f + 1e-3f);
    }

    [Fact]
    public void AHitDuringAStepDropsItWithoutAHitVolume()
    {
        var a = AirborneArena();
        a.Step(2);
        a.Press("Attack");
        a.Step(4);
        a.LandHit(5, 0.3f);
        // Outlasts the 0.3 s reaction, because comboCount is held at 0 while a reaction runs.
        a.StepSeconds(0.6f);
        Assert.Equal(0, a.Count("PunchVolume"));
        Assert.False(a.Fighter.in_attack);
        Assert.Equal(4, a.Fighter.comboCount);

        a.Press("Attack");
        a.StepSeconds(0.35f);
        Assert.Equal(1, a.Count("PunchVolume"));
        Assert.Equal(3, a.Fighter.comboCount);
    }

    [Fact]
    public void OnTheGroundStepsThreeTwoAndOneRaiseDust()
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, -1f, 0f), opponentAt: new Vector3(30f, -1f, 0f));
        a.Step(3);
        // Touching down may raise dust of its own, so the steps are measured against this
        // baseline.
        int landing = a.Count("GroundDust");
        var counts = new List<int>();
        for (int press = 0; press < 4; press++)
        {
            a.Press("Attack");
            StepUntilStepEnds(a, counts);
            a.Step(2);
        }
        Assert.Equal(landing + 3, a.Count("GroundDust"));
    }

    [Fact]
    public void AttackWhileChargingNeverStartsAStep()
    {
        var a = AirborneArena();
        a.Step(2);
        a.Hold("Charge");
        a.Step(2);
        a.Press("Attack");
        a.StepSeconds(0.5f);
        Assert.Equal(0f, a.Fighter.attacktimer_Cooldown[0]);
        // A step that had already finished would also leave the timer at 0; the missing volume
        // rules that out.
        Assert.Equal(0, a.Count("PunchVolume"));
    }
}

public class ComboDuringHitReactionTests
{
    [Fact]
    public void AHitReactionHoldsTheComboStepAtZeroUntilItEnds()
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(20f, 10f, 0f));
        a.Step(2);
        a.LandHit(5, 0.4f);
        // 15 frames of 0.02 s make 0.3 s, still inside the 0.4 s reaction.
        for (int i = 0; i < 15; i++)
        {
            a.Step();
            Assert.Equal(0, a.Fighter.comboCount);
        }
        a.StepSeconds(0.2f);
        Assert.Equal(4, a.Fighter.comboCount);
    }
}
