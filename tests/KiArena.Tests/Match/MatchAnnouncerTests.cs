using KiArena.Content;

namespace KiArena.Tests.Match;

/// <summary>How a match opens and ends: the entrance names, "Ready", "Fight!", the slow-motion "K.O." or "Time".</summary>
public class MatchAnnouncerTests
{
    /// <summary>An arcade match headless (the bot on the player's fighter), with what the announcer showed, frame by frame.</summary>
    sealed class Match
    {
        public readonly HeadlessHost Host;
        public readonly MatchAnnouncer Announcer;
        public readonly List<(float time, string call)> Calls = new();
        public readonly List<float> Scales = new();
        public int Frames;

        public Match(int seed = 7, int player = 3, int enemy = 7)
        {
            var prefs = new MemoryPreferences();
            prefs.SetInt(Keys.PlayerSelecionado, player);
            prefs.SetInt(Keys.EnemySelecionado, enemy);
            prefs.SetInt(Keys.GameMode, 1);
            Host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings { Autoplay = true }), seed, prefs: prefs);
            Host.LoadScene(SceneTable.ArcadeMatch.Index);
            Announcer = Host.World.FindObjectOfType<MatchAnnouncer>()!;
        }

        public World World => Host.World;

        /// <summary>Steps until <paramref name="until"/> holds or the match scene is left; records each new call with its time.</summary>
        public void Run(Func<bool> until, int cap = 12000)
        {
            for (int f = 0; f < cap && World.ActiveSceneIndex == SceneTable.ArcadeMatch.Index && !until(); f++)
            {
                Host.Step();
                Frames++;
                Scales.Add(World.Time.timeScale);
                var b = Announcer.banner!;
                string now = b.gameObject.activeSelf ? b.text : "";
                if (Calls.Count == 0 || Calls[^1].call != now) Calls.Add((Frames * 0.02f, now));
            }
        }
    }

    [Fact]
    public void TheEntranceShowsBothNamesThenReadyThenFightTheMomentThePlayerHasControl()
    {
        var m = new Match();
        var player = m.World.FindWithTag("Player");
        bool playerNameSeen = false, enemyNameSeen = false, facedTheCamera = false;
        float controlAt = -1f;
        m.Run(() =>
        {
            var p = m.World.FindWithTag("Player");
            var e = m.World.FindWithTag("Enemy");
            if (p != null && m.Announcer.playerIntro!.activeSelf) playerNameSeen = true;
            if (e != null && m.Announcer.enemyIntro!.activeSelf) enemyNameSeen = true;
            // Facing the camera (on the -z side) while entering.
            if (p != null && !p.GetComponent<Movement>()!.control && p.transform.forward.z < -0.9f) facedTheCamera = true;
            if (controlAt < 0 && p != null && p.GetComponent<Movement>()!.control) controlAt = m.Frames * 0.02f;
            return m.Frames * 0.02f > 4f;
        });
        Assert.True(playerNameSeen && enemyNameSeen && facedTheCamera);
        var calls = m.Calls.Where(c => c.call.Length > 0).ToList();
        Assert.Equal(new[] { "Ready", "Fight!" }, calls.Select(c => c.call).Take(2));
        // "Ready" as the camera takes the pair, "Fight!" in the frame control is handed over, gone a little later.
        Assert.InRange(calls[0].time, MatchDesign.TargetGroupDelay - 0.03f, MatchDesign.TargetGroupDelay + 0.05f);
        Assert.InRange(calls[1].time, controlAt - 0.001f, controlAt + 0.021f);
        var gone = m.Calls.First(c => c.time > calls[1].time && c.call.Length == 0);
        Assert.InRange(gone.time - calls[1].time, m.Announcer.fightHold - 0.03f, m.Announcer.fightHold + 0.03f);
        // The names go when the fight begins; the entrance keeps its own timing (control 1.6 s after the spawn).
        Assert.False(m.Announcer.playerIntro!.activeSelf || m.Announcer.enemyIntro!.activeSelf);
        Assert.InRange(controlAt, MatchDesign.PlayerSpawnDelay + 1.6f - 0.03f, MatchDesign.PlayerSpawnDelay + 1.6f + 0.05f);
    }

    [Fact]
    public void AKnockOutIsCalledAndPlaysInSlowMotionWithTheCameraOnTheFallenThenTheResultLoads()
    {
        var m = new Match();
        m.Run(() => m.Announcer.stage == MatchAnnouncer.Stage.KnockOut);
        Assert.Equal(MatchAnnouncer.Stage.KnockOut, m.Announcer.stage);
        Assert.Equal("K.O.", m.Announcer.banner!.text);
        int koFrame = m.Frames;
        var rig = Camera.FindMain(m.World)!.GetComponent<CameraRig>()!;
        Assert.NotNull(rig.spotlight);
        m.Run(() => false);
        // Slowed right after the blow for the hold, eased back, then full speed until the result screen.
        var after = m.Scales.Skip(koFrame).ToList();
        Assert.All(after.Take(50), s => Assert.Equal(m.Announcer.slowScale, s));
        Assert.Equal(1f, after[^1]);
        Assert.Contains(after, s => s > m.Announcer.slowScale && s < 1f);
        // The fallen body is the one in the spotlight, and the call stays up to the end.
        Assert.NotNull(rig.spotlight);
        Assert.NotNull(rig.spotlight!.gameObject.GetComponent<DownBody>());
        Assert.Equal("K.O.", m.Calls[^1].call);
        Assert.NotEqual(SceneTable.ArcadeMatch.Index, m.World.ActiveSceneIndex);
        Assert.Equal(1f, m.World.Time.timeScale);
    }

    [Fact]
    public void WhenTheClockRunsOutWithBothStandingTimeIsCalledAtFullSpeed()
    {
        var m = new Match();
        m.Run(() => m.Announcer.stage == MatchAnnouncer.Stage.Running);
        var clock = m.World.FindObjectOfType<Timer>()!;
        clock.inicial_time = 0.3f;
        m.Run(() => m.Announcer.stage is MatchAnnouncer.Stage.TimeUp or MatchAnnouncer.Stage.KnockOut);
        Assert.Equal(MatchAnnouncer.Stage.TimeUp, m.Announcer.stage);
        Assert.Equal("Time", m.Announcer.banner!.text);
        Assert.Equal(0f, clock.inicial_time);
        Assert.Equal(1f, m.World.Time.timeScale);
    }
}

/// <summary>A transformation gets a shot of its own: the camera frames the transforming fighter alone and close.</summary>
public class TransformationShotTests
{
    [Fact]
    public void WhileAFighterTransformsTheCameraFramesItAloneAndCloseThenGoesBackToThePair()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(Keys.PlayerSelecionado, 1);
        prefs.SetInt(Keys.EnemySelecionado, 7);
        prefs.SetInt(Keys.GameMode, 1);
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 3, prefs: prefs);
        host.LoadScene(SceneTable.ArcadeMatch.Index);
        var w = host.World;
        host.Step(200);
        var player = w.FindWithTag("Player")!;
        var mv = player.GetComponent<Movement>()!;
        var cam = Camera.FindMain(w)!;
        var rig = cam.GetComponent<CameraRig>()!;
        var shot = cam.GetComponent<TransformationShot>()!;
        // Far apart, so the pair's framing is wide (measured before the two close in again).
        player.transform.position = new Vector3(-20f, 3f, 0f);
        host.Step(20);
        float before = FramingBox.DrawnHeight(cam, FramingBox.Body(player.transform, 0).center, FramingBox.Length(player.transform, 0));

        mv.in_Trasnformation = true;
        host.Step(60);
        Assert.Same(player.transform, shot.shown);
        Assert.Same(player.transform, rig.spotlight);
        Assert.True(rig.spotlightOnly);
        float during = FramingBox.DrawnHeight(cam, FramingBox.Body(player.transform, 0).center, FramingBox.Length(player.transform, 0));
        Assert.True(during >= shot.share - 0.05f, $"drawn {during}, before {before}");
        Assert.True(during > before * 1.3f, $"drawn {during}, before {before}");
        // The opponent, left out of the shot, is whole in view or pointed to by its marker.
        var foe = rig.group!.members[1].target!;
        bool whole = ViewProjection.BoxToViewport(cam, FramingBox.Of(foe, rig.group.members[1].radius), out var seen) && rig.safeArea!.Free(seen);
        Assert.True(whole || w.FindObjectOfType<EdgeMarkers>()!.Shown(1));

        mv.in_Trasnformation = false;
        host.Step(2);
        Assert.Null(shot.shown);
        Assert.Null(rig.spotlight);
        Assert.False(rig.spotlightOnly);
    }
}
