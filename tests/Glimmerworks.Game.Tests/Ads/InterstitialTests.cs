/*
 * Follows full-screen ads through loading, showing, closing, failing and reloading, for AdMob,
 * Audience Network and the video that mediation falls back on. Tests start the ads object
 * themselves, because some must set fill or reachability before the first load is asked for. They
 * then move time with RunLoads or Run and count how many interstitials were created, which shows
 * whether and when a new one was requested. Reports reach the manager only when a frame runs after
 * the ad is closed.
 */
using Glimmerworks.Platform.Ads;

namespace Glimmerworks.Game.Tests.Ads;

public sealed class InterstitialTests : IDisposable
{
    readonly AdStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The longer of the two interstitial delays plus a margin, 2.1 s, so both networks have loaded
    /// or failed.
    /// </summary>
    void RunLoads() => stage.Run(Math.Max(AdStage.AdMobDelay, AdStage.AudienceDelay) + 0.1);

    [Fact]
    public void An_AdMob_interstitial_pauses_the_game_reports_in_order_and_is_reloaded_a_second_after()
    {
        stage.Start();
        // Asked for before the load is done, so nothing shows, and nothing pops up later either.
        stage.Ads.Show_Interstatial();
        Assert.False(stage.Overlay.IsFullScreenAdShowing);

        RunLoads();
        int mark = stage.Log.Lines.Count;
        stage.Ads.Show_Interstatial();
        var up = stage.Overlay.FullScreen!;
        Assert.Equal((SimulatedAdMob.NetworkName, FullScreenAdKind.Interstitial), (up.Network, up.Kind));

        // The engine's clock must stand still for the whole second, as only the ad's countdown
        // runs while it is up.
        long frame = stage.Engine.Clock.Frame;
        stage.Run(1);
        Assert.Equal(frame, stage.Engine.Clock.Frame);
        // The middle of this rectangle is 5 pixels from the left edge, on the ad but not the close
        // control. The ad takes the click and reports leaving the application.
        Assert.True(stage.Click(new PixelRect(0, stage.Overlay.ViewportHeight / 2, 10, 10)));
        stage.CloseFullScreenAd();
        // Half a second after the close there is still one interstitial; at 1.1 s the one-second
        // reload has created the second. That one needs another second to load, so its line is not
        // among those compared below.
        stage.Run(0.5);
        Assert.Equal(1, stage.AdMob.InterstitialsCreated);
        stage.Run(0.6);

        Assert.Equal(2, stage.AdMob.InterstitialsCreated);
        Assert.Equal(
            ["HandleAdOpened event received", "HandleAdLeavingApplication event received", "HandleAdClosed event received"],
            stage.LinesSince(mark));
    }

    public static TheoryData<string, bool> Failures => new()
    {
        { SimulatedAdMob.NetworkName, true },
        { SimulatedAdMob.NetworkName, false },
        { SimulatedAudienceNetwork.NetworkName, true },
        { SimulatedAudienceNetwork.NetworkName, false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_interstitial_is_logged_and_asked_for_again_in_five_seconds_only_while_reachable(string network, bool reachable)
    {
        bool admob = network == SimulatedAdMob.NetworkName;
        var behaviour = admob ? stage.AdMob.Behaviour : stage.Audience.Behaviour;
        behaviour.Fill = false;
        behaviour.FailureMessage = "Nothing to show";
        stage.Reachability.IsReachable = reachable;
        // A function rather than a value, so the counter is read afresh at each check.
        int Created() => admob ? stage.AdMob.InterstitialsCreated : stage.Audience.InterstitialsCreated;

        stage.Start();
        RunLoads();
        string message = reachable ? "Nothing to show" : AdNetworkBehaviour.UnreachableMessage;
        string line = admob
            ? "HandleFailedToReceiveAd event received with message: " + message
            : "Interstitial ad failed to load with error: " + message;
        Assert.Equal(1, stage.Count(line));
        // AdMob fails at about 1 s and Audience Network at 2 s, so their retries fall due near 6 s
        // and 7 s. This check comes at 4.6 s, before both, and the next at 7.6 s, after both.
        stage.Run(2.5);
        Assert.Equal(1, Created());

        stage.Run(3);

        Assert.Equal(reachable ? 2 : 1, Created());
    }

    [Fact]
    public void Interstitials_that_failed_offline_are_never_asked_for_again_and_mediation_falls_to_the_video()
    {
        stage.Reachability.IsReachable = false;
        stage.Start();
        RunLoads();
        // The connection returns at about 2.1 s, after both interstitials have failed but before
        // the video's 3.0 s delay is over. Whether to retry was settled at the failure, so coming
        // back online starts nothing.
        stage.Reachability.IsReachable = true;

        stage.Run(30);
        Assert.Equal((1, 1), (stage.AdMob.InterstitialsCreated, stage.Audience.InterstitialsCreated));
        Assert.True(stage.Video.IsReady("video"));

        stage.Ads.Show_Mediation_Interstatial();

        var up = stage.Overlay.FullScreen!;
        Assert.Equal((SimulatedVideoNetwork.NetworkName, FullScreenAdKind.Video), (up.Network, up.Kind));
    }

    [Fact]
    public void Mediation_shows_Audience_Network_first_and_AdMob_when_asked_again_at_once()
    {
        stage.Start();
        RunLoads();
        Assert.True(stage.Manager.isLoaded && stage.AdMob.LastInterstitial!.IsLoaded());

        stage.Ads.Show_Mediation_Interstatial();
        // The first call clears isLoaded, so this one passes over Audience Network and shows
        // AdMob's ad, which waits behind the first until that is closed.
        stage.Ads.Show_Mediation_Interstatial();

        Assert.Equal(SimulatedAudienceNetwork.NetworkName, stage.Overlay.FullScreen!.Network);
        Assert.False(stage.Manager.isLoaded);
        Assert.Equal(1, stage.Overlay.WaitingCount);
        stage.CloseFullScreenAd();
        Assert.Equal(SimulatedAdMob.NetworkName, stage.Overlay.FullScreen!.Network);
        stage.CloseFullScreenAd();
        Assert.False(stage.Overlay.IsFullScreenAdShowing);

        // AdMob's second interstitial comes a second after its close; Audience Network's was
        // already created when the first was shown.
        stage.Run(1.1);
        Assert.Equal((2, 2), (stage.AdMob.InterstitialsCreated, stage.Audience.InterstitialsCreated));
    }

    [Fact]
    public void The_close_report_disposes_the_next_interstitial_and_showing_that_one_shows_nothing_but_reloads()
    {
        stage.Start();
        RunLoads();
        var shown = stage.Audience.LastInterstitial!;

        stage.Manager.FB_ShowInterstitial();
        var next = stage.Audience.LastInterstitial!;
        Assert.NotSame(shown, next);
        // Three seconds outlast the next ad's two-second load, so it is loaded by the time the
        // close report disposes it.
        stage.Run(AdStage.AudienceDelay + 1);
        stage.CloseFullScreenAd();
        stage.Frame();

        Assert.Equal(1, stage.Count("Interstitial ad did close."));
        Assert.True(stage.Manager.didClose);
        Assert.True(next.IsDisposed);
        // The flag stays true although the ad it speaks of is disposed, so the show below still
        // tries that ad, puts nothing on screen, clears the flag and creates a third.
        Assert.True(stage.Manager.isLoaded);
        Assert.Equal(0, stage.Count("Interstitial activity destroyed without being closed first."));

        stage.Manager.FB_ShowInterstitial();

        Assert.False(stage.Overlay.IsFullScreenAdShowing);
        Assert.False(stage.Manager.isLoaded);
        Assert.Equal(3, stage.Audience.InterstitialsCreated);
        RunLoads();
        Assert.True(stage.Manager.isLoaded);
    }

    /// <summary>
    /// Without a close, the destroyed screen writes both lines once; after a close it writes
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_destroyed_screen_that_was_not_closed_first_is_logged(bool closedFirst, int times)
    {
        stage.Start();
        RunLoads();
        var ad = stage.Audience.LastInterstitial!;
        if (closedFirst)
        {
            // As after a show: the manager already holds the next one, which the close disposes.
            stage.Manager.FB_LoadInterstitial();
            ad.Deliver(AdReport.Closed);
        }

        ad.Deliver(AdReport.ScreenDestroyed);
        // One frame handles both reports, in the order they were delivered, so the close is known
        // before the screen's end is handled.
        stage.Frame();

        Assert.Equal(times, stage.Count("Interstitial activity destroyed without being closed first."));
        Assert.Equal(times, stage.Count("Game should resume."));
    }
}
