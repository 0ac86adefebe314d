using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Stations;

/// <summary>The necklace boxing station: belt on, belt off, lower the necklace, shut the lid, twice over; then the arrow.</summary>
static class NecklaceBoxingPlay
{
    [PlayScript("necklaceBoxingScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        for (int box = 1; box <= 2; box++)
        {
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainOnBtn"));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainCloseBtn"));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "machineOnBtn"));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "part2"));
        }
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "nextBtn"));
    }
}
