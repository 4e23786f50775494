/*
 * Activates the special attack's freeze effect and checks when it makes the match controller pause
 * a fighter and how it weights the camera's target group in the meantime. SpecialEffect builds the
 * effect with two delays, and FrozenSpans turns a pause flag into start and end times by stepping
 * frame by frame. The remaining cases cover zero delays, both fighters frozen at once, and a
 * missing controller and group.
 */
namespace KiArena.Tests.Combat;

public class FreezeTests
{
    /// <summary>
    /// The flags name who gets frozen, for 0.5 s each time; first and second are the delays, in
    /// seconds from activation, after which the freeze is requested.
    /// </summary>
    static EspecialPausePlayers SpecialEffect(CombatArena a, bool freezesPlayer, bool freezesEnemy, float first, float second)
    {
        var fx = a.World.CreateObject("SpecialFx");
        var f = fx.AddComponent<EspecialPausePlayers>();
        (f.player, f.enemy) = (freezesPlayer, freezesEnemy);
        (f.pausePlayerTime, f.pauseEnemyTime) = (0.5f, 0.5f);
        (f.time_to_mc_action_cooldown, f.time_to_mc_action_group_cooldown) = (first, second);
        return f;
    }

    /// <summary>The stretches of frames (start, end in seconds since activation) in which <paramref name="frozen"/> held.</summary>
    static List<(float from, float to)> FrozenSpans(CombatArena a, Func<bool> frozen, float seconds)
    {
        var spans = new List<(float, float)>();
        float? start = null;
        int frames = (int)(seconds / 0.02f);
        for (int i = 1; i <= frames; i++)
        {
            a.Game.Step();
            float t = i * 0.02f;
            if (frozen() && start is null) start = t;
            // A span ends at the first frame that is no longer frozen, so both ends are exact to
            // one 0.02 s frame.
            if (!frozen() && start is float s) { spans.Add((s, t)); start = null; }
        }
        // A freeze still running at the end is closed at the full length, so it is not lost from
        // the list.
        if (start is float open) spans.Add((open, seconds));
        return spans;
    }

    [Fact]
    public void TheSpecialFreezeAsksForTheFoesFreezeAtBothDelaysAndLeansTheCameraMeanwhile()
    {
        using var a = new CombatArena();
        SpecialEffect(a, freezesPlayer: false, freezesEnemy: true, first: 0.2f, second: 1.0f);
        a.Game.Step();
        // Freezing the foe raises the weight of the player, who is member 0 because the arena adds
        // the player first.
        Assert.Equal(10f, a.Group.members[0].weight);
        Assert.Equal(1f, a.Group.members[1].weight);

        // Delays of 0.2 and 1.0 s with 0.5 s freezes give spans near 0.2 to 0.7 and 1.0 to 1.5.
        // The step already taken above shifts the measured times one frame earlier, which the
        // ranges allow for.
        var spans = FrozenSpans(a, () => a.Master.pauseEnemy, 2f);
        Assert.Equal(2, spans.Count);
        Assert.InRange(spans[0].from, 0.16f, 0.28f);
        Assert.InRange(spans[0].to, 0.66f, 0.78f);
        Assert.InRange(spans[1].from, 0.96f, 1.08f);
        Assert.InRange(spans[1].to, 1.46f, 1.58f);
        Assert.False(a.Master.pausePlayer);
        Assert.Equal(1f, a.Group.members[0].weight);
    }

    [Fact]
    public void ADelayOfExactlyZeroNeverFiresAndSwitchingOffReleasesTheCamera()
    {
        using var a = new CombatArena();
        var f = SpecialEffect(a, freezesPlayer: true, freezesEnemy: false, first: 0f, second: 0f);
        a.Game.StepSeconds(2f);
        Assert.Equal(0f, a.Master.pausePlayerTime);
        Assert.False(a.Master.pausePlayer);
        // No release while it stays active.
        Assert.Equal(10f, a.Group.members[1].weight);
        Assert.Equal(1f, a.Group.members[0].weight);

        // With no delay to run out, deactivating the effect is what returns the weight from 10 to
        // 1.
        f.gameObject.SetActive(false);
        Assert.Equal(1f, a.Group.members[1].weight);
    }

    [Fact]
    public void BothFlagsFreezeBothFightersAndWeightBothMembers()
    {
        using var a = new CombatArena();
        SpecialEffect(a, freezesPlayer: true, freezesEnemy: true, first: 0.1f, second: 0.6f);
        a.Game.Step();
        Assert.Equal(10f, a.Group.members[0].weight);
        Assert.Equal(10f, a.Group.members[1].weight);
        // About 0.22 s after activation: past the first delay of 0.1 s and before that freeze ends
        // near 0.6 s.
        a.Game.StepSeconds(0.2f);
        Assert.True(a.Master.pausePlayer);
        Assert.True(a.Master.pauseEnemy);
    }

    [Fact]
    public void ASpecialFreezeWithoutMatchControllerOrTargetGroupRunsQuietly()
    {
        using var a = new CombatArena(withMaster: false);
        // The group is hidden by renaming it, just as the arena renames the controller, because
        // both are looked up by name.
        a.World.Find("TargetGroup1")!.name = "OtherGroup";
        var f = SpecialEffect(a, freezesPlayer: true, freezesEnemy: true, first: 0.1f, second: 0.2f);
        a.Game.StepSeconds(0.5f);
        Assert.Equal(0f, f.time_to_mc_group);
        // The controller component still exists under its other name, so a pause time of zero
        // shows that no request reached it.
        Assert.Equal(0f, a.Master.pausePlayerTime);
    }
}
