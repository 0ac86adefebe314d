using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Physics;

/// <summary>
/// Trigger volumes and ray tests over the scene's box colliders. A trigger reports an entry once,
/// in the first frame its box overlaps another live collider (one side must have a body), to
/// every component of the trigger's object that handles entries. The pair reports again only
/// after the overlap has ended.
/// </summary>
public sealed class PhysicsWorld
{
    readonly Engine engine;
    readonly List<BoxCollider> colliders = new();
    readonly HashSet<(BoxCollider Trigger, BoxCollider Other)> touching = new();
    readonly HashSet<(BoxCollider Trigger, BoxCollider Other)> stillTouching = new();
    readonly List<(BoxCollider Trigger, BoxCollider Other)> entered = new();
    readonly List<ITriggerEnterHandler> handlers = new();
    readonly List<RaycastHit> hits = new();

    public PhysicsWorld(Engine engine) => this.engine = engine;

    internal void Step()
    {
        colliders.Clear();
        engine.CollectActive(colliders);
        stillTouching.Clear();
        entered.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger) continue;
            for (int j = 0; j < colliders.Count; j++)
            {
                var other = colliders[j];
                if (other == trigger || other.Object == trigger.Object) continue;
                if (!trigger.HasBody && !other.HasBody) continue;
                if (!trigger.Overlaps(other)) continue;
                var pair = (trigger, other);
                stillTouching.Add(pair);
                if (!touching.Contains(pair)) entered.Add(pair);
            }
        }
        touching.Clear();
        foreach (var p in stillTouching) touching.Add(p);

        for (int i = 0; i < entered.Count; i++)
        {
            var (trigger, other) = entered[i];
            // An earlier report in this frame may have switched either side off.
            if (!trigger.IsLive || !other.IsLive) continue;
            handlers.Clear();
            trigger.Object.GetComponents(handlers);
            for (int h = 0; h < handlers.Count; h++)
            {
                var handler = handlers[h];
                if (handler is Component c && (!c.IsAlive || c.DestroyRequested)) continue;
                if (engine.RethrowErrors) handler.OnTriggerEnter(other);
                else
                {
                    try { handler.OnTriggerEnter(other); }
                    catch (Exception e) { engine.Log.Error($"{handler.GetType().Name} on \"{trigger.Name}\" failed on an entry: {e}"); }
                }
            }
        }
        handlers.Clear();
    }

    /// <summary>The nearest live collider the ray meets within the distance.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit nearest)
    {
        nearest = default;
        bool found = false;
        colliders.Clear();
        engine.CollectActive(colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!colliders[i].Raycast(ray, maxDistance, out var hit)) continue;
            if (!found || hit.Distance < nearest.Distance) { nearest = hit; found = true; }
        }
        return found;
    }

    /// <summary>Every live collider the ray meets within the distance, nearest first (the list is reused).</summary>
    public IReadOnlyList<RaycastHit> RaycastAll(Ray ray, float maxDistance)
    {
        hits.Clear();
        colliders.Clear();
        engine.CollectActive(colliders);
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Raycast(ray, maxDistance, out var hit)) hits.Add(hit);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }
}
