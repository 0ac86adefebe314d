using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Ads;

/// <summary>
/// Loading and reporting, as every simulated ad does them: a load ends after the network's delay,
/// loaded when the device is reachable and the network has ads, failed otherwise. Every report
/// goes through the network's thread to the game thread, and is dropped there if the ad has been
/// disposed or the object it was registered with is gone by then.
/// </summary>
public abstract class SimulatedAd : ISimulatedAd
{
    SceneObject? owner;

    protected SimulatedAd(AdNetworkContext network) => Network = network;

    protected AdNetworkContext Network { get; }

    /// <summary>Whether a loaded ad waits to be shown.</summary>
    public bool Loaded { get; protected set; }

    public bool Loading { get; private set; }

    /// <summary>How many loads were asked for, joined ones included.</summary>
    public int LoadsAsked { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Whether reports may still reach their handlers.</summary>
    protected bool CanReport => !IsDisposed && (owner == null || owner.IsAlive);

    protected void RegisterWith(SceneObject registeredOwner) => owner = registeredOwner;

    /// <summary>A second disposal has no effect.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        OnDisposed();
    }

    protected virtual void OnDisposed() { }

    /// <summary>Starts a load; one asked for while another is under way joins it.</summary>
    protected void BeginLoad()
    {
        LoadsAsked++;
        if (Loading || IsDisposed) return;
        Loading = true;
        Network.Delivery.Later(Network.Behaviour.LoadDelaySeconds, FinishLoad);
    }

    void FinishLoad()
    {
        Loading = false;
        if (!CanReport) return;
        string? failure = !Network.Reachability.IsReachable ? AdNetworkBehaviour.UnreachableMessage
            : !Network.Behaviour.Fill ? Network.Behaviour.FailureMessage
            : null;
        Loaded = failure == null;
        if (failure == null) OnLoaded(); else OnFailedToLoad(failure);
    }

    protected abstract void OnLoaded();
    protected abstract void OnFailedToLoad(string message);

    /// <summary>Sends a report the way the network would: later, from its thread, onto the game thread.</summary>
    protected void Report(Action raise) => Network.Delivery.Soon(() =>
    {
        if (CanReport) raise();
    });

    public void Deliver(AdReport report, string? message = null)
    {
        if (report is not (AdReport.Loaded or AdReport.FailedToLoad) && !Sends(report))
            throw new ArgumentException($"{GetType().Name} sends no {report} report.", nameof(report));
        Report(() =>
        {
            switch (report)
            {
                case AdReport.Loaded:
                    Loaded = true;
                    OnLoaded();
                    break;
                case AdReport.FailedToLoad:
                    Loaded = false;
                    OnFailedToLoad(message ?? Network.Behaviour.FailureMessage);
                    break;
                default:
                    Raise(report);
                    break;
            }
        });
    }

    /// <summary>Whether this kind of ad has the report (loaded and failed every ad has).</summary>
    protected abstract bool Sends(AdReport report);

    /// <summary>Raises a report other than loaded or failed; only called for reports <see cref="Sends"/> allows.</summary>
    protected abstract void Raise(AdReport report);
}
