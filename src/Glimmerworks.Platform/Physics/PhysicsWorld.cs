using System.Numerics;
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
    readonly record struct WorldBox(Vector3 Min, Vector3 Max);

    readonly Engine engine;
    readonly List<BoxCollider> colliders = new();
    // Each collider's world box, worked out the first time a pair needs it in a step.
    WorldBox[] boxes = new WorldBox[16];
    bool[] boxKnown = new bool[16];
    // Swapped each step rather than copied.
    HashSet<(BoxCollider Trigger, BoxCollider Other)> touching = new();
    HashSet<(BoxCollider Trigger, BoxCollider Other)> stillTouching = new();
    readonly List<(BoxCollider Trigger, BoxCollider Other)> entered = new();
    readonly List<ITriggerEnterHandler> handlers = new();
    readonly List<RaycastHit> hits = new();

    public PhysicsWorld(Engine engine) => this.engine = engine;

    internal void Step()
    {
        colliders.Clear();
        engine.CollectActive(colliders);
        if (!AnyTrigger())
        {
            // Nothing can overlap a trigger, so every pair has ended.
            touching.Clear();
            colliders.Clear();
            return;
        }

        if (boxKnown.Length < colliders.Count)
        {
            // Grows with the scene, never in a steady frame.
            boxes = new WorldBox[colliders.Count * 2];
            boxKnown = new bool[colliders.Count * 2];
        }
        else Array.Clear(boxKnown, 0, colliders.Count);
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
                if (!Overlap(BoxOf(i), BoxOf(j))) continue;
                var pair = (trigger, other);
                stillTouching.Add(pair);
                if (!touching.Contains(pair)) entered.Add(pair);
            }
        }
        (touching, stillTouching) = (stillTouching, touching);
        colliders.Clear();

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

    bool AnyTrigger()
    {
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].IsTrigger) return true;
        return false;
    }

    // Nothing moves while pairs are tested, so a box worked out once holds for the whole step.
    WorldBox BoxOf(int i)
    {
        if (!boxKnown[i])
        {
            colliders[i].GetWorldBounds(out var min, out var max);
            boxes[i] = new WorldBox(min, max);
            boxKnown[i] = true;
        }
        return boxes[i];
    }

    // The same test as BoxCollider.Overlaps, on boxes already worked out.
    static bool Overlap(WorldBox a, WorldBox b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X
        && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y
        && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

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
