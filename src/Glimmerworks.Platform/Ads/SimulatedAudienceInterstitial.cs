namespace Glimmerworks.Platform.Ads;

/// <summary>A test Audience Network interstitial; its screen is destroyed right after it closes.</summary>
public sealed class SimulatedAudienceInterstitial : SimulatedAudienceFullScreenAd, IAudienceInterstitial
{
    internal SimulatedAudienceInterstitial(AdNetworkContext network, string placementId)
        : base(network, placementId, FullScreenAdKind.Interstitial) { }

    public event Action? ActivityDestroyed;

    protected override void RaiseClose()
    {
        base.RaiseClose();
        // A close handler may have disposed this very ad; then its screen goes without a word.
        if (CanReport) ActivityDestroyed?.Invoke();
    }

    protected override bool Sends(AdReport report) => report == AdReport.ScreenDestroyed || base.Sends(report);

    protected override void Raise(AdReport report)
    {
        if (report == AdReport.ScreenDestroyed) ActivityDestroyed?.Invoke();
        else base.Raise(report);
    }
}
