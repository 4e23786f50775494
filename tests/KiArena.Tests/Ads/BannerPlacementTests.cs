/*
 * Drives the banner through real scene changes and checks it from two sides: the world's
 * "AdBanner" object and the visibility its handle reports. Each test builds its own LocalAdService
 * and GameFixture and loads scene 0 first, since the Banner component is found there, then moves
 * on with World.LoadScene. Time passes only through Step and StepSeconds, so a test decides
 * whether the load has finished before a scene changes.
 */
using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Ads;

public class BannerPlacementTests
{
    /// <summary>
    /// A missing strip counts as not shown, so false does not tell a destroyed strip from a hidden
    /// one.
    /// </summary>
    static bool StripShown(GameFixture f)
    {
        var strip = f.World.Find("AdBanner");
        return strip != null && strip.activeSelf;
    }

    [Fact]
    public void TheBannerLeavesEveryFightAndComesBackOnTheMenusWithoutANewRequest()
    {
        var ads = new LocalAdService();
        using var f = new GameFixture(GameScenes.CreateRegistry(), ads: ads);
        f.Prefs.SetInt("Trainingfinish", 1);
        f.LoadScene(0);
        f.StepSeconds(1f);
        var view = f.World.Find("Banner")!.GetComponent<Banner>()!.bannerView;
        Assert.True(view.isVisible);

        // A menu after each fight: the strip must be gone on the first drawn frame of a fight.
        foreach (var (scene, fight) in new[] { (2, true), (1, false), (4, true), (7, false), (10, true), (14, false), (11, true), (16, false), (3, false) })
        {
            f.World.LoadScene(scene);
            f.Step();
            Assert.Equal(!fight, StripShown(f));
            Assert.Equal(!fight, view.isVisible);
            f.StepSeconds(0.5f);
            Assert.Equal(!fight, view.isVisible);
            // An open card puts the world in the background, so it is closed before the next scene
            // is judged.
            if (ads.cardObject != null) ads.CloseCard();
        }
        // The same handle and a single load event after nine scene changes show that the strip was
        // hidden and shown again, not requested anew.
        Assert.Same(view, f.World.Find("Banner")!.GetComponent<Banner>()!.bannerView);
        Assert.Equal(1, f.Count("HandleAdLoaded event received"));
    }

    [Fact]
    public void AFightEnteredBeforeTheBannerLoadedNeverShowsIt()
    {
        var ads = new LocalAdService();
        using var f = new GameFixture(GameScenes.CreateRegistry(), ads: ads);
        f.LoadScene(0);
        f.Step();
        f.World.LoadScene(4);
        f.StepSeconds(2f);
        Assert.Equal(1, f.Count("HandleAdLoaded event received"));
        Assert.False(StripShown(f));
        f.World.LoadScene(1);
        f.Step();
        Assert.True(StripShown(f));
    }

    [Fact]
    public void ADestroyedBannerStaysRemoved()
    {
        var ads = new LocalAdService();
        using var f = new GameFixture(GameScenes.CreateRegistry(), ads: ads);
        f.LoadScene(0);
        f.StepSeconds(1f);
        f.World.CreateObject("Remover").AddComponent<DestroyBanner>();
        f.Step();
        f.World.LoadScene(1);
        f.StepSeconds(1f);
        Assert.False(StripShown(f));
        // The service must have let go of the banner too; a strip that is merely hidden would not
        // be enough.
        Assert.Null(ads.visibleBanner);
    }
}
