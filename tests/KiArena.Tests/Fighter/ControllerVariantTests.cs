/*
 * Pins down how the Movement controllers differ in combos, energy, recoil, transformation and
 * arena limits, so that a change to one does not quietly make it behave like another. Each test
 * builds a FighterArena around a controller type, steps it, drives it with buttons or hits, and
 * reads the result. Members are reached through the dynamic a.C, so a renamed member fails when
 * the test runs and not when it is compiled; the casts give the assertions a static type. Several
 * theories run the same script on the full Movement and on a variant to show the contrast.
 */
namespace KiArena.Tests.Fighter;

public class ControllerVariantTests
{
    /// <summary>
    /// The energy is set before the design callback runs, so a test's own design can override it.
    /// By default the opponent stands 20 units away on the plus x side, at the same height.
    /// </summary>
    static FighterArena Arena(Type controller, float energy = 0f, Vector3? opponentAt = null, Action<dynamic>? design = null) =>
        new(controller, fighterAt: new Vector3(0f, 10f, 0f), opponentAt: opponentAt ?? new Vector3(20f, 10f, 0f),
            design: m => { m.energy = energy; design?.Invoke(m); });

    [Fact]
    public void TheBareControllerTakesTheNextStepOnlyAStepLengthAfterThePressAndKeepsTheComboForASecond()
    {
        var a = Arena(typeof(Movement1));
        a.Step(2);
        a.Press("Attack");
        Assert.Equal(4, (int)a.C.comboCount);
        a.StepSeconds(0.18f);
        // This press comes 0.18 s after the first and is dropped, not queued: the timer of the
        // second step is still 0 after another 0.14 s.
        a.Press("Attack");
        a.StepSeconds(0.14f);
        Assert.Equal(0f, (float)a.C.combos_timers[3]);

        a.Press("Attack");
        Assert.True((float)a.C.combos_timers[3] > 0f, "0.34 s after the first press the second is taken");
        a.Step(2);
        Assert.True(a.Animator.GetFloat("attack") > 0.9f, "the bridge shows the 1 s window");
        // With the two frames of 0.02 s above this makes 0.9 s, just inside the one-second window.
        // The steps use falling indexes, so the third press starts timer 2.
        a.StepSeconds(0.86f);
        a.Press("Attack");
        Assert.True((float)a.C.combos_timers[2] > 0f, "0.9 s later the combo still continues");
        a.StepSeconds(0.5f);
        // The bare controller plays its combo without creating hit volumes, and of the punch
        // effects only the first may be showing.
        Assert.Equal(0, a.Count("PunchVolume") + a.Count("FinisherVolume"));
        Assert.DoesNotContain(((GameObject[])a.C.speedPunchEffect).Skip(1), o => o.activeSelf);
    }

    [Fact]
    public void TheBareControllerActsWithoutControlAndThrowsWithoutEnergy()
    {
        var a = new FighterArena(typeof(Movement1), fighterAt: new Vector3(0f, 10f, 0f), control: false);
        a.Step(2);
        // The arena was built with control off, yet the controller has it on after two steps.
        Assert.True((bool)a.C.control);
        a.Press("Kiblast");
        a.StepSeconds(0.5f);
        Assert.Equal(1, a.Count("KiBlastShot"));
        // The blast was thrown with nothing to pay for it, and the energy stays at 0 instead of
        // going negative.
        Assert.Equal(0f, (float)a.C.energy);
        a.Hold("Charge");
        a.StepSeconds(1.3f);
        Assert.InRange((float)a.C.energy, 9.8f - 1e-3f, 10f + 1e-3f);
        Assert.True((bool)a.C.charging);
        a.Release("Charge");
        a.Step();
        Assert.False((bool)a.C.charging);
        a.Step();
        // This controller's energy appears on the opponent's bar, compared one frame after the
        // charge has ended.
        Assert.Equal((float)a.C.energy, a.OpponentEnergyBar.energy);
    }

    [Theory]
    [InlineData(typeof(Movement2), -1f)]
    [InlineData(typeof(Movement3), -1f)]
    [InlineData(typeof(Movement), 1f)]
    public void TheDashRecoilOfTheReducedControllersHeadsTowardMinusXWhateverTheSide(Type controller, float expected)
    {
        // The opponent is on the minus x side, so the full Movement recoils away from it, toward
        // plus x, while the two reduced controllers recoil toward it. Movement2 also needs control
        // from its template before it will dash.
        var a = Arena(controller, energy: 50f, opponentAt: new Vector3(-6f, 10f, 0f),
            design: m => { if (controller == typeof(Movement2)) m.control = true; });
        a.Step(2);
        Assert.True((float)a.C.side < 0f);
        a.Hold("Dash");
        // Stops at the first frame with a pushback, or after 60 frames; the log check that follows
        // proves that a hit ended the loop and not the limit.
        for (int i = 0; i < 60 && (float)a.C.dash_pushback[0] == 0f; i++) a.Step();
        Assert.Contains("hit in enemy", a.World.Log.Lines);
        // Taken at contact, so the distance measured later is the recoil alone, without the
        // approach.
        var start = a.Position;
        a.Release("Dash");
        a.StepSeconds(0.3f);
        Assert.Equal(expected, MathF.Sign(a.Position.x - start.x));
        Assert.True(a.Position.y > start.y);
    }

    [Fact]
    public void TheSecondControllerActsOnlyWhenItsTemplateGivesItControl()
    {
        var a = Arena(typeof(Movement2), energy: 100f, design: m => m.control = false);
        a.Step(2);
        a.Hold("Block");
        a.Step(2);
        Assert.False((bool)a.C.block);

        var b = Arena(typeof(Movement2), energy: 100f, design: m => m.control = true);
        b.Step(2);
        b.Hold("Block");
        b.Step(2);
        Assert.True((bool)b.C.block, "the guard is up while the button is held");
        // The block flag goes up without its collider, so here the guard is a state and not a
        // volume.
        Assert.False(((GameObject)b.C.block_Object).GetComponent<BoxCollider>()!.enabled, "no guard volume");
        b.Release("Block");
        b.Step();
        Assert.False((bool)b.C.block);

        b.Press("Especial");
        b.StepSeconds(1.5f);
        Assert.Equal(1, b.Count("Beam2"));
        // The special fires one beam and costs nothing.
        Assert.Equal(100f, (float)b.C.energy);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 30f)]
    public void TheClassicControllerSpendsTwentyPerKiBlastAndThrowsAtZero(float energy, float after)
    {
        // From 50 the blast leaves 50 - 20 = 30, while from 0 it is still thrown and the energy
        // stays at 0.
        var a = Arena(typeof(Movement5), energy);
        a.Step(2);
        a.Press("Kiblast");
        a.StepSeconds(0.6f);
        Assert.Equal(1, a.Count("KiBlastShot"));
        Assert.Equal(after, (float)a.C.energy, 3);
    }

    [Fact]
    public void TheClassicControllerSteersByAnalogAxesAndFallsWithoutADefeatBody()
    {
        // A height of -1 is the arena floor, as the limits test shows, so this fighter starts
        // grounded unlike those placed at 10.
        var a = new FighterArena(typeof(Movement5), fighterAt: new Vector3(0f, -1f, 0f), opponentAt: new Vector3(20f, -1f, 0f));
        a.Step(3);
        Assert.True((bool)a.C.grounded);
        a.Host.Input.Seat(1).SetAxis("Horizontal", 0.5f);
        a.Step();
        Assert.Equal(5f, (float)a.C.move.z, 3);
        var x = a.Position.x;
        a.Step(10);
        // Ten frames of 0.02 s at 10 units a second cover 2 units along x, although move.z reads 5
        // for the half-pushed axis.
        Assert.Equal(10f * 10 * 0.02f, a.Position.x - x, 2);

        a.C.life = 0f;
        // The object is fetched before the step because that step destroys it; a destroyed object
        // then converts to false.
        var fighter = a.Controller.gameObject;
        a.Step();
        Assert.False(fighter);
        Assert.Equal(0, a.Count("FallenBody"));
    }

    [Fact]
    public void TheFourthControllerFollowsThePushWithoutDamage()
    {
        var a = Arena(typeof(Movement4), design: m => m.life = 100f);
        a.Step(2);
        // The hit puts the fighter in its damage state but takes none of the 100 life, and the 0.5
        // s waited below outlasts the 0.4 s passed here.
        a.LandHit(30, 0.4f);
        a.Step();
        Assert.True((bool)a.C.in_damage);
        Assert.Equal(100f, (float)a.C.life);
        a.StepSeconds(0.5f);
        Assert.False((bool)a.C.in_damage);
    }

    [Theory]
    [InlineData(typeof(Movement6), true)]
    [InlineData(typeof(Movement), false)]
    public void TheSixthControllerTransformsOnTheHeldButtonAlone(Type controller, bool transforms)
    {
        var a = Arena(controller, energy: 100f, design: m => m.life = 100f);
        a.Step(2);
        // A press during a hit reaction does not start a charge, but the button stays held.
        a.LandHit(1, 0.1f);
        a.Step();
        a.Hold("Charge");
        a.StepSeconds(2.3f);
        // Neither controller is charging at this point, so the transformation of Movement6 depends
        // on the held button and not on in_charge.
        Assert.False((bool)a.C.in_charge);
        Assert.Equal(transforms, (bool)a.C.transformado);
    }

    [Fact]
    public void TheSixthControllerIsUntaggedWhileKnockedAway()
    {
        var a = Arena(typeof(Movement6), design: m => m.life = 100f);
        a.Step(2);
        a.LandHit(5, 1.2f);
        a.Step(3);
        Assert.Equal("Untagged", a.Controller.tag);
        // Together with the three frames above this passes the 1.2 s of the knock, after which the
        // tag must come back.
        a.StepSeconds(1.3f);
        Assert.Equal("Player", a.Controller.tag);
    }

    [Theory]
    [InlineData(typeof(Movement), false)]
    [InlineData(typeof(Movement7), true)]
    public void OnlyTheFullFighterDelaysTheChargeEffectOfSpecialOne(Type controller, bool shownAtOnce)
    {
        // Index 1 holds the 0.3 s wait for Onda[1]. Two frames after the press Movement still
        // hides the effect while Movement7 already shows it, and once the wait is over both do.
        var a = Arena(controller, energy: 50f, design: m => m.wait_effect_especial_timer = new[] { 0f, 0.3f, 0f, 0f, 0f, 0f, 0f, 0.3f });
        a.Step(2);
        a.Hold("Charge");
        a.Step(2);
        a.Press("Kiblast");
        a.Step(2);
        Assert.Equal(shownAtOnce, ((GameObject[])a.C.Onda)[1].activeSelf);
        a.StepSeconds(0.3f);
        Assert.True(((GameObject[])a.C.Onda)[1].activeSelf);
    }

    [Theory]
    [InlineData(typeof(Movement7))]
    [InlineData(typeof(Movement8))]
    public void AVanishAgainstAnOpponentWithoutAKnockAwayHolderDoesNothing(Type controller)
    {
        var a = Arena(controller, energy: 50f);
        // Destroyed before the first step, so the controller never runs with the holder present.
        // The vanish input, Attack during a charge, must then leave no state or flash behind.
        a.World.Destroy(a.OpponentIsolar);
        a.Step(2);
        a.Hold("Charge");
        a.Step(2);
        a.Press("Attack");
        a.StepSeconds(0.5f);
        Assert.False((bool)a.C.in_VanishAttack);
        Assert.Equal(0, a.Count("VanishFlash"));
    }

    [Theory]
    [InlineData(typeof(Movement1), 60f)]
    [InlineData(typeof(Movement5), 50f)]
    [InlineData(typeof(Movement7), 50f)]
    public void ArenaLimitsDependOnTheController(Type controller, float x)
    {
        var a = Arena(controller);
        a.Step();
        // Set after a first step, so the next one has to correct it. Movement5 and Movement7 pull
        // x back from 60 to 50, Movement1 leaves 60 alone, and all three lift y from -5 to -1.
        a.Controller.transform.position = new Vector3(60f, -5f, 3f);
        a.Step();
        Assert.Equal(x, a.Position.x);
        Assert.Equal(-1f, a.Position.y);
    }
}
