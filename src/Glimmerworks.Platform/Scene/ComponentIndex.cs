using System.Collections.Concurrent;
using System.Reflection;

namespace Glimmerworks.Platform.Scene;

/// <summary>
/// The engine's live components in creation order, and beside them the ones the frame loop
/// walks: those on active objects, those of them whose class has a per-frame step of its own
/// (most components, sprites, colliders, buttons, have none, and the frame loop should not call
/// an empty step hundreds of times a frame), and one list per kind that is looked up by kind
/// (colliders, cameras, buttons). A switched-off object leaves the walked lists and costs the
/// frame loop nothing however long it is kept (the carriers a finished pass leaves behind).
/// </summary>
internal sealed class ComponentIndex
{
    // Bound once per class, the first time one is added; never per frame.
    static readonly ConcurrentDictionary<Type, bool> ownUpdate = new();

    readonly List<Component> all = new();
    readonly List<Component> active = new();
    readonly List<Component> perFrame = new();
    readonly Dictionary<Type, List<Component>> kinds = new();
    // The same lists, walked on every change without going through the dictionary.
    readonly List<(Type Kind, List<Component> Members)> kindLists = new();
    bool walkingPerFrame;
    // The walk's place: the next position to visit, and the creation order of the last visited.
    int walkNext;
    long walkedOrder;

    /// <summary>Every live component, on active objects or not.</summary>
    public List<Component> All => all;

    /// <summary>How many components the per-frame walk visits.</summary>
    public int PerFrameCount => perFrame.Count;

    public void Add(Component c)
    {
        c.HasOwnUpdate = HasOwnUpdate(c.GetType());
        OrderedList.Insert(all, c);
        c.Indexed = true;
        if (c.Object.ActiveInHierarchy) Show(c);
    }

    public void Remove(Component c)
    {
        if (!c.Indexed) return;
        OrderedList.Remove(all, c);
        c.Indexed = false;
        if (c.Shown) Hide(c);
    }

    /// <summary>Brings the walked lists in line with whether the component's object is active now.</summary>
    public void Refresh(Component c)
    {
        if (!c.Indexed) return;
        bool on = c.Object.ActiveInHierarchy;
        if (on && !c.Shown) Show(c);
        else if (!on && c.Shown) Hide(c);
    }

    void Show(Component c)
    {
        c.Shown = true;
        OrderedList.Insert(active, c);
        if (c.HasOwnUpdate)
        {
            OrderedList.Insert(perFrame, c);
            // Switched on during the walk: one the walk has passed (itself included) waits for
            // the next frame, one still ahead has its step this frame; nothing is visited twice.
            if (walkingPerFrame && c.Order <= walkedOrder) walkNext++;
        }
        for (int i = 0; i < kindLists.Count; i++)
            if (kindLists[i].Kind.IsInstanceOfType(c)) OrderedList.Insert(kindLists[i].Members, c);
    }

    void Hide(Component c)
    {
        c.Shown = false;
        OrderedList.Remove(active, c);
        if (c.HasOwnUpdate)
        {
            int at = OrderedList.Remove(perFrame, c);
            if (walkingPerFrame && at >= 0 && at < walkNext) walkNext--;
        }
        for (int i = 0; i < kindLists.Count; i++)
            if (kindLists[i].Kind.IsInstanceOfType(c)) OrderedList.Remove(kindLists[i].Members, c);
    }

    /// <summary>
    /// The live components of a kind (a class or interface) on active objects, in creation
    /// order. A kind's list is made the first time it is asked for and kept from then on.
    /// </summary>
    public List<Component> Of(Type kind)
    {
        if (kind == typeof(Component)) return active;
        if (kinds.TryGetValue(kind, out var members)) return members;
        members = new List<Component>();
        for (int i = 0; i < active.Count; i++)
            if (kind.IsInstanceOfType(active[i])) members.Add(active[i]);
        kinds.Add(kind, members);
        kindLists.Add((kind, members));
        return members;
    }

    /// <summary>
    /// Walks the components with a per-frame step, one at a time between these calls. Steps may
    /// switch objects on and off or destroy components at once; the walk keeps its place.
    /// </summary>
    public void BeginPerFrameWalk()
    {
        walkingPerFrame = true;
        walkNext = 0;
        walkedOrder = long.MinValue;
    }

    public Component? NextPerFrame()
    {
        if (walkNext >= perFrame.Count) return null;
        var c = perFrame[walkNext++];
        walkedOrder = c.Order;
        return c;
    }

    public void EndPerFrameWalk() => walkingPerFrame = false;

    static bool HasOwnUpdate(Type type) => ownUpdate.GetOrAdd(type, static t =>
        t.GetMethod(nameof(Component.Update), BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Component));
}
