/*
 * Turns load results and overlay callbacks into AdMob's events. LoadAd starts the base class's
 * delayed load; a successful one lets Show present the ad once, after which another load is
 * needed. The overlay then calls back as the ad appears, is clicked or closes, and each callback
 * goes through Report so that its event is raised later on the game thread.
 */
namespace Glimmerworks.Platform.Ads;

/// <summary>A test AdMob interstitial: opening when it comes up, closed when it goes, leaving the application on a click.</summary>
public sealed class SimulatedAdMobInterstitial : SimulatedFullScreenAd, IAdMobInterstitial
{
    internal SimulatedAdMobInterstitial(AdNetworkContext network, string unitId) : base(network, FullScreenAdKind.Interstitial) => UnitId = unitId;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public string UnitId { get; }
    public AdRequest? LastRequest { get; private set; }

    public void LoadAd(AdRequest request)
    {
        LastRequest = request;
        BeginLoad();
    }

    public bool IsLoaded() => Loaded;

    /// <summary>
    /// Present's false result is dropped because the interface returns nothing; a caller that needs
    /// to know asks IsLoaded first.
    /// </summary>
    public void Show() => Present();

    /// <summary>
    /// Raised directly, without Report, because the load has already made the hop to the game
    /// thread by now.
    /// </summary>
    protected override void OnLoaded() => OnAdLoaded?.Invoke();
    protected override void OnFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);
    protected override void OnAppeared() => Report(() => OnAdOpening?.Invoke());
    protected override void OnClosed(bool watchedToEnd) => Report(() => OnAdClosed?.Invoke());
    protected override void OnBodyClicked() => Report(() => OnAdLeavingApplication?.Invoke());

    /// <summary>
    /// Keep this list in step with the switch in Raise: a kind allowed only here would be accepted
    /// by Deliver and raise nothing.
    /// </summary>
    protected override bool Sends(AdReport report) => report is AdReport.Opening or AdReport.Closed or AdReport.LeftApplication;

    protected override void Raise(AdReport report)
    {
        switch (report)
        {
            case AdReport.Opening: OnAdOpening?.Invoke(); break;
            case AdReport.Closed: OnAdClosed?.Invoke(); break;
            case AdReport.LeftApplication: OnAdLeavingApplication?.Invoke(); break;
        }
    }
}
