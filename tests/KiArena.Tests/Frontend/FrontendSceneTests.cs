/*
 * Loads the real scenes from GameScenes into a headless host and checks that each can be run and
 * left. One group feeds them a preference store full of values outside their lists; the others
 * look for a visible cancel button and follow UiCancel to the scene it loads. A new host is built
 * for each case, so no stored value or loaded scene carries over.
 */
using KiArena.Content;

namespace KiArena.Tests.Frontend;

public class FrontendSceneTests
{
    /// <summary>
    /// Build indexes that must offer a way out; scene 0, the boot scene, is added only in Scenes.
    /// </summary>
    static readonly int[] Leavable = { 1, 3, 5, 6, 8, 12, 13, 14, 15, 16 };

    public static IEnumerable<object[]> Scenes() => new[] { 0 }.Concat(Leavable).Select(i => new object[] { i });

    /// <summary>A store another build might have written: every number outside the lists it indexes.</summary>
    static MemoryPreferences Foreign()
    {
        // The spawn key joins the stage 77 and the level name Weird set below, so a lookup built
        // from those two stored values finds the 300.
        var p = FrontendScreen.Store(("PlayerSelecionado", 99), ("EnemySelecionado", -4), ("TowerSelect", 9), ("TowerStage", 77),
            ("StageNumber", 55), ("GameMode", 42), ("arcadeWinLose", 5), ("SelectedFormRadu", 8), ("SelectedFormZizid", -1),
            ("TowerSpawnEnemy77Weird", 300), ("Character40Unlocked", 1), ("Power", -20));
        p.SetString("TowerNivel", "Weird");
        return p;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryScreenRunsOnAForeignStoreWithoutThrowing(int scene)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, 0.02f, Foreign());
        host.LoadScene(scene);
        host.Step(60);
        // Catches exceptions that end up in the log instead of reaching the test.
        Assert.DoesNotContain(host.World.Log.Lines, l => l.Contains("Exception"));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryScreenButBootHasAVisibleWayBack(int scene)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, 0.02f, new MemoryPreferences());
        host.LoadScene(scene);
        host.Step();
        var buttons = new List<Button>();
        host.World.Ui.VisibleButtons(buttons);
        bool hasBack = buttons.Any(b => b.isCancel && b.interactable);
        // Scene 1 is where the others lead back to, so it needs a Quit button instead of a cancel
        // button.
        if (scene == 1) Assert.Contains(buttons, b => b.gameObject.name == "Quit");
        else Assert.Equal(Leavable.Contains(scene), hasBack);
    }

    [Theory]
    // scene, where its back button leads (-1: the selection's own step back)
    [InlineData(3, 1)]
    [InlineData(6, 1)]
    [InlineData(8, 1)]
    [InlineData(12, 13)]
    [InlineData(13, 1)]
    [InlineData(14, 1)]
    [InlineData(15, 12)]
    [InlineData(16, 1)]
    public void EscapeLeavesForTheScreenBefore(int scene, int to)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, 0.02f, FrontendScreen.Store(("TutorialComplete", 1)));
        host.LoadScene(scene);
        host.Step();
        host.Tap("UiCancel");
        // Leaves frames for the load, which takes effect after the frame that requests it.
        host.Step(3);
        Assert.Equal(to, host.World.ActiveSceneIndex);
    }

    [Fact]
    public void VersusStepsBackToTheSelectionOfItsMode()
    {
        // Scene 5 is reached from two selections, so the stored mode picks the way back: 1 leads
        // to 3 and 2 to 16.
        foreach (var (mode, to) in new[] { (1, 3), (2, 16) })
        {
            var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, 0.02f, FrontendScreen.Store(("GameMode", mode)));
            host.LoadScene(5);
            host.Step();
            host.Tap("UiCancel");
            host.Step(3);
            Assert.Equal(to, host.World.ActiveSceneIndex);
        }
    }
}
