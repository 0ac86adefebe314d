using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Ads;

/// <summary>
/// A test Audience Network interstitial or rewarded video: an impression when it comes up, a
/// click on the ad, did close when it goes. Shown after disposal it shows nothing.
/// </summary>
public abstract class SimulatedAudienceFullScreenAd : SimulatedFullScreenAd, IAudienceFullScreenAd
{
    protected SimulatedAudienceFullScreenAd(AdNetworkContext network, string placementId, FullScreenAdKind kind)
        : base(network, kind) => PlacementId = placementId;

    public event Action? DidLoad;
    public event Action<string>? DidFailWithError;
    public event Action? WillLogImpression;
    public event Action? DidClick;
    public event Action? DidClose;

    public string PlacementId { get; }
    public bool IsLoaded => Loaded;

    public void Register(SceneObject owner) => RegisterWith(owner);

    public void LoadAd() => BeginLoad();

    public bool Show() => Present();

    protected override void OnLoaded() => DidLoad?.Invoke();
    protected override void OnFailedToLoad(string message) => DidFailWithError?.Invoke(message);
    protected override void OnAppeared() => Report(() => WillLogImpression?.Invoke());
    protected override void OnBodyClicked() => Report(() => DidClick?.Invoke());
    protected override void OnClosed(bool watchedToEnd) => Report(RaiseClose);

    /// <summary>The reports of a close, in order, in one hop so no thread can swap them.</summary>
    protected virtual void RaiseClose() => DidClose?.Invoke();

    protected override bool Sends(AdReport report) => report is AdReport.Impression or AdReport.Clicked or AdReport.Closed;

    protected override void Raise(AdReport report)
    {
        switch (report)
        {
            case AdReport.Impression: WillLogImpression?.Invoke(); break;
            case AdReport.Clicked: DidClick?.Invoke(); break;
            case AdReport.Closed: DidClose?.Invoke(); break;
        }
    }
}
