using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Shell;

/// <summary>The metal choice: gold and silver on alternate passes, so both metals are played.</summary>
static class SelectionPlay
{
    static int visits;

    [PlayScript("selectionScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot) =>
        PlayScripts.PressWhenReady(pilot, visits++ % 2 == 0 ? "goldBtn" : "silverBtn");

    internal static void ForgetForTests() => visits = 0;
}
