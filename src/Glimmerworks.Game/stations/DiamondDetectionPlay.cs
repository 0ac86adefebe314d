using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Stations;

/// <summary>The detection station: twice belt on, belt off, scan and the faulty diamond into the basket; then the arrow.</summary>
static class DiamondDetectionPlay
{
    [PlayScript("diamondDetectionScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        foreach (var faulty in new[] { "weakApple", "weakApple1" })
        {
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainOnBtn"));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainCloseBtn"));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "scannerOnBtn"));
            yield return AutoStep.Run(PlayScripts.DragWhenReady(pilot, faulty, "basket", seconds: 0.6f));
        }
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "nextBtn"));
    }
}
