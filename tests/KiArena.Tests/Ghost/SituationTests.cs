/*
 * Checks how the state of a fight becomes the values a ghost compares. Two tests pose the fighters
 * of a live match and read them through the reader; the third merges two hand-made situations with
 * Situation.Perceived. The reader carries the foe's activity time from one Read to the next, so
 * the order of reads and steps in the clock test matters.
 */
namespace KiArena.Tests.Ghost;

public class SituationTests
{
    [Fact]
    public void ASituationMeasuresDistanceRiseHeightsLifeKiAndWhatEachFighterDoes()
    {
        var host = GhostFixtures.MatchInControl(out var reader);
        var me = reader.Me!;
        var foe = reader.Foe!;
        // These positions give the values expected below: 4 − (−2) = 6 of distance, 3.5 − 1 = 2.5
        // of rise, and Toward is −1 because the foe has the smaller x.
        me.transform.position = new Vector3(4f, 1f, 0f);
        foe.transform.position = new Vector3(-2f, 3.5f, 0f);
        me.life = 70f; foe.life = 40f; me.energy = 65f; foe.energy = 20f;
        me.in_defense = true;
        foe.in_attack = true;
        Assert.True(reader.Read(host.World, out var s));
        Assert.Equal(-1f, s.Toward);
        Assert.Equal(6f, s[Situation.Distance], 3);
        Assert.Equal(2.5f, s[Situation.Rise], 3);
        Assert.Equal(1f, s[Situation.Height], 3);
        Assert.Equal(3.5f, s[Situation.FoeHeight], 3);
        Assert.Equal((70f, 40f, 65f, 20f), (s[Situation.Life], s[Situation.FoeLife], s[Situation.Ki], s[Situation.FoeKi]));
        Assert.Equal(OwnState.Guarding, s.Own);
        Assert.Equal(FoeActivity.Attacking, s.Foe);
        // The foe stands toward −x, so the wall behind is the one at +x: the fighter at x = 4 is 4 toward it.
        Assert.Equal(4f, s[Situation.WallBehind], 3);
        Assert.Equal(0f, s[Situation.FoeActivityTime]);
    }

    [Fact]
    public void HowLongTheFoeHasBeenAtItsActivityCountsFromItsStartAndIsCapped()
    {
        var host = GhostFixtures.MatchInControl(out var reader);
        var foe = reader.Foe!;
        foe.enabled = false;
        // Frozen in a guard: the reader keeps the controller it found and the activity clock runs.
        reader.Read(host.World, out _);
        foe.in_defense = true;
        Assert.True(reader.Read(host.World, out var first));
        Assert.Equal(FoeActivity.Guarding, first.Foe);
        // Ten steps of 0.02 seconds make the 0.2 expected. The guard is set again before each
        // read, so the reader finds the same activity whatever the steps did to the flag.
        host.Step(10);
        foe.in_defense = true;
        Assert.True(reader.Read(host.World, out var later));
        Assert.Equal(FoeActivity.Guarding, later.Foe);
        Assert.Equal(0.2f, later[Situation.FoeActivityTime], 2);
        host.Step(200);
        foe.in_defense = true;
        reader.Read(host.World, out var capped);
        Assert.Equal(Situation.ActivityCap, capped[Situation.FoeActivityTime]);
    }

    [Fact]
    public void ThePerceivedSituationTakesTheFoesDoingsFromAReactionAgoAndTheRestFromNow()
    {
        var now = GhostFixtures.At(3f, OwnState.Attacking, FoeActivity.Recovering);
        now[Situation.FoeActivityTime] = 0.1f;
        var late = GhostFixtures.At(8f, OwnState.Free, FoeActivity.Attacking);
        late[Situation.FoeActivityTime] = 0.6f;
        late[Situation.ShotDistance] = 2f;
        // Distance stays at 3 from now, while the activity time is the late 0.6 and not 0.1. A
        // shot counts among the foe's doings, so its distance is the late one too.
        var p = Situation.Perceived(now, late);
        Assert.Equal((OwnState.Attacking, FoeActivity.Attacking), (p.Own, p.Foe));
        Assert.Equal(3f, p[Situation.Distance]);
        Assert.Equal(0.6f, p[Situation.FoeActivityTime]);
        Assert.Equal(2f, p[Situation.ShotDistance]);
    }
}
