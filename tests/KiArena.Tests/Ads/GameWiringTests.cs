using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Ads;

public class GameWiringTests
{
    [Fact]
    public void TheBootSceneKeepsTheAdObjectsAndTheArcadeResultShowsOneCard()
    {
        var ads = new LocalAdService();
        using var f = new GameFixture(GameScenes.CreateRegistry(), ads: ads);
        f.Prefs.SetInt("Trainingfinish", 1);
        // Boot leads on to the menu, where the banner shows (a first launch would land in the tutorial, a fight).
        f.Prefs.SetInt("TutorialComplete", 1);
        f.LoadScene(0);
        f.StepSeconds(3f);
        Assert.NotNull(f.World.Find(AdObjects.HolderName));
        Assert.True(f.World.Find("Banner")!.GetComponent<Banner>()!.bannerView.isVisible);
        Assert.Equal(0, f.Count("Call AD"));

        f.World.LoadScene(3);
        f.StepSeconds(1f);
        f.World.LoadScene(7);
        f.StepSeconds(1f);
        Assert.Equal(1, f.Count("Call AD"));
        Assert.Equal(1, ads.shownCount);
        Assert.True(f.Click("Close"));
        Assert.Null(ads.cardObject);
    }
}
