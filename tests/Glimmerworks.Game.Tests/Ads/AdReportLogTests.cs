/*
 * Delivers simulated ad reports to the running ads object and compares the log line that results.
 * The constructor brings the stage to a point where the ads named in the table exist. The theory
 * then picks an ad by its label, delivers one report and steps one frame. A report reaches the
 * game through the engine rather than directly, so the order must stay mark, deliver, check for
 * silence, frame, compare.
 */
using Glimmerworks.Platform.Ads;

namespace Glimmerworks.Game.Tests.Ads;

/// <summary>Every report the manager hears, sent straight from the scripted networks, and the exact line it writes.</summary>
public sealed class AdReportLogTests : IDisposable
{
    readonly AdStage stage = new();

    public AdReportLogTests()
    {
        stage.Start();
        stage.Manager.Load_RewardBasedVideo();
        // Start makes no Audience Network banner, so without this call LastBanner would be null
        // for the "audience banner" rows.
        stage.Manager.FB_Banner_Top();
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The columns are the ad's label, the report, the message sent with it and the whole expected
    /// line. The message is null except for FailedToLoad, where its text must end the line:
    /// "Timeout" gives "... with message: Timeout".
    /// </summary>
    public static TheoryData<string, AdReport, string?, string> Reports => new()
    {
        { "admob interstitial", AdReport.Loaded, null, "HandleAdLoaded event received" },
        { "admob interstitial", AdReport.FailedToLoad, "Internal error", "HandleFailedToReceiveAd event received with message: Internal error" },
        { "admob interstitial", AdReport.Opening, null, "HandleAdOpened event received" },
        { "admob interstitial", AdReport.Closed, null, "HandleAdClosed event received" },
        { "admob interstitial", AdReport.LeftApplication, null, "HandleAdLeavingApplication event received" },
        { "rewarded video", AdReport.Loaded, null, "HandleRewardBasedVideoLoaded event received" },
        { "rewarded video", AdReport.FailedToLoad, "Timeout", "HandleRewardBasedVideoFailedToLoad event received with message: Timeout" },
        { "rewarded video", AdReport.Opening, null, "HandleRewardBasedVideoOpened event received" },
        { "rewarded video", AdReport.Started, null, "HandleRewardBasedVideoStarted event received" },
        { "rewarded video", AdReport.Rewarded, null, "HandleRewardBasedVideoRewarded event received for 10 coins" },
        { "rewarded video", AdReport.Closed, null, "HandleRewardBasedVideoClosed event received" },
        { "rewarded video", AdReport.LeftApplication, null, "HandleRewardBasedVideoLeftApplication event received" },
        { "audience banner", AdReport.Loaded, null, "Banner loaded." },
        { "audience banner", AdReport.FailedToLoad, "Ad was re-loaded too frequently", "Banner failed to load with error: Ad was re-loaded too frequently" },
        { "audience banner", AdReport.Impression, null, "Banner logged impression." },
        { "audience banner", AdReport.Clicked, null, "Banner clicked." },
        { "audience interstitial", AdReport.Loaded, null, "Interstitial ad loaded." },
        { "audience interstitial", AdReport.FailedToLoad, "No fill", "Interstitial ad failed to load with error: No fill" },
        { "audience interstitial", AdReport.Impression, null, "Interstitial ad logged impression." },
        { "audience interstitial", AdReport.Clicked, null, "Interstitial ad clicked." },
        { "audience interstitial", AdReport.Closed, null, "Interstitial ad did close." },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_writes_its_line(string ad, AdReport report, string? message, string line)
    {
        // Of the labels in the table, only "audience interstitial" reaches the last arm; a new
        // label needs an arm of its own above it.
        ISimulatedAd target = ad switch
        {
            "admob interstitial" => stage.AdMob.LastInterstitial!,
            "rewarded video" => stage.AdMob.SimulatedRewardBasedVideo,
            "audience banner" => stage.Audience.LastBanner!,
            _ => stage.Audience.LastInterstitial!,
        };
        // Taken after the constructor's work, so lines from starting up are not counted.
        int mark = stage.Log.Lines.Count;

        target.Deliver(report, message);
        // Nothing may be written before the engine steps: delivery only queues the report.
        Assert.Empty(stage.LinesSince(mark));
        stage.Frame();

        // Only the first new line is compared, so a report may cause more lines after it in the
        // same frame.
        Assert.Equal(line, stage.LinesSince(mark).First());
    }
}
