/*
 * Registers one single-press script under eleven scene names, each of which also has a fuller
 * script of its own. The button pressed is the "next" object that StandInStation pulses, not the
 * stations' "nextBtn".
 */
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Stations;

/// <summary>A stand-in station has only its "next" button to press.</summary>
static class StandInPlay
{
    [PlayScript("diamondCollectingScene")]
    [PlayScript("loadingIronScene")]
    [PlayScript("grindingPlasticScene")]
    [PlayScript("mouldFillingScene")]
    [PlayScript("necklacePolishingScene")]
    [PlayScript("diamondDetectionScene")]
    [PlayScript("clumpingScene")]
    [PlayScript("decorationScene")]
    [PlayScript("taggingScene")]
    [PlayScript("necklaceBoxingScene")]
    [PlayScript("boxLoadingScene")]
    static IEnumerator<AutoStep> Play(Autopilot pilot) => PlayScripts.PressWhenReady(pilot, "next");
}
