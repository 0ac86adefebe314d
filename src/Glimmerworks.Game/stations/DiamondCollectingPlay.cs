using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Stations;

/// <summary>The diamond collecting station: every diamond into the basket, then the arrow.</summary>
static class DiamondCollectingPlay
{
    [PlayScript("diamondCollectingScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        for (int i = 1; i <= 10; i++)
            yield return AutoStep.Run(PlayScripts.DragWhenReady(pilot, "iron" + i, "basket", seconds: 0.5f));
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "fruitLoaderArrow"));
    }
}
