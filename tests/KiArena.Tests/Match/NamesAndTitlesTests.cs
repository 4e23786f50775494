/*
 * Checks two things the player reads: the result titles, compared between the arcade and tower
 * result scenes, and a fighter's name, compared between Roster and the match HUD. Both tests load
 * scenes from GameScenes into a fresh GameFixture. Preferences are written before LoadScene, so
 * the selection is in place when the scene comes to life.
 */
using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Match;

/// <summary>What the screens call a fighter, and how a result reads, the same wherever it shows.</summary>
public class NamesAndTitlesTests
{
    [Fact]
    public void ResultTitlesLookTheSameInArcadeAndTower()
    {
        // Loads the scene in a world of its own and returns the Text of Result0, Result1 and
        // Result2 in that order, so index i means the same title in both arrays.
        Text[] Titles(int scene)
        {
            var f = new GameFixture(GameScenes.CreateRegistry());
            f.Prefs.SetInt("PlayerSelecionado", 2);
            f.Prefs.SetInt("EnemySelecionado", 3);
            f.Prefs.SetString("TowerNivel", "Easy");
            f.LoadScene(scene);
            return Enumerable.Range(0, 3).Select(i => f.World.Objects.First(o => o.name == "Result" + i).GetComponent<Text>()!).ToArray();
        }
        var arcade = Titles(SceneTable.ArcadeResult.Index);
        var tower = Titles(SceneTable.TowerResult.Index);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(arcade[i].text, tower[i].text);
            Assert.Equal(arcade[i].color, tower[i].color);
        }
        // If every title had one colour, the comparison above would prove little, so two of them
        // must differ.
        Assert.NotEqual(arcade[0].color, arcade[1].color);
    }

    public static TheoryData<int, string, string> Names => new()
    {
        { 1, "Tavo Ruhl", "Tavo Ruhl" },
        { 16, "Tavo Ruhl (Ember)", "Tavo Ruhl\nEmber Form" },
        { 21, "Mirka Sol (Void)", "Mirka Sol\nVoid Form" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void AFormIsNamedWithItsFormOnTheHudAndOnTwoLinesOnTheSelection(int number, string hud, string selection)
    {
        Assert.Equal(hud, Roster.DisplayName(number));
        Assert.Equal(selection, Roster.DisplayName(number, twoLines: true));
        var f = new GameFixture(GameScenes.CreateRegistry());
        f.Prefs.SetInt("PlayerSelecionado", number);
        f.Prefs.SetInt("EnemySelecionado", 3);
        f.LoadScene(SceneTable.ArcadeMatch.Index);
        Assert.Equal(hud, f.World.Find("PlayerName")!.GetComponent<Text>()!.text);
    }
}
