using System.Globalization;
using System.Numerics;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Headless;

/// <summary>
/// Plays a headless engine the way a child does: every verb turns into pointer events queued on
/// the engine's input at screen points worked out through the camera, and frames are stepped, so
/// colliders, press routing, buttons, drags and triggers all see real input.
/// Mouse verbs step their own frames; touch verbs only queue (so several fingers can change in
/// one frame) and <see cref="Frame"/> delivers them.
/// </summary>
public sealed class PlayKit
{
    readonly Dictionary<int, Vector2> fingers = new();

    public PlayKit(HeadlessRunner runner)
    {
        Runner = runner ?? throw new ArgumentNullException(nameof(runner));
    }

    public HeadlessRunner Runner { get; }
    public Engine Engine => Runner.Engine;

    /// <summary>Frames a drag spends travelling to its target.</summary>
    public int DragFrames { get; set; } = 12;

    /// <summary>Frames a drag rests on its target before letting go, as a child's finger does.</summary>
    public int SettleFrames { get; set; } = 4;

    public void Frame() => Runner.Frame();

    // ---- Where things are --------------------------------------------------------------

    /// <summary>The active object of that name, or an error that says why there is none.</summary>
    public SceneObject Require(string name, string verb = "use")
    {
        var found = Engine.Find(name);
        if (found != null) return found;
        SceneObject? hidden = null;
        string? otherCase = null;
        foreach (var o in Engine.Objects)
        {
            if (o.Name == name) { hidden ??= o; }
            else if (otherCase == null && string.Equals(o.Name, name, StringComparison.OrdinalIgnoreCase)) otherCase = o.Name;
        }
        var scene = SceneLabel();
        if (hidden != null)
        {
            var off = FirstInactive(hidden);
            var why = off == hidden ? "it is switched off" : $"its parent \"{off.Name}\" is switched off";
            throw new InvalidOperationException($"Cannot {verb} \"{name}\" in {scene}: {why}.");
        }
        var hint = otherCase != null ? $" (there is a \"{otherCase}\"; names are case-sensitive)" : "";
        throw new InvalidOperationException($"Cannot {verb} \"{name}\" in {scene}: there is no object of that name{hint}.");
    }

    /// <summary>Where a press on the object lands: its collider's centre, else its picture's centre, else its origin.</summary>
    public Vector3 WorldPointOf(SceneObject o) => PressPoint.WorldPointOf(o);

    public Vector2 ScreenPointOf(SceneObject o) => ScreenPointOf(WorldPointOf(o));

    public Vector2 ScreenPointOf(Vector3 world) => Engine.Camera.WorldToScreen(world);

    // ---- Mouse -------------------------------------------------------------------------

    /// <summary>Presses and releases on the object a frame apart; returns the object the press reached.</summary>
    public SceneObject? Tap(string name) => TapAt(ScreenPointOf(Require(name, "tap")), $"\"{name}\"");

    public SceneObject? Tap(Vector3 world) => TapAt(ScreenPointOf(world), Describe(world));

    /// <summary>Presses on the object and keeps holding; returns the object the press reached.</summary>
    public SceneObject? Press(string name) => PressAt(ScreenPointOf(Require(name, "press")), $"\"{name}\"");

    public SceneObject? Press(Vector3 world) => PressAt(ScreenPointOf(world), Describe(world));

    /// <summary>Keeps the pointer where it is for this long (drag steps go on every frame).</summary>
    public void Hold(float seconds) => Runner.RunFor(seconds);

    /// <summary>Moves the pointer (held or not) to a world point and steps a frame.</summary>
    public void MoveTo(Vector3 world)
    {
        var at = ScreenPointOf(world);
        Engine.Input.MouseMove(at.X, at.Y);
        Frame();
    }

    public void MoveTo(string name) => MoveTo(WorldPointOf(Require(name, "move to")));

    /// <summary>Lets go where the pointer is and steps a frame.</summary>
    public void Release()
    {
        if (!Engine.Input.MouseHeld) throw new InvalidOperationException($"Cannot release in {SceneLabel()}: nothing is pressed.");
        var at = Engine.Input.MousePosition;
        Engine.Input.MouseUp(at.X, at.Y);
        Frame();
    }

    /// <summary>Presses the object, carries it to the other object over several frames, rests there and lets go.</summary>
    public void Drag(string name, string toObjectName)
    {
        DragAndHold(name, toObjectName);
        Release();
    }

    public void Drag(string name, Vector3 world)
    {
        DragAndHold(name, world);
        Release();
    }

    /// <summary>As <see cref="Drag(string, string)"/> but keeps holding on the target.</summary>
    public void DragAndHold(string name, string toObjectName)
    {
        var target = Require(toObjectName, "drag onto");
        // The target may move while the finger travels (belts, swinging cranes); follow it.
        var last = WorldPointOf(target);
        CarryFrom(name, () => target.IsAlive && target.ActiveInHierarchy ? last = WorldPointOf(target) : last);
    }

    public void DragAndHold(string name, Vector3 world) => CarryFrom(name, () => world);

    void CarryFrom(string name, Func<Vector3> target)
    {
        var from = ScreenPointOf(Require(name, "drag"));
        PressAt(from, $"\"{name}\"");
        int steps = Math.Max(1, DragFrames);
        for (int i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, ScreenPointOf(target()), i / (float)steps);
            Engine.Input.MouseMove(at.X, at.Y);
            Frame();
        }
        for (int i = 0; i < SettleFrames; i++) Frame();
    }

    SceneObject? TapAt(Vector2 at, string what)
    {
        var pressed = PressAt(at, what);
        Engine.Input.MouseUp(at.X, at.Y);
        Frame();
        return pressed;
    }

    SceneObject? PressAt(Vector2 at, string what)
    {
        if (Engine.Input.MouseHeld) throw new InvalidOperationException($"Cannot press {what} in {SceneLabel()}: the pointer is still held; release it first.");
        CheckOnScreen(at, what);
        Engine.Input.MouseMove(at.X, at.Y);
        Engine.Input.MouseDown(at.X, at.Y);
        Frame();
        return Engine.Pointer.Pressed;
    }

    // ---- Touch -------------------------------------------------------------------------

    public PlayKit TouchBegin(int finger, Vector3 world)
    {
        if (fingers.ContainsKey(finger))
            throw new InvalidOperationException($"Cannot touch with finger {finger} in {SceneLabel()}: it is already touching.");
        var at = ScreenPointOf(world);
        CheckOnScreen(at, $"finger {finger}");
        fingers[finger] = at;
        Engine.Input.TouchBegan(finger, at.X, at.Y);
        return this;
    }

    public PlayKit TouchBegin(int finger, string name) => TouchBegin(finger, WorldPointOf(Require(name, "touch")));

    public PlayKit TouchMove(int finger, Vector3 world)
    {
        var at = ScreenPointOf(world);
        fingers[finger] = at;
        Engine.Input.TouchMoved(finger, at.X, at.Y);
        return this;
    }

    public PlayKit TouchEnd(int finger)
    {
        var at = LiftFinger(finger, "lift");
        Engine.Input.TouchEnded(finger, at.X, at.Y);
        return this;
    }

    public PlayKit TouchCancel(int finger)
    {
        var at = LiftFinger(finger, "cancel");
        Engine.Input.TouchCanceled(finger, at.X, at.Y);
        return this;
    }

    Vector2 LiftFinger(int finger, string verb)
    {
        if (!fingers.Remove(finger, out var at))
            throw new InvalidOperationException($"Cannot {verb} finger {finger} in {SceneLabel()}: it is not touching.");
        return at;
    }

    // ---- Helpers -----------------------------------------------------------------------

    void CheckOnScreen(Vector2 at, string what)
    {
        // A child cannot touch what the window does not show.
        if (at.X >= 0 && at.Y >= 0 && at.X <= Engine.ViewportWidth && at.Y <= Engine.ViewportHeight) return;
        throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
            $"Cannot press {what} in {SceneLabel()}: screen point ({at.X:0.#}, {at.Y:0.#}) is outside the {Engine.ViewportWidth}×{Engine.ViewportHeight} viewport."));
    }

    static SceneObject FirstInactive(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent) if (!p.ActiveSelf) return p;
        return o;
    }

    static string Describe(Vector3 world) =>
        string.Create(CultureInfo.InvariantCulture, $"world point ({world.X:0.##}, {world.Y:0.##})");

    string SceneLabel() => Engine.SceneName.Length == 0 ? "the scene" : $"scene \"{Engine.SceneName}\"";
}
