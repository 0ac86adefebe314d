using System.Collections.Concurrent;
using System.Reflection;

namespace Glimmerworks.Platform.Scene;

/// <summary>
/// The engine's live components in creation order, and beside them the ones whose class has a
/// per-frame step of its own (most components, sprites, colliders, buttons, have none, and the
/// frame loop should not call an empty step hundreds of times a frame) and one list per kind
/// that is looked up by kind (colliders, cameras, buttons), so those lookups walk only their own.
/// </summary>
internal sealed class ComponentIndex
{
    // Bound once per class, the first time one is added; never per frame.
    static readonly ConcurrentDictionary<Type, bool> ownUpdate = new();

    readonly List<Component> all = new();
    readonly List<Component> perFrame = new();
    readonly Dictionary<Type, List<Component>> kinds = new();
    // The same lists, walked on every add without going through the dictionary.
    readonly List<(Type Kind, List<Component> Members)> kindLists = new();
    bool walkingPerFrame;
    bool perFrameHasGone;

    public List<Component> All => all;

    public void Add(Component c)
    {
        all.Add(c);
        if (HasOwnUpdate(c.GetType())) perFrame.Add(c);
        for (int i = 0; i < kindLists.Count; i++)
            if (kindLists[i].Kind.IsInstanceOfType(c)) kindLists[i].Members.Add(c);
    }

    public void Remove(Component c)
    {
        all.Remove(c);
        for (int i = 0; i < kindLists.Count; i++)
            if (kindLists[i].Kind.IsInstanceOfType(c)) kindLists[i].Members.Remove(c);
        // A per-frame step may destroy components at once; the walk skips the dead and they
        // leave when it ends, so nothing after them is skipped.
        if (walkingPerFrame) perFrameHasGone = true;
        else perFrame.Remove(c);
    }

    /// <summary>
    /// The live components of a kind (a class or interface), in creation order. A kind's list is
    /// made the first time it is asked for and kept from then on.
    /// </summary>
    public List<Component> Of(Type kind)
    {
        if (kind == typeof(Component)) return all;
        if (kinds.TryGetValue(kind, out var members)) return members;
        members = new List<Component>();
        for (int i = 0; i < all.Count; i++)
            if (kind.IsInstanceOfType(all[i])) members.Add(all[i]);
        kinds.Add(kind, members);
        kindLists.Add((kind, members));
        return members;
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
