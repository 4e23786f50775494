/*
 * Checks what the opponent does around its attacks: wiring its parts at creation, clamping
 * position and energy, tracking the player, facing, charging, landing and chasing. Each test
 * builds its own OpponentArena, usually pins the action code with Choose so that a known code is
 * in force, steps a few frames and reads the fields back. Some tests also write fields or move
 * objects between steps, to reach a state directly or to show that the next step reacts to the
 * change.
 */
namespace KiArena.Tests.Opponent;

public class BookkeepingAndMovementTests
{
    static readonly Vector3 Far = new(-10f, 5f, 0f);
    const float Dt = 0.02f;

    [Fact]
    public void CreationWiresTheNamedPartsAndMirrorsTheModel()
    {
        // The template's combo step of 3 is expected back as the combo limit, which shows that the
        // limit is taken from the template's value.
        var arena = new OpponentArena(playerAt: Far, design: e => e.comboCount = 3);
        arena.World.FlushPending();
        arena.Step();
        var e = arena.Opponent;

        Assert.Equal(3, e.comboCountLimit);
        Assert.Equal("HitBoxEnemy", e.hitbox.name);
        Assert.Same(e.hitboxdefense, e.block_Object);
        Assert.Equal("DefenseHitBoxEnemy", e.block_Object.name);
        // Both smoke slots must refer to one object, so switching the smoke through either slot
        // affects the other.
        Assert.Same(e.smokemove[0], e.smokemove[1]);
        Assert.True(e.transform.IsChildOf(e.transform) && e.speedPunchEffect[4].transform.IsChildOf(e.transform));
        Assert.False(e.ki[1].activeSelf);
        // Slot 1 of each beam array, like the dash objects, has to start hidden.
        Assert.False(e.Onda[1].activeSelf || e.Esfera[1].activeSelf || e.Onda2[1].activeSelf || e.Esfera2[1].activeSelf);
        Assert.False(e.dash_Obj[0].activeSelf || e.dash_Obj[1].activeSelf || e.dash_antecipation_Obj.activeSelf);
        Assert.False(arena.GuardCollider.enabled);
        Assert.Same(arena.LifeBar, e.LifeBar);
        Assert.Same(arena.EnergyBar, e.Uibar);
        Assert.Same(arena.Light, e.pl);
        Assert.Same(arena.VanishPoint.transform, e.PointToVanishAttack);
        Assert.True(e.lookRot);
    }

    /// <summary>
    /// Template life, expected life after one step, and whether the opponent is defeated. Zero
    /// counts as unset and becomes 100, while 40 and -5 are kept as they are.
    /// </summary>
    public static TheoryData<float, float, bool> LifeCases => new()
    {
        { 0f, 100f, false },
        { 40f, 40f, false },
        { -5f, -5f, true },
    };

    [Theory]
    [MemberData(nameof(LifeCases))]
    public void TemplateLifeOfZeroMeansAHundredAndANegativeOneDefeatsAtOnce(float template, float expected, bool defeated)
    {
        var arena = new OpponentArena(playerAt: Far, design: e => e.life = template);
        var e = arena.Opponent;

        arena.Step();

        Assert.Equal(expected, e.life);
        Assert.Equal(defeated ? 1 : 0, arena.Count("FallenBody"));
        // A destroyed object converts to false, although its plain fields can still be read; that
        // is why the life can be compared in the defeated case too.
        Assert.Equal(defeated, !e);
    }

    [Fact]
    public void WithoutControlOnlyTheDepthIsPinned()
    {
        // Height 70, life -1 and energy 150 would each be acted on under control. Here only z
        // changes, from 4 to 0.
        var arena = new OpponentArena(opponentAt: new Vector3(3f, 70f, 4f), playerAt: Far, control: false,
            design: e => { e.life = -1f; e.energy = 150f; });
        var e = arena.Opponent;
        arena.Choose(3);
        e.next_action_cooldown[0] = 0.5f;

        arena.StepSeconds(1f);

        Assert.True(e, "the defeat check waits for control");
        Assert.Equal(new Vector3(3f, 70f, 0f), arena.Position);
        Assert.Equal(150f, e.energy);
        // The countdown stands still as well: after a full second the 0.5 is untouched.
        Assert.Equal(0.5f, arena.Cooldown);
        Assert.False(e.in_kiblast);

        e.control = true;
        // One step with control on is enough for the pending defeat to take effect.
        arena.Step();
        Assert.False(e);
    }

    [Fact]
    public void PositionsOutsideTheArenaAreClampedBeforeTheDecisions()
    {
        var arena = new OpponentArena(opponentAt: new Vector3(80f, -9f, 0f), playerAt: new Vector3(30f, -1f, 0f));
        arena.Choose(0);
        arena.Step();
        Assert.Equal(50f, arena.Position.x);
        Assert.Equal(-1f, arena.Position.y);
        // Distance is measured after the clamp: 50 - 30 gives 20, whereas the unclamped x of 80
        // would give more than 50.
        Assert.Equal(20f, arena.Opponent.dist, 3);
    }

    /// <summary>
    /// Start energy, clamped energy, and the code after one step. Only the overflow ends the
    /// action; at -20 the energy rises to 0 and code 9 goes on.
    /// </summary>
    public static TheoryData<float, float, int> EnergyCases => new()
    {
        { 130f, 100f, 0 },
        { -20f, 0f, 9 },
    };

    [Theory]
    [MemberData(nameof(EnergyCases))]
    public void EnergyIsClampedAndAnOverflowEndsTheChargeAndTheCode(float start, float expected, int codeAfter)
    {
        var arena = new OpponentArena(playerAt: Far, design: e => { e.energy = start; e.random_movement_range = 12; });
        var e = arena.Opponent;
        arena.Choose(9);
        // Set by hand, so that the overflow case has a charge to end.
        e.in_charge = true;

        arena.Step();

        Assert.Equal(expected, e.energy);
        Assert.Equal(expected, arena.EnergyBar.energy);
        Assert.Equal(codeAfter, e.random_movement);
        if (start > 100f) Assert.False(e.in_charge);
    }

    [Fact]
    public void HitChargeIsCollectedAsTwoEnergy()
    {
        var arena = new OpponentArena(playerAt: Far, design: e => e.energy = 10f);
        arena.Choose(0);
        arena.World.FlushPending();
        // The holder is fetched and filled before the first step, so that single step does all the
        // collecting.
        var holder = arena.Opponent.GetComponent<HitChargeEnergy>()!;
        holder.hitCharge();
        holder.hitCharge();

        arena.Step();

        Assert.Equal(12f, arena.Opponent.energy);
        // Collecting empties the holder; otherwise the same charge would be added again on the
        // next frame.
        Assert.Equal(0f, holder.energy);
    }

    [Fact]
    public void UntaggedPlayerIsDroppedAndItsLastPositionKept()
    {
        var arena = new OpponentArena(playerAt: Far);
        var e = arena.Opponent;
        arena.Choose(0);
        arena.Step(2);
        Assert.Same(arena.Player, e.player);

        arena.Player.tag = "Untagged";
        // The player moves while it is untagged. The remembered x of -10 and the distance of 10
        // show that the opponent no longer follows it.
        arena.Player.transform.position = new Vector3(-20f, 5f, 0f);
        arena.Step(3);
        Assert.False(e.player);
        Assert.Equal(-10f, e.playerposition.x, 3);
        Assert.Equal(10f, e.dist, 3);

        arena.Player.tag = "Player";
        // Once the tag is back, the player is found again and the distance jumps to its real 20
        // units.
        arena.Step(2);
        Assert.Same(arena.Player, e.player);
        Assert.Equal(20f, e.dist, 3);
    }

    [Fact]
    public void ChargeGainsNothingInItsFirstHalfSecondThenThirtyASecond()
    {
        var arena = new OpponentArena(playerAt: Far, design: e => e.energy = 10f);
        var e = arena.Opponent;
        arena.Choose(1);

        // 24 frames, just short of the half second: the aura and the animation flag are on, but
        // the energy has not moved.
        arena.StepSeconds(0.48f);
        Assert.True(e.in_charge);
        Assert.True(e.ki[0].activeSelf);
        Assert.True(e.ac.charging);
        Assert.Equal(10f, e.energy);

        arena.StepSeconds(1.02f);
        // 1.5 seconds have now passed, one of them with gain, so about 30 energy is added. The 2%
        // margin is 0.6, which is one frame's gain.
        Assert.InRange(e.energy, 10f + 30f * 0.98f, 10f + 30f * 1.02f);

        Assert.True(arena.StepUntil(() => e.random_movement == 0, maxSeconds: 5f));
        // Exactly 100, because the overflow is clamped in the frame that ends the charge.
        Assert.Equal(100f, e.energy);
        Assert.False(e.in_charge);
        Assert.False(e.ki[0].activeSelf);
    }

    [Fact]
    public void ChargingWithThePlayerCloseShowsTheAuraButGainsNothing()
    {
        var arena = new OpponentArena(playerAt: new Vector3(-4f, 5f, 0f), design: e => e.energy = 10f);
        var e = arena.Opponent;
        arena.Choose(0);
        arena.Step();
        // The charge is forced after a normal first step, so the test does not rely on the
        // opponent choosing to charge with the player four units away.
        e.in_charge = true;
        e.random_movement = 9;
        e.random_movement_range = 12;

        // Well past the half second without gain; a working charge would have added about 30 by
        // now.
        arena.StepSeconds(1.5f);

        Assert.Equal(10f, e.energy);
        Assert.True(e.ki[0].activeSelf);
    }

    [Theory]
    [InlineData(-10f, -1f)]
    [InlineData(10f, 1f)]
    public void OpponentFacesThePlayerAndMirrorsToItsSide(float playerX, float scaleX)
    {
        var arena = new OpponentArena(playerAt: new Vector3(playerX, 5f, 0f));
        var e = arena.Opponent;
        arena.Choose(0);

        arena.Step(3);

        Assert.Equal(Math.Sign(playerX), Math.Sign(e.side));
        Assert.Equal(Math.Sign(playerX), Math.Sign(e.transform.forward.x));
        Assert.Equal(scaleX, e.transform.localScale.x);
        Assert.Equal(Math.Sign(playerX), Math.Sign(arena.Light.side));
    }

    [Fact]
    public void DirectlyAboveThePlayerTheOpponentDoesNotTurn()
    {
        var arena = new OpponentArena(playerAt: new Vector3(10f, 5f, 0f));
        var e = arena.Opponent;
        arena.Choose(0);
        arena.Step(3);
        var facing = e.transform.rotation;

        // Slightly to the -x side, straight below: the opponent keeps its facing and measures the side with it.
        arena.Player.transform.position = new Vector3(-0.3f, -1f, 0f);
        arena.Step(3);

        Assert.Equal(facing, e.transform.rotation);
        Assert.True(e.side < 0f);
        // The mirroring follows the measured side even though the rotation has not changed.
        Assert.Equal(-1f, e.transform.localScale.x);
    }

    [Fact]
    public void WithoutLookRotTheOpponentTakesOnlyTheUnmirroredScale()
    {
        var arena = new OpponentArena(playerAt: new Vector3(10f, 5f, 0f));
        var e = arena.Opponent;
        arena.Choose(0);
        arena.Step(3);
        Assert.Equal(1f, e.transform.localScale.x);

        e.lookRot = false;
        arena.Player.transform.position = new Vector3(-10f, 5f, 0f);
        arena.Step(3);
        // With lookRot on, a player on the -x side would give a scale of -1, as in the facing
        // test.
        Assert.Equal(1f, e.transform.localScale.x);
    }

    [Fact]
    public void LandingDustComesOncePerLandingAndTheSmokeRunsOnTheGround()
    {
        var arena = new OpponentArena(opponentAt: new Vector3(0f, -1f, 0f), playerAt: new Vector3(-10f, -1f, 0f));
        var e = arena.Opponent;
        arena.Choose(0);

        arena.Step(10);
        Assert.True(e.grounded);
        // Ten frames on the ground still leave a single dust object: it comes from touching down,
        // not from standing.
        Assert.Equal(1, arena.Count("GroundDust"));
        var smoke = e.smokemove[1].GetComponent<ParticleChilds>()!;
        Assert.True(smoke.enabled && e.smokemove[1].activeSelf);

        e.transform.position = new Vector3(0f, 5f, 0f);
        arena.Step(2);
        Assert.False(e.grounded);
        Assert.False(smoke.enabled);

        // Going up and coming back is a second landing, so a second dust object is due.
        e.transform.position = new Vector3(0f, -1f, 0f);
        arena.Step(5);
        Assert.Equal(2, arena.Count("GroundDust"));
    }

    [Fact]
    public void ChaseClosesHeightAndStopsAtChaseDistance()
    {
        var arena = new OpponentArena(playerAt: new Vector3(-8f, 0f, 0f), design: e => { e.energy = 60f; e.random_movement_range = 1; });
        var e = arena.Opponent;
        arena.Choose(8);
        arena.Step();
        Assert.True(e.in_chase);

        Assert.True(arena.StepUntil(() => !e.in_chase && e.dist <= OpponentArena.DistToChase, maxSeconds: 5f));
        Assert.True(arena.Position.y < 2f, "the chase follows the facing down toward the player");
        Assert.Equal(0, e.random_movement);
        var at = arena.Position;
        arena.StepSeconds(1f);
        // Exact equality: once the chase has stopped, a whole second passes without any drift.
        Assert.Equal(at, arena.Position);
    }
}
