using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Stations;

/// <summary>
/// The decoration station: the line in and stopped, then eight rings in a mixed order, each with
/// its own pattern and colour, the clump-closing machine, then "next".
/// </summary>
static class DecorationPlay
{
    // (ring, pattern button, colour button): every pattern and every colour comes up more than once.
    static readonly (int Ring, string Pattern, string Colour)[] runs =
    {
        (3, "diamond1", "redBtnC"), (7, "diamond11", "greenBtnH"), (1, "diamond111", "blueBtnP"),
        (5, "diamond11", "redBtnH"), (8, "diamond1", "blueBtnC"), (2, "diamond111", "greenBtnP"),
        (6, "diamond1", "greenBtnC"), (4, "diamond11", "blueBtnH"),
    };

    // Where the clump-closing machine stops after coming in (its rail's local x).
    const float ClumpMachineIn = 3.73f;

    [PlayScript("decorationScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainOnBtn"));
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "trainCloseBtn"));
        foreach (var (ring, pattern, colour) in runs)
        {
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "ring" + ring));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, pattern));
            yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, colour));
        }
        // Its button is pressable all along but only comes into reach with the machine.
        yield return AutoStep.Until(() => pilot.Find("clumpClosingMachine")?.LocalPosition.X <= ClumpMachineIn, "the clump-closing machine to come in");
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "machineOnBtn"));
        yield return AutoStep.Run(PlayScripts.PressWhenReady(pilot, "nextBtn"));
    }
}
