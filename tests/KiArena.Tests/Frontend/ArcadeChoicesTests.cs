/*
 * Checks that the arcade's difficulty and arena settings are shown, remembered and obeyed. The
 * first class works the option rows with virtual keys and reads their captions, then writes stored
 * numbers straight into the preferences and loads a match or the loading screen to see what they
 * lead to. The second lets a match play itself at a stored difficulty, loads the replay saved from
 * it and plays that back. Where a test stores numbers, it does so before loading the scene, so the
 * scene starts with them.
 */
using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Frontend;

/// <summary>The arcade's difficulty and arena: chosen by keys on its selection screen, played in its match.</summary>
public class ArcadeChoicesTests
{
    static string Label(GameFixture f, string row) => f.World.Find(row)!.transform.Find("Text")!.GetComponent<Text>()!.text;

    /// <summary>
    /// The extra frame keeps two calls in a row from tapping a key in consecutive frames, which
    /// would queue the second tap.
    /// </summary>
    static void Key(GameFixture f, string key) => f.Press(key).Step();

    [Fact]
    public void LeftAndRightStepTheDifficultyAndTheArenaAndStopAtTheirEnds()
    {
        using var f = new GameFixture(GameScenes.CreateRegistry());
        f.LoadScene(SceneTable.ArcadeSelection.Index).Step(5);
        Assert.Equal("Difficulty:  < Normal >", Label(f, "DifficultyOption"));
        Assert.Equal("Arena:  < Random >", Label(f, "ArenaOption"));
        f.World.Ui.Focused = f.World.Find("DifficultyOption")!.GetComponent<Button>();
        f.Step();
        Key(f, "UiRight");
        Key(f, "UiRight");
        Assert.Equal("Difficulty:  < Hard >", Label(f, "DifficultyOption"));
        // Four presses for two steps: Hard, Normal, Easy, and then two more that must neither wrap
        // round nor move the focus off the row.
        for (int i = 0; i < 4; i++) Key(f, "UiLeft");
        Assert.Equal("Difficulty:  < Easy >", Label(f, "DifficultyOption"));
        Assert.Equal("DifficultyOption", f.World.Ui.Focused!.name);
        Key(f, "UiDown");
        Assert.Equal("ArenaOption", f.World.Ui.Focused!.name);
        // From Random, Arenas.Count presses reach the last arena; the two extra ones show that
        // Right stops there.
        for (int i = 0; i < Arenas.Count + 2; i++) Key(f, "UiRight");
        Assert.Equal("Arena:  < " + Arenas.Name(Arenas.Count - 1) + " >", Label(f, "ArenaOption"));
        Key(f, "UiLeft");
        Assert.Equal("Arena:  < " + Arenas.Name(Arenas.Count - 2) + " >", Label(f, "ArenaOption"));
        // Enter steps on and comes round again.
        Key(f, "UiSubmit");
        // The arena stood at Count - 2, so the first Enter gives the last arena and this one wraps
        // to Random, which Right does not do.
        Key(f, "UiSubmit");
        Assert.Equal("Arena:  < Random >", Label(f, "ArenaOption"));
        // Kept for the next visit.
        f.LoadScene(SceneTable.ArcadeSelection.Index).Step(3);
        Assert.Equal("Difficulty:  < Easy >", Label(f, "DifficultyOption"));
    }

    /// <summary>
    /// The stored number counts from one (1 Easy, 2 Normal, 3 Hard), and 0 gives Normal.
    /// </summary>
    public static TheoryData<int, Difficulty> Levels => new() { { 0, Difficulty.Normal }, { 1, Difficulty.Easy }, { 2, Difficulty.Normal }, { 3, Difficulty.Hard } };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheArcadeOpponentFightsAtTheChosenDifficulty(int stored, Difficulty expected)
    {
        using var f = new GameFixture(GameScenes.CreateRegistry());
        f.Prefs.SetInt("PlayerSelecionado", 1);
        f.Prefs.SetInt("EnemySelecionado", 2);
        f.Prefs.SetInt("ArcadeDifficulty", stored);
        f.LoadScene(SceneTable.ArcadeMatch.Index);
        Assert.True(f.StepUntil(() => f.World.FindWithTag("Enemy") != null, 10f));
        var opponent = f.World.FindWithTag("Enemy")!.GetComponent<enemy>()!;
        // The expected values are read from the roster's template for fighter 2, so retuning a
        // difficulty needs no change here.
        var template = Roster.EnemyTemplate(f.World, 2, expected).GetComponent<enemy>()!;
        Assert.Equal(template.changemovement_speed, opponent.changemovement_speed);
        Assert.Equal(template.defense_percent, opponent.defense_percent);
    }

    /// <summary>
    /// A stored choice is one more than the stage index: 3 selects stage 2. Zero is left free to
    /// mean a random draw.
    /// </summary>
    public static TheoryData<int, int> ArenaChoices => new() { { 1, 0 }, { 3, 2 }, { 4, 3 } };

    [Theory]
    [MemberData(nameof(ArenaChoices))]
    public void AChosenArenaReplacesTheDrawnOneAndRandomDrawsAsBefore(int stored, int arena)
    {
        // Each call builds a new game with the same seed, so two random draws can be compared. A
        // null choice leaves the arena key unset.
        int Drawn(int? choice, int mode)
        {
            using var f = new GameFixture(GameScenes.CreateRegistry(), seed: 11);
            f.Prefs.SetInt("GameMode", mode);
            f.Prefs.SetInt("PlayerSelecionado", 1);
            f.Prefs.SetInt("EnemySelecionado", 2);
            if (choice is int c) f.Prefs.SetInt("ArcadeArena", c);
            f.LoadScene(SceneTable.VersusLoading.Index).Step(2);
            var stages = f.World.FindObjectOfType<RandomStage>()!.Stages;
            Assert.Single(stages, s => s!.activeSelf);
            Assert.True(stages[f.Prefs.GetInt("StageNumber")]!.activeSelf);
            return f.Prefs.GetInt("StageNumber");
        }
        int random = Drawn(null, 1);
        Assert.Equal(random, Drawn(0, 1));
        Assert.Equal(arena, Drawn(stored, 1));
        // Training goes through the same screen and keeps its draw.
        Assert.Equal(Drawn(null, 2), Drawn(stored, 2));
    }
}

/// <summary>A replay of an arcade match at a chosen difficulty.</summary>
public class ArcadeDifficultyReplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AMatchAtAnotherDifficultyPlaysBackAsItWasPlayed(int stored)
    {
        // Declared before the game so that it is disposed after it, since using variables are
        // released in reverse order.
        using var dir = new TempFolder();
        var session = new ReplaySession { Folder = dir.Path };
        using var f = new GameFixture(GameScenes.CreateRegistry(new GameSettings { Autoplay = true, Replays = session }), seed: 6);
        f.Prefs.SetInt(Keys.PlayerSelecionado, 3);
        f.Prefs.SetInt(Keys.EnemySelecionado, 5);
        f.Prefs.SetInt(Keys.ArcadeDifficulty, stored);
        f.LoadScene(SceneTable.ArcadeMatch.Index);
        Assert.True(f.StepUntil(() => f.World.ActiveSceneIndex != SceneTable.ArcadeMatch.Index, 200f));
        var saved = ReplayFile.Load(session.LastSavedPath!);
        // The stored number counts from one and the list from zero: 3 reads Difficulties[2].
        Assert.Equal(ArcadeChoices.Difficulties[stored - 1], saved.TowerNivel);
        var played = ReplayCheck.Play(saved);
        // Frame count, result and hash must all agree, so a playback that merely ends with the
        // same winner does not pass.
        Assert.Equal((saved.Frames.Count, saved.Result, saved.Hash), (played.Frames, played.Result, played.Hash));
    }
}
