/*
 * Tests the local ad service through its handles: loading, the modal card and the banner strip.
 * Ready builds the common case, a full-screen button with a loaded interstitial, and the card
 * tests then show it and watch the events and the button's click count. Loads finish only as the
 * fixture steps, after loadDelay seconds, and need Initialize to have been called first.
 */
using KiArena.Tests.Support;

namespace KiArena.Tests.Ads;

public class ServiceTests
{

    /// <summary>A screen button under where the card will be, and a loaded interstitial.</summary>
    static (GameFixture f, InterstitialAd ad, Button below) Ready()
    {
        var ads = new LocalAdService { loadDelay = 0.1f };
        var f = new GameFixture(ads: ads);
        var canvas = f.Create("Screen");
        canvas.AddComponent<Canvas>();
        var bo = f.Create("Rematch", parent: canvas);
        // The button fills the 1280 by 720 canvas, so a tap the card lets through anywhere would
        // raise its click count.
        bo.AddComponent<RectTransform>().Place(0.5f, 0.5f, 0, 0, 1280, 720);
        var below = bo.AddComponent<Button>();
        below.isCancel = true;
        ads.Initialize("app");
        var ad = ads.CreateInterstitial("unit");
        ad.LoadAd(AdRequest.Plain());
        f.StepSeconds(0.3f);
        return (f, ad, below);
    }

    public static TheoryData<string> CloseWays => new() { "pointer", "cancel", "submit" };

    [Theory, MemberData(nameof(CloseWays))]
    public void TheCardTakesAllInputAndClosesByPointerEscapeOrPad(string way)
    {
        var (f, ad, below) = Ready();
        // A deconstructed tuple cannot carry a using, so this second name is what disposes the
        // fixture at the end of the test.
        using var _ = f;
        int closed = 0, opened = 0;
        ad.OnAdClosed += _ => closed++;
        ad.OnAdOpening += _ => opened++;
        Assert.True(ad.IsLoaded());
        ad.Show();
        // Show uses the ad up at once, before any step has run.
        Assert.False(ad.IsLoaded());
        f.Step();
        Assert.Equal(1, opened);
        Assert.True(f.World.Ui.ModalOpen);

        f.Input.TapPointer(new Vector2(100, 100));
        f.Step(2);
        Assert.Equal(0, below.clickCount);

        switch (way)
        {
            case "pointer": Assert.True(f.Click("Close")); break;
            case "cancel": f.Press("UiCancel"); break;
            default: f.Press("UiSubmit"); break;
        }
        f.Step();
        Assert.Equal(1, closed);
        // The key or tap that closes the card must not also reach the button beneath it.
        Assert.Equal(0, below.clickCount);
        Assert.Null(((LocalAdService)f.World.Ads).cardObject);
        Assert.False(f.World.Ui.ModalOpen);
        // No address opened means that the submit key landed on the close button and not on the
        // action button.
        Assert.Empty(f.Platform.OpenedUrls);
    }

    [Fact]
    public void AnOpenCardOutlivesItsDestroyedHandleAndASceneLoad()
    {
        var (f, ad, _) = Ready();
        using var _f = f;
        f.World.Scenes.Register(3, "next", w => w.CreateObject("next"));
        int closed = 0;
        ad.OnAdClosed += _ => closed++;
        ad.Show();
        // The handle is destroyed before the card has had a single step, yet its close event must
        // still reach the subscriber.
        ad.Destroy();
        f.World.LoadScene(3);
        f.Step(3);
        var ads = (LocalAdService)f.World.Ads;
        Assert.NotNull(ads.cardObject);
        // Focus has to rest on the close button after the scene load, or the submit key below
        // would not close the card.
        Assert.Equal("Close", f.World.Ui.Focused!.name);
        f.Press("UiSubmit");
        Assert.Equal(1, closed);
    }

    [Fact]
    public void LoadsCompleteLaterAndKeepWorkingAtTimeScaleZero()
    {
        using var f = new GameFixture(ads: new LocalAdService { loadDelay = 0.5f });
        var ads = f.World.Ads;
        ads.Initialize("app");
        var ad = ads.CreateInterstitial("unit");
        int loaded = 0;
        ad.OnAdLoaded += _ => loaded++;
        ad.LoadAd(AdRequest.Plain());
        Assert.Equal(0, loaded);
        f.World.Time.timeScale = 0f;
        // With game time stopped, 0.4 s is short of the 0.5 s delay and 0.4 + 0.2 = 0.6 s is past
        // it, so the delay must run on unscaled time.
        f.StepSeconds(0.4f);
        Assert.Equal(0, loaded);
        f.StepSeconds(0.2f);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void ALoadBeforeInitialisationFails()
    {
        using var f = new GameFixture(ads: new LocalAdService { loadDelay = 0.1f });
        var ad = f.World.Ads.CreateInterstitial("unit");
        string? message = null;
        ad.OnAdFailedToLoad += e => message = e.message;
        ad.LoadAd(AdRequest.Plain());
        // The failure arrives through the event while stepping; LoadAd itself does not throw.
        f.StepSeconds(0.3f);
        Assert.Equal("the advertising service was not initialised", message);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void TheBannerIsAStripAtTheTopUntilDestroyed()
    {
        using var f = new GameFixture(ads: new LocalAdService { loadDelay = 0.1f });
        var banner = f.Add<Banner>("Banner");
        f.StepSeconds(0.5f);
        var strip = f.World.Find("Strip")!;
        var rect = strip.GetComponent<RectTransform>()!.GetCanvasRect();
        // The canvas is 720 high with y pointing up, so the strip's upper edge must lie within 20
        // units of the top.
        Assert.True(rect.yMax <= 720f && rect.yMax > 700f, $"strip at {rect}");
        Assert.InRange(rect.center.x, 639f, 641f);
        Assert.True(banner.bannerView.isVisible);

        // The remover sits on an unrelated object, so it has to find the banner by itself.
        f.Add<DestroyBanner>("NoBannerHere");
        f.Step(2);
        Assert.False(banner.bannerView.isVisible);
        Assert.Null(f.World.Find("Strip"));
    }
}
