using Glimmerworks.Platform.Services;

namespace Glimmerworks.Platform.Ads;

/// <summary>What every ad of one simulated network shares: its name, how it answers, where its reports go and where it draws.</summary>
public sealed class AdNetworkContext
{
    public AdNetworkContext(string name, AdNetworkBehaviour behaviour, IReachability reachability, AdDelivery delivery, AdOverlay overlay)
    {
        Name = name;
        Behaviour = behaviour;
        Reachability = reachability;
        Delivery = delivery;
        Overlay = overlay;
    }

    public string Name { get; }
    public AdNetworkBehaviour Behaviour { get; }
    public IReachability Reachability { get; }
    public AdDelivery Delivery { get; }
    public AdOverlay Overlay { get; }
}
