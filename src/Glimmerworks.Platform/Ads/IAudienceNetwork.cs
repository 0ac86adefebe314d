namespace Glimmerworks.Platform.Ads;

/// <summary>The Facebook Audience Network SDK, as far as the game uses it; it needs no start-up call.</summary>
public interface IAudienceNetwork
{
    /// <summary>A banner; the only size is <see cref="AdSize.BannerHeight50"/>.</summary>
    IAudienceBanner CreateAdView(string placementId, AdSize size);

    IAudienceInterstitial CreateInterstitialAd(string placementId);

    IAudienceRewardedVideo CreateRewardedVideoAd(string placementId);
}
