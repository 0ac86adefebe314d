/*
 * Tells the overlay which kind of full-screen ad it is presenting.
 */
namespace Glimmerworks.Platform.Ads;

public enum FullScreenAdKind
{
    Interstitial,
    Video,
    RewardedVideo,
}
