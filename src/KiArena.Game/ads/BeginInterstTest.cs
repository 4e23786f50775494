namespace KiArena.Game;

/// <summary>An interstitial holder: requests an interstitial at creation and shows it when asked.</summary>
public partial class BeginInterstTest : Behaviour
{
    /// <summary>The currently requested interstitial.</summary>
    public InterstitialAd interstitial;

    public override void Start() => RequestInterstitial();

    /// <summary>Replaces the current interstitial with a freshly requested one.</summary>
    public void RequestInterstitial() =>
        interstitial = AdHandlers.Request(World, interstitial, World.AdSettings.beginInterstUnitId, AdHandlers.TargetedRequest(World.AdSettings));

    /// <summary>Shows the interstitial if it is loaded, else logs "Interstitial is not ready yet".</summary>
    public void ShowInterstitial() => AdHandlers.ShowOrLog(World, interstitial);

    public override void OnDestroy() => interstitial?.Destroy();
}
