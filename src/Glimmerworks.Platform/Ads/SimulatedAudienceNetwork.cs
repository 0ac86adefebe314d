/*
 * Creates simulated Audience Network ads, a new object per call, all sharing one network context
 * and so the same overlay and behaviour settings. The ads come back unloaded: the caller
 * registers, loads, shows and disposes them. The latest of each kind stays in its Last property,
 * even after disposal.
 */
namespace Glimmerworks.Platform.Ads;

/// <summary>Audience Network in test mode: every ad is a test ad drawn on the overlay.</summary>
public sealed class SimulatedAudienceNetwork : IAudienceNetwork
{
    public const string NetworkName = "Audience Network";

    readonly AdNetworkContext network;

    public SimulatedAudienceNetwork(AdNetworkContext network) => this.network = network;

    /// <summary>
    /// Shared by this network's ads: the load delay is read when a load starts, fill and failure
    /// message when it ends.
    /// </summary>
    public AdNetworkBehaviour Behaviour => network.Behaviour;

    public int BannersCreated { get; private set; }
    public SimulatedAudienceBanner? LastBanner { get; private set; }
    public int InterstitialsCreated { get; private set; }
    public SimulatedAudienceInterstitial? LastInterstitial { get; private set; }
    public SimulatedAudienceRewardedVideo? LastRewardedVideo { get; private set; }

    public IAudienceBanner CreateAdView(string placementId, AdSize size)
    {
        // Thrown before anything is counted or replaced.
        if (size != AdSize.BannerHeight50)
            throw new ArgumentOutOfRangeException(nameof(size), size, "Audience Network banners are 50 high.");
        BannersCreated++;
        return LastBanner = new SimulatedAudienceBanner(network, placementId);
    }

    public IAudienceInterstitial CreateInterstitialAd(string placementId)
    {
        InterstitialsCreated++;
        return LastInterstitial = new SimulatedAudienceInterstitial(network, placementId);
    }

    public IAudienceRewardedVideo CreateRewardedVideoAd(string placementId) =>
        LastRewardedVideo = new SimulatedAudienceRewardedVideo(network, placementId);
}
