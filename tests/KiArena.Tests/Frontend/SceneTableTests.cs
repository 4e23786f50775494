using KiArena.Content;

namespace KiArena.Tests.Frontend;

public class SceneTableTests
{
    // The scene flow as the scenes page fixes it, written out as literals: a build index or an ad column changed in
    // the table fails here, and a scene added to the table without a line here fails the completeness test.
    public static TheoryData<string, int, bool, bool, bool, ArrivalAd, int> Pinned => new()
    {
        // name, build index, fight, banner, clears the interstitial count, interstitial on arrival, seats
        { "Boot", 0, false, true, false, ArrivalAd.None, 1 },
        { "Main menu", 1, false, true, false, ArrivalAd.None, 1 },
        { "Tutorial", 2, true, false, true, ArrivalAd.None, 1 },
        { "Arcade selection", 3, false, true, true, ArrivalAd.None, 1 },
        { "Arcade match", 4, true, false, true, ArrivalAd.None, 1 },
        { "Versus loading", 5, false, true, true, ArrivalAd.None, 1 },
        { "Shop", 6, false, true, true, ArrivalAd.EachStay, 1 },
        { "Arcade result", 7, false, true, false, ArrivalAd.Once, 1 },
        { "New tower run", 8, false, true, false, ArrivalAd.Once, 1 },
        { "Training entry", 9, false, true, true, ArrivalAd.None, 1 },
        { "Tower match", 10, true, false, false, ArrivalAd.Once, 1 },
        { "Free training", 11, true, false, false, ArrivalAd.Once, 1 },
        { "Tower selection", 12, false, true, false, ArrivalAd.OnceWhileTrainingFinished, 1 },
        { "Tower", 13, false, true, true, ArrivalAd.None, 1 },
        { "Tower result", 14, false, true, false, ArrivalAd.Once, 1 },
        { "Tower versus", 15, false, true, false, ArrivalAd.None, 1 },
        { "Training selection", 16, false, true, false, ArrivalAd.None, 1 },
        { "Versus selection", 17, false, true, true, ArrivalAd.None, 2 },
        { "Versus match", 18, true, false, true, ArrivalAd.None, 2 },
        { "Versus result", 19, false, true, false, ArrivalAd.None, 1 },
        { "Ghost selection", 20, false, true, true, ArrivalAd.None, 1 },
        { "Renderer demo", 90, false, true, false, ArrivalAd.None, 1 },
        { "Roster gallery", 91, false, true, false, ArrivalAd.None, 1 },
        { "Fight showcase", 92, true, false, false, ArrivalAd.None, 1 },
        { "Pose sheet", 93, false, true, false, ArrivalAd.None, 1 },
    };

    [Theory, MemberData(nameof(Pinned))]
    public void EachSceneSitsAtItsBuildIndexWithItsAdColumns(string name, int index, bool fight, bool banner, bool clears, ArrivalAd arrival, int seats)
    {
        var row = Assert.Single(SceneTable.Rows, r => r.Name == name);
        Assert.Equal(new SceneRow(index, name, fight, banner, clears, arrival, seats), row);
        Assert.Same(row, SceneTable.Of(index));
    }

    [Fact]
    public void TheTableHoldsExactlyThePinnedScenesEachOnceAndTheRegistryBuildsEveryRow()
    {
        var pinned = Pinned.Select(d => (string)d[0]).ToHashSet();
        Assert.Equal(pinned.OrderBy(n => n), SceneTable.Rows.Select(r => r.Name).OrderBy(n => n));
        Assert.Equal(SceneTable.Rows.Count, SceneTable.Rows.Select(r => r.Index).Distinct().Count());

        // A screen registered without a row would get neither the banner rule nor an interstitial decision.
        var registry = GameScenes.CreateRegistry();
        Assert.Equal(SceneTable.Rows.Select(r => r.Index).Order(), registry.Indexes);
        foreach (var row in SceneTable.Rows) Assert.Equal(row.Name, registry.NameOf(row.Index));
        Assert.Null(SceneTable.Of(21));
    }

    [Fact]
    public void NoFightShowsTheBanner()
    {
        Assert.All(SceneTable.Rows, r => Assert.False(r.Fight && r.Banner, r.Name));
    }
}
