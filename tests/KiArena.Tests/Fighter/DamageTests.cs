/*
 * Follows a hit on the full fighter from the loss of life through the reaction, knock-away and
 * recovery to defeat. LandHit writes damage and a reaction time into the body volume, and the
 * fighter picks them up on the next step, so each test steps before it reads the result. Waits are
 * chosen to land clearly before or after a timer ends, because the frame on the boundary can fall
 * on either side.
 */
namespace KiArena.Tests.Fighter;

public class DamageTests
{
    static FighterArena Arena(float life = 100f) =>
        new(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(20f, 10f, 0f), design: m => m.life = life);

    [Fact]
    public void AHitCostsItsDamageOnceAndLastsItsReaction()
    {
        var a = Arena();
        a.Step(2);
        a.LandHit(10, 0.5f);
        a.Step();
        Assert.Equal(90f, a.Fighter.life);
        Assert.True(a.Fighter.in_damage);
        a.StepSeconds(0.4f);
        Assert.Equal(90f, a.Fighter.life);
        Assert.True(a.Fighter.in_damage);
        a.StepSeconds(0.2f);
        Assert.False(a.Fighter.in_damage);
        Assert.Equal(90f, a.Fighter.life);
        Assert.Equal(90f, a.LifeBar.life);
    }

    /// <summary>
    /// The second hit lands at about 0.22 s and stays on the body until about 0.72 s. The first
    /// reaction ends near 0.5 s, finds the hit still there and charges it: 100, 90, then 80. It
    /// would cost nothing if it had run out earlier.
    /// </summary>
    [Fact]
    public void ASecondHitDuringTheReactionIsFreeUnlessTheBodyStillHoldsItAtTheEnd()
    {
        var a = Arena();
        a.Step(2);
        a.LandHit(10, 0.5f);
        a.Step();
        a.StepSeconds(0.2f);
        a.LandHit(10, 0.5f);
        a.StepSeconds(0.2f);
        Assert.Equal(90f, a.Fighter.life);
        a.StepSeconds(0.2f);
        Assert.Equal(80f, a.Fighter.life);
        Assert.True(a.Fighter.in_damage, "the held hit starts a new reaction");
        a.StepSeconds(1f);
        Assert.Equal(80f, a.Fighter.life);
    }

    [Fact]
    public void AHitAgainstTheRaisedGuardCostsNothingWhileTheGuardStaysUp()
    {
        var a = Arena();
        a.Step(2);
        a.Hold("Block");
        a.Step(2);
        a.LandHit(10, 1f);
        a.StepSeconds(0.5f);
        Assert.Equal(100f, a.Fighter.life);
        // The 1 s hit has about half its time left when the guard drops, so it now counts in full.
        a.Release("Block");
        a.Step(3);
        Assert.Equal(90f, a.Fighter.life);
    }

    /// <summary>
    /// Time runs from the hit: the collider is off at 1.12 s, back on by 1.32 s, and the recovery
    /// is over by 2.42 s. isoladoAction marks the knock-away, isolado the later part of the
    /// recovery, and in_isolado spans both.
    /// </summary>
    [Fact]
    public void ALongReactionKnocksAwayThenRecovers()
    {
        var a = Arena();
        a.Step(2);
        a.LandHit(5, 1.2f);
        a.Step();
        Assert.False(a.OwnCollider.enabled);
        Assert.True(a.Fighter.in_isolado);
        Assert.True(a.Fighter.isolado.isoladoAction);
        a.StepSeconds(1.1f);
        Assert.False(a.OwnCollider.enabled);
        a.StepSeconds(0.2f);
        Assert.True(a.OwnCollider.enabled);
        Assert.False(a.Fighter.isolado.isoladoAction);
        Assert.True(a.Fighter.in_isolado, "the recovery follows");
        a.StepSeconds(0.5f);
        Assert.True(a.Fighter.isolado.isolado, "the last 0.7 s of the recovery");
        a.StepSeconds(0.6f);
        Assert.False(a.Fighter.in_isolado);
        Assert.False(a.Fighter.isolado.isolado);
    }

    [Fact]
    public void AReactionOfPointNineDoesNotKnockAway()
    {
        var a = Arena();
        a.Step(2);
        a.LandHit(5, 0.9f);
        // Sixty frames are 1.2 s, which covers the whole 0.9 s reaction and the time after it.
        for (int i = 0; i < 60; i++)
        {
            a.Step();
            Assert.True(a.OwnCollider.enabled);
            Assert.False(a.Fighter.in_isolado);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DefeatHappensInTheFirstFrameWithoutLife(bool control)
    {
        // Life must be negative here, because a template life of 0 starts at 100.
        var a = new FighterArena(control: control, design: m => m.life = -1f);
        var fighter = a.Fighter.gameObject;
        a.Step();
        Assert.False(fighter);
        Assert.Equal(1, a.Count("FallenBody"));
        Assert.Null(a.World.FindWithTag("Player"));
    }

    [Fact]
    public void ATemplateLifeOfZeroStartsAtAHundred()
    {
        var a = new FighterArena();
        a.Step();
        Assert.Equal(100f, a.Fighter.life);
        Assert.Equal(100f, a.LifeBar.life);
    }

    [Fact]
    public void AWallHitSparksOnceAndRestoresTagAndColliderWhenItEnds()
    {
        var a = Arena();
        a.Step(2);
        a.LandHit(5, 1.2f);
        a.Step();
        a.Fighter.tag = "Untagged";
        a.Body.hitwall = true;
        a.Step(5);
        Assert.Equal(1, a.Count("WallSpark"));
        // The timer still reads 0.28 after five frames, so the held flag renews its 0.3 s while
        // the spark is not repeated.
        Assert.Equal(0.3f - 0.02f, a.Fighter.hitwall_timer, 3);
        a.Body.hitwall = false;
        a.StepSeconds(0.4f);
        Assert.Equal(0f, a.Fighter.hitwall_timer);
        // Only about 0.5 s of the 1.2 s reaction have passed, so the tag returns with the end of
        // the wall hit, not of the reaction.
        Assert.Equal("Player", a.Fighter.tag);
        Assert.True(a.Fighter.lookRot);
    }

    [Fact]
    public void WhileInAReactionEveryActionFlagIsCleared()
    {
        var a = Arena();
        // Full energy rules out a lack of it as the reason why no action starts.
        a.Fighter.energy = 100f;
        a.Step(2);
        a.LandHit(5, 0.5f);
        a.Step();
        a.Hold("Charge");
        a.Hold("Dash");
        a.Press("Kiblast");
        a.Press("Especial");
        a.Press("Block");
        var f = a.Fighter;
        Assert.True(f.in_damage);
        Assert.False(f.in_charge || f.in_dash || f.in_kiblast || f.in_especial || f.in_defense || f.in_attack);
    }
}
