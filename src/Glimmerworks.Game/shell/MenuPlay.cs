using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Shell;

/// <summary>The main menu as a child plays it: watch the demonstration a moment, then press play.</summary>
static class MenuPlay
{
    [PlayScript("mainPage")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        yield return AutoStep.ForSeconds(3);
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "playBtn"));
    }
}
