namespace KiArena.Game;

/// <summary>The handlers every ad placement registers: they only log, so gameplay never depends on an ad.</summary>
static class AdHandlers
{
    public static void RegisterBanner(BannerAd ad, GameLog log)
    {
        ad.OnAdLoaded += _ => log.Write("HandleAdLoaded event received");
        ad.OnAdFailedToLoad += e => log.Write("HandleFailedToReceiveAd event received with message: " + e.message);
        ad.OnAdOpening += _ => log.Write("HandleAdOpened event received");
        ad.OnAdClosed += _ => log.Write("HandleAdClosed event received");
        ad.OnAdLeavingApplication += _ => log.Write("HandleAdLeavingApplication event received");
    }

    public static void RegisterInterstitial(InterstitialAd ad, GameLog log, bool logLoadedArgs = false)
    {
        ad.OnAdLoaded += e =>
        {
            log.Write("HandleInterstitialLoaded event received");
            if (logLoadedArgs) log.Write(e.ToString());
        };
        ad.OnAdFailedToLoad += e => log.Write("HandleInterstitialFailedToLoad event received with message: " + e.message);
        ad.OnAdOpening += _ => log.Write("HandleInterstitialOpened event received");
        ad.OnAdClosed += _ => log.Write("HandleInterstitialClosed event received");
        ad.OnAdLeavingApplication += _ => log.Write("HandleInterstitialLeftApplication event received");
    }

    /// <summary>The request the interstitial holders load with: two test devices and the targeting hints.</summary>
    public static AdRequest TargetedRequest(AdSettings settings)
    {
        var r = new AdRequest
        {
            gender = AdGender.Male,
            birthday = new DateTime(1985, 1, 1),
            childDirected = false,
        };
        r.testDevices.Add(AdRequest.SimulatorDevice);
        r.testDevices.Add(settings.testDeviceId);
        r.keywords.Add("game");
        r.extras["color_bg"] = "9B30FF";
        return r;
    }

    /// <summary>Destroys the old interstitial, creates a fresh one on <paramref name="unitId"/> and loads it.</summary>
    public static InterstitialAd Request(World w, InterstitialAd? old, string unitId, AdRequest request, bool logLoadedArgs = false)
    {
        old?.Destroy();
        var ad = w.Ads.CreateInterstitial(unitId);
        RegisterInterstitial(ad, w.Log, logLoadedArgs);
        ad.LoadAd(request);
        return ad;
    }

    /// <summary>Shows the interstitial if it is loaded; otherwise logs that it is not ready.</summary>
    public static void ShowOrLog(World w, InterstitialAd? ad)
    {
        if (ad is not null && ad.IsLoaded()) ad.Show();
        else w.Log.Write("Interstitial is not ready yet");
    }
}
