using System.Reflection;
using Glimmerworks.Platform.Autoplay;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// How the autoplay plays each scene: the taps and drags a child would make, through the real
/// pointer path. Each scene's script sits beside its code, marked <see cref="PlayScriptAttribute"/>;
/// they are gathered once from the game's assemblies. A scene without a script is simply watched
/// (the loading screen goes on by itself).
/// </summary>
public static class PlayScripts
{
    static readonly object gate = new();
    static Dictionary<string, Func<Autopilot, IEnumerator<AutoStep>>>? scripts;
    static readonly List<Assembly> assemblies = [typeof(PlayScripts).Assembly];

    /// <summary>Adds the scripts of another assembly (the desktop host's showcase scene).</summary>
    public static void AddAssembly(Assembly assembly)
    {
        lock (gate)
        {
            if (assemblies.Contains(assembly)) return;
            assemblies.Add(assembly);
            scripts = null;
        }
    }

    public static IEnumerator<AutoStep>? For(string scene, Autopilot pilot) =>
        All().TryGetValue(scene, out var script) ? script(pilot) : null;

    /// <summary>Every scene that has a play script.</summary>
    public static IReadOnlyCollection<string> Scenes => All().Keys;

    static Dictionary<string, Func<Autopilot, IEnumerator<AutoStep>>> All()
    {
        lock (gate)
        {
            if (scripts != null) return scripts;
            var found = new Dictionary<string, Func<Autopilot, IEnumerator<AutoStep>>>(StringComparer.Ordinal);
            foreach (var assembly in assemblies)
                foreach (var type in assembly.GetTypes())
                    foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                        foreach (var mark in method.GetCustomAttributes<PlayScriptAttribute>())
                        {
                            var script = method.CreateDelegate<Func<Autopilot, IEnumerator<AutoStep>>>();
                            if (!found.TryAdd(mark.Scene, script))
                                throw new InvalidOperationException($"Two play scripts claim scene \"{mark.Scene}\": {found[mark.Scene].Method.DeclaringType!.Name} and {type.Name}.");
                        }
            return scripts = found;
        }
    }

    /// <summary>
    /// Waits for the button to take presses, then taps it; a tap that never reached the button
    /// (the window's own pointer was held, say) is tried again.
    /// </summary>
    public static IEnumerator<AutoStep> PressWhenReady(Autopilot pilot, string name)
    {
        yield return AutoStep.ForSeconds(0.5);
        while (true)
        {
            yield return AutoStep.Until(() => SceneButton.IsPressableObject(pilot.Find(name)), $"\"{name}\" to be pressable");
            var button = pilot.Find(name)!.GetComponent<SceneButton>()!;
            int before = button.PressesBegun;
            yield return AutoStep.Run(pilot.Tap(name));
            if (!button.IsAlive || button.PressesBegun > before) yield break;
            pilot.Engine.Log.Write($"autoplay: the tap on \"{name}\" in scene {pilot.Engine.SceneName} did not arrive; trying again");
            yield return AutoStep.ForSeconds(0.25);
        }
    }

    /// <summary>Waits until a piece can be picked up (it has its drag handle), then carries it onto the target.</summary>
    public static IEnumerator<AutoStep> DragWhenReady(Autopilot pilot, string name, string target, float seconds = 0.6f)
    {
        yield return AutoStep.Until(() => pilot.Find(name)?.GetComponent<Drag>() != null, $"\"{name}\" to be draggable");
        yield return AutoStep.Run(pilot.Drag(name, target, seconds));
    }
}
