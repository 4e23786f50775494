using KiArena.Content;

namespace KiArena.Tests.Frontend;

/// <summary>A player's first start, on a store with nothing in it: no screen falls back from a number nobody chose.</summary>
public class FreshStoreTests
{
    static bool Fallback(string line) => line.Contains("is not in the list of", StringComparison.Ordinal) || line.Contains("is not a character", StringComparison.Ordinal);

    [Fact]
    public void TheFirstStartGoesIntoTheLessonsWithoutAFallback()
    {
        var prefs = new MemoryPreferences();
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, prefs: prefs);
        host.LoadScene(SceneTable.Boot.Index);
        for (int i = 0; i < 500 && host.World.ActiveSceneIndex != SceneTable.Tutorial.Index; i++) host.Step();
        Assert.Equal(SceneTable.Tutorial.Index, host.World.ActiveSceneIndex);
        host.Step(10);
        Assert.DoesNotContain(host.World.Log.Lines, Fallback);
        // The lessons' fighter is the pick from now on.
        Assert.Equal(1, prefs.GetInt(Keys.PlayerSelecionado));
    }

    /// <summary>Screens a new player can reach with nothing chosen yet (the menu's modes, the shop, the ghost screen).</summary>
    public static TheoryData<int> Screens => new() { 1, 3, 6, 8, 13, 16, 17, 20 };

    [Theory]
    [MemberData(nameof(Screens))]
    public void AScreenOpenedOnAFreshStoreFallsBackFromNothing(int scene)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(Keys.TutorialComplete, 1);
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, prefs: prefs);
        host.LoadScene(scene);
        host.Step(20);
        Assert.DoesNotContain(host.World.Log.Lines, Fallback);
    }
}
