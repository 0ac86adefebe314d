namespace Glimmerworks.Platform.Ads;

/// <summary>What AdMob's interstitial and rewarded video have in common. Reports arrive on the game thread.</summary>
public interface IAdMobFullScreenAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;

    bool IsLoaded();

    /// <summary>Shows the ad if it is loaded; a loaded ad shows once.</summary>
    void Show();
}
