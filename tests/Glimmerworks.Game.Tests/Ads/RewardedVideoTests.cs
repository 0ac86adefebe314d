/*
 * Exercises AdMob rewarded videos through the ad manager on a small stage, without the menu and
 * its button. Tests ask for videos, run the stage for multiples of the network's answer delay, and
 * compare log lines with the number of loads asked. The manager requests a new video by itself
 * after a failure and after a show, so the expected counts include those follow-up requests as
 * well as the calls made by the test.
 */
using Glimmerworks.Platform.Ads;

namespace Glimmerworks.Game.Tests.Ads;

public sealed class RewardedVideoTests : IDisposable
{
    const string Failed = "HandleRewardBasedVideoFailedToLoad event received with message: ";

    readonly AdStage stage = new();

    /// <summary>
    /// xUnit runs this before each test and Dispose after it, so every test has a freshly started
    /// stage.
    /// </summary>
    public RewardedVideoTests() => stage.Start();

    public void Dispose() => stage.Dispose();

    SimulatedRewardBasedVideo Video => stage.AdMob.SimulatedRewardBasedVideo;

    [Fact]
    public void A_failure_leads_to_exactly_one_new_child_directed_request_however_many_came_before()
    {
        stage.AdMob.Behaviour.Fill = false;
        // All three calls come before any answer, yet they end in a single failure report, so the
        // total becomes 3 + 1 = 4 and not 6.
        for (int i = 0; i < 3; i++) stage.Manager.Load_RewardBasedVideo();
        Assert.Equal(3, Video.LoadsAsked);

        stage.Run(AdStage.AdMobDelay);

        Assert.Equal(1, stage.Count(Failed + "No fill"));
        Assert.Equal(4, Video.LoadsAsked);
        Assert.Equal(AdRequest.ForChildren, Video.LastRequest);
        Assert.Equal("test-AndroidRewardedID", Video.UnitId);
    }

    [Fact]
    public void Offline_failures_follow_one_another_without_a_pause_until_one_succeeds()
    {
        stage.Reachability.IsReachable = false;
        stage.Manager.Load_RewardBasedVideo();

        // Answers fall due after one, two and three delays, and each failure asks again at once: 1
        // + 3 = 4 requests, the last still pending.
        stage.Run(3 * AdStage.AdMobDelay);
        Assert.Equal(3, stage.Count(Failed + AdNetworkBehaviour.UnreachableMessage));
        Assert.Equal(4, Video.LoadsAsked);
        Assert.True(Video.Loading);

        stage.Reachability.IsReachable = true;
        // The pending fourth request was made offline but still succeeds, because reachability
        // counts when the answer is due. No fifth request is therefore needed.
        stage.Run(5 * AdStage.AdMobDelay);

        Assert.Equal(1, stage.Count("HandleRewardBasedVideoLoaded event received"));
        Assert.Equal(4, Video.LoadsAsked);
        Assert.True(stage.Manager.is_reward_loaded());
    }

    [Fact]
    public void A_video_watched_to_the_end_reports_its_reward_and_the_next_is_asked_for_at_once()
    {
        stage.Ads.Show_Rewarded_Video();
        Assert.Equal(0, Video.LoadsAsked);
        stage.Manager.Load_RewardBasedVideo();
        stage.Run(AdStage.AdMobDelay + 0.1);
        // The first video's loaded line lies before this mark, so the one in the expected list
        // belongs to the second request.
        int mark = stage.Log.Lines.Count;

        stage.Ads.Show_Rewarded_Video();
        Assert.Equal(FullScreenAdKind.RewardedVideo, stage.Overlay.FullScreen!.Kind);
        // Showing uses up the ready video and asks for its successor in the same call, which is
        // why nothing is loaded just afterwards.
        Assert.Equal(2, Video.LoadsAsked);
        Assert.False(stage.Manager.is_reward_loaded());
        stage.Run(stage.Overlay.FullScreenSeconds + 0.1);
        stage.CloseFullScreenAd();
        stage.Frame();

        // The game was paused meanwhile, so the reports are heard in the order they were sent.
        Assert.Equal(
            ["HandleRewardBasedVideoOpened event received", "HandleRewardBasedVideoStarted event received",
             "HandleRewardBasedVideoLoaded event received", "HandleRewardBasedVideoRewarded event received for 10 coins",
             "HandleRewardBasedVideoClosed event received"],
            stage.LinesSince(mark).Where(l => l.StartsWith("HandleRewardBasedVideo", StringComparison.Ordinal)));
    }
}
