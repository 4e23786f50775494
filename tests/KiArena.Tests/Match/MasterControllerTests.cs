/*
 * Checks the match controller's two timed jobs, counting combo hits and freezing fighters, and the
 * PausePlayers switch on each fighter. Scene builds the controller with its four labels for the
 * combo tests; FreezeScene builds it with two fighters whose movement is replaced by frame
 * counters. Tests call the hit receivers or set a pause time, step the world, and read back
 * counts, labels, velocities and enabled flags. Time is counted in frames of 0.02 s unless a test
 * changes FrameTime.
 */
namespace KiArena.Tests.Match;

public class MasterControllerTests
{
    sealed class Scene
    {
        public readonly MatchFixture F = new();
        public readonly MasterController Mc;
        public readonly Text Hits, EnemyHits, Break, EnemyBreak;

        public Scene(float window = 0.5f)
        {
            // The controller is never handed these labels, so the object names are the link and
            // the labels must exist before Wake.
            Hits = F.Label("TextHitsPlayer");
            EnemyHits = F.Label("TextHitEnemy");
            Break = F.Label("PlayerBreak");
            EnemyBreak = F.Label("EnemyBreak");
            var go = F.World.CreateObject("MasterController");
            Mc = go.AddComponent<MasterController>();
            Mc.display_hits_timer_coldown = window;
            F.Wake();
        }
    }

    [Fact]
    public void ThreeHitsInsideTheWindowRead3HitsThenTheBreakNoticeShowsForOneSecond()
    {
        var s = new Scene(window: 0.5f);
        s.F.Step();
        Assert.False(s.Hits.gameObject.activeSelf);
        Assert.Equal("0Hits!", s.Hits.text);

        // The three rounds take 0.6 s in all, longer than the window, so the count reaches 3 only
        // if each hit restarts the window.
        for (int i = 0; i < 3; i++)
        {
            s.Mc.PlayerHitReceiver();
            s.F.Step(10); // 0.2 s, inside the 0.5 s window
        }
        Assert.Equal(3, s.Mc.PlayerHits);
        Assert.Equal("3Hits!", s.Hits.text);
        Assert.True(s.Hits.gameObject.activeSelf);
        Assert.False(s.Break.gameObject.activeSelf);

        // Ten frames have already passed since the last hit, so 16 more make 0.52 s.
        s.F.Step(16); // the window closes 0.5 s after the last hit
        Assert.Equal(0, s.Mc.PlayerHits);
        Assert.False(s.Hits.gameObject.activeSelf);
        Assert.True(s.Break.gameObject.activeSelf);

        int shown = 0;
        // The cap of 200 makes a notice that never hides fail the range check instead of looping
        // forever.
        while (s.Break.gameObject.activeSelf && shown < 200) { s.F.Step(); shown++; }
        Assert.InRange(shown, 48, 51); // one second at 50 frames per second
        Assert.Equal("0Hits!", s.Hits.text);
        // The opponent's side was never touched.
        Assert.False(s.EnemyHits.gameObject.activeSelf);
        Assert.False(s.EnemyBreak.gameObject.activeSelf);
    }

    [Fact]
    public void AHitDuringTheBreakNoticeStartsANewComboAtOneAndHidesTheNotice()
    {
        var s = new Scene(window: 0.2f);
        s.F.Step();
        s.Mc.EnemyHitReceiver();
        s.Mc.EnemyHitReceiver();
        // 15 frames are 0.3 s: past the 0.2 s window but well inside the notice's one second. The
        // next hit must therefore give 1, not 3.
        s.F.Step(15);
        Assert.True(s.EnemyBreak.gameObject.activeSelf);
        s.Mc.EnemyHitReceiver();
        s.F.Step();
        Assert.Equal(1, s.Mc.EnemyHits);
        Assert.Equal("1Hits!", s.EnemyHits.text);
        Assert.True(s.EnemyHits.gameObject.activeSelf);
        Assert.False(s.EnemyBreak.gameObject.activeSelf);
    }

    [Fact]
    public void AWindowThatCountsDownToExactlyZeroStillCloses()
    {
        // 0.25 s at 0.25 s frames lands exactly on 0.
        var s = new Scene(window: 0.25f);
        // 0.25 is exact in binary, so the subtraction leaves a true zero and the case on the
        // boundary is really reached.
        s.F.Host.FrameTime = 0.25f;
        s.F.Step();
        s.Mc.PlayerHitReceiver();
        s.F.Step(2);
        Assert.Equal(0, s.Mc.PlayerHits);
        Assert.False(s.Hits.gameObject.activeSelf);
        Assert.True(s.Break.gameObject.activeSelf);
    }

    sealed class FreezeScene
    {
        public readonly MatchFixture F = new();
        public readonly MasterController Mc;
        public readonly GameObject Player, Enemy;
        public readonly CountingController PlayerCtl, EnemyCtl;
        public readonly Rigidbody PlayerBody, EnemyBody;

        public FreezeScene()
        {
            Player = F.Fighter("Player");
            Enemy = F.Fighter("Enemy");
            Mc = F.World.CreateObject("MasterController").AddComponent<MasterController>();
            PlayerCtl = Player.AddComponent<CountingController>();
            EnemyCtl = Enemy.AddComponent<CountingController>();
            F.Wake();
            // Assigned after Wake because PausePlayers picks a controller of its own while waking,
            // which would replace an earlier assignment.
            Player.GetComponent<PausePlayers>()!.MovementController = PlayerCtl;
            Enemy.GetComponent<PausePlayers>()!.MovementController = EnemyCtl;
            PlayerBody = Player.GetComponent<Rigidbody>()!;
            EnemyBody = Enemy.GetComponent<Rigidbody>()!;
            // This frame already runs the counters once, which is why five more steps give 6 in
            // the zero-freeze test.
            F.Step();
        }
    }

    [Fact]
    public void AFreezeOfExactlyZeroFreezesNothing()
    {
        var s = new FreezeScene();
        s.PlayerBody.velocity = new Vector3(3, 0, 0);
        s.Mc.pausePlayerTime = 0f;
        s.F.Step(5);
        Assert.False(s.Mc.pausePlayer);
        Assert.True(s.PlayerCtl.enabled);
        Assert.Equal(6, s.PlayerCtl.frames);
        Assert.Equal(3f, s.PlayerBody.velocity.x);
    }

    [Fact]
    public void AFrozenFighterStandsStillAndResumesWithTheVelocityItHad()
    {
        var s = new FreezeScene();
        var v = new Vector3(4, -2, 0);
        s.PlayerBody.velocity = v;
        s.F.Step();
        s.Mc.pausePlayerTime = 0.5f;
        // The freeze takes hold during this step, and the velocity held until then must be kept
        // for the release.
        s.F.Step();
        Assert.True(s.Mc.pausePlayer);
        Assert.False(s.PlayerCtl.enabled);
        Assert.Equal(Vector3.zero, s.PlayerBody.velocity);
        var x = s.Player.transform.position.x;
        int ranBefore = s.PlayerCtl.frames;

        s.F.Step(10);
        Assert.Equal(x, s.Player.transform.position.x, 4);
        Assert.Equal(ranBefore, s.PlayerCtl.frames);
        Assert.True(s.EnemyCtl.enabled); // the other fighter is not touched

        int frames = 0;
        while (s.Mc.pausePlayer && frames < 100) { s.F.Step(); frames++; }
        // 0.5 s is 25 frames; 11 have run since the freeze was set, so about 14 remain, with one
        // frame of tolerance either way.
        Assert.InRange(frames, 13, 15);
        Assert.Equal(v, s.PlayerBody.velocity);
        Assert.True(s.PlayerCtl.enabled);
        // The release frame restores the velocity; movement is checked one frame later.
        s.F.Step();
        Assert.True(s.Player.transform.position.x > x);
    }

    [Fact]
    public void AFreezeThatCountsDownToExactlyZeroEnds()
    {
        var s = new FreezeScene();
        s.F.Host.FrameTime = 0.25f;
        s.Mc.pauseEnemyTime = 0.5f;
        // Two frames bring 0.5 to exactly zero, and the third leaves room for the release.
        s.F.Step(3);
        Assert.False(s.Mc.pauseEnemy);
        Assert.True(s.EnemyCtl.enabled);
    }

    [Fact]
    public void ARemovedFighterIsSkippedAndTheOtherFreezeContinues()
    {
        var s = new FreezeScene();
        s.Mc.pausePlayerTime = 1f;
        s.Mc.pauseEnemyTime = 1f;
        s.F.Step();
        s.F.World.Destroy(s.Enemy);
        s.F.Step(5);
        // Assert.Null checks the reference itself, so the controller must really hold null once
        // the fighter is destroyed.
        Assert.Null(s.Mc.enemy);
        Assert.True(s.Mc.pausePlayer);
        float enemyLeft = s.Mc.pauseEnemyTime;
        // With the six earlier frames this makes 1.32 s, enough for the player's one-second freeze
        // to end.
        s.F.Step(60);
        Assert.Equal(enemyLeft, s.Mc.pauseEnemyTime); // nothing counts for a removed fighter
        Assert.False(s.Mc.pausePlayer);
        Assert.True(s.PlayerCtl.enabled);
    }

    [Fact]
    public void TheFighterSwitchTogglesTheControllerAndShakesForAMoment()
    {
        var s = new FreezeScene();
        var pp = s.Player.GetComponent<PausePlayers>()!;
        var shaker = s.Player.AddComponent<ShakePlayer>();
        shaker.enabled = false;
        pp.shake = shaker;
        pp.Pause();
        Assert.True(pp.pause);
        Assert.False(s.PlayerCtl.enabled);
        Assert.True(shaker.enabled);
        Assert.Equal(0.3f, shaker.shake_time);
        s.F.Step(); // the match controller switches the controller on again a frame later
        Assert.True(s.PlayerCtl.enabled);
        // Pause is a toggle, so the second call undoes the first and also stops the shaker.
        pp.Pause();
        Assert.False(pp.pause);
        Assert.False(shaker.enabled);
    }

    [Fact]
    public void TheFighterSwitchTakesThePracticeTargetOverTheOpponentController()
    {
        var f = new MatchFixture();
        var e = f.Fighter("Enemy");
        var target = e.AddComponent<TutorialSimpleEnemy>();
        target.enabled = false;
        // The fighter now carries both the fixture's enemy controller and the practice target, so
        // the choice made on waking has two candidates.
        f.Wake();
        var pp = e.GetComponent<PausePlayers>()!;
        Assert.Same(target, pp.MovementController);
        // The argument means paused: false switches the controller on, true switches it off.
        pp.PausePlayer(false);
        Assert.True(target.enabled);
        pp.PausePlayer(true);
        Assert.False(target.enabled);
    }
}
