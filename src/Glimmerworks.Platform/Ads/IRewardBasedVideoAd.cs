namespace Glimmerworks.Platform.Ads;

/// <summary>AdMob's one rewarded-video object; a load asked for while one is under way joins it.</summary>
public interface IRewardBasedVideoAd : IAdMobFullScreenAd
{
    event Action? OnAdStarted;
    event Action<Reward>? OnAdRewarded;

    void LoadAd(AdRequest request, string unitId);
}
