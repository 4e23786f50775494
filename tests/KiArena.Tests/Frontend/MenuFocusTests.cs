using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Frontend;

/// <summary>Keys and pad on the screens: where the focus starts, where a direction takes it, what Submit presses.</summary>
public class MenuFocusTests
{
    static GameFixture Open(int scene)
    {
        var f = new GameFixture(GameScenes.CreateRegistry());
        f.Prefs.SetInt("PlayerSelecionado", 2);
        f.Prefs.SetInt("EnemySelecionado", 3);
        f.Prefs.SetInt("arcadeWinLose", 1);
        f.Prefs.SetString("TowerNivel", "Easy");
        f.LoadScene(scene).Step(10);
        return f;
    }

    static string? Focused(GameFixture f) => f.World.Ui.Focused?.name;

    public static TheoryData<int, string> Openings => new()
    {
        { SceneTable.MainMenu.Index, "Play" },
        { SceneTable.ArcadeSelection.Index, "Character1" },
        { SceneTable.Shop.Index, "Buy" },
        { SceneTable.ArcadeResult.Index, "Rematch" },
        { SceneTable.Tower.Index, "Easy" },
        { SceneTable.TowerResult.Index, "Continue" },
        { SceneTable.TrainingSelection.Index, "Character1" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void EveryScreenOpensWithItsMainButtonFocused(int scene, string button)
    {
        using var f = Open(scene);
        Assert.Equal(button, Focused(f));
    }

    /// <summary>
    /// The versus screens show only Back while they load: nothing is focused there, so the Enter a player presses
    /// again right after Fight! does not send them back to the selection; the back key still does.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(15)]
    public void AScreenWithOnlyBackOpensWithNothingFocusedAndBackStillGoesBack(int scene)
    {
        using var f = Open(scene);
        Assert.Null(Focused(f));
        f.Press("UiSubmit");
        f.Step(3);
        Assert.Equal(scene, f.World.ActiveSceneIndex);
        f.Press("UiCancel");
        f.Step(3);
        Assert.NotEqual(scene, f.World.ActiveSceneIndex);
    }

    public static TheoryData<string, string, string> MainMenuMoves => new()
    {
        // From the carousel's arrows straight down is Play, not a button off to the side.
        { "Previous", "UiDown", "Play" },
        { "Next", "UiDown", "Play" },
        { "Play", "UiDown", "Shop" },
        { "Shop", "UiUp", "Play" },
        { "Play", "UiUp", "Previous" },
    };

    [Theory]
    [MemberData(nameof(MainMenuMoves))]
    public void OnTheMenuADirectionGoesToTheNearestButtonThatWay(string from, string key, string to)
    {
        using var f = Open(SceneTable.MainMenu.Index);
        f.World.Ui.Focused = f.World.Find(from)!.GetComponent<Button>();
        f.Press(key);
        Assert.Equal(to, Focused(f));
    }

    [Fact]
    public void LeftAndRightOnTheMenuTurnTheModeCarouselAndLeaveTheFocus()
    {
        using var f = Open(SceneTable.MainMenu.Index);
        var menu = f.World.FindObjectOfType<Menu>()!;
        Assert.Equal(1, menu.game_mode);
        f.Press("UiRight");
        Assert.Equal(2, menu.game_mode);
        f.Step().Press("UiLeft");
        f.Step().Press("UiLeft");
        Assert.Equal(0, menu.game_mode);
        Assert.Equal("Play", Focused(f));
    }

    [Fact]
    public void NoKeyOrPadMoveEverLandsOnALinkSoSubmitNeverOpensOne()
    {
        using var f = Open(SceneTable.MainMenu.Index);
        var links = new[] { "Videos", "Community", "Photos", "Privacy" };
        var seen = new HashSet<string>();
        foreach (var start in new[] { "Play", "Shop", "Quit", "Previous", "Next" })
            foreach (var key in new[] { "UiDown", "UiRight", "UiLeft", "UiUp" })
            {
                f.World.Ui.Focused = f.World.Find(start)!.GetComponent<Button>();
                for (int i = 0; i < 4; i++) { f.Press(key); f.Step(); seen.Add(Focused(f)!); }
            }
        Assert.Empty(seen.Intersect(links));
        // A link opens on its own click.
        Assert.True(f.Click("Videos"));
        Assert.Single(f.Platform.OpenedUrls);
    }

    [Fact]
    public void ThePauseMenuOpensOnResumeAndClosesBackToTheFight()
    {
        using var f = Open(SceneTable.ArcadeMatch.Index);
        f.StepSeconds(5f);
        f.Press("UiCancel");
        f.Step();
        Assert.True(f.World.Find("CanvasPause")!.activeSelf);
        Assert.Equal("Resume", Focused(f));
        f.Press("UiSubmit");
        f.Step();
        Assert.False(f.World.Find("CanvasPause")!.activeSelf);
        // In the fight the focus rests nowhere: not on a fight control, not on the pause button.
        Assert.Null(Focused(f));
    }
}
