namespace KiArena.Game;

/// <summary>An interstitial requested only by its own action and shown silently when loaded.</summary>
public partial class CallAd : Behaviour
{
    public InterstitialAd interstitial;

    /// <summary>Button or event action: requests an interstitial with a plain request.</summary>
    public void RequestInterstitial() =>
        interstitial = AdHandlers.Request(World, interstitial, World.AdSettings.beginInterstUnitId, AdRequest.Plain());

    /// <summary>Shows the interstitial if it is loaded; nothing otherwise.</summary>
    public void Ads() => ShowInterstitial();

    /// <summary>Shows the interstitial if it is loaded; nothing otherwise.</summary>
    public void ShowInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
    }

    public override void OnDestroy() => interstitial?.Destroy();
}
