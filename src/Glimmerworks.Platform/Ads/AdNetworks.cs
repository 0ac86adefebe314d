using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Settings;

namespace Glimmerworks.Platform.Ads;

/// <summary>
/// The ad SDKs the game talks to, the reachability they see, where they draw, and the identifiers
/// the game is registered under. The game's composition builds one and sets <see cref="Current"/>
/// before the first scene loads; tests set their own.
/// </summary>
public sealed class AdNetworks
{
    public AdNetworks(IAdMob adMob, IAudienceNetwork audienceNetwork, IVideoNetwork videoNetwork,
        IReachability reachability, AdOverlay overlay, AdIdentifiers identifiers)
    {
        AdMob = adMob;
        AudienceNetwork = audienceNetwork;
        VideoNetwork = videoNetwork;
        Reachability = reachability;
        Overlay = overlay;
        Identifiers = identifiers;
    }

    /// <summary>The networks in use; null means the game runs without ads.</summary>
    public static AdNetworks? Current { get; set; }

    public IAdMob AdMob { get; }
    public IAudienceNetwork AudienceNetwork { get; }
    public IVideoNetwork VideoNetwork { get; }
    public IReachability Reachability { get; }
    public AdOverlay Overlay { get; }
    public AdIdentifiers Identifiers { get; }
}
