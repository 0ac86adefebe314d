namespace Glimmerworks.Platform.Ads;

/// <summary>
/// A video network placement holding a test video: it fetches a video, keeps fetching while
/// there is none, and fetches the next one when the shown one closes.
/// </summary>
public sealed class SimulatedPlacementContent : SimulatedFullScreenAd, IShowAdPlacementContent
{
    Action<ShowResult>? finished;

    internal SimulatedPlacementContent(AdNetworkContext network, string placementId)
        : base(network, placementId == "rewardedVideo" ? FullScreenAdKind.RewardedVideo : FullScreenAdKind.Video) =>
        PlacementId = placementId;

    public string PlacementId { get; }
    public bool IsReady => Loaded;

    internal void Fetch() => BeginLoad();

    public void Show() => ShowWith(null);

    public void Show(Action<ShowResult> finished) => ShowWith(finished);

    void ShowWith(Action<ShowResult>? finishedReport)
    {
        finished = finishedReport;
        if (Present()) return;
        finished = null;
        if (finishedReport != null) Report(() => finishedReport(ShowResult.Failed));
    }

    protected override void OnLoaded() { }

    // The real SDK keeps trying in the background; so does this one, one load delay apart.
    protected override void OnFailedToLoad(string message) => Fetch();

    protected override void OnAppeared() { }
    protected override void OnBodyClicked() { }

    protected override void OnClosed(bool watchedToEnd)
    {
        var report = finished;
        finished = null;
        if (report != null) Report(() => report(watchedToEnd ? ShowResult.Finished : ShowResult.Skipped));
        Fetch();
    }

    protected override bool Sends(AdReport report) => false;

    protected override void Raise(AdReport report) { }
}
