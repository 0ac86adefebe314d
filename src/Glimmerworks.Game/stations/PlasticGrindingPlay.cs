using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Stations;

/// <summary>The plastic grinder: switch the grinder on, three crane runs, then "next".</summary>
static class PlasticGrindingPlay
{
    [PlayScript("grindingPlasticScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "grindingMachineOnBtn"));
        for (int run = 1; run <= 3; run++)
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "machineOnBtn"));
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "nextBtn"));
    }
}
