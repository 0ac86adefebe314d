namespace Glimmerworks.Platform.Ads;

/// <summary>An AdMob interstitial, made for one unit id.</summary>
public interface IAdMobInterstitial : IAdMobFullScreenAd
{
    void LoadAd(AdRequest request);
}
