using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Stations;

/// <summary>Loading iron: open the flap, carry the ten bars into the truck, see it off, press the arrow.</summary>
static class IronLoadingPlay
{
    [PlayScript("loadingIronScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "loaderFront"));
        foreach (var name in loaderScript.IronNames)
            yield return AutoStep.Run(PlayScripts.DragWhenReady(pilot, name, "loader"));
        // Watch the loaded truck drive away before going on, as a child would.
        yield return AutoStep.Until(() => pilot.Find("loader") is { LocalPosition.X: >= 8.7f }, "the loaded truck to drive off");
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "fruitLoaderArrow"));
    }
}
