/*
 * Hands out simulated AdMob ads that share one network context, and with it one overlay, one
 * delivery path and one set of behaviour settings. Each create call makes a new banner or
 * interstitial and remembers it as the latest, while the rewarded video is built once in the
 * constructor. Initialize only records the id; no create call checks for it.
 */
namespace Glimmerworks.Platform.Ads;

/// <summary>AdMob in test mode: every banner and interstitial is a test ad drawn on the overlay.</summary>
public sealed class SimulatedAdMob : IAdMob
{
    public const string NetworkName = "AdMob";

    readonly AdNetworkContext network;
    readonly SimulatedRewardBasedVideo rewardBasedVideo;

    public SimulatedAdMob(AdNetworkContext network)
    {
        this.network = network;
        rewardBasedVideo = new SimulatedRewardBasedVideo(network);
    }

    public AdNetworkBehaviour Behaviour => network.Behaviour;

    /// <summary>The application id it was started with; null before start-up.</summary>
    public string? AppId { get; private set; }

    public int BannersCreated { get; private set; }
    public SimulatedAdMobBanner? LastBanner { get; private set; }
    public int InterstitialsCreated { get; private set; }
    public SimulatedAdMobInterstitial? LastInterstitial { get; private set; }

    /// <summary>
    /// Both properties return the same object, so handlers added through one also hear loads asked
    /// for through the other.
    /// </summary>
    public IRewardBasedVideoAd RewardBasedVideo => rewardBasedVideo;
    public SimulatedRewardBasedVideo SimulatedRewardBasedVideo => rewardBasedVideo;

    public void Initialize(string appId) => AppId = appId;

    public IAdMobBanner CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        // Checked before counting, so a refused size leaves BannersCreated and LastBanner as they
        // were.
        if (size is not (AdSize.Banner or AdSize.SmartBanner))
            throw new ArgumentOutOfRangeException(nameof(size), size, "AdMob banners are the standard or the smart size.");
        BannersCreated++;
        return LastBanner = new SimulatedAdMobBanner(network, unitId, size, position);
    }

    public IAdMobInterstitial CreateInterstitial(string unitId)
    {
        InterstitialsCreated++;
        return LastInterstitial = new SimulatedAdMobInterstitial(network, unitId);
    }
}
