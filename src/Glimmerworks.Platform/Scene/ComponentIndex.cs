using System.Collections.Concurrent;
using System.Reflection;

namespace Glimmerworks.Platform.Scene;

/// <summary>
/// The engine's live components in creation order, and beside them the ones whose class has a
/// per-frame step of its own: most components (sprites, colliders, buttons) have none, and the
/// frame loop should not call an empty step hundreds of times a frame.
/// </summary>
internal sealed class ComponentIndex
{
    // Bound once per class, the first time one is added; never per frame.
    static readonly ConcurrentDictionary<Type, bool> ownUpdate = new();

    readonly List<Component> all = new();
    readonly List<Component> perFrame = new();
    bool walkingPerFrame;
    bool perFrameHasGone;

    public List<Component> All => all;

    public void Add(Component c)
    {
        all.Add(c);
        if (HasOwnUpdate(c.GetType())) perFrame.Add(c);
    }

    public void Remove(Component c)
    {
        all.Remove(c);
        // A per-frame step may destroy components at once; the walk skips the dead and they
        // leave when it ends, so nothing after them is skipped.
        if (walkingPerFrame) perFrameHasGone = true;
        else perFrame.Remove(c);
    }

    /// <summary>The components with a per-frame step, for one walk between these two calls.</summary>
    public List<Component> BeginPerFrameWalk()
    {
        walkingPerFrame = true;
        return perFrame;
    }

    public void EndPerFrameWalk()
    {
        walkingPerFrame = false;
        if (!perFrameHasGone) return;
        perFrameHasGone = false;
        perFrame.RemoveAll(static c => !c.IsAlive);
    }

    static bool HasOwnUpdate(Type type) => ownUpdate.GetOrAdd(type, static t =>
        t.GetMethod(nameof(Component.Update), BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Component));
}
