/*
 * Checks which banners are on screen after calls to the facade and the manager, across AdMob and
 * Audience Network. The constructor starts the ads object, and a test then asks for banners, runs
 * time until the loads are over and reads the overlay. A banner appears there only once loaded, so
 * reading it earlier finds nothing. The two networks' banners are separate and can be up together,
 * which is why several tests put up both before hiding or replacing one.
 */
using Glimmerworks.Game.Ads;
using Glimmerworks.Platform.Ads;
using static Glimmerworks.Game.Ads.KorvelinAds;

namespace Glimmerworks.Game.Tests.Ads;

public sealed class BannerTests : IDisposable
{
    readonly AdStage stage = new();

    public BannerTests() => stage.Start();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Waits for the slower of the two banner networks: max(1.0, 2.0) + 0.1 = 2.1 s, or 126 frames.
    /// </summary>
    void RunBannerLoads() => stage.Run(Math.Max(AdStage.AdMobDelay, AdStage.AudienceDelay) + 0.1);

    /// <summary>
    /// Smart positions give the SmartBanner size and the others the plain Banner size. TopSmart and
    /// TopCcenter therefore share the place Top and differ only in size.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.TopSmart, AdSize.SmartBanner, AdPosition.Top)]
    [InlineData(BannerPosition.BottomSmart, AdSize.SmartBanner, AdPosition.Bottom)]
    [InlineData(BannerPosition.TopLeft, AdSize.Banner, AdPosition.TopLeft)]
    [InlineData(BannerPosition.TopCcenter, AdSize.Banner, AdPosition.Top)]
    [InlineData(BannerPosition.TopRight, AdSize.Banner, AdPosition.TopRight)]
    [InlineData(BannerPosition.BottomLeft, AdSize.Banner, AdPosition.BottomLeft)]
    [InlineData(BannerPosition.BottomRight, AdSize.Banner, AdPosition.BottomRight)]
    [InlineData(BannerPosition.BottomCenter, AdSize.Banner, AdPosition.Bottom)]
    public void ShowBanner_puts_one_AdMob_banner_of_the_right_size_at_the_asked_place(BannerPosition pos, AdSize size, AdPosition place)
    {
        stage.Ads.ShowBanner(pos);
        Assert.Empty(stage.Overlay.Banners);

        RunBannerLoads();

        var banner = stage.SingleBanner();
        Assert.Equal((SimulatedAdMob.NetworkName, size, place), (banner.Network, banner.Size, banner.Position));
        Assert.Equal("test-AndroidBannerID", stage.AdMob.LastBanner!.UnitId);
        Assert.Equal(AdRequest.Plain, stage.AdMob.LastBanner.LastRequest);
    }

    /// <summary>
    /// The flag says whether the first banner finishes loading before the second is asked for. When
    /// false, the first is replaced in mid-load, and its late result must not bring it on screen.
    /// </summary>
    public static TheoryData<string, bool> Replacements => new()
    {
        { "ShowBanner(BottomLeft)", true },
        { "ShowBanner(BottomLeft)", false },
        { "Banner_Top_Left", true },
        { "Banner_Top_Left", false },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void Asking_for_the_same_banner_twice_leaves_only_the_fresh_one_visible(string call, bool firstLoadedMeanwhile)
    {
        // The two labels reach AdMob by different ways, one through the manager and the other
        // through the facade.
        Action ask = call == "Banner_Top_Left" ? stage.Manager.Banner_Top_Left : () => stage.Ads.ShowBanner(BannerPosition.BottomLeft);
        ask();
        var first = stage.AdMob.LastBanner!;
        if (firstLoadedMeanwhile) RunBannerLoads();

        ask();
        RunBannerLoads();

        var second = stage.AdMob.LastBanner!;
        Assert.NotSame(first, second);
        Assert.False(first.IsOnScreen);
        Assert.True(second.IsOnScreen);
        // SingleBanner itself asserts that exactly one banner is up, so its result is not needed.
        stage.SingleBanner();
    }

    [Fact]
    public void ShowBanner_after_a_mediation_banner_disposes_it_and_shows_AdMob_at_the_top_left()
    {
        // For TopSmart, mediation picks Audience Network and puts its banner at the top.
        stage.Ads.Show_Mediation_Banner(BannerPosition.TopSmart);
        RunBannerLoads();
        var audience = stage.Audience.LastBanner!;
        Assert.Equal((SimulatedAudienceNetwork.NetworkName, AdPosition.Top), (stage.SingleBanner().Network, stage.SingleBanner().Position));
        Assert.Equal(1, stage.Count("Banner loaded."));
        Assert.Equal(1, stage.Count("Banner logged impression."));

        stage.Ads.ShowBanner(BannerPosition.TopLeft);
        RunBannerLoads();

        Assert.True(audience.IsDisposed);
        var banner = stage.SingleBanner();
        Assert.Equal((SimulatedAdMob.NetworkName, AdPosition.TopLeft), (banner.Network, banner.Position));
    }

    [Fact]
    public void Hide_Banner_leaves_the_Audience_Network_banner_and_Default_Hide_Banner_removes_both()
    {
        stage.Ads.ShowBanner(BannerPosition.TopLeft);
        stage.Manager.FB_Banner_Bottom();
        RunBannerLoads();
        Assert.Equal(2, stage.Overlay.Banners.Count);

        stage.Ads.Hide_Banner();
        Assert.Equal(SimulatedAudienceNetwork.NetworkName, stage.SingleBanner().Network);

        // AdMob's banner is gone after Hide_Banner, so both are asked for again; otherwise the
        // last check would not show that Default_Hide_Banner removes AdMob's too.
        stage.Ads.ShowBanner(BannerPosition.TopLeft);
        stage.Manager.FB_Banner_Bottom();
        RunBannerLoads();
        stage.Ads.Default_Hide_Banner();
        Assert.Empty(stage.Overlay.Banners);
    }

    [Fact]
    public void ShowBanner_with_an_unknown_position_leaves_no_banner_and_says_so()
    {
        // Banners of both networks go up first, so an empty overlay at the end proves that the
        // unknown position removed them.
        stage.Ads.ShowBanner(BannerPosition.TopRight);
        stage.Manager.FB_Banner_Top();
        RunBannerLoads();

        stage.Ads.ShowBanner((BannerPosition)8);
        RunBannerLoads();

        Assert.Empty(stage.Overlay.Banners);
        Assert.Equal(1, stage.Count("Default Banner"));
    }

    [Fact]
    public void A_mediation_banner_at_another_place_only_hides_the_AdMob_banner()
    {
        stage.Ads.ShowBanner(BannerPosition.TopLeft);
        stage.Manager.FB_Banner_Bottom();
        RunBannerLoads();

        // BottomLeft is not a place mediation serves. It logs the default line, hides AdMob's
        // banner and leaves the Audience Network banner where it was, at the bottom, without
        // creating another.
        stage.Ads.Show_Mediation_Banner(BannerPosition.BottomLeft);
        RunBannerLoads();

        Assert.Equal(1, stage.Count("Default Mediation Banner"));
        var left = stage.SingleBanner();
        Assert.Equal((SimulatedAudienceNetwork.NetworkName, AdPosition.Bottom), (left.Network, left.Position));
        Assert.Equal(1, stage.Audience.BannersCreated);
    }

    [Fact]
    public void A_failed_Audience_Network_banner_is_not_retried_nor_replaced()
    {
        stage.Audience.Behaviour.Fill = false;
        stage.Audience.Behaviour.FailureMessage = "No fill here";

        stage.Ads.Show_Mediation_Banner(BannerPosition.BottomSmart);
        // Thirty seconds go far beyond the two-second load and the five seconds after which a
        // failed interstitial is asked for again, so a banner retry would show in the count.
        stage.Run(30);

        Assert.Equal(1, stage.Count("Banner failed to load with error: No fill here"));
        Assert.Equal(1, stage.Audience.BannersCreated);
        Assert.Empty(stage.Overlay.Banners);
    }

    [Fact]
    public void Disposing_the_Audience_Network_banner_again_and_again_does_nothing_more()
    {
        stage.Manager.FB_Banner_Top();
        RunBannerLoads();
        var banner = stage.Audience.LastBanner!;
        stage.Manager.Hide_FB_Banner();
        Assert.Empty(stage.Overlay.Banners);

        // These calls meet a banner that is already disposed: hiding everything, hiding it
        // directly, and the replacements made by ShowBanner and FB_Banner_Top. None may fail or
        // bring the old banner back.
        stage.Ads.Default_Hide_Banner();
        stage.Manager.Hide_FB_Banner();
        stage.Ads.ShowBanner(BannerPosition.BottomRight);
        stage.Manager.FB_Banner_Top();
        RunBannerLoads();

        Assert.True(banner.IsDisposed);
        Assert.False(banner.IsOnScreen);
        Assert.True(stage.Audience.LastBanner!.IsOnScreen);
        // One AdMob banner at the bottom right and one new Audience Network banner at the top.
        Assert.Equal(2, stage.Overlay.Banners.Count);
    }

    [Fact]
    public void A_click_on_a_banner_goes_to_the_ad_not_the_game()
    {
        stage.Ads.ShowBanner(BannerPosition.TopLeft);
        stage.Manager.FB_Banner_Bottom();
        RunBannerLoads();
        var audience = stage.Overlay.Banners.Single(b => b.Network == SimulatedAudienceNetwork.NetworkName);
        var admob = stage.Overlay.Banners.Single(b => b.Network == SimulatedAdMob.NetworkName);

        Assert.True(stage.Click(audience.Rect));
        Assert.True(stage.Click(admob.Rect));
        // The middle of the viewport has no banner, so the overlay leaves the click to the game.
        Assert.False(stage.Overlay.Click(stage.Overlay.ViewportWidth / 2f, stage.Overlay.ViewportHeight / 2f));
        stage.Frame();
        stage.Frame();

        // Both banners took a click, but only Audience Network's writes this line.
        Assert.Equal(1, stage.Count("Banner clicked."));
    }
}
