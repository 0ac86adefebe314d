using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Stations;

/// <summary>The clumping station: for each of the two necklaces start the belt, stop it and run the machine; then the arrow.</summary>
static class ClumpingPlay
{
    [PlayScript("clumpingScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        for (int necklace = 1; necklace <= 2; necklace++)
        {
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainOnBtn"));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainCloseBtn"));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "machineOnBtn"));
        }
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "nextBtn"));
    }
}
