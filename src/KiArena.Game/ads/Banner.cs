namespace KiArena.Game;

/// <summary>Initialises the advertising service and puts a banner at the top of the screen.</summary>
public partial class Banner : Behaviour
{
    /// <summary>The banner created at creation.</summary>
    public BannerAd bannerView;

    public override void Start()
    {
        var settings = World.AdSettings;
        World.Ads.Initialize(settings.appId);
        bannerView = World.Ads.CreateBanner(settings.bannerUnitId, AdSize.Standard, AdPosition.Top);
        AdHandlers.RegisterBanner(bannerView, World.Log);
        bannerView.LoadAd(AdRequest.Plain());
    }

    /// <summary>Removes the banner.</summary>
    public void DestroyAd() => bannerView?.Destroy();
}
