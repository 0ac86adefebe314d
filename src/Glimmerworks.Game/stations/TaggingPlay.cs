using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Stations;

/// <summary>The tagging station: belt on, belt off, fix a tag, twice over; then the arrow.</summary>
static class TaggingPlay
{
    [PlayScript("taggingScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        for (int tag = 1; tag <= 2; tag++)
        {
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainOnBtn"));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainCloseBtn"));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "machineOnBtn"));
        }
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "nextBtn"));
    }
}
