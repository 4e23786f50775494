using KiArena.Content;

namespace KiArena.Tests.Frontend;

/// <summary>The Versus selection: two cursors on one grid, each worked by its own seat, then the arena.</summary>
public class VersusSelectionTests
{
    static (HeadlessHost host, VersusSelection sel) Open(MemoryPreferences? prefs = null)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), 4, prefs: prefs ?? new MemoryPreferences());
        host.LoadScene(SceneTable.VersusSelection.Index);
        host.Step(2);
        return (host, host.World.FindObjectOfType<VersusSelection>()!);
    }

    /// <summary>A push of a seat's stick, held one frame and let go.</summary>
    static void Push(HeadlessHost host, int seat, float h, float v, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            host.Joystick(h, v, seat);
            host.Step();
            host.Joystick(0f, 0f, seat);
            host.Step();
        }
    }

    [Fact]
    public void BothSeatsMoveTheirOwnCursorsInTheSameFrameAndPickOnlyUnlockedFighters()
    {
        var (host, sel) = Open();
        host.Joystick(1f, 0f, seat: 1);
        host.Joystick(0f, -1f, seat: 2);
        host.Step();
        // Seat 1 went right along the row, seat 2 down a row, in one frame.
        Assert.Equal(new[] { 2, 8 }, sel.cursor);
        host.Joystick(0f, 0f, seat: 1);
        host.Joystick(0f, 0f, seat: 2);
        host.Step();

        // Character 2 is locked in a fresh store: the pick is refused and said so.
        host.Tap("Attack", seat: 1);
        host.Step();
        Assert.False(sel.locked[0]);
        Assert.Contains("locked", host.World.Find("Hint")!.GetComponent<Text>()!.text);
        Push(host, 1, -1f, 0f);
        host.Tap("Attack", seat: 1);
        host.Step();
        Assert.True(sel.locked[0]);
        Assert.Equal(1, sel.cursor[0]);
        // A confirmed cursor stays where it is while the other one moves.
        Push(host, 1, 1f, 0f);
        Assert.Equal(1, sel.cursor[0]);

        Push(host, 2, 0f, 1f);
        Push(host, 2, 1f, 0f, times: 5);
        Assert.Equal(6, sel.cursor[1]);
        host.Tap("Attack", seat: 2);
        host.Step();
        Assert.True(sel.choosingArena);
        Assert.Contains("Player 2", host.World.Find("Seat2Caption")!.GetComponent<Text>()!.text);

        // Either seat turns the arena; seat 1's Attack starts the fight with both picks and the arena stored.
        Push(host, 2, 1f, 0f);
        Assert.Equal(1, sel.stage);
        host.Tap("Attack", seat: 1);
        host.Step(2);
        var prefs = host.World.Prefs;
        Assert.Equal((1, 6, 1), (prefs.GetInt(Keys.PlayerSelecionado), prefs.GetInt(Keys.EnemySelecionado), prefs.GetInt(Keys.StageNumber)));
        Assert.Equal(6, prefs.GetInt(Keys.VersusFighter(2)));
        Assert.Equal(SceneTable.VersusMatch.Index, host.World.ActiveSceneIndex);
    }

    [Fact]
    public void TheMouseGivesTilesToTheSeatsInTurnAndBackTakesThePicksBackOneAtATime()
    {
        var (host, sel) = Open();
        Assert.True(host.ClickButton("Character9"));
        Assert.True(host.ClickButton("Character13"));
        Assert.Equal(new[] { 9, 13 }, sel.cursor);
        Assert.True(sel.choosingArena);
        Assert.True(host.World.Find("Fight")!.activeSelf);
        Assert.True(host.ClickButton("Back"));
        Assert.False(sel.choosingArena || sel.locked[1]);
        Assert.True(sel.locked[0]);
        Assert.True(host.ClickButton("Back"));
        Assert.False(sel.locked[0]);
        // Escape (and a pad's Back) answers like the button.
        host.Tap("UiCancel");
        host.Step(3);
        Assert.Equal(SceneTable.MainMenu.Index, host.World.ActiveSceneIndex);
    }

    /// <summary>From the main menu, two steps of the mode carousel to Versus, then Play.</summary>
    static void OpenVersusSelection(HeadlessHost host, MemoryPreferences prefs, bool modeShown)
    {
        host.LoadScene(SceneTable.MainMenu.Index);
        host.Step(2);
        Assert.True(host.ClickButton("Next"));
        Assert.True(host.ClickButton("Next"));
        host.Step();
        Assert.Equal(3, prefs.GetInt(Keys.GameMode));
        if (modeShown) Assert.True(host.World.Find("Mode3")!.activeSelf);
        Assert.True(host.ClickButton("Play"));
        host.Step(2);
        Assert.Equal(SceneTable.VersusSelection.Index, host.World.ActiveSceneIndex);
    }

    [Fact]
    public void TheMenusFourthModeLeadsToTheVersusSelectionOnItsLastPicks()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(Keys.TutorialComplete, 1);
        prefs.SetInt(Keys.VersusFighter(1), 13);
        prefs.SetInt(Keys.VersusFighter(2), 9);
        var host = new HeadlessHost(GameScenes.CreateRegistry(), 4, prefs: prefs);
        OpenVersusSelection(host, prefs, modeShown: true);
        Assert.Equal(new[] { 13, 9 }, host.World.FindObjectOfType<VersusSelection>()!.cursor);
    }

    [Fact]
    public void FromTheMenuThroughAVersusMatchToItsResultAndARematchWithoutPayingOrMovingTheTower()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(Keys.TutorialComplete, 1);
        prefs.SetInt(Keys.Power, 400);
        prefs.SetInt(Keys.TowerStage, 2);
        // Two bots play the seats once the match starts; the picks are made with the seats' own controls.
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings { Autoplay = true }), 6, prefs: prefs);
        OpenVersusSelection(host, prefs, modeShown: false);
        host.Tap("Attack", seat: 1);
        Push(host, 2, 0f, -1f);
        Push(host, 2, 1f, 0f);
        host.Tap("Attack", seat: 2);
        host.Step(2);
        Assert.True(host.World.FindObjectOfType<VersusSelection>()!.choosingArena);
        host.Tap("Attack", seat: 2);
        host.Step(2);
        Assert.Equal(SceneTable.VersusMatch.Index, host.World.ActiveSceneIndex);
        Assert.Equal((1, 9), (prefs.GetInt(Keys.PlayerSelecionado), prefs.GetInt(Keys.EnemySelecionado)));

        for (int i = 0; i < MatchSimulation.FrameCap && host.World.ActiveSceneIndex == SceneTable.VersusMatch.Index; i++) host.Step();
        Assert.Equal(SceneTable.VersusResult.Index, host.World.ActiveSceneIndex);
        host.Step(5);
        int result = prefs.GetInt(Keys.arcadeWinLose);
        Assert.True(host.World.Find("Result" + result)!.activeSelf);
        Assert.Equal((400, 2), (prefs.GetInt(Keys.Power), prefs.GetInt(Keys.TowerStage)));
        Assert.True(host.ClickButton("Rematch"));
        host.StepSeconds(2f);
        Assert.Equal(SceneTable.VersusMatch.Index, host.World.ActiveSceneIndex);
    }
}
