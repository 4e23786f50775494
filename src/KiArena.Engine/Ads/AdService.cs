using System;
using System.Collections.Generic;

namespace KiArena.Engine;

public enum AdPosition { Top, Bottom }

/// <summary>A banner's size in device-independent units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The ordinary banner strip.</summary>
    public static readonly AdSize Standard = new(320, 50);
}

public enum AdGender { Unknown, Male, Female }

/// <summary>What a load asks of the service: test devices, targeting hints and extra parameters.</summary>
public sealed class AdRequest
{
    /// <summary>The device id that stands for any simulator or emulator.</summary>
    public const string SimulatorDevice = "SIMULATOR";

    public readonly List<string> testDevices = new();
    public readonly List<string> keywords = new();
    public AdGender gender;
    public DateTime? birthday;
    /// <summary>Null when the request does not say; false when it declares it is not directed at children.</summary>
    public bool? childDirected;
    public readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    /// <summary>A request with no test devices, targeting or extras.</summary>
    public static AdRequest Plain() => new();
}

/// <summary>What an ad event reports: the unit and, for failures, the service's message.</summary>
public sealed class AdEventArgs : EventArgs
{
    public string unitId { get; }
    public string message { get; }
    public AdEventArgs(string unitId, string message = "") { this.unitId = unitId; this.message = message; }
    public override string ToString() => message.Length == 0 ? $"ad unit {unitId}" : $"ad unit {unitId}: {message}";
}

/// <summary>
/// One ad unit (a banner or an interstitial) with its five events. The service raises them on the main thread,
/// inside a frame, never during the call that caused them.
/// </summary>
public abstract class AdUnit
{
    public string unitId { get; }
    /// <summary>True once <c>Destroy</c> was called: no further loads, no further events except an open card's closing.</summary>
    public bool isDestroyed { get; protected set; }
    /// <summary>The request of the last load, for inspection.</summary>
    public AdRequest? lastRequest { get; protected set; }

    public event Action<AdEventArgs>? OnAdLoaded;
    public event Action<AdEventArgs>? OnAdFailedToLoad;
    public event Action<AdEventArgs>? OnAdOpening;
    public event Action<AdEventArgs>? OnAdClosed;
    public event Action<AdEventArgs>? OnAdLeavingApplication;

    protected AdUnit(string unitId) { this.unitId = unitId ?? ""; }

    public abstract void LoadAd(AdRequest request);
    public abstract void Destroy();

    protected internal void RaiseLoaded() => OnAdLoaded?.Invoke(new AdEventArgs(unitId));
    protected internal void RaiseFailed(string message) => OnAdFailedToLoad?.Invoke(new AdEventArgs(unitId, message));
    protected internal void RaiseOpening() => OnAdOpening?.Invoke(new AdEventArgs(unitId));
    protected internal void RaiseClosed() => OnAdClosed?.Invoke(new AdEventArgs(unitId));
    protected internal void RaiseLeaving() => OnAdLeavingApplication?.Invoke(new AdEventArgs(unitId));
}

/// <summary>A banner strip; once loaded, the service shows it by itself.</summary>
public abstract class BannerAd : AdUnit
{
    public AdSize size { get; }
    public AdPosition position { get; }
    protected BannerAd(string unitId, AdSize size, AdPosition position) : base(unitId) { this.size = size; this.position = position; }
    /// <summary>True while the strip is on screen.</summary>
    public abstract bool isVisible { get; }
    public abstract void Show();
    public abstract void Hide();
}

/// <summary>A full-screen ad, loaded ahead and shown once.</summary>
public abstract class InterstitialAd : AdUnit
{
    protected InterstitialAd(string unitId) : base(unitId) { }
    /// <summary>True once a load completed and until the ad is shown or destroyed.</summary>
    public abstract bool IsLoaded();
    /// <summary>Shows the ad if it is loaded; otherwise does nothing.</summary>
    public abstract void Show();
}

/// <summary>
/// An advertising service: initialisation, banners and interstitials. Loads complete asynchronously and every
/// event arrives on the main thread inside a frame; nothing in the game waits for them.
/// </summary>
public interface IAdService
{
    /// <summary>Called once by the world that owns the service.</summary>
    void Attach(World world);
    bool isInitialized { get; }
    /// <summary>Must precede the first load; <paramref name="onComplete"/> is called back later.</summary>
    void Initialize(string appId, Action? onComplete = null);
    BannerAd CreateBanner(string unitId, AdSize size, AdPosition position);
    InterstitialAd CreateInterstitial(string unitId);
}

/// <summary>A service that never loads anything and never calls back (the default of a bare world).</summary>
public sealed class NullAdService : IAdService
{
    public void Attach(World world) { }
    public bool isInitialized { get; private set; }
    public void Initialize(string appId, Action? onComplete = null) => isInitialized = true;
    public BannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new NullBanner(unitId, size, position);
    public InterstitialAd CreateInterstitial(string unitId) => new NullInterstitial(unitId);

    sealed class NullBanner : BannerAd
    {
        public NullBanner(string u, AdSize s, AdPosition p) : base(u, s, p) { }
        public override bool isVisible => false;
        public override void Show() { }
        public override void Hide() { }
        public override void LoadAd(AdRequest request) => lastRequest = request;
        public override void Destroy() => isDestroyed = true;
    }

    sealed class NullInterstitial : InterstitialAd
    {
        public NullInterstitial(string u) : base(u) { }
        public override bool IsLoaded() => false;
        public override void Show() { }
        public override void LoadAd(AdRequest request) => lastRequest = request;
        public override void Destroy() => isDestroyed = true;
    }
}
