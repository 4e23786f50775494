/*
 * Covers the full fighter's movement: arena limits, facing, steering, landing dust, and the
 * animation and smoke that go with them. Tests place the fighter and the opponent, move the
 * joystick and step frames. Most of the results depend on where the opponent is, since side,
 * mirroring and the choice of animation are worked out from it. A fighter at y = -1 counts as
 * grounded, so grounded tests start there and step a few frames before they steer.
 */
namespace KiArena.Tests.Fighter;

public class LocomotionTests
{
    /// <summary>
    /// The limits hold with and without control: x from -50 to 50, y from -1 to 50, and z forced to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OutOfBoundsPlacementIsPulledIntoTheArenaPlane(bool control)
    {
        var a = new FighterArena(control: control);
        a.Step();
        a.Fighter.transform.position = new Vector3(60f, -5f, 3f);
        a.Step();
        Assert.Equal(new Vector3(50f, -1f, 0f), a.Position);

        a.Fighter.transform.position = new Vector3(-70f, 80f, -2f);
        a.Step();
        Assert.Equal(new Vector3(-50f, 50f, 0f), a.Position);
    }

    [Fact]
    public void WithoutControlButtonsDoNothingAndControlledTimersStandStill()
    {
        var a = new FighterArena(control: false, design: m => m.energy = 100f);
        a.Step();
        // These timers are set by hand after the first step, to values that would visibly shrink
        // within the 0.5 s below. The pushback would also move the fighter if it were running.
        a.Fighter.inattacktimer = 0.3f;
        a.Fighter.comboCancelTimer = 0.4f;
        a.Fighter.in_especial_timer = 0.7f;
        a.Fighter.dash_pushback[0] = 0.5f;
        var before = a.Position;

        a.Hold("Charge");
        a.Hold("Dash");
        foreach (var b in new[] { "Attack", "Kiblast", "Block", "Especial" }) a.Press(b);
        a.Joystick(1f, 1f);
        a.StepSeconds(0.5f);

        var f = a.Fighter;
        Assert.False(f.in_attack || f.in_kiblast || f.in_charge || f.in_dash || f.in_defense || f.in_especial);
        Assert.Equal(0.3f, f.inattacktimer);
        Assert.Equal(0.4f, f.comboCancelTimer);
        Assert.Equal(0.7f, f.in_especial_timer);
        Assert.Equal(0.5f, f.dash_pushback[0]);
        Assert.Equal(100f, f.energy);
        Assert.Equal(before, a.Position);
        Assert.Equal(0, a.Count("KiBlastShot") + a.Count("PunchVolume") + a.Count("Beam2"));
        // The joystick is still read.
        Assert.Equal(1f, f.move.z);
        Assert.Equal(1f, f.move.y);
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(-10f, -1f)]
    public void FacesTheOpponentOnEitherSide(float opponentX, float expectedSign)
    {
        var a = new FighterArena(opponentAt: new Vector3(opponentX, 5f, 0f));
        a.Step(2);
        var f = a.Fighter;
        // The sign of side tells where the opponent is and its size is the horizontal distance.
        // Rotation, x scale and the player light must all agree with that sign.
        Assert.Equal(expectedSign, MathF.Sign(f.side));
        Assert.Equal(expectedSign, MathF.Sign(f.transform.rotation.y));
        Assert.Equal(MathF.Abs(opponentX), MathF.Abs(f.side), 3);
        Assert.Equal(new Vector3(expectedSign, 1f, 1f), f.transform.localScale);
        Assert.Equal(expectedSign, a.Light.side > 0 ? 1f : -1f);
    }

    [Fact]
    public void DoesNotTurnWithinHalfAUnitButSideFollowsTheCrossing()
    {
        var a = new FighterArena(opponentAt: new Vector3(10f, 5f, 0f));
        a.Step(2);
        var facing = a.Fighter.transform.rotation;

        // The opponent crosses to x = -0.4, inside the half unit where the fighter keeps its
        // rotation, and 7 units above it. Side and the mirrored scale change even so.
        a.Opponent.transform.position = new Vector3(-0.4f, 12f, 0f);
        a.Step(2);
        Assert.Equal(facing, a.Fighter.transform.rotation);
        Assert.True(a.Fighter.side < 0f, "side is recomputed from the unchanged rotation");
        Assert.Equal(new Vector3(-1f, 1f, 1f), a.Fighter.transform.localScale);
    }

    [Fact]
    public void WithoutLookRotNoMirroringButTheOtherSideStillResetsTheScale()
    {
        var a = new FighterArena(opponentAt: new Vector3(10f, 5f, 0f));
        a.Step(2);
        a.Fighter.lookRot = false;
        a.Opponent.transform.position = new Vector3(-10f, 5f, 0f);
        a.Step(2);
        Assert.True(a.Fighter.side < 0f);
        Assert.Equal(Vector3.one, a.Fighter.transform.localScale);

        // The mirrored scale is forced by hand to show that a step with the opponent on the right
        // sets it back to one, even while lookRot is off.
        a.Fighter.transform.localScale = new Vector3(-1f, 1f, 1f);
        a.Opponent.transform.position = new Vector3(10f, 5f, 0f);
        a.Step();
        Assert.Equal(Vector3.one, a.Fighter.transform.localScale);
    }

    [Fact]
    public void AGroundedFighterCannotBeSteeredDown()
    {
        // At y = -1 the fighter is on the strip, so the downward reading is cut to 0 before it can
        // move the body or choose an animation.
        var a = new FighterArena(fighterAt: new Vector3(0f, -1f, 0f), opponentAt: new Vector3(10f, -1f, 0f));
        a.Step(3);
        Assert.True(a.Fighter.grounded);
        a.Joystick(0f, -1f);
        a.Step(10);
        Assert.Equal(0f, a.Fighter.move.y);
        Assert.Equal(-1f, a.Position.y, 4);
        var ac = a.Fighter.ac;
        Assert.Equal(0f, ac.moveup);
        Assert.Equal(0f, ac.movedown);
    }

    [Fact]
    public void ADiagonalMovesAtSpeed()
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(30f, 10f, 0f));
        a.Step(2);
        var start = a.Position;
        a.Joystick(0.7f, 0.7f);
        a.Step(50);
        var moved = a.Position - start;
        // Fifty frames of 0.02 s make one second at speed 10. The input has a length of about
        // 0.99, which would give 9.9 units if it were not normalised. The opponent is 30 units
        // away, well clear of the path.
        Assert.Equal(10f, moved.magnitude, 2);
        Assert.Equal(moved.x, moved.y, 3);
    }

    [Fact]
    public void LandingSpawnsDustOnceAndAgainAfterLeavingTheGround()
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, -1f, 0f), opponentAt: new Vector3(10f, -1f, 0f));
        a.Step(5);
        Assert.True(a.Fighter.grounded);
        // Starting on the ground counts as a landing, and staying there adds no more dust.
        Assert.Equal(1, a.Count("GroundDust"));

        a.Joystick(0f, 1f);
        a.Step(10);
        Assert.False(a.Fighter.grounded);
        a.Joystick(0f, -1f);
        // Ten frames upward at speed 10 gain about 2 units, so one second is ample for coming
        // down. The count of 2 includes the dust of the first landing.
        a.StepSeconds(1f);
        Assert.True(a.Fighter.grounded);
        Assert.Equal(2, a.Count("GroundDust"));
    }

    [Theory]
    [InlineData(3.5f, 1f, 1f, 0f, 0f, 0f)]   // far: up plays "moveup"
    [InlineData(2f, 1f, 0f, 0f, 1f, 0f)]     // close: up plays "moveback"
    [InlineData(3f, 1f, 0f, 0f, 0f, 0f)]     // exactly 3 apart: vertical input changes nothing
    public void VerticalInputAnimationDependsOnDistance(float gap, float v, float up, float down, float back, float front)
    {
        // The opponent has no collider, so contact at these short gaps cannot affect the result.
        // At exactly 3 neither the far nor the close case applies.
        var a = new FighterArena(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(gap, 10f, 0f), opponentCollider: false);
        a.Step(2);
        a.Joystick(0f, v);
        a.Step();
        var ac = a.Fighter.ac;
        Assert.Equal((up, down, back, front), (ac.moveup, ac.movedown, ac.moveback, ac.movefront));
    }
}

/// <summary>
/// Checks which of the two smoke trails a grounded fighter leaves. Entry 0 belongs to moving toward
/// the opponent and entry 1 to moving away, so the same joystick direction picks the other trail
/// when the opponent changes sides.
/// </summary>
public class MoveSmokeTests
{
    [Theory]
    [InlineData(10f, 1f, 0)]
    [InlineData(10f, -1f, 1)]
    [InlineData(-10f, -1f, 0)]
    [InlineData(-10f, 1f, 1)]
    public void GroundedMovesTrailTheSmokeOfTheirDirection(float opponentX, float h, int shown)
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, -1f, 0f), opponentAt: new Vector3(opponentX, -1f, 0f));
        a.Step(3);
        a.Joystick(h, 0f);
        a.Step(3);
        var smoke = a.Fighter.smokemove;
        Assert.True(smoke[shown].activeSelf);
        Assert.True(smoke[shown].GetComponent<ParticleChilds>()!.enabled);
        // The unused trail is judged by its ParticleChilds component, not by whether its object is
        // active.
        Assert.False(smoke[1 - shown].GetComponent<ParticleChilds>()!.enabled);

        // Rising for ten frames leaves the ground, and both trails must then stop.
        a.Joystick(0f, 1f);
        a.Step(10);
        Assert.False(a.Fighter.grounded);
        Assert.False(smoke[0].GetComponent<ParticleChilds>()!.enabled || smoke[1].GetComponent<ParticleChilds>()!.enabled);
    }
}
