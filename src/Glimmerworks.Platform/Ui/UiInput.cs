using System.Numerics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Ui;

/// <summary>
/// The UI's share of the pointer, stepped by the engine just before presses are routed to world
/// colliders: a press over a button that takes presses is the button's (the front-most one, when
/// buttons overlap), and the world does not see it; the release clicks the button if it is still
/// over it and the button still takes presses.
/// </summary>
public sealed class UiInput
{
    readonly Engine engine;
    readonly List<UiButton> buttons = new();
    readonly List<EventSystem> systems = new();
    string? warnedScene;

    public UiInput(Engine engine) => this.engine = engine;

    /// <summary>The button held down right now, if any.</summary>
    public UiButton? Pressed { get; private set; }

    internal void Step()
    {
        var input = engine.Input;
        if (input.MouseUpThisFrame && Pressed != null) Release(PointerWorld());
        if (input.MouseDownThisFrame) Press(PointerWorld());
    }

    Vector2 PointerWorld()
    {
        var at = engine.Input.MousePosition;
        var world = engine.Camera.ScreenToWorld(at.X, at.Y, 0f);
        return new Vector2(world.X, world.Y);
    }

    void Press(Vector2 world)
    {
        Pressed = null;
        var hit = ButtonAt(world);
        if (hit == null) return;
        if (!HasEventSystem())
        {
            WarnNoEventSystem(hit);
            return;
        }
        Pressed = hit;
        engine.Pointer.PressTakenByUi = true;
    }

    void Release(Vector2 world)
    {
        var button = Pressed!;
        Pressed = null;
        if (!button.IsAlive || !button.TakesPresses || !button.Contains(world)) return;
        if (engine.RethrowErrors) { button.RaiseClicked(); return; }
        try { button.RaiseClicked(); }
        catch (Exception e) { engine.Log.Error($"A click on \"{button.Name}\" failed: {e}"); }
    }

    /// <summary>The front-most button that takes presses at this world point: highest sorting order, then the one made last (drawn on top).</summary>
    UiButton? ButtonAt(Vector2 world)
    {
        buttons.Clear();
        engine.CollectActive(buttons);
        UiButton? best = null;
        int bestOrder = 0;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.TakesPresses || !b.Contains(world)) continue;
            int order = b.SortingOrder;
            if (best == null || order > bestOrder || (order == bestOrder && b.Object.Serial > best.Object.Serial))
            {
                best = b;
                bestOrder = order;
            }
        }
        buttons.Clear();
        return best;
    }

    bool HasEventSystem()
    {
        systems.Clear();
        engine.CollectActive(systems);
        bool any = systems.Count > 0;
        systems.Clear();
        return any;
    }

    /// <summary>A button that cannot hear is a scene fault easy to miss; said once per scene.</summary>
    void WarnNoEventSystem(UiButton button)
    {
        if (warnedScene == engine.SceneName) return;
        warnedScene = engine.SceneName;
        engine.Log.Error($"{ContentPlace.Of(button)}: a press reached this button, but the scene has no active EventSystem, so UI buttons hear nothing");
    }
}
