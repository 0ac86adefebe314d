using Glimmerworks.Platform.Autoplay;
using Glimmerworks.Platform.Rendering;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// How the autoplay plays each scene: the taps and drags a child would make, through the real
/// pointer path. Stations register theirs here as they are built; a scene without a script is
/// simply watched (the loading screen goes on by itself).
/// </summary>
public static class PlayScripts
{
    static readonly Dictionary<string, Func<Autopilot, IEnumerator<AutoStep>>> scripts = new(StringComparer.Ordinal)
    {
        ["mainPage"] = MainPage,
        ["selectionScene"] = Selection,
        ["lastScene"] = LastScene,
    };

    static int selectionVisits;

    public static void Register(string scene, Func<Autopilot, IEnumerator<AutoStep>> script) => scripts[scene] = script;

    /// <summary>The script for a scene; a stand-in station gets the one that presses its "next" button.</summary>
    public static IEnumerator<AutoStep>? For(string scene, Autopilot pilot)
    {
        if (scripts.TryGetValue(scene, out var script)) return script(pilot);
        if (pilot.Find("next")?.GetComponent<Stations.StandInStation>() != null || pilot.Engine.Find("standIn") != null)
            return PressWhenReady(pilot, "next");
        return null;
    }

    /// <summary>Whether a button can take a press now: active, enabled and not busy with one.</summary>
    public static bool IsPressable(Autopilot pilot, string name)
    {
        var button = pilot.Find(name)?.GetComponent<SceneButton>();
        return button != null && button.IsActiveAndEnabled && !button.buttonDown;
    }

    public static IEnumerator<AutoStep> PressWhenReady(Autopilot pilot, string name)
    {
        yield return AutoStep.ForSeconds(0.5);
        yield return AutoStep.Until(() => IsPressable(pilot, name), $"\"{name}\" to be pressable");
        yield return AutoStep.Run(pilot.Tap(name));
    }

    static IEnumerator<AutoStep> MainPage(Autopilot pilot)
    {
        // Let the demonstration show itself for a moment, as a child would watch it.
        yield return AutoStep.ForSeconds(3);
        yield return AutoStep.Run(PressWhenReady(pilot, "playBtn"));
    }

    static IEnumerator<AutoStep> Selection(Autopilot pilot)
    {
        // Gold and silver on alternate passes, so both metals are played.
        var choice = selectionVisits++ % 2 == 0 ? "goldBtn" : "silverBtn";
        yield return AutoStep.Run(PressWhenReady(pilot, choice));
    }

    static IEnumerator<AutoStep> LastScene(Autopilot pilot)
    {
        yield return AutoStep.ForSeconds(1);
        yield return AutoStep.Until(() => pilot.Find("lastDemo")?.GetComponent<Drag>() != null, "the boxed necklace to be draggable");
        yield return AutoStep.Run(pilot.Drag("lastDemo", "body"));
        yield return AutoStep.Until(
            () => IsPressable(pilot, "homeBtn") && pilot.Find("homeBtn")?.GetComponent<SpriteRenderer>()?.Enabled == true,
            "the home button to appear");
        yield return AutoStep.Run(pilot.Tap("homeBtn"));
    }

    internal static void ForgetForTests() => selectionVisits = 0;
}
