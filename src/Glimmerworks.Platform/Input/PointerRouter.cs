using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Input;

/// <summary>
/// Routes the primary pointer to objects: a press goes to the nearest collider under the pointer
/// (on a tie, the one whose sprite is drawn in front), then drags and the release go to that
/// same object.
/// </summary>
public sealed class PointerRouter
{
    const float TieDistance = 1e-4f;
    readonly Engine engine;
    readonly List<IPointerHandler> handlers = new();

    public PointerRouter(Engine engine) => this.engine = engine;

    /// <summary>The object being pressed, if any.</summary>
    public SceneObject? Pressed { get; private set; }

    /// <summary>Set by UI elements that took this frame's press, so the world does not also get it.</summary>
    internal bool PressTakenByUi { get; set; }

    internal void Reset() => Pressed = null;

    internal void OnDeactivated(SceneObject root)
    {
        for (var p = Pressed; p != null; p = p.Parent)
            if (p == root) { Pressed = null; return; }
    }

    internal void Step()
    {
        var input = engine.Input;
        if (input.MouseDownThisFrame && !PressTakenByUi)
        {
            Pressed = HitObject(input.MousePosition.X, input.MousePosition.Y);
            if (Pressed != null) Dispatch(Pressed, 0);
        }
        else if (Pressed != null && input.MouseHeld)
        {
            Dispatch(Pressed, 1);
        }
        PressTakenByUi = false;
        if (input.MouseUpThisFrame && Pressed != null)
        {
            var released = Pressed;
            Pressed = null;
            Dispatch(released, 2);
        }
    }

    /// <summary>The object whose collider a press at this screen point would reach.</summary>
    public SceneObject? HitObject(float screenX, float screenY)
    {
        var ray = engine.Camera.ScreenPointToRay(screenX, screenY);
        var hits = engine.Physics.RaycastAll(ray, float.MaxValue);
        if (hits.Count == 0) return null;
        var best = hits[0];
        int bestOrder = SortingOrderOf(best.Collider.Object);
        for (int i = 1; i < hits.Count && hits[i].Distance - hits[0].Distance <= TieDistance; i++)
        {
            int order = SortingOrderOf(hits[i].Collider.Object);
            if (order > bestOrder) { best = hits[i]; bestOrder = order; }
        }
        return best.Collider.Object;
    }

    static int SortingOrderOf(SceneObject o)
    {
        var sprite = o.GetComponent<SpriteRenderer>();
        return sprite != null && sprite.Enabled ? sprite.SortingOrder : int.MinValue;
    }

    void Dispatch(SceneObject target, int what)
    {
        if (!target.IsAlive) return;
        handlers.Clear();
        target.GetComponents(handlers);
        for (int i = 0; i < handlers.Count; i++)
        {
            var h = handlers[i];
            if (h is Component c && (!c.IsActiveAndEnabled)) continue;
            try
            {
                switch (what)
                {
                    case 0: h.OnPointerDown(); break;
                    case 1: h.OnPointerDrag(); break;
                    default: h.OnPointerUp(); break;
                }
            }
            catch (Exception e) when (!engine.RethrowErrors)
            {
                engine.Log.Error($"{h.GetType().Name} on \"{target.Name}\" failed on a pointer event: {e}");
            }
        }
        handlers.Clear();
    }
}
