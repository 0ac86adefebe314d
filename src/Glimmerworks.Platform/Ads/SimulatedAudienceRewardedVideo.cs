/*
 * Only fixes the kind given to the overlay; loading, showing and events come from the base
 * classes.
 */
namespace Glimmerworks.Platform.Ads;

/// <summary>A test Audience Network rewarded video.</summary>
public sealed class SimulatedAudienceRewardedVideo : SimulatedAudienceFullScreenAd, IAudienceRewardedVideo
{
    internal SimulatedAudienceRewardedVideo(AdNetworkContext network, string placementId)
        : base(network, placementId, FullScreenAdKind.RewardedVideo) { }
}
