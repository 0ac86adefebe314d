using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Stations;

/// <summary>The mould filling station: belt on, belt off, pour, twice over; then the arrow.</summary>
static class MouldFillingPlay
{
    [PlayScript("mouldFillingScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        for (int mould = 1; mould <= 2; mould++)
        {
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainOnBtn"));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainCloseBtn"));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "machineOnBtn"));
        }
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "nextBtn"));
    }
}
