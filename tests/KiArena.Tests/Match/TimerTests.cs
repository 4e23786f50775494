/*
 * Checks how Timer counts a match down and decides it. Once the start delay wait_t is over,
 * inicial_time runs down; the match ends when it reaches 0 or when a fighter is gone, and Timer
 * then stores the result and activates the loader object. Scene wires these parts together, and
 * each test adds the fighters it wants and steps frames, 0.02 s long unless it sets another
 * length.
 */
namespace KiArena.Tests.Match;

public class TimerTests
{
    sealed class Scene
    {
        public readonly MatchFixture F = new();
        public readonly Timer Clock;
        public readonly Text ClockText;
        public readonly GameObject Loader;

        public Scene(float time, float wait)
        {
            ClockText = F.Label("TimerText");
            Loader = F.World.CreateObject("LoadToResult");
            Loader.SetActive(false);
            Clock = F.World.CreateObject("Timer").AddComponent<Timer>();
            Clock.inicial_time = time;
            Clock.wait_t = wait;
            Clock.timer_text = ClockText;
            Clock.load_to_scene_Obj = Loader;
        }

        /// <summary>
        /// Seen from the player: 0 is a loss, 1 a win, 2 a draw. An empty store also reads 0, so
        /// Decided or a value stored beforehand tells a loss from no decision.
        /// </summary>
        public int Result => F.Prefs.GetInt("arcadeWinLose");
        public bool Decided => Loader.activeSelf;
    }

    public static IEnumerable<object[]> LifeCases => new[]
    {
        new object[] { 40f, 60f, 0 },
        new object[] { 60f, 40f, 1 },
        new object[] { 50f, 50f, 2 },
    };

    [Theory]
    [MemberData(nameof(LifeCases))]
    public void TheClockRunningOutDecidesByLife(float playerLife, float enemyLife, int expected)
    {
        var s = new Scene(time: 1f, wait: 0.1f);
        s.F.Fighter("Player", playerLife);
        s.F.Fighter("Enemy", enemyLife);
        // 9 is no result code, so finding it again after 20 frames shows that nothing was written
        // early.
        s.F.Prefs.SetInt("arcadeWinLose", 9);
        s.F.Step(20);
        Assert.False(s.Decided);
        Assert.Equal(9, s.Result);
        // 60 frames in total are 1.2 s, past the 0.1 s delay and the 1 s clock together; the first
        // 20 were only 0.4 s.
        s.F.Step(40);
        Assert.True(s.Decided);
        Assert.Equal(expected, s.Result);
        Assert.Equal(0f, s.Clock.inicial_time);
        Assert.Equal("00", s.ClockText.text);
    }

    /// <summary>
    /// Rounds to the nearest second: 65.4 gives 65 and 7.6 gives 08. So 0.4 already reads 00 while
    /// time is left.
    /// </summary>
    public static IEnumerable<object[]> ClockTexts => new[]
    {
        new object[] { 65.4f, "65" }, new object[] { 7.6f, "08" }, new object[] { 0f, "00" },
        new object[] { 99f, "99" }, new object[] { 0.4f, "00" }, new object[] { 9.5f, "10" },
    };

    [Theory]
    [MemberData(nameof(ClockTexts))]
    public void TheClockShowsWholeSecondsWithTwoDigits(float seconds, string shown) =>
        Assert.Equal(shown, Timer.FormatClock(seconds));

    [Fact]
    public void TheClockNeverGoesBelowZeroAndStandsStillDuringTheStartDelay()
    {
        var s = new Scene(time: 0.05f, wait: 0.5f);
        s.F.Fighter("Player");
        s.F.Fighter("Enemy");
        // 0.4 s into a 0.5 s delay the clock still holds its exact start value. The 10 frames that
        // follow make 0.6 s, enough to end the delay and use up 0.05 s.
        s.F.Step(20);
        Assert.Equal(0.05f, s.Clock.inicial_time);
        Assert.False(s.Decided);
        s.F.Step(10);
        Assert.Equal(0f, s.Clock.inicial_time);
        Assert.Equal("00", s.ClockText.text);
        Assert.Equal(2, s.Result); // equal life when the clock ran out
    }

    [Fact]
    public void AFighterStillMissingWhenTheStartDelayEndsCountsAsDefeated()
    {
        var s = new Scene(time: 60f, wait: 0.2f);
        s.F.Fighter("Player");
        // 9 frames are 0.18 s, inside the delay, when a missing opponent is still tolerated. Three
        // more make 0.24 s, and it counts as beaten.
        s.F.Step(9);
        Assert.False(s.Decided);
        s.F.Step(3);
        Assert.True(s.Decided);
        Assert.Equal(1, s.Result);

        var t = new Scene(time: 60f, wait: 0.2f);
        t.F.Fighter("Enemy");
        t.F.Step(12);
        Assert.Equal(0, t.Result);
    }

    [Fact]
    public void BothMissingInTheSameFrameStoresAWinLast()
    {
        // With no fighter at all, a loss and a win both apply in one frame; the code written last,
        // 1, is what remains.
        var s = new Scene(time: 60f, wait: 0.1f);
        s.F.Step(10);
        Assert.Equal(1, s.Result);
    }

    [Fact]
    public void ADefeatWhileTheClockRunsDecidesOnTheNextFrameAndKeepsTheLastLife()
    {
        var s = new Scene(time: 60f, wait: 0.1f);
        s.F.Fighter("Player", 70f);
        var e = s.F.Fighter("Enemy", 30f);
        s.F.Step(20);
        Assert.False(s.Decided);
        Assert.Equal(30f, s.Clock.enemylife);
        e.GetComponent<enemy>()!.life = 0f;
        // The clock keeps its own copies of both lives, so it can still report 0 and 70 once this
        // object is gone.
        s.F.World.Destroy(e);
        s.F.Step();
        s.F.Step();
        Assert.True(s.Decided);
        Assert.Equal(1, s.Result);
        Assert.Equal(0f, s.Clock.enemylife);
        Assert.Equal(70f, s.Clock.playerlife);
    }

    [Fact]
    public void AStartDelayThatCountsDownToExactlyZeroStillStartsTheMatch()
    {
        var s = new Scene(time: 1f, wait: 0.5f);
        // Quarter seconds are exact in binary, so 0.5 reaches exactly 0 after two frames. Eight
        // frames are 2 s, enough for the delay and the 1 s clock.
        s.F.Host.FrameTime = 0.25f;
        s.F.Fighter("Player", 80);
        s.F.Fighter("Enemy", 20);
        s.F.Step(8);
        Assert.True(s.Decided);
        Assert.Equal(1, s.Result);
    }

    [Fact]
    public void AFighterUntaggedForAMomentWhenTheDelayEndsIsStillInTheMatch()
    {
        var s = new Scene(time: 60f, wait: 0.5f);
        var e = s.F.Fighter("Enemy", 80f);
        var p = s.F.Fighter("Player", 90f);
        s.F.Step(10);
        e.tag = GameObject.Untagged; // knocked away: lookups by tag miss it
        p.tag = GameObject.Untagged; // vanished
        // 0.8 s in total, so the delay ends while neither fighter can be found by tag; both were
        // tagged during the first 0.2 s.
        s.F.Step(30);
        Assert.False(s.Decided);
        Assert.Equal(80f, s.Clock.enemylife);
        e.tag = "Enemy";
        p.tag = "Player";
        // Unlike a lost tag, a destroyed object is a defeat.
        s.F.World.Destroy(e);
        s.F.Step(2);
        Assert.True(s.Decided);
        Assert.Equal(1, s.Result);
    }
}
