namespace Glimmerworks.Platform.Ads;

/// <summary>An Audience Network rewarded video, with no reward data.</summary>
public interface IAudienceRewardedVideo : IAudienceFullScreenAd
{
}
