using System.Globalization;
using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Ads;

/// <summary>
/// The only part of the game that talks to the ad networks: starts them, holds the current banner
/// and interstitial of each, reloads an interstitial after it was shown or failed, and picks the
/// network where the game asks for whichever ad is ready. Scenes reach it through
/// <see cref="KorvelinAds"/>; the networks come from <see cref="AdNetworks.Current"/>, and
/// without them every operation does nothing.
///
/// Reports arrive on the game thread. Each handler first checks that this manager is still alive,
/// so a report that comes after the ads object is gone touches nothing.
/// </summary>
public class AdsManager : Component
{
    public static IAdMobBanner? bannerView;
    public static IAdMobInterstitial? interstitial;
    public static IRewardBasedVideoAd? rewardBasedVideo;
    public IAudienceBanner? adView;
    public IAudienceInterstitial? interstitialAd;
    public bool isLoaded;
    public bool didClose;
    public static AdsManager? instance;
    public string placementId = "video";

    AdNetworks? networks;

    // The rewarded-video object our reports hang on; they are attached once, not at every request.
    IRewardBasedVideoAd? rewardReportsOn;

    bool Reachable => networks?.Reachability.IsReachable ?? false;

    public override void Awake()
    {
        if (instance != null && instance != this && instance.IsAlive)
        {
            Engine.DestroyImmediate(Object);
            return;
        }
        Engine.KeepAcrossScenes(Object);
        instance = this;
        networks = AdNetworks.Current;
    }

    public override IEnumerator<Wait>? Start()
    {
        if (networks == null)
        {
            Engine.Log.Write("No ad networks are set up; ads are off.");
            return null;
        }
        networks.AdMob.Initialize(KorvelinAds.app_id);
        networks.VideoNetwork.Initialize(KorvelinAds.video_net_id, false);
        Load_Interstitial();
        rewardBasedVideo = networks.AdMob.RewardBasedVideo;
        FB_LoadInterstitial();
        Banner_Default();
        return null;
    }

    // ---- Delayed calls -------------------------------------------------------------------

    /// <summary>Runs one of our operations once, that many game seconds later; nothing cancels it.</summary>
    void CallLater(Action operation, float seconds) => StartRoutine(After(seconds, operation));

    static IEnumerator<Wait> After(float seconds, Action operation)
    {
        yield return Wait.Seconds(seconds);
        operation();
    }

    Action WhileAlive(Action handler) => () =>
    {
        if (IsAlive) handler();
    };

    Action<T> WhileAlive<T>(Action<T> handler) => value =>
    {
        if (IsAlive) handler(value);
    };

    void Log(string line) => Engine.Log.Write(line);

    // ---- AdMob banners -------------------------------------------------------------------

    void ReplaceBanner(AdSize size, AdPosition position)
    {
        if (networks == null) return;
        bannerView?.Hide();
        bannerView = networks.AdMob.CreateBanner(KorvelinAds.banner_id, size, position);
        bannerView.LoadAd(AdRequest.Plain);
    }

    public void Banner_Top_Smart() => ReplaceBanner(AdSize.SmartBanner, AdPosition.Top);
    public void Banner_Bottom_Smart() => ReplaceBanner(AdSize.SmartBanner, AdPosition.Bottom);
    public void Banner_Top_Left() => ReplaceBanner(AdSize.Banner, AdPosition.TopLeft);
    public void Banner_Top_Center() => ReplaceBanner(AdSize.Banner, AdPosition.Top);
    public void Banner_Top_Right() => ReplaceBanner(AdSize.Banner, AdPosition.TopRight);
    public void Banner_Bottom_Left() => ReplaceBanner(AdSize.Banner, AdPosition.BottomLeft);
    public void Banner_Bottom_Center() => ReplaceBanner(AdSize.Banner, AdPosition.Bottom);
    public void Banner_Bottom_Right() => ReplaceBanner(AdSize.Banner, AdPosition.BottomRight);

    /// <summary>The start-up banner: requested at once, so the first scene that wants one finds it warm, but hidden.</summary>
    public void Banner_Default()
    {
        if (networks == null) return;
        bannerView = networks.AdMob.CreateBanner(KorvelinAds.banner_id, AdSize.Banner, AdPosition.TopLeft);
        bannerView.LoadAd(AdRequest.Plain);
        bannerView.Hide();
    }

    public void Hide_Banner() => bannerView?.Hide();

    // ---- AdMob interstitial ----------------------------------------------------------------

    public void Load_Interstitial()
    {
        if (networks == null) return;
        interstitial = networks.AdMob.CreateInterstitial(KorvelinAds.interstatial_id);
        interstitial.OnAdLoaded += WhileAlive(HandleOnAdLoaded);
        interstitial.OnAdFailedToLoad += WhileAlive<string>(HandleOnAdFailedToLoad);
        interstitial.OnAdOpening += WhileAlive(HandleOnAdOpened);
        interstitial.OnAdClosed += WhileAlive(HandleOnAdClosed);
        interstitial.OnAdLeavingApplication += WhileAlive(HandleOnAdLeavingApplication);
        interstitial.LoadAd(AdRequest.Plain);
    }

    public void Show_Admob_Interstatial()
    {
        if (interstitial == null || !interstitial.IsLoaded()) return;
        interstitial.Show();
        CallLater(Load_Interstitial, 1f);
    }

    public void HandleOnAdLoaded() => Log("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(string message)
    {
        Log("HandleFailedToReceiveAd event received with message: " + message);
        // Offline, a retry would only fail again; the next request waits for a show.
        if (Reachable) CallLater(Load_Interstitial, 5f);
    }

    public void HandleOnAdOpened() => Log("HandleAdOpened event received");
    public void HandleOnAdClosed() => Log("HandleAdClosed event received");
    public void HandleOnAdLeavingApplication() => Log("HandleAdLeavingApplication event received");

    // ---- AdMob rewarded video ------------------------------------------------------------

    public void Load_RewardBasedVideo()
    {
        if (networks == null || rewardBasedVideo == null) return;
        if (rewardReportsOn != rewardBasedVideo)
        {
            rewardReportsOn = rewardBasedVideo;
            rewardBasedVideo.OnAdLoaded += WhileAlive(HandleRewardBasedVideoLoaded);
            rewardBasedVideo.OnAdFailedToLoad += WhileAlive<string>(HandleRewardBasedVideoFailedToLoad);
            rewardBasedVideo.OnAdOpening += WhileAlive(HandleRewardBasedVideoOpened);
            rewardBasedVideo.OnAdStarted += WhileAlive(HandleRewardBasedVideoStarted);
            rewardBasedVideo.OnAdRewarded += WhileAlive<Reward>(HandleRewardBasedVideoRewarded);
            rewardBasedVideo.OnAdClosed += WhileAlive(HandleRewardBasedVideoClosed);
            rewardBasedVideo.OnAdLeavingApplication += WhileAlive(HandleRewardBasedVideoLeftApplication);
        }
        rewardBasedVideo.LoadAd(AdRequest.ForChildren, KorvelinAds.rewarded_id);
    }

    public void Show_Rewarded_Video()
    {
        if (rewardBasedVideo == null || !rewardBasedVideo.IsLoaded()) return;
        rewardBasedVideo.Show();
        Load_RewardBasedVideo();
    }

    public bool is_reward_loaded() => rewardBasedVideo?.IsLoaded() ?? false;

    public void HandleRewardBasedVideoLoaded() => Log("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(string message)
    {
        Log("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        Load_RewardBasedVideo();
    }

    public void HandleRewardBasedVideoOpened() => Log("HandleRewardBasedVideoOpened event received");
    public void HandleRewardBasedVideoStarted() => Log("HandleRewardBasedVideoStarted event received");

    // Nothing is granted: the game has no currency.
    public void HandleRewardBasedVideoRewarded(Reward reward) =>
        Log("HandleRewardBasedVideoRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);

    public void HandleRewardBasedVideoClosed() => Log("HandleRewardBasedVideoClosed event received");
    public void HandleRewardBasedVideoLeftApplication() => Log("HandleRewardBasedVideoLeftApplication event received");

    // ---- Audience Network banner ---------------------------------------------------------

    void ReplaceFBBanner(AdPosition position)
    {
        if (networks == null) return;
        adView?.Dispose();
        var banner = networks.AudienceNetwork.CreateAdView(KorvelinAds.fb_banner_id, AdSize.BannerHeight50);
        adView = banner;
        banner.Register(Object);
        banner.DidLoad += WhileAlive(() =>
        {
            Log("Banner loaded.");
            banner.Show(position);
        });
        banner.DidFailWithError += WhileAlive<string>(error => Log("Banner failed to load with error: " + error));
        banner.WillLogImpression += WhileAlive(() => Log("Banner logged impression."));
        banner.DidClick += WhileAlive(() => Log("Banner clicked."));
        banner.LoadAd();
    }

    public void FB_Banner_Top() => ReplaceFBBanner(AdPosition.Top);
    public void FB_Banner_Bottom() => ReplaceFBBanner(AdPosition.Bottom);
    public void ShowMediationBanner_Top() => ReplaceFBBanner(AdPosition.Top);
    public void ShowMediationBanner_Bottom() => ReplaceFBBanner(AdPosition.Bottom);

    /// <summary>Disposes the Audience Network banner; the reference stays, and disposing it again does nothing.</summary>
    public void Hide_FB_Banner() => adView?.Dispose();

    // ---- Audience Network interstitial ---------------------------------------------------

    public void FB_LoadInterstitial()
    {
        if (networks == null) return;
        var ad = networks.AudienceNetwork.CreateInterstitialAd(KorvelinAds.fb_interstatial_id);
        interstitialAd = ad;
        ad.Register(Object);
        ad.DidLoad += WhileAlive(() =>
        {
            Log("Interstitial ad loaded.");
            isLoaded = true;
            didClose = false;
        });
        ad.DidFailWithError += WhileAlive<string>(error =>
        {
            Log("Interstitial ad failed to load with error: " + error);
            if (Reachable) CallLater(FB_LoadInterstitial, 5f);
        });
        ad.WillLogImpression += WhileAlive(() => Log("Interstitial ad logged impression."));
        ad.DidClick += WhileAlive(() => Log("Interstitial ad clicked."));
        ad.DidClose += WhileAlive(() =>
        {
            Log("Interstitial ad did close.");
            didClose = true;
            // Whatever is held now: usually the next one, already loading, not the one that closed.
            interstitialAd?.Dispose();
        });
        ad.ActivityDestroyed += WhileAlive(() =>
        {
            if (didClose) return;
            Log("Interstitial activity destroyed without being closed first.");
            Log("Game should resume.");
        });
        ad.LoadAd();
    }

    public void FB_ShowInterstitial()
    {
        if (!isLoaded || interstitialAd == null) return;
        interstitialAd.Show();
        isLoaded = false;
        FB_LoadInterstitial();
    }

    // ---- Video network -------------------------------------------------------------------

    public void Show_Video_Network_Video()
    {
        if (networks != null && networks.VideoNetwork.IsReady(placementId)) ShowAdWhenReady();
    }

    void ShowAdWhenReady()
    {
        if (networks == null || !networks.VideoNetwork.IsReady(placementId)) return;
        if (networks.VideoNetwork.GetPlacementContent(placementId) is IShowAdPlacementContent ad) ad.Show();
    }

    // ---- Between the networks ------------------------------------------------------------

    /// <summary>The first interstitial that is ready: Audience Network, then AdMob, then a video.</summary>
    public void ShowMediationInterstatial()
    {
        if (isLoaded && interstitialAd != null)
        {
            interstitialAd.Show();
            isLoaded = false;
            CallLater(FB_LoadInterstitial, 1f);
        }
        else if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
            CallLater(Load_Interstitial, 1f);
        }
        else
        {
            Show_Video_Network_Video();
        }
    }
}
