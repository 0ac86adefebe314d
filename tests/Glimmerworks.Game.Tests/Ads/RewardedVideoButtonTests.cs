/*
 * Drives the real menu in a headless game with simulated ad networks and judges the rewarded video
 * button by what a player would see and by what the networks were asked. A test usually sets which
 * networks have a video, lets game time run so that their answers arrive, then presses the button
 * and looks at the full-screen overlay, the log or the count of load requests. Game time moves
 * just when a test runs frames, so waits such as the pause before a new request can be measured
 * closely.
 */
using Glimmerworks.Game.Ads;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Game.Tests.Ads;

/// <summary>The main menu's watch-a-video button, on the shipped menu with the test networks of the headless game.</summary>
public sealed class RewardedVideoButtonTests
{
    const string ButtonName = "rewardedVideoBtn";
    const string AdMobLoaded = "HandleRewardBasedVideoLoaded event received";
    const string AdMobFailed = "HandleRewardBasedVideoFailedToLoad event received with message: ";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test starts from another's
    /// fixture, log or clock.
    /// </summary>
    readonly GameFixture game = new();

    SimulatedAdNetworks Sim => game.Session.Ads;
    SimulatedRewardBasedVideo AdMobVideo => Sim.AdMob.SimulatedRewardBasedVideo;
    /// <summary>
    /// Looked up on every read instead of being stored, so a test holds no component of a menu that
    /// has since been replaced.
    /// </summary>
    Korvelin_Rewarded_Canvas Panel => game.Obj(ButtonName).GetComponent<Korvelin_Rewarded_Canvas>()!;
    UiButton Button => game.Obj(ButtonName).GetComponent<UiButton>()!;
    float Alpha => game.Obj(ButtonName).GetComponent<UiImage>()!.Color.A;

    /// <summary>
    /// Call it before game time runs, so that the first loads are answered by these settings.
    /// </summary>
    void Fill(bool audience, bool adMob, bool video)
    {
        Sim.AudienceNetwork.Behaviour.Fill = audience;
        Sim.AdMob.Behaviour.Fill = adMob;
        Sim.VideoNetwork.Behaviour.Fill = video;
    }

    /// <summary>Presses and lets go on the button; the release's frame is the one that shows the video.</summary>
    void Press()
    {
        game.Kit.Press(ButtonName);
        game.Kit.Release();
    }

    [Theory]
    [InlineData(true, true, true, SimulatedAudienceNetwork.NetworkName)]
    [InlineData(false, true, true, SimulatedAdMob.NetworkName)]
    [InlineData(false, false, true, SimulatedVideoNetwork.NetworkName)]
    public void A_press_shows_at_once_the_first_ready_video_Audience_Network_then_AdMob_then_the_video_network(
        bool audience, bool adMob, bool video, string shownBy)
    {
        Fill(audience, adMob, video);
        // No time has run yet, so even a network that has a video has not answered and the button
        // must still be dead.
        Assert.False(Button.Interactable);
        Assert.Equal(0.6f, Alpha, 3);
        // Every network has answered its first load by then.
        game.RunFor(4.5f);
        Assert.True(Button.Interactable);
        Assert.Equal(1f, Alpha);

        Press();

        // No frame is run between the release and this check, so a video shown even one frame late
        // would fail.
        var ad = Sim.Overlay.FullScreen;
        Assert.NotNull(ad);
        Assert.Equal((FullScreenAdKind.RewardedVideo, shownBy), (ad!.Kind, ad.Network));
        Assert.Contains("button_up", game.Audio.Played);
    }

    [Fact]
    public void While_the_grown_ups_gate_is_up_the_video_button_starts_nothing_behind_it()
    {
        // The button must be live first; otherwise the empty overlay at the end would prove
        // nothing about the gate.
        game.RunUntil(() => Button.Interactable, 5, "a video");
        game.Kit.Tap("moreGames");
        Assert.True(game.GateIsUp());

        Press();

        Assert.Null(Sim.Overlay.FullScreen);
        Assert.True(game.GateIsUp());
    }

    [Fact]
    public void With_no_network_the_button_stays_dimmed_and_dead_and_offline_failures_are_not_retried()
    {
        ((FixedReachability)game.Engine.Services.Reachability).IsReachable = false;

        // Twelve seconds is more than twice the five-second pause before a new request that other
        // tests here measure, so the counts of one below mean that no retry was made.
        game.RunFor(12f);
        Press();
        game.RunFor(1f);

        Assert.False(Button.Interactable);
        Assert.Equal(0.6f, Alpha, 3);
        Assert.Null(Sim.Overlay.FullScreen);
        Assert.Equal(1, game.Log.Count(AdMobFailed + AdNetworkBehaviour.UnreachableMessage));
        Assert.Equal(1, game.Log.Count("RewardedVideo ad failed to load with error: " + AdNetworkBehaviour.UnreachableMessage));
        Assert.DoesNotContain("button_up", game.Audio.Played);
    }

    [Fact]
    public void An_AdMob_video_watched_to_its_reward_is_followed_a_second_later_by_one_child_directed_request()
    {
        // With AdMob alone filling, a live button can only mean that an AdMob video is ready.
        Fill(audience: false, adMob: true, video: false);
        game.RunUntil(() => Button.Interactable, 5, "an AdMob video");
        // Counted before the press, so a request made too early, while the video is being shown,
        // would also count against the single one expected.
        int asked = AdMobVideo.LoadsAsked;
        Press();
        Assert.Equal(SimulatedAdMob.NetworkName, Sim.Overlay.FullScreen?.Network);

        // The video closes by itself when its countdown ends; reward and close are heard together.
        game.RunUntil(() => game.Log.Contains("HandleRewardBasedVideoClosed event received"), 8, "the video to close");
        double rewardedAt = game.Engine.Clock.Time;
        game.RunUntil(() => AdMobVideo.LoadsAsked > asked, 3, "the next AdMob request");

        // The lower bound forgives rounding, and the upper one allows 1.5 / 60 = 0.025 seconds
        // because the request can only be noticed on a whole frame.
        Assert.InRange(game.Engine.Clock.Time - rewardedAt, 1.0 - 1e-6, 1.0 + 1.5 / 60);
        // Two more seconds give a surplus second request time to appear.
        game.RunFor(2f);
        Assert.Equal(asked + 1, AdMobVideo.LoadsAsked);
        Assert.Equal((AdRequest.ForChildren, game.Session.Settings.Ads.Ids["AndroidRewardedID"]), (AdMobVideo.LastRequest, AdMobVideo.UnitId));
    }

    [Fact]
    public void After_the_menu_is_loaded_twice_more_only_the_live_buttons_AdMob_reports_are_in_effect()
    {
        game.RunFor(3f);
        game.Engine.LoadScene("mainPage");
        game.RunFor(3f);
        game.Engine.LoadScene("mainPage");
        game.RunFor(3f);
        // Log position and request count are taken after all three menus have settled, so only the
        // hand-delivered reports below are measured.
        int mark = game.Log.Lines.Count;
        int asked = AdMobVideo.LoadsAsked;

        // Reports are delivered by hand to the AdMob video. If the two earlier menus still
        // listened, each log line could appear three times and several retries could follow.
        AdMobVideo.Deliver(AdReport.Loaded);
        AdMobVideo.Deliver(AdReport.FailedToLoad, "No fill");
        // Just past the five-second pause, so the retry caused by the failure falls inside the
        // run.
        game.RunFor(5.1f);

        Assert.Equal(1, game.LinesSince(mark).Count(l => l == AdMobLoaded));
        Assert.Equal(1, game.LinesSince(mark).Count(l => l == AdMobFailed + "No fill"));
        Assert.DoesNotContain(game.LinesSince(mark), l => l.Contains("was not started"));
        Assert.Equal(asked + 1, AdMobVideo.LoadsAsked);
    }

    [Fact]
    public void A_late_close_report_disposes_the_held_video_whose_show_then_shows_nothing_and_the_next_one_comes_five_seconds_later()
    {
        Fill(audience: true, adMob: false, video: false);
        game.RunUntil(() => Panel.isLoaded, 5, "an Audience Network video");
        // Kept so that later checks can tell by reference whether a new video object has replaced
        // this one.
        var first = Sim.AudienceNetwork.LastRewardedVideo!;

        first.Deliver(AdReport.Closed);
        game.Kit.Frame();
        Assert.True(first.IsDisposed);
        // Disposal alone does not dim the button: the panel learns that its video is gone when the
        // press tries to show it.
        Assert.True(Button.Interactable, "the button still thinks a video is ready");

        Press();
        Assert.Null(Sim.Overlay.FullScreen);
        Assert.False(Panel.isLoaded);
        // The two runs bracket the five-second pause: at 4.9 seconds the old video is still the
        // last one, and at 5.1 a new one exists.
        game.RunFor(4.9f);
        Assert.Same(first, Sim.AudienceNetwork.LastRewardedVideo);
        game.RunFor(0.2f);
        var next = Sim.AudienceNetwork.LastRewardedVideo!;
        Assert.NotSame(first, next);

        // The disposed video's second close report reaches nobody: the new one is untouched.
        first.Deliver(AdReport.Closed);
        game.RunUntil(() => Button.Interactable, 3, "the next video");
        Assert.False(next.IsDisposed);
        Press();
        Assert.Equal(SimulatedAudienceNetwork.NetworkName, Sim.Overlay.FullScreen?.Network);
    }
}
