using Glimmerworks.Game.Ads;
using Glimmerworks.Platform.Autoplay;
using Glimmerworks.Platform.Rendering;

namespace Glimmerworks.Game.Shell;

/// <summary>The final scene: close the promotion panel, put the boxed necklace on the figure, then press home.</summary>
static class FinalScenePlay
{
    [PlayScript("lastScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        yield return AutoStep.ForSeconds(1);
        // The panel stands over the figure; a child taps its big red cross to see the figure again.
        if (PanelButton.IsPressableObject(pilot.Find("promoClose"))) yield return AutoStep.Run(pilot.Tap("promoClose"));
        // Opened with no necklace carried in, there is no box to place and the home button shows at once.
        if (pilot.Find("lastDemo") != null)
        {
            yield return AutoStep.Run(PlayScripts.DragWhenReady(pilot, "lastDemo", "body"));
            yield return AutoStep.Until(() => pilot.Find("homeBtn")?.GetComponent<SpriteRenderer>()?.Enabled == true, "the home button to appear");
        }
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "homeBtn"));
    }
}
