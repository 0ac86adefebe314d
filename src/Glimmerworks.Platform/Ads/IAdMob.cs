namespace Glimmerworks.Platform.Ads;

/// <summary>The Google AdMob SDK, as far as the game uses it.</summary>
public interface IAdMob
{
    void Initialize(string appId);

    /// <summary>A banner of <see cref="AdSize.Banner"/> or <see cref="AdSize.SmartBanner"/>; it shows itself once loaded.</summary>
    IAdMobBanner CreateBanner(string unitId, AdSize size, AdPosition position);

    IAdMobInterstitial CreateInterstitial(string unitId);

    /// <summary>The SDK's one rewarded-video object, shared by everyone who asks.</summary>
    IRewardBasedVideoAd RewardBasedVideo { get; }
}
