namespace Glimmerworks.Platform.Ads;

/// <summary>An Audience Network interstitial; it also reports when its screen is destroyed.</summary>
public interface IAudienceInterstitial : IAudienceFullScreenAd
{
    event Action? ActivityDestroyed;
}
