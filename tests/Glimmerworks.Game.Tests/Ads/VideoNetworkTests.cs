/*
 * Checks the video network through the ad manager: a video is shown only for a placement that is
 * ready, and a closed video is followed by a new fetch. Each test first runs the stage slightly
 * past the network's delay so that its answer has arrived.
 */
using Glimmerworks.Platform.Ads;

namespace Glimmerworks.Game.Tests.Ads;

public sealed class VideoNetworkTests : IDisposable
{
    readonly AdStage stage = new();

    public VideoNetworkTests() => stage.Start();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData("video", true, FullScreenAdKind.Video)]
    [InlineData("rewardedVideo", true, FullScreenAdKind.RewardedVideo)]
    [InlineData("video", false, null)]
    [InlineData("noSuchPlacement", true, null)]
    public void The_video_shows_only_when_its_placement_is_ready(string placement, bool fill, FullScreenAdKind? shown)
    {
        stage.Video.Behaviour.Fill = fill;
        // Set before time runs; the last row names a placement the network does not know, so
        // nothing may show even with fill on.
        stage.Manager.placementId = placement;
        stage.Run(AdStage.VideoDelay + 0.1);

        stage.Ads.Show_Video_Network_Ad();

        Assert.Equal(shown, stage.Overlay.FullScreen?.Kind);
        // Showing uses up the placement's video, so it is not ready again straight away.
        if (shown != null) Assert.False(stage.Video.IsReady(placement));
    }

    [Fact]
    public void After_a_video_closes_the_placement_fetches_the_next()
    {
        stage.Run(AdStage.VideoDelay + 0.1);
        stage.Ads.Show_Video_Network_Ad();
        stage.CloseFullScreenAd();

        stage.Run(AdStage.VideoDelay + 0.1);

        Assert.True(stage.Video.IsReady("video"));
    }
}
