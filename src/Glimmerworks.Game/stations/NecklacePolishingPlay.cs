/*
 * Yields the polishing station's presses one step at a time, so each press routine is created only
 * when the autopilot asks for the next step.
 */
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Stations;

/// <summary>The polishing station: twice belt on, belt off and both machines (left first, then right first).</summary>
static class NecklacePolishingPlay
{
    [PlayScript("necklacePolishingScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        // One row per belt round: adding a row adds a round, and the order within it is the order
        // of the machine presses.
        string[][] machineOrders = [["leftMachineOnBtn", "rightMachineOnBtn"], ["rightMachineOnBtn", "leftMachineOnBtn"]];
        foreach (var machines in machineOrders)
        {
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainOnBtn"));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainCloseBtn"));
            foreach (var machine in machines)
                yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, machine));
        }
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "nextBtn"));
    }
}
