using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Stations;

/// <summary>The box loading station: three conveyor runs, each box into the carton, both flap pairs, the carton onto the truck, then "next".</summary>
static class BoxLoadingPlay
{
    [PlayScript("boxLoadingScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        for (int box = 1; box <= 3; box++)
        {
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "onBtn"));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "offBtn"));
            yield return AutoStep.Run(PlayScripts.DragWhenReady(pilot, "box" + box, "fillingBox"));
        }
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "side1"));
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "side2"));
        yield return AutoStep.Run(PlayScripts.DragWhenReady(pilot, "fillingBox", "trali"));
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "nextBtn"));
    }
}
