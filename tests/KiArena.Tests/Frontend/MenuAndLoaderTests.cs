/*
 * Checks the mode menu, the loaders that move between scenes and the random stage choice. These
 * parts pass data to each other through the preference store: the menu writes GameMode and the
 * loaders read it, RandomStage writes StageNumber and RandomStageGet reads it. Each test builds
 * its behaviours in a FrontendScreen, steps it and looks at the store or at the scene now loaded.
 * Frames last 0.02 s, which is how timers turn into frame counts.
 */
namespace KiArena.Tests.Frontend;

public class MenuAndLoaderTests
{
    [Fact]
    public void CarouselStartsOnArcadeAndWrapsBothWays()
    {
        Menu menu = null!;
        var panels = new GameObject[3];
        var s = new FrontendScreen(w =>
        {
            menu = w.CreateObject("Menu").AddComponent<Menu>();
            // This is the highest index, not the number of modes: with 2, the modes are 0, 1 and
            // 2.
            menu.Max_game_modes = 2;
            for (int i = 0; i < 3; i++) menu.game_mode_buttons[i] = panels[i] = w.CreateObject("Mode" + i);
        }, FrontendScreen.Store(("GameMode", 0)));

        // Steps one frame before looking, then requires the field, the store and the panels to
        // agree.
        void Expect(int mode)
        {
            s.Step();
            Assert.Equal(mode, menu.game_mode);
            Assert.Equal(mode, s.Prefs.GetInt("GameMode"));
            for (int i = 0; i < 3; i++) Assert.Equal(i == mode, panels[i].activeSelf);
        }

        // The store held 0, yet the menu opens on 1 and writes that back.
        Expect(1);
        menu.Button_up_down(1); Expect(2);
        menu.Button_up_down(1); Expect(0);
        menu.Button_up_down(0); Expect(2);
        // Only 1 moves forward; 0 and negative values such as -3 move back.
        menu.Button_up_down(-3); Expect(1);
        menu.Button_up_down(0); Expect(0);
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(1, 3)]
    [InlineData(2, 9)]
    [InlineData(3, FrontendScreen.Under)]
    [InlineData(-1, FrontendScreen.Under)]
    public void PlayLoadsTheFirstSceneOfTheStoredMode(int mode, int expected)
    {
        LoadingGameMode d = null!;
        var s = new FrontendScreen(w => d = w.CreateObject("Dispatch").AddComponent<LoadingGameMode>(), FrontendScreen.Store(("GameMode", mode)));
        s.Step();
        d.loadingGameMode();
        s.Step(2);
        Assert.Equal(expected, s.Scene);
    }

    [Theory]
    // timer, "TutorialComplete", destination, frames it takes at 50 per second
    [InlineData(0f, 0, 1, 1)]
    [InlineData(0f, 1, 1, 1)]
    [InlineData(1f, 0, 2, 52)]
    [InlineData(1f, 1, 1, 52)]
    [InlineData(-1f, 0, 2, 2)]
    public void LoadingWaitsItsTimerThenOffersTheTutorialUntilItIsComplete(float timer, int tutorialDone, int expected, int frames)
    {
        var s = new FrontendScreen(w =>
        {
            var l = w.CreateObject("Loading").AddComponent<Loading>();
            l.timer = timer;
            l.scene = 1;
            l.tutscene = 2;
        }, FrontendScreen.Store(("TutorialComplete", tutorialDone)));
        int took = s.StepUntilLoaded();
        Assert.Equal(expected, s.Scene);
        // The load is requested in the frame the timer drops below 0 and happens at the start of the next one.
        Assert.InRange(took, frames - 1, frames);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void TimedLoadersNeverStallOnAWholeNumberOfFrames(float timer)
    {
        // Rounded because the float division may land just below the whole number, as with 0.1 /
        // 0.02, which stands for 5 frames.
        int frames = (int)MathF.Round(timer / 0.02f);
        var a = new FrontendScreen(w =>
        {
            var l = w.CreateObject("Loading").AddComponent<Loading>();
            l.timer = timer;
            l.scene = 1;
            // Both destinations are the same, so only the timing matters and not the tutorial
            // value.
            l.tutscene = 1;
        });
        Assert.InRange(a.StepUntilLoaded(), frames, frames + 2);
        var b = new FrontendScreen(w =>
        {
            var l = w.CreateObject("Loading1").AddComponent<Loading1>();
            l.timer = timer;
            l.scene = 10;
        });
        Assert.InRange(b.StepUntilLoaded(), frames, frames + 2);
    }

    [Fact]
    public void LoadingTimerStopsWhileTheGameIsPaused()
    {
        var s = new FrontendScreen(w =>
        {
            var l = w.CreateObject("Loading").AddComponent<Loading>();
            l.timer = 0.5f;
            l.scene = 1;
        });
        s.World.Time.timeScale = 0f;
        // 100 frames would be 2 s at normal speed, four times the timer.
        s.Step(100);
        Assert.Equal(FrontendScreen.Under, s.Scene);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 4)]
    [InlineData(2, 11)]
    [InlineData(7, 10)]
    public void Loading1GoesByTheStoredMode(int mode, int expected)
    {
        var s = new FrontendScreen(w =>
        {
            var l = w.CreateObject("Loading1").AddComponent<Loading1>();
            l.timer = 0.5f;
            l.scene = 10;
        }, FrontendScreen.Store(("GameMode", mode)));
        Assert.InRange(s.StepUntilLoaded(), 25, 27);
        Assert.Equal(expected, s.Scene);
    }

    [Fact]
    public void SceneSwitchRestoresNormalSpeed()
    {
        LoadingScenes l = null!;
        var s = new FrontendScreen(w => l = w.CreateObject("Scenes").AddComponent<LoadingScenes>());
        // Starts paused, so the switch has to work without time advancing and must set the scale
        // back to 1.
        s.World.Time.timeScale = 0f;
        l.Loading(6);
        s.Step();
        Assert.Equal(6, s.Scene);
        Assert.Equal(1f, s.World.Time.timeScale);
    }

    [Fact]
    public void StageDrawIsShownAgainByTheMatch()
    {
        var drawn = new GameObject[4];
        var s = new FrontendScreen(w =>
        {
            // All stages start inactive, so the single active one later is the result of the draw.
            for (int i = 0; i < 4; i++) { drawn[i] = w.CreateObject("Stage" + i); drawn[i].SetActive(false); }
            w.CreateObject("Draw").AddComponent<RandomStage>().Stages = drawn;
        }, seed: 7);
        // Read without a Step: the number is already stored once the scene has loaded.
        int r = s.Prefs.GetInt("StageNumber");
        Assert.InRange(r, 0, 3);
        Assert.Single(drawn, go => go.activeSelf);
        Assert.True(drawn[r].activeSelf);

        var shown = new GameObject[4];
        FrontendScreen.Open(w =>
        {
            for (int i = 0; i < 4; i++) { shown[i] = w.CreateObject("Stage" + i); shown[i].SetActive(false); }
            w.CreateObject("Get").AddComponent<RandomStageGet>().Stages = shown;
        }, s.Prefs);
        Assert.True(shown[r].activeSelf);
        Assert.Single(shown, go => go.activeSelf);
    }

    [Fact]
    public void OneStageListAlwaysDrawsTheFirst()
    {
        // Several seeds, because a single draw of 0 could be chance.
        for (int seed = 1; seed <= 5; seed++)
        {
            var s = new FrontendScreen(w => w.CreateObject("Draw").AddComponent<RandomStage>().Stages = new GameObject?[] { w.CreateObject("Only") }, seed: seed);
            Assert.Equal(0, s.Prefs.GetInt("StageNumber"));
        }
    }

    /// <summary>
    /// 3 is one past the end of a list of three, and -2 lies below its start.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-2)]
    public void StoredStageOutsideTheListShowsTheFirstAndLogsOnce(int stored)
    {
        var shown = new GameObject[3];
        var s = new FrontendScreen(w =>
        {
            for (int i = 0; i < 3; i++) { shown[i] = w.CreateObject("Stage" + i); shown[i].SetActive(false); }
            w.CreateObject("Get").AddComponent<RandomStageGet>().Stages = shown;
        }, FrontendScreen.Store(("StageNumber", stored)));
        // Further frames would show a message that is repeated each frame.
        s.Step(3);
        Assert.True(shown[0].activeSelf);
        Assert.Single(s.World.Log.Lines, l => l.Contains("stage " + stored));
    }
}
