/*
 * Checks the components that own an ad handle one at a time, outside the game's scenes. Each test
 * passes a LocalAdService with a chosen load delay to the fixture, adds the component, and steps
 * until the simulated load has or has not finished. The handlers write to the log, so most tests
 * compare log lines, often the whole log in order. An added or reordered log line in a holder
 * therefore breaks them.
 */
using KiArena.Tests.Support;

namespace KiArena.Tests.Ads;

public class HolderTests
{
    [Fact]
    public void AShowWithoutALoadedInterstitialLogsNotReadyAndNothingElse()
    {
        // The one-second delay outlasts the few steps below, so the interstitial is still loading
        // when the show is asked for.
        using var f = new GameFixture(ads: new LocalAdService { loadDelay = 1f });
        f.World.Ads.Initialize("app");
        var holder = f.Add<interstTest>("Intersticial");
        f.Step();
        // Earlier lines are skipped, so the exact comparison covers just what the show call adds
        // and also rules out an opened event.
        int before = f.Log.Lines.Count;
        holder.ShowInterstitial();
        f.Step(3);
        Assert.Equal(new[] { "Interstitial is not ready yet" }, f.Log.Lines.Skip(before));
        Assert.Equal(0, ((LocalAdService)f.World.Ads).shownCount);
    }

    [Fact]
    public void CallAdIsSilentWithoutALoadedInterstitialAndShowsOnceRequested()
    {
        using var f = new GameFixture(ads: new LocalAdService { loadDelay = 0.1f });
        f.World.Ads.Initialize("app");
        var call = f.Add<CallAd>("Intersticial");
        f.Add<Callads22>("OnArrival");
        // Half a second is five times the load delay: a request made on start would have loaded
        // and logged by now.
        f.StepSeconds(0.5f);
        Assert.Empty(f.Log.Lines);
        Assert.Null(call.interstitial);

        call.RequestInterstitial();
        f.StepSeconds(0.3f);
        // CallAd sends a request without test devices, unlike Intersticial, whose request carries
        // two in the next test.
        Assert.Empty(call.interstitial!.lastRequest!.testDevices);
        call.Ads();
        f.Step();
        Assert.Equal(1, ((LocalAdService)f.World.Ads).shownCount);
        Assert.Equal(new[] { "HandleInterstitialLoaded event received", "HandleInterstitialOpened event received" }, f.Log.Lines);
    }

    [Fact]
    public void HoldersLoadWithTheTargetedRequest()
    {
        using var f = new GameFixture(ads: new LocalAdService());
        // The id is set before the holder is added, because the request is already built after the
        // first step.
        f.World.AdSettings.testDeviceId = "DEVICE-42";
        var holder = f.Add<Intersticial>("Intersticial");
        f.Step();
        var r = holder.interstitial.lastRequest!;
        Assert.Equal(new[] { AdRequest.SimulatorDevice, "DEVICE-42" }, r.testDevices);
        Assert.Equal(new[] { "game" }, r.keywords);
        Assert.Equal(AdGender.Male, r.gender);
        Assert.Equal(new DateTime(1985, 1, 1), r.birthday);
        Assert.False(r.childDirected);
        Assert.Equal("9B30FF", r.extras["color_bg"]);
        Assert.Equal(f.World.AdSettings.intersticialUnitId, holder.interstitial.unitId);
    }

    [Fact]
    public void ARequestReplacesTheOldInterstitialAndOnlyTheNewOneReports()
    {
        using var f = new GameFixture(ads: new LocalAdService { loadDelay = 0.2f });
        f.World.Ads.Initialize("app");
        var holder = f.Add<interstTest>("Intersticial");
        f.Step();
        var first = holder.interstitial;
        // The second request comes while the first load, due after 0.2 s, is still pending. After
        // 0.5 s both would have reported, so a count of 1 shows that the replaced one stayed
        // silent.
        holder.RequestInterstitial();
        f.StepSeconds(0.5f);
        Assert.True(first.isDestroyed);
        Assert.False(first.IsLoaded());
        Assert.True(holder.interstitial.IsLoaded());
        Assert.Equal(1, f.Log.Count("HandleInterstitialLoaded event received"));
    }

    [Fact]
    public void HandlersLogEveryEventWithTheServicesMessage()
    {
        using var f = new GameFixture(ads: new LocalAdService { loadDelay = 0.1f });
        // Intersticial loads with this id and produces the one failure line below, while the
        // banner and the interstTest holder load normally. No Initialize call is made in this
        // test, so the added components have to bring the service up.
        f.World.AdSettings.intersticialUnitId = "";
        var banner = f.Add<Banner>("Banner");
        var shop = f.Add<Intersticial>("Shop");
        var holder = f.Add<interstTest>("Placement");
        f.StepSeconds(0.5f);
        holder.ShowInterstitial();
        f.Step(2);
        Assert.True(f.Click("Close"));
        // Showing uses an interstitial up, so the second card needs a fresh request and time to
        // load.
        holder.RequestInterstitial();
        f.StepSeconds(0.5f);
        holder.ShowInterstitial();
        f.Step(2);
        // The action button opens the video channel address and closes the card as well, which
        // gives the left-application line followed by the closed line.
        Assert.True(f.Click("Action"));

        var expected = new[]
        {
            "HandleAdLoaded event received",
            "HandleInterstitialFailedToLoad event received with message: no ad unit identifier",
            "HandleInterstitialLoaded event received",
            "HandleInterstitialOpened event received",
            "HandleInterstitialClosed event received",
            "HandleInterstitialLoaded event received",
            "HandleInterstitialOpened event received",
            "HandleInterstitialLeftApplication event received",
            "HandleInterstitialClosed event received",
        };
        Assert.Equal(expected, f.Log.Lines);
        Assert.Equal(new[] { f.World.AdSettings.videoChannelUrl }, f.Platform.OpenedUrls);
        Assert.True(banner.bannerView.isVisible);
        Assert.True(shop.interstitial.lastRequest is not null);
    }

    [Fact]
    public void TheShopHoldersLoadedHandlerAlsoLogsTheEventArguments()
    {
        using var f = new GameFixture(ads: new LocalAdService { loadDelay = 0.1f });
        f.World.Ads.Initialize("app");
        f.Add<Intersticial>("Intersticial");
        f.StepSeconds(0.5f);
        Assert.Equal(2, f.Log.Lines.Count);
        Assert.Equal("HandleInterstitialLoaded event received", f.Log.Lines[0]);
        Assert.Contains(f.World.AdSettings.intersticialUnitId, f.Log.Lines[1]);
    }

    [Fact]
    public void AFailedBannerLoadIsOnlyLogged()
    {
        using var f = new GameFixture(ads: new LocalAdService { loadDelay = 0.1f, noFill = true });
        var banner = f.Add<Banner>("Banner");
        f.StepSeconds(0.5f);
        // Comparing the whole log shows that a failed load is reported once and not retried within
        // the half second.
        Assert.Equal(new[] { "HandleFailedToReceiveAd event received with message: no ad to show" }, f.Log.Lines);
        Assert.False(banner.bannerView.isVisible);
    }
}
