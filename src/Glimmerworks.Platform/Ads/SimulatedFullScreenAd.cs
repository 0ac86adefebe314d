namespace Glimmerworks.Platform.Ads;

/// <summary>A simulated ad that takes the whole screen once, through the overlay, when loaded.</summary>
public abstract class SimulatedFullScreenAd : SimulatedAd, IFullScreenAdListener
{
    readonly FullScreenAdKind kind;

    protected SimulatedFullScreenAd(AdNetworkContext network, FullScreenAdKind kind) : base(network) => this.kind = kind;

    /// <summary>Puts the loaded ad on the overlay; a loaded ad shows once. False when nothing showed.</summary>
    protected bool Present()
    {
        if (!Loaded || IsDisposed) return false;
        Loaded = false;
        Network.Overlay.Present(kind, Network.Name, this);
        return true;
    }

    protected abstract void OnAppeared();
    protected virtual void OnCountdownEnded() { }
    protected abstract void OnClosed(bool watchedToEnd);
    protected abstract void OnBodyClicked();

    void IFullScreenAdListener.Appeared() => OnAppeared();
    void IFullScreenAdListener.CountdownEnded() => OnCountdownEnded();
    void IFullScreenAdListener.Closed(bool watchedToEnd) => OnClosed(watchedToEnd);
    void IFullScreenAdListener.BodyClicked() => OnBodyClicked();
}
