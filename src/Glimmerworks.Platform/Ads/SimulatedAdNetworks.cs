using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Settings;

namespace Glimmerworks.Platform.Ads;

/// <summary>
/// The three test networks built from the settings, sharing one overlay and one reachability.
/// The window passes a <see cref="ThreadedAdScheduler"/> and the engine's post queue; tests and
/// headless runs pass a <see cref="ManualAdScheduler"/>, which <see cref="Frame"/> advances.
/// </summary>
public sealed class SimulatedAdNetworks
{
    readonly ManualAdScheduler? manualScheduler;

    public SimulatedAdNetworks(AdSettings settings, IAdScheduler scheduler, Action<Action> toGameThread, IReachability? reachability = null)
    {
        manualScheduler = scheduler as ManualAdScheduler;
        Reachability = reachability ?? (settings.Reachable is bool forced ? new FixedReachability(forced) : new MachineReachability());
        Overlay = new AdOverlay(settings.FullScreenSeconds, settings.CloseWhenCountdownEnds);
        var delivery = new AdDelivery(scheduler, toGameThread);
        AdNetworkContext Context(string name, AdNetworkSettings network) =>
            new(name, new AdNetworkBehaviour(network), Reachability, delivery, Overlay);
        AdMob = new SimulatedAdMob(Context(SimulatedAdMob.NetworkName, settings.AdMob));
        AudienceNetwork = new SimulatedAudienceNetwork(Context(SimulatedAudienceNetwork.NetworkName, settings.AudienceNetwork));
        VideoNetwork = new SimulatedVideoNetwork(Context(SimulatedVideoNetwork.NetworkName, settings.VideoNetwork), settings.VideoPlacements);
        Networks = new AdNetworks(AdMob, AudienceNetwork, VideoNetwork, Reachability, Overlay, settings.Ids);
    }

    public SimulatedAdMob AdMob { get; }
    public SimulatedAudienceNetwork AudienceNetwork { get; }
    public SimulatedVideoNetwork VideoNetwork { get; }
    public IReachability Reachability { get; }
    public AdOverlay Overlay { get; }

    /// <summary>The same networks as the game reaches them.</summary>
    public AdNetworks Networks { get; }

    /// <summary>
    /// One frame of the host: a manual scheduler moves on with the frame; then the engine steps,
    /// unless a full-screen ad is up, which pauses the game while only its countdown runs.
    /// </summary>
    public void Frame(Engine engine, float realDelta)
    {
        manualScheduler?.Advance(realDelta);
        if (Overlay.IsFullScreenAdShowing) Overlay.Advance(realDelta);
        else engine.Step(realDelta);
    }
}
