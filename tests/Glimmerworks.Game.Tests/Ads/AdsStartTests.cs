/*
 * Checks how the ads object comes to life, survives scene loads and goes away. Each test builds
 * the object through the stage, lets simulated time pass in frames, then reads the networks'
 * counters, the overlay and the log. The facade and the manager keep static state, which the stage
 * clears when made and when disposed, so tests must not share a stage. Most set-up changes have to
 * come before the object is built, because its creation and first frame already read identifiers
 * and ask for ads.
 */
using Glimmerworks.Game.Ads;
using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Tests.Ads;

public sealed class AdsStartTests : IDisposable
{
    readonly AdStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Start_brings_up_the_networks_preloads_interstitials_and_parks_a_hidden_banner()
    {
        var ads = stage.Start();

        Assert.True(ads.Survives);
        Assert.Equal("test-AndroidAppID", stage.AdMob.AppId);
        Assert.Equal("test-VideoNetAndroidID", stage.Video.GameId);
        Assert.False(stage.Video.TestMode);

        var admobInterstitial = stage.AdMob.LastInterstitial!;
        Assert.Equal("test-AndroidInterstatialID", admobInterstitial.UnitId);
        Assert.Equal(AdRequest.Plain, admobInterstitial.LastRequest);
        Assert.Equal("test-FBAndroidInterstatialID", stage.Audience.LastInterstitial!.PlacementId);

        var banner = stage.AdMob.LastBanner!;
        Assert.Equal((AdSize.Banner, AdPosition.TopLeft, "test-AndroidBannerID"), (banner.Size, banner.Position, banner.UnitId));
        Assert.Same(stage.AdMob.RewardBasedVideo, AdsManager.rewardBasedVideo);
        // Starting only fetches the shared rewarded video object; no load is asked for, and the
        // same check after the run shows that none follows later.
        Assert.Equal(0, stage.AdMob.SimulatedRewardBasedVideo.LoadsAsked);

        // The video delay of 3.0 s is the longest of the three (1.0, 2.0, 3.0), so 3.1 s, or 186
        // frames, lets the first loads of the three networks finish.
        stage.Run(AdStage.VideoDelay + 0.1);

        // The banner is loaded but hidden, so the overlay holds nothing although Loaded is true.
        Assert.Empty(stage.Overlay.Banners);
        Assert.True(banner.Loaded);
        Assert.Equal(1, stage.Count("HandleAdLoaded event received"));
        Assert.Equal(1, stage.Count("Interstitial ad loaded."));
        Assert.True(stage.Manager.isLoaded);
        Assert.False(stage.Manager.didClose);
        Assert.True(stage.Video.IsReady("video"));
        Assert.Equal(0, stage.AdMob.SimulatedRewardBasedVideo.LoadsAsked);
    }

    [Fact]
    public void Identifiers_come_from_the_settings_unless_the_scene_sets_one()
    {
        // The configure step runs before the component is added, so the value is in place when
        // creation copies identifiers to the statics. No frame is needed before reading them.
        AdStage.BuildAdsObject(stage.Engine, configure: f => f.AndroidBannerID = "scene-banner");

        Assert.Equal("scene-banner", KorvelinAds.banner_id);
        // The stage's test ids are "test-" plus the identifier's name, so an expected value shows
        // which setting filled the static.
        Assert.Equal(
            ["test-AndroidAppID", "test-AndroidInterstatialID", "test-AndroidRewardedID", "test-FBAndroidBannerID",
             "test-FBAndroidInterstatialID", "test-FBAndroidRewardedID", "test-VideoNetAndroidID"],
            [KorvelinAds.app_id, KorvelinAds.interstatial_id, KorvelinAds.rewarded_id, KorvelinAds.fb_banner_id,
             KorvelinAds.fb_interstatial_id, KorvelinAds.fb_rewarded_id, KorvelinAds.video_net_id]);
        Assert.Equal("test-IOSAppID", stage.Ads.IOSAppID);
    }

    // Content order decides which creation step meets the duplicate first; when the manager's
    // does, the object is gone before the facade could copy anything.
    [Theory]
    [InlineData(true, "returning-app")]
    [InlineData(false, "test-AndroidAppID")]
    public void Coming_back_to_the_main_menu_destroys_the_new_ads_object_and_keeps_the_first(bool facadeFirst, string appIdAfter)
    {
        // The second ads object carries a different app id, so the static app_id tells whether its
        // facade's creation step ran before the object was destroyed.
        stage.Scenes.Add("mainPage", e => AdStage.BuildAdsObject(e, facadeFirst, f => f.AndroidAppID = "returning-app"));
        stage.Scenes.Add("firstMainPage", e => AdStage.BuildAdsObject(e));
        stage.Engine.LoadScene("firstMainPage");
        stage.Frame();
        var first = stage.Ads;
        var firstManager = stage.Manager;

        stage.Engine.LoadScene("station");
        stage.Engine.LoadScene("mainPage");

        var survivors = stage.Engine.Objects.Where(o => o.Name == "ads").ToList();
        Assert.Same(first.Object, Assert.Single(survivors));
        Assert.Same(first, KorvelinAds.instance);
        Assert.Same(firstManager, AdsManager.instance);
        // With the facade first, the duplicate has already overwritten the static with
        // "returning-app"; with the manager first, the static keeps the first object's id.
        Assert.Equal(appIdAfter, KorvelinAds.app_id);

        stage.Frame();
        // The surviving facade must still work: its banner shows, and the network keeps the app id
        // it was started with, whatever the static now says.
        stage.Ads.ShowBanner(KorvelinAds.BannerPosition.TopLeft);
        stage.Run(AdStage.AdMobDelay + 0.1);
        Assert.Equal(AdPosition.TopLeft, stage.SingleBanner().Position);
        Assert.Equal("test-AndroidAppID", stage.AdMob.AppId);
    }

    [Fact]
    public void Without_ad_networks_every_call_is_a_quiet_no_op()
    {
        // The stage's constructor installed the networks, so they are taken away here, before the
        // ads object is built and looks for them.
        AdNetworks.Current = null;
        stage.Start();

        var ads = stage.Ads;
        foreach (var pos in Enum.GetValues<KorvelinAds.BannerPosition>()) ads.ShowBanner(pos);
        ads.Show_Mediation_Banner(KorvelinAds.BannerPosition.TopSmart);
        ads.Hide_Banner();
        ads.Default_Hide_Banner();
        ads.Show_Interstatial();
        ads.Show_Rewarded_Video();
        ads.Show_Mediation_Interstatial();
        ads.Show_Video_Network_Ad();
        stage.Manager.Load_RewardBasedVideo();
        stage.Manager.FB_ShowInterstitial();
        stage.Run(1);

        // The notice is logged once, however many calls follow.
        Assert.Equal(1, stage.Count("No ad networks are set up; ads are off."));
        Assert.False(stage.Manager.is_reward_loaded());
        Assert.Equal(0, stage.AdMob.BannersCreated + stage.AdMob.InterstitialsCreated + stage.Audience.BannersCreated);
    }

    [Fact]
    public void Reports_that_arrive_after_the_ads_object_is_gone_touch_nothing()
    {
        // With the network reachable and AdMob giving no ad, a live manager would ask again five
        // seconds after the failure. That makes the unchanged creation counts at the end
        // meaningful.
        stage.Reachability.IsReachable = true;
        stage.AdMob.Behaviour.Fill = false;
        var ads = stage.Start();
        stage.Ads.Show_Mediation_Banner(KorvelinAds.BannerPosition.TopSmart);
        var audienceBanner = stage.Audience.LastBanner!;
        var audienceInterstitial = stage.Audience.LastInterstitial!;
        // Only one frame has passed, so the loads are still under way and their results come after
        // the object is destroyed.
        int mark = stage.Log.Lines.Count;

        stage.Engine.Destroy(ads);
        stage.Frame();
        Assert.False(ads.IsAlive);
        audienceInterstitial.Deliver(AdReport.Closed);
        stage.AdMob.LastInterstitial!.Deliver(AdReport.Opening);
        // Thirteen seconds outlast the loads, the one-second reload after a close and the
        // five-second retry after a failure.
        stage.Run(AdStage.VideoDelay + 10);

        Assert.Empty(stage.LinesSince(mark));
        Assert.Empty(stage.Overlay.Banners);
        Assert.False(audienceBanner.IsOnScreen);
        Assert.Equal(1, stage.AdMob.InterstitialsCreated);
        Assert.Equal(1, stage.Audience.InterstitialsCreated);
    }
}
