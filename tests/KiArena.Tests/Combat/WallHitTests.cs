/*
 * Puts a wall against the player's body volume in a CombatArena, steps the game and reads back the
 * fields the contact leaves there. Whether the contact counts hangs on Isolar.isoladoAction, which
 * the first two tests set before the first step and the third leaves alone. The push then holds
 * hitwall until its time runs out.
 */
namespace KiArena.Tests.Combat;

public class WallHitTests
{
    /// <summary>A wall just in front of the player stand-in, overlapping its body volume but not its root collider.</summary>
    static GameObject WallInFront(CombatArena a) => a.Wall(-1.9f);

    [Fact]
    public void AKnockedAwayFighterTouchingAWallRegistersOneWallHitForTheWholePush()
    {
        using var a = new CombatArena();
        a.Player.Isolar.isoladoAction = true;
        WallInFront(a);
        a.Game.Step();

        var body = a.Player.BodyVolume;
        Assert.Equal(1, a.Game.Log.Count("BateuNoCanto"));
        Assert.True(body.hitwall);
        Assert.Equal(5f, body.hit_force_H);
        Assert.Equal(-5f, body.hit_force_V);
        Assert.Equal(0, body.Dano);
        Assert.Equal(0f, body.hit_action_received_time);

        // The hit's force (5, -5) is on the body volume after the first step; the rigidbody's
        // velocity is read only after a second.
        a.Game.Step();
        Assert.True(Vector3.Distance(new Vector3(5, -5, 0), a.Player.Body.velocity) < 1e-3f);

        // The push keeps it against the wall; further contact registers nothing until the push is over.
        a.Game.StepSeconds(0.9f);
        Assert.Equal(1, a.Game.Log.Count("BateuNoCanto"));
        Assert.True(body.hitwall);
    }

    [Fact]
    public void TheEndOfTheWallPushClearsTheWallHit()
    {
        using var a = new CombatArena();
        a.Player.Isolar.isoladoAction = true;
        var wall = WallInFront(a);
        a.Game.Step();
        // With the wall gone no new contact can renew the hit, so what clears hitwall and stops
        // the body within 1.05 s is the push running out.
        a.World.Destroy(wall);
        a.Game.StepSeconds(1.05f);
        var body = a.Player.BodyVolume;
        Assert.False(body.hitwall);
        Assert.Equal(0f, body.hit_action_timer);
        Assert.Equal(Vector3.zero, a.Player.Body.velocity);
    }

    [Fact]
    public void AFighterThatIsNotKnockedAwayTouchesWallsWithoutEffect()
    {
        using var a = new CombatArena();
        WallInFront(a);
        a.Game.Step(10);
        Assert.Equal(0, a.Game.Log.Count("BateuNoCanto"));
        Assert.False(a.Player.BodyVolume.hitwall);
        Assert.Equal(0f, a.Player.BodyVolume.hit_action_timer);
    }
}
