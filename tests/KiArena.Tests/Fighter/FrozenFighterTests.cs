namespace KiArena.Tests.Fighter;

/// <summary>
/// A frozen fighter (a special's freeze: controller and animations off) is held still. Its body and guard
/// volumes go on counting a hit's push meanwhile; pushing its body would carry it past the arena walls, since
/// the limits are applied by the controller that the freeze has switched off. (Soak seeds 1003402, 2005902,
/// 2015674, 2017323, 3010614 and 3012400 of the random player once showed it: a player frozen while knocked
/// away towards a wall stood up to 4 units beyond the limit.)
/// </summary>
public class FrozenFighterTests
{
    [Theory]
    [InlineData("body", -20f, 12f)]
    [InlineData("body", 20f, 0f)]
    [InlineData("guard", -20f, 12f)]
    public void AFrozenFighterIsNotPushedPastTheWallsByAHitStillRunning(string volume, float forceH, float forceV)
    {
        var arena = new FighterArena(fighterAt: new Vector3(-48.5f, 48.5f, 0f), opponentAt: new Vector3(-30f, 48.5f, 0f));
        var pause = arena.Controller.gameObject.AddComponent<PausePlayers>();
        pause.playerorenemy = true;
        arena.Step(2);
        pause.PausePlayer(true);
        if (volume == "body")
        {
            var body = arena.Body;
            body.hit_action_timer = 0.6f;
            body.hit_force_H = forceH;
            body.hit_force_V = forceV;
        }
        else
        {
            var guard = arena.Guard;
            guard.hit_action_timer = 0.6f;
            guard.hit_force_H = forceH;
            guard.hit_force_V = forceV;
        }
        var held = arena.Position;

        arena.Step(20);
        Assert.Equal(held, arena.Position);

        // Thawed while the push still runs: the controller's limits hold it inside again.
        pause.PausePlayer(false);
        arena.Step(15);
        var p = arena.Position;
        Assert.InRange(p.x, -50f - 0.5f, 50f + 0.5f);
        Assert.InRange(p.y, -1f - 0.5f, 50f + 0.5f);
    }
}
