using Glimmerworks.Game.Ads;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// The main menu as a child plays it: watch the demonstration a moment, watch a video if the
/// television in the corner has lit up by then, then press play.
/// </summary>
static class MenuPlay
{
    const string VideoButton = "rewardedVideoBtn";
    // How long the child waits for the television to light up before going on to play.
    const int FramesToWaitForVideo = 120;

    [PlayScript("mainPage")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        yield return AutoStep.ForSeconds(3);
        for (int i = 0; i < FramesToWaitForVideo && !VideoReady(pilot); i++) yield return AutoStep.NextFrame;
        // The game stands still while the video plays; it closes itself under the autoplay.
        if (VideoReady(pilot)) yield return AutoStep.Run(pilot.Tap(VideoButton));
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "playBtn"));
    }

    static bool VideoReady(Autopilot pilot) => PanelButton.IsPressableObject(pilot.Find(VideoButton));
}
