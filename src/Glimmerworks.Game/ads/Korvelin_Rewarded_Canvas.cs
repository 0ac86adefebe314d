using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Core;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Game.Ads;

/// <summary>
/// The watch-a-video button: keeps a rewarded video loading at AdMob and at Audience Network,
/// watches the video network's rewarded placement, takes presses only while one of the three
/// has a video ready (and shows dimmed otherwise), and on a press shows the first that is
/// ready, Audience Network first. Nothing is granted for watching.
///
/// It lives on a UI button of its scene and starts afresh with every visit. AdMob's rewarded
/// video is one object for the whole run, so each copy of this button takes its reports off it
/// again when its scene goes; the Audience Network videos are registered with the button's
/// object and fall silent with it.
/// </summary>
public class Korvelin_Rewarded_Canvas : Component
{
    const float DimmedAlpha = 0.6f;

    public IRewardBasedVideoAd? rewardBasedVideo;
    public bool admob_reward;
    public string placementId = "rewardedVideo";
    public IAudienceRewardedVideo? rewardedVideoAd;
    public bool isLoaded;
    public bool is_initialzed;

    AdNetworks? networks;
    UiButton? button;
    UiImage? image;

    // Made once, so the same delegates can be taken off the shared video again.
    Action? onLoaded, onOpened, onStarted, onClosed, onLeftApplication;
    Action<string>? onFailedToLoad;
    Action<Reward>? onRewarded;
    Action<ShowResult>? onAdFinished;
    IRewardBasedVideoAd? reportsOn;

    bool Reachable => networks?.Reachability.IsReachable ?? false;

    public override void Awake()
    {
        networks = AdNetworks.Current;
        button = GetComponent<UiButton>();
        image = GetComponent<UiImage>();
        onLoaded = HandleRewardBasedVideoLoaded;
        onFailedToLoad = HandleRewardBasedVideoFailedToLoad;
        onOpened = HandleRewardBasedVideoOpened;
        onStarted = HandleRewardBasedVideoStarted;
        onRewarded = HandleRewardBasedVideoRewarded;
        onClosed = HandleRewardBasedVideoClosed;
        onLeftApplication = HandleRewardBasedVideoLeftApplication;
        onAdFinished = AdFinished;
    }

    public override IEnumerator<Wait> Start()
    {
        if (button == null || image == null)
            Engine.Log.Error($"content/scenes/{Engine.SceneName}.json: \"{Name}\": Korvelin_Rewarded_Canvas needs a UiButton and a UiImage on the same object");
        yield return Wait.Seconds(1f);
        Initialize_Things();
    }

    void Initialize_Things()
    {
        // Without networks the button stays as the scene file made it.
        if (networks == null) return;
        rewardBasedVideo = networks.AdMob.RewardBasedVideo;
        reportsOn = rewardBasedVideo;
        rewardBasedVideo.OnAdLoaded += onLoaded;
        rewardBasedVideo.OnAdFailedToLoad += onFailedToLoad;
        rewardBasedVideo.OnAdOpening += onOpened;
        rewardBasedVideo.OnAdStarted += onStarted;
        rewardBasedVideo.OnAdRewarded += onRewarded;
        rewardBasedVideo.OnAdClosed += onClosed;
        rewardBasedVideo.OnAdLeavingApplication += onLeftApplication;
        RequestRewardBasedVideo();
        Load_FB_RewardedVideo();
        is_initialzed = true;
    }

    public override void OnDestroy()
    {
        // The next visit's button attaches its own; ours must not answer for it.
        if (reportsOn == null) return;
        reportsOn.OnAdLoaded -= onLoaded;
        reportsOn.OnAdFailedToLoad -= onFailedToLoad;
        reportsOn.OnAdOpening -= onOpened;
        reportsOn.OnAdStarted -= onStarted;
        reportsOn.OnAdRewarded -= onRewarded;
        reportsOn.OnAdClosed -= onClosed;
        reportsOn.OnAdLeavingApplication -= onLeftApplication;
        reportsOn = null;
    }

    public override void Update()
    {
        if (!is_initialzed) return;
        if (button != null)
        {
            button.Interactable = is_Video_Loaded();
            if (image != null) image.Color = new Color(1f, 1f, 1f, button.Interactable ? 1f : DimmedAlpha);
        }
        if (admob_reward)
        {
            admob_reward = false;
            CallLater(RequestRewardBasedVideo, 1f);
        }
    }

    public bool is_Video_Loaded() =>
        (rewardBasedVideo?.IsLoaded() ?? false)
        || (networks?.VideoNetwork.IsReady(placementId) ?? false)
        || isLoaded;

    /// <summary>The button's press: the first video that is ready, Audience Network, then AdMob, then the video network.</summary>
    public void Show_Mediation_Rewarded_Ad()
    {
        if (isLoaded) Show_FB_RewardedVideo();
        // The next AdMob request follows its reward report, not the show.
        else if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
        else if (networks != null && networks.VideoNetwork.IsReady(placementId)) StartRoutine(WaitForAd());
    }

    // ---- AdMob ---------------------------------------------------------------------------

    void RequestRewardBasedVideo()
    {
        // The players are young children, so every request asks for child-directed treatment.
        rewardBasedVideo?.LoadAd(AdRequest.ForChildren, KorvelinAds.rewarded_id);
    }

    public void HandleRewardBasedVideoLoaded() => Log("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(string message)
    {
        Log("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        if (Reachable) CallLater(RequestRewardBasedVideo, 5f);
    }

    public void HandleRewardBasedVideoOpened() => Log("HandleRewardBasedVideoOpened event received");
    public void HandleRewardBasedVideoStarted() => Log("HandleRewardBasedVideoStarted event received");

    // Nothing is granted: the next frame asks for the next video.
    public void HandleRewardBasedVideoRewarded(Reward reward) => admob_reward = true;

    public void HandleRewardBasedVideoClosed() => Log("HandleRewardBasedVideoClosed event received");
    public void HandleRewardBasedVideoLeftApplication() => Log("HandleRewardBasedVideoLeftApplication event received");

    // ---- Audience Network ----------------------------------------------------------------

    public void Load_FB_RewardedVideo()
    {
        if (networks == null) return;
        var ad = networks.AudienceNetwork.CreateRewardedVideoAd(KorvelinAds.fb_rewarded_id);
        rewardedVideoAd = ad;
        ad.Register(Object);
        ad.DidLoad += () =>
        {
            Log("RewardedVideo ad loaded.");
            isLoaded = true;
        };
        ad.DidFailWithError += error =>
        {
            Log("RewardedVideo ad failed to load with error: " + error);
            if (Reachable) CallLater(Load_FB_RewardedVideo, 5f);
        };
        ad.WillLogImpression += () => Log("RewardedVideo ad logged impression.");
        ad.DidClick += () => Log("RewardedVideo ad clicked.");
        ad.DidClose += () =>
        {
            Log("Rewarded video ad did close.");
            // Whatever is held now; disposing a disposed video again does nothing.
            rewardedVideoAd?.Dispose();
        };
        ad.LoadAd();
    }

    public void Show_FB_RewardedVideo()
    {
        if (!isLoaded)
        {
            Log("Ad not loaded. Click load to request an ad.");
            return;
        }
        // A disposed video shows nothing; the next one comes all the same.
        rewardedVideoAd?.Show();
        isLoaded = false;
        CallLater(Load_FB_RewardedVideo, 5f);
    }

    // ---- Video network -------------------------------------------------------------------

    IEnumerator<Wait> WaitForAd()
    {
        while (networks == null || !networks.VideoNetwork.IsReady(placementId)) yield return Wait.Frame;
        if (networks.VideoNetwork.GetPlacementContent(placementId) is IShowAdPlacementContent ad) ad.Show(onAdFinished!);
    }

    void AdFinished(ShowResult result) { }

    // ---- Delayed calls -------------------------------------------------------------------

    /// <summary>Runs one of our operations once, that many game seconds later; it ends with the scene.</summary>
    void CallLater(Action operation, float seconds) => StartRoutine(After(seconds, operation));

    static IEnumerator<Wait> After(float seconds, Action operation)
    {
        yield return Wait.Seconds(seconds);
        operation();
    }

    void Log(string line) => Engine.Log.Write(line);
}
