/*
 * Tests the fighters' special actions: rushes, the striker that starts and ends a rush, teleports
 * beside the foe, and the change of form. A rush borrows the fighter's tag, body collider and
 * lookRot flag and has to give them back however it ends, so most rush tests compare the state
 * during the rush with the state after it. AddRush leaves the action disabled, and setting
 * enabled, by the test or by a RushStop, is what starts it. The Movement or enemy component that
 * holds lookRot is added to the fighter before the rush.
 */
namespace KiArena.Tests.Combat;

public class SpecialActionTests
{
    static T AddRush<T>(CombatArena.Fighter f, Vector3[] forces, float[] timers) where T : RushAction, new()
    {
        var rush = f.Root.AddComponent<T>();
        // Switched off before forces and timers are filled in, so it cannot run on an empty setup.
        rush.enabled = false;
        rush.directionalForce = forces;
        rush.timers = timers;
        // The number of phases follows the forces, not the timers: Sp1Action gets three timers for
        // two forces and still runs two phases.
        rush.repeattimesMax = forces.Length;
        return rush;
    }

    static Movement AddMovement(CombatArena.Fighter f)
    {
        var m = f.Root.AddComponent<Movement>();
        m.enabled = false;
        return m;
    }

    /// <summary>
    /// The last two values of a row are frame counts at 0.02 s per frame. Sp1Action gives 0.3 /
    /// 0.02 = 15 and 0.2 / 0.02 = 10; Sp1Action1 uses its first timer twice and gives 15 and 15.
    /// </summary>
    public static IEnumerable<object[]> PlayerRushes() => new[]
    {
        // Sp1Action: phase k lasts timers[k]; Sp1Action1: phase 0 timers[0], phase k ≥ 1 timers[k-1].
        new object[] { typeof(Sp1Action), new[] { 0.3f, 0.2f, 0f }, 15, 10 },
        new object[] { typeof(Sp1Action1), new[] { 0.3f, 0.2f }, 15, 15 },
    };

    [Theory]
    [MemberData(nameof(PlayerRushes))]
    public void ATwoPhaseRushFliesUntaggedWithoutBodyColliderThenDriftsThenRestoresTheFighter(
        Type kind, float[] timers, int rushFrames, int driftFrames)
    {
        using var a = new CombatArena();
        var m = AddMovement(a.Player);
        var forces = new[] { new Vector3(20, 0, 0), new Vector3(0, 0, 0) };
        // The cast gives both branches a common type, since the two rush classes do not convert to
        // each other.
        var rush = kind == typeof(Sp1Action) ? (RushAction)AddRush<Sp1Action>(a.Player, forces, timers)
                                             : AddRush<Sp1Action1>(a.Player, forces, timers);
        rush.enabled = true;

        int moving = 0, drifting = 0;
        // The cap of 60 frames ends the loop even if the rush never does; the check of enabled
        // further down then fails instead of the test hanging.
        for (int i = 0; i < 60 && rush.enabled; i++)
        {
            // Taken before the step, as the step may move on to the next phase.
            int phase = rush.repeattimes;
            a.Game.Step();
            // The step that ends the rush has already restored the fighter, so the checks for a
            // running rush no longer apply and the frame counts for neither phase.
            if (!rush.enabled) break;
            Assert.Equal(GameObject.Untagged, a.Player.Root.tag);
            Assert.False(a.Player.RootCollider.enabled);
            Assert.False(m.lookRot);
            // The drift keeps the rush velocity: a still phase writes none.
            Assert.True(Vector3.Distance(new Vector3(20, 0, 0), a.Player.Body.velocity) < 1e-3f);
            if (phase == 0) moving++; else drifting++;
        }
        Assert.InRange(moving, rushFrames - 1, rushFrames + 1);
        Assert.InRange(drifting, driftFrames - 1, driftFrames + 1);
        Assert.False(rush.enabled);
        Assert.Equal("Player", a.Player.Root.tag);
        Assert.True(a.Player.RootCollider.enabled);
        Assert.True(m.lookRot);
        // The drift still carried 20 units per second, so this zero is written by the end of the
        // rush.
        Assert.Equal(Vector3.zero, a.Player.Body.velocity);
        // Counter and timer are back at 0, ready for the next start from phase 0.
        Assert.Equal(0, rush.repeattimes);
        Assert.Equal(0f, rush.movTimer);
    }

    [Fact]
    public void ARushSwitchedOffInItsFirstFrameStillRestoresTagColliderAndFacing()
    {
        using var a = new CombatArena();
        var m = AddMovement(a.Player);
        var rush = AddRush<Sp1Action>(a.Player, new[] { new Vector3(20, 0, 0), Vector3.zero }, new[] { 0.3f, 0.2f, 0f });
        rush.enabled = true;
        a.Game.Step();
        Assert.Equal(GameObject.Untagged, a.Player.Root.tag);
        rush.enabled = false;
        // No step lies between switching off and these checks: the restoring must happen within
        // the assignment itself.
        Assert.Equal("Player", a.Player.Root.tag);
        Assert.True(a.Player.RootCollider.enabled);
        Assert.True(m.lookRot);
        Assert.Equal(Vector3.zero, a.Player.Body.velocity);
    }

    [Fact]
    public void TheOpponentsRushByTagGivesBackTheEnemyTag()
    {
        using var a = new CombatArena();
        var e = a.Enemy.Root.AddComponent<enemy>();
        e.enabled = false;
        var rush = AddRush<Sp1Action>(a.Enemy, new[] { new Vector3(10, 0, 0) }, new[] { 0.1f, 0f });
        rush.enabled = true;
        a.Game.Step();
        // The rush was not told whose it is; it has to work out the side itself, and here the flag
        // stands for the opponent.
        Assert.True(rush.playerorenemy);
        Assert.False(e.lookRot);
        a.Game.StepSeconds(0.2f);
        Assert.False(rush.enabled);
        Assert.Equal("Enemy", a.Enemy.Root.tag);
        Assert.True(e.lookRot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpinRushSquaresUpClearsOnlyTheTagAndRestoresWhenSwitchedOffEarly(bool opponent)
    {
        using var a = new CombatArena();
        var f = opponent ? a.Enemy : a.Player;
        Func<bool> lookRot;
        RushAction rush;
        var forces = new[] { new Vector3(15, 0, 3), Vector3.zero };
        var timers = new[] { 0.5f, 0.5f };
        if (opponent)
        {
            var e = f.Root.AddComponent<enemy>();
            e.enabled = false;
            lookRot = () => e.lookRot;
            rush = AddRush<Sp1ActionSpinEnemy>(f, forces, timers);
        }
        else
        {
            var m = AddMovement(f);
            lookRot = () => m.lookRot;
            rush = AddRush<Sp1ActionSpin>(f, forces, timers);
            // Turned to face the other way, so that the yaw of 90 degrees checked below must come
            // from the rush.
            f.Root.transform.localRotation = Quaternion.Euler(0, 270, 0);
        }
        // Saved before the start, because the rush replaces the tag with Untagged.
        string tag = f.Root.tag;
        // A velocity unlike the configured force of (15, 0, 3): finding it unchanged after three
        // frames shows that the spin rush has not written its own.
        f.Body.velocity = new Vector3(0, 1, 0);
        rush.enabled = true;
        // Checked without a step, so the turn has to happen on enabling. Angles read back from a
        // quaternion are rounded, hence the tolerance.
        Assert.True(Mathf.Abs(f.Root.transform.localEulerAngles.y - 90f) < 0.01f);

        a.Game.Step(3);
        Assert.Equal(GameObject.Untagged, f.Root.tag);
        Assert.False(f.RootCollider.enabled);
        Assert.False(lookRot());
        Assert.Equal(new Vector3(0, 1, 0), f.Body.velocity);

        rush.enabled = false;
        Assert.Equal(tag, f.Root.tag);
        Assert.True(f.RootCollider.enabled);
        Assert.True(lookRot());
        Assert.Equal(Vector3.zero, f.Body.velocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRushStopStartsTheRushAndEndsItOnlyOnTouchingTheOtherFighter(bool opponent)
    {
        using var a = new CombatArena();
        var (rusher, foe) = opponent ? (a.Enemy, a.Player) : (a.Player, a.Enemy);
        if (opponent) rusher.Root.AddComponent<enemy>().enabled = false;
        else AddMovement(rusher);
        // A phase of 5 s cannot run out during this test, which lasts little more than 1 s, so an
        // ended rush must have been stopped by contact.
        var rush = AddRush<Sp1Action>(rusher, new[] { new Vector3(10, 0, 0) }, new[] { 5f, 0f });

        var striker = a.World.CreateObject("RushStrike", rusher.Root);
        striker.transform.localPosition = new Vector3(0, 0, 1);
        var box = striker.AddComponent<BoxCollider>();
        box.isTrigger = true;
        RushStop stop = opponent ? striker.AddComponent<AttackHitStopPhysicsEnemy>() : striker.AddComponent<AttackHitStopPhysics>();
        // This is the tag of the rusher's own side, not of the foe it should touch.
        stop.chartag = opponent ? "Enemy" : "Player";
        a.Game.Step();
        // AddRush left the rush disabled and the test has not enabled it, so the stop component
        // did.
        Assert.True(rush.enabled);
        Assert.Same(rush, stop.sp1);

        // A wall is not the foe: the rush goes on.
        var post = a.World.CreateObject("Post");
        // Gives +1 or -1 towards the foe, which places the post in the rusher's path for either
        // side.
        float ahead = Math.Sign(foe.Position.x - rusher.Position.x);
        post.transform.position = rusher.Position + new Vector3(ahead, 0, 0);
        post.AddComponent<BoxCollider>().isTrigger = true;
        a.Game.Step(2);
        Assert.True(rush.enabled);

        Assert.True(a.Game.StepUntil(() => !rush.enabled, maxSeconds: 1f));
        Assert.Equal(Vector3.zero, rusher.Body.velocity);
        Assert.Equal(opponent ? "Enemy" : "Player", rusher.Root.tag);
        // The fighters keep their order along x: the rusher was halted before it passed through
        // the other one.
        Assert.True(a.Player.Position.x < a.Enemy.Position.x);
    }

    [Fact]
    public void AfterAPlayerTeleportTheFighterStandsAtTheMovePointBesideTheOpponentWithItsPartsShown()
    {
        using var a = new CombatArena();
        // The teleport gets no references to these parts, so it has to find them on the fighter
        // itself.
        var parts = new[] { "Face", "BodyNormal_001", "HairTransform" }
            .Select(n => a.World.CreateObject(n, a.Player.Root)).ToArray();
        var look = a.Player.Root.AddComponent<Transformation>();
        var flash = a.World.CreateTemplate("TeleportFlash");

        var fx = a.World.CreateObject("TeleportFx");
        fx.transform.position = a.Player.Position;
        var point = a.World.CreateObject("MovePoint", fx);
        // The effect object jumps to the opponent, and this child offset then puts the arrival
        // point two units to the opponent's left.
        point.transform.localPosition = new Vector3(-2, 0, 0);
        var t = fx.AddComponent<TeleportOnda>();
        (t.effect, t.movepoint) = (flash, point.transform);
        // The delays add up to 0.7 s, yet the tag is back after about 0.57 s, so they do not all
        // run one after another. The checks fall at about 0.15, 0.35 and 0.57 s.
        t.action_time = new[] { 0f, 0.1f };
        t.action_time1 = new[] { 0f, 0.2f };
        t.action_time2 = new[] { 0f, 0.4f };

        a.Game.StepSeconds(0.15f);
        Assert.All(parts, p => Assert.False(p.activeSelf));
        Assert.False(look.enabled);
        Assert.Equal(GameObject.Untagged, a.Player.Root.tag);
        Assert.Equal(1, a.CountLive("TeleportFlash"));

        a.Game.StepSeconds(0.2f);
        Assert.True(Vector3.Distance(a.Enemy.Position + new Vector3(-2, 0, 0), a.Player.Position) < 1e-3f);
        Assert.Equal(a.Enemy.Position, fx.transform.position);
        Assert.All(parts, p => Assert.True(p.activeSelf));
        Assert.True(look.enabled);
        // The second flash marks the arrival; the first is still alive and counted as well.
        Assert.Equal(2, a.CountLive("TeleportFlash"));
        // Still untagged until the third delay has run out.
        Assert.Equal(GameObject.Untagged, a.Player.Root.tag);

        a.Game.StepSeconds(0.22f);
        Assert.Equal("Player", a.Player.Root.tag);
    }

    [Fact]
    public void TheOpponentsTeleportMovesItBesideThePlayerAndLeavesItsTag()
    {
        using var a = new CombatArena();
        var parts = new[] { "Face", "BodyNormal_001", "HairTransform" }
            .Select(n => a.World.CreateObject(n, a.Enemy.Root)).ToArray();
        var fx = a.World.CreateObject("TeleportFx");
        var point = a.World.CreateObject("MovePoint", fx);
        point.transform.localPosition = new Vector3(2, 1, 0);
        var t = fx.AddComponent<TeleportOndaEnemy>();
        t.movepoint = point.transform;
        t.action_time = new[] { 0f, 0.1f };
        t.action_time1 = new[] { 0f, 0.1f };

        // Both delays are 0.1 s, so parts still hidden at 0.14 s mean that the second delay starts
        // after the first. Both are over by 0.24 s.
        a.Game.StepSeconds(0.14f);
        Assert.All(parts, p => Assert.False(p.activeSelf));
        Assert.Equal("Enemy", a.Enemy.Root.tag);
        a.Game.StepSeconds(0.1f);
        Assert.True(Vector3.Distance(a.Player.Position + new Vector3(2, 1, 0), a.Enemy.Position) < 1e-3f);
        Assert.All(parts, p => Assert.True(p.activeSelf));
    }

    [Fact]
    public void TransformingShowsTheNewFormHidesTheOldOneSkipsEmptyEntriesAndKeepsItSo()
    {
        using var a = new CombatArena();
        var aura = a.World.CreateObject("SuperAura", a.Player.Root);
        aura.SetActive(false);
        var hair = a.World.CreateObject("NormalHair", a.Player.Root);
        var gone = a.World.CreateObject("Removed", a.Player.Root);
        var look = a.Player.Root.AddComponent<Transformation>();
        look.transformEffects = new GameObject?[] { aura };
        look.desactiveObjects = new GameObject?[] { null, hair, gone };
        // Destroyed after it was put in the array, so the list holds a dead object beside the
        // plain null, and transformar has to pass over both.
        a.World.Destroy(gone);
        a.Game.Step();

        // Until transformar is called, the physics steps must leave both forms as they are.
        a.Game.Step(3);
        Assert.False(aura.activeSelf);
        Assert.True(hair.activeSelf);

        look.transformar();
        Assert.True(look.transformado);
        // The switch is complete when the call returns; no step is needed for it.
        Assert.True(aura.activeSelf);
        Assert.False(hair.activeSelf);

        // Something else showing the old form again is undone at the next physics step.
        hair.SetActive(true);
        a.Game.Step();
        Assert.False(hair.activeSelf);
        Assert.True(aura.activeSelf);
    }
}
