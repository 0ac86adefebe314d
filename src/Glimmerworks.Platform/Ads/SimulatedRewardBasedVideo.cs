/*
 * Plays the part of a rewarded video ad without a real one, turning the base class's callbacks
 * into the events a game subscribes to. LoadAd notes the request and starts a load, which ends in
 * OnAdLoaded or OnAdFailedToLoad. Show presents the ad, and the overrides then raise the opening,
 * reward, click and closing events through Report. Sends and Raise form a second way to the same
 * events, picked by an AdReport value.
 */
namespace Glimmerworks.Platform.Ads;

/// <summary>
/// AdMob's one test rewarded video: opening and started when it comes up, the reward when its
/// countdown runs out, closed when it goes.
/// </summary>
public sealed class SimulatedRewardBasedVideo : SimulatedFullScreenAd, IRewardBasedVideoAd
{
    /// <summary>What AdMob's test videos hand out.</summary>
    public static readonly Reward TestReward = new("coins", 10);

    internal SimulatedRewardBasedVideo(AdNetworkContext network) : base(network, FullScreenAdKind.RewardedVideo) { }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    public event Action<Reward>? OnAdRewarded;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public string? UnitId { get; private set; }
    public AdRequest? LastRequest { get; private set; }

    public void LoadAd(AdRequest request, string unitId)
    {
        // Both are stored before BeginLoad, so a handler called by the load finds the request and
        // unit it belongs to.
        LastRequest = request;
        UnitId = unitId;
        BeginLoad();
    }

    public bool IsLoaded() => Loaded;

    public void Show() => Present();

    protected override void OnLoaded() => OnAdLoaded?.Invoke();
    protected override void OnFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);

    /// <summary>
    /// Both events go in one report, so a listener gets opening before started with nothing
    /// reported between them.
    /// </summary>
    protected override void OnAppeared() => Report(() =>
    {
        OnAdOpening?.Invoke();
        OnAdStarted?.Invoke();
    });

    protected override void OnCountdownEnded() => Report(() => OnAdRewarded?.Invoke(TestReward));
    protected override void OnClosed(bool watchedToEnd) => Report(() => OnAdClosed?.Invoke());
    protected override void OnBodyClicked() => Report(() => OnAdLeavingApplication?.Invoke());

    protected override bool Sends(AdReport report) =>
        report is AdReport.Opening or AdReport.Started or AdReport.Rewarded or AdReport.Closed or AdReport.LeftApplication;

    /// <summary>
    /// The kinds handled here are the five that Sends accepts; a kind added to one needs adding to
    /// the other.
    /// </summary>
    protected override void Raise(AdReport report)
    {
        switch (report)
        {
            case AdReport.Opening: OnAdOpening?.Invoke(); break;
            case AdReport.Started: OnAdStarted?.Invoke(); break;
            case AdReport.Rewarded: OnAdRewarded?.Invoke(TestReward); break;
            case AdReport.Closed: OnAdClosed?.Invoke(); break;
            case AdReport.LeftApplication: OnAdLeavingApplication?.Invoke(); break;
        }
    }
}
