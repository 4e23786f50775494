using System;

namespace KiArena.Engine;

public enum AdPosition { Top, Bottom }

/// <summary>
/// An advertising service. Loads complete asynchronously and every callback arrives on the main thread
/// inside a frame.
/// </summary>
public interface IAdService
{
    void Initialize(string appId, Action? onComplete);
    void RequestBanner(string unitId, AdPosition position);
    void ShowBanner();
    void HideBanner();
    void DestroyBanner();
    bool BannerVisible { get; }
    void RequestInterstitial(string unitId);
    bool IsInterstitialLoaded();
    void ShowInterstitial();
    void DestroyInterstitial();
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;
}

/// <summary>A service that never loads anything.</summary>
public sealed class NullAdService : IAdService
{
    public void Initialize(string appId, Action? onComplete) => onComplete?.Invoke();
    public void RequestBanner(string unitId, AdPosition position) { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void DestroyBanner() { }
    public bool BannerVisible => false;
    public void RequestInterstitial(string unitId) { }
    public bool IsInterstitialLoaded() => false;
    public void ShowInterstitial() { }
    public void DestroyInterstitial() { }
#pragma warning disable CS0067
    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;
#pragma warning restore CS0067
}
