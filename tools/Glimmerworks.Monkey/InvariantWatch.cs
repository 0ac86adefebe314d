using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Monkey;

/// <summary>
/// What must hold after every frame, whatever the pointer did: every transform is a real number,
/// a piece is held only by the pointer pressing it, only scenes of the scene table (and the
/// loading screen) load, no button stays busy with a press long after every pointer is up, and
/// nothing is held once the window has lost focus.
/// </summary>
public sealed class InvariantWatch
{
    // A button keeps its pressed look for pressedWaitTime (0.3 s) after the release; well past that it is stuck.
    const int StuckButtonFrames = 90;
    // Losing focus queues the releases; they are delivered within two frames.
    const int FocusGraceFrames = 2;

    readonly Engine engine;
    readonly HostFeed feed;
    readonly Breaks breaks;
    readonly DragWatch drags;
    readonly HashSet<string> tableNames = new(SceneTable.Names) { SceneTable.LoadingSceneName };
    readonly List<SceneButton> buttons = new();
    readonly Dictionary<SceneButton, int> busyFrames = new();
    readonly HashSet<SceneButton> reportedButtons = new();
    readonly HashSet<SceneObject> reportedObjects = new();
    long lastEngineFrame = -1;
    int framesWithoutFocus;
    bool reportedFocus;

    public InvariantWatch(Engine engine, HostFeed feed, Breaks breaks)
    {
        this.engine = engine;
        this.feed = feed;
        this.breaks = breaks;
        drags = new DragWatch(engine, breaks);
        engine.SceneLoaded += OnSceneLoaded;
    }

    void OnSceneLoaded(string name)
    {
        if (!tableNames.Contains(name)) breaks.Add($"scene \"{name}\" loaded, which the scene table does not name");
        busyFrames.Clear();
        reportedButtons.RemoveWhere(static b => !b.IsAlive);
        reportedObjects.RemoveWhere(static o => !o.IsAlive);
    }

    public void AfterFrame()
    {
        // While a full-screen ad is up the engine stands still; there is nothing new to check.
        long frame = engine.Clock.Frame;
        if (frame == lastEngineFrame) return;
        lastEngineFrame = frame;

        CheckTransforms();
        drags.AfterFrame();
        CheckButtons();
        CheckFocus();
    }

    void CheckTransforms()
    {
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (IsFinite(o.LocalPosition) && IsFinite(o.LocalScale) && IsFinite(o.LocalEulerAngles)) continue;
            if (reportedObjects.Add(o))
                breaks.Add($"\"{o.Name}\" has a transform that is not a number: position {o.LocalPosition}, scale {o.LocalScale}, turn {o.LocalEulerAngles}");
        }
    }

    static bool IsFinite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    void CheckButtons()
    {
        bool held = PointerHeld(engine.Input);
        buttons.Clear();
        engine.CollectActive(buttons);
        foreach (var b in buttons)
        {
            if (!b.buttonDown || held)
            {
                busyFrames.Remove(b);
                reportedButtons.Remove(b);
                continue;
            }
            int frames = busyFrames.TryGetValue(b, out var f) ? f + 1 : 1;
            busyFrames[b] = frames;
            if (frames > StuckButtonFrames && reportedButtons.Add(b))
                breaks.Add($"button \"{b.Name}\" has been busy with a press for {frames / 60.0:0.0} s while no pointer is held");
        }
    }

    void CheckFocus()
    {
        if (feed.Focused)
        {
            framesWithoutFocus = 0;
            reportedFocus = false;
            return;
        }
        if (++framesWithoutFocus <= FocusGraceFrames || reportedFocus) return;
        if (!PointerHeld(engine.Input)) return;
        reportedFocus = true;
        breaks.Add($"a pointer is still held {framesWithoutFocus} frames after the window lost focus");
    }

    /// <summary>The mouse, or any finger still on the screen.</summary>
    public static bool PointerHeld(PointerInput input)
    {
        if (input.MouseHeld) return true;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }
}
