using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Desktop.Demo;

/// <summary>How the autoplay plays the demo: a tap on the button, then the gem carried to the basket.</summary>
public static class DemoPlayScript
{
    public const string Scene = "demo";

    [PlayScript(Scene)]
    public static IEnumerator<AutoStep> Play(Autopilot pilot)
    {
        yield return AutoStep.ForSeconds(0.8);
        yield return AutoStep.Run(pilot.Tap("sparkleBtn"));
        yield return AutoStep.ForSeconds(0.4);
        yield return AutoStep.Run(pilot.Drag("gem", "basket", 0.8f));
    }
}
