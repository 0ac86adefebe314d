using System.Numerics;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Autoplay;

/// <summary>
/// Plays the game by itself, as a child would: each scene's play script taps and drags through
/// the real pointer path (events queued on the engine's input, so cameras, colliders, buttons and
/// triggers see them). The host calls <see cref="Tick"/> once per frame before stepping the engine,
/// in the window and headless alike.
/// </summary>
public sealed class Autopilot
{
    readonly Engine engine;
    readonly Func<string, Autopilot, IEnumerator<AutoStep>?> scriptFor;
    readonly Stack<IEnumerator<AutoStep>> running = new();
    AutoStep waiting;
    readonly Func<bool> takeSwitchPress;
    SceneObject? switchTarget;
    bool switchPressed;
    int framesLeft;
    double resumeAt;
    double waitingSince;

    public Autopilot(Engine engine, Func<string, Autopilot, IEnumerator<AutoStep>?> scriptFor)
    {
        this.engine = engine;
        this.scriptFor = scriptFor;
        takeSwitchPress = TakeSwitchPress;
        engine.SceneLoaded += OnSceneLoaded;
    }

    public Engine Engine => engine;

    /// <summary>A condition that has not held for this long is reported once in the log.</summary>
    public double StuckAfterSeconds { get; set; } = 60;

    public bool IsIdle => running.Count == 0;

    /// <summary>
    /// One-switch play: the same scripts, but each tap and each drag waits for a press of the
    /// switch (<see cref="PressSwitch"/>), so a child who cannot drag plays by pressing one key.
    /// </summary>
    public bool OneSwitch { get; init; }

    /// <summary>The object the next tap or drag starts on, while it waits for the switch.</summary>
    public SceneObject? WaitingForSwitch => switchTarget is { IsAlive: true } o ? o : null;

    /// <summary>
    /// A press of the switch. One press made while the game is still busy is kept for the next step,
    /// never more (pressing over and over cannot run ahead); a new scene starts with none.
    /// </summary>
    public void PressSwitch() => switchPressed = true;

    bool TakeSwitchPress()
    {
        if (!switchPressed) return false;
        switchPressed = false;
        return true;
    }

    /// <summary>In one-switch play, holds a tap or drag on the object until the switch is pressed.</summary>
    IEnumerator<AutoStep> ForTheSwitch(SceneObject o)
    {
        switchTarget = o;
        yield return AutoStep.Until(takeSwitchPress, SwitchWait);
        switchTarget = null;
    }

    // Waiting for a child is not being stuck: this wait is never reported.
    const string SwitchWait = "the switch";

    void OnSceneLoaded(string scene)
    {
        running.Clear();
        waiting = default;
        switchTarget = null;
        switchPressed = false;
        framesLeft = 0;
        resumeAt = 0;
        if (scriptFor(scene, this) is { } script) running.Push(script);
    }

    public void Tick()
    {
        while (running.Count > 0)
        {
            if (!WaitIsOver()) return;
            var script = running.Peek();
            if (!script.MoveNext())
            {
                running.Pop();
                waiting = default;
                continue;
            }
            var step = script.Current;
            if (step.Nested != null)
            {
                running.Push(step.Nested);
                waiting = default;
                continue;
            }
            waiting = step;
            framesLeft = step.Frames;
            resumeAt = engine.Clock.Time + step.Seconds;
            waitingSince = engine.Clock.Time;
            if (step.Frames > 0 || step.Seconds > 0 || step.Condition != null) return;
        }
    }

    bool WaitIsOver()
    {
        if (framesLeft > 0) { framesLeft--; return framesLeft == 0 && waiting.Seconds <= 0 && waiting.Condition == null; }
        if (waiting.Seconds > 0 && engine.Clock.Time + 1e-6 < resumeAt) return false;
        if (waiting.Condition != null && !waiting.Condition())
        {
            if (engine.Clock.Time - waitingSince > StuckAfterSeconds && !ReferenceEquals(waiting.What, SwitchWait))
            {
                engine.Log.Write($"autoplay: stuck in scene {engine.SceneName} waiting for {waiting.What}");
                waitingSince = double.MaxValue / 2;
            }
            return false;
        }
        return true;
    }

    // ---- Verbs for play scripts --------------------------------------------------------

    public SceneObject? Find(string name) => engine.Find(name);

    public Vector2 ScreenPointOf(SceneObject o) => engine.Camera.WorldToScreen(PressPoint.WorldPointOf(o));

    /// <summary>Press and release on a named object, a frame apart.</summary>
    public IEnumerator<AutoStep> Tap(string name)
    {
        var o = engine.Find(name);
        if (o == null)
        {
            engine.Log.Write($"autoplay: nothing named {name} to tap in scene {engine.SceneName}");
            yield break;
        }
        if (OneSwitch) yield return AutoStep.Run(ForTheSwitch(o));
        // A press made while the window's own pointer is held would be lost.
        if (engine.Input.MouseHeld) yield return AutoStep.Until(() => !engine.Input.MouseHeld, "the pointer to be let go");
        if (!o.IsAlive || !o.ActiveInHierarchy) yield break;
        var at = ScreenPointOf(o);
        engine.Input.MouseMove(at.X, at.Y);
        engine.Input.MouseDown(at.X, at.Y);
        yield return AutoStep.ForFrames(2);
        engine.Input.MouseUp(at.X, at.Y);
        yield return AutoStep.ForFrames(2);
    }

    /// <summary>Presses a named object, carries it to the target in small steps, holds, and lets go.</summary>
    public IEnumerator<AutoStep> Drag(string name, Func<Vector3> target, float seconds = 0.6f)
    {
        var o = engine.Find(name);
        if (o == null)
        {
            engine.Log.Write($"autoplay: nothing named {name} to drag in scene {engine.SceneName}");
            yield break;
        }
        if (OneSwitch) yield return AutoStep.Run(ForTheSwitch(o));
        if (engine.Input.MouseHeld) yield return AutoStep.Until(() => !engine.Input.MouseHeld, "the pointer to be let go");
        if (!o.IsAlive || !o.ActiveInHierarchy) yield break;
        var from = ScreenPointOf(o);
        engine.Input.MouseMove(from.X, from.Y);
        engine.Input.MouseDown(from.X, from.Y);
        yield return AutoStep.ForFrames(2);
        int frames = Math.Max(2, (int)(seconds * 60));
        for (int i = 1; i <= frames; i++)
        {
            var to = engine.Camera.WorldToScreen(target());
            var at = Vector2.Lerp(from, to, i / (float)frames);
            engine.Input.MouseMove(at.X, at.Y);
            yield return AutoStep.NextFrame;
        }
        yield return AutoStep.ForFrames(6);
        var end = engine.Camera.WorldToScreen(target());
        engine.Input.MouseUp(end.X, end.Y);
        yield return AutoStep.ForFrames(2);
    }

    public IEnumerator<AutoStep> Drag(string name, string targetName, float seconds = 0.6f) =>
        Drag(name, () => CentreOf(targetName), seconds);

    Vector3 CentreOf(string name) => engine.Find(name) is SceneObject o ? PressPoint.WorldPointOf(o) : Vector3.Zero;
}
