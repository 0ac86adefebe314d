using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Monkey;

/// <summary>
/// Follows every drag handle's presses and releases. The pointer router carries one pointer (the
/// mouse, or the first finger), so at most one piece may be held at a time, and a held piece must
/// be the one the pointer is pressing: one that kept its press after the pointer went elsewhere
/// would never be let go of (it would stay wherever the finger left it).
/// </summary>
public sealed class DragWatch
{
    // A frame for the release to arrive: the press and the router's state change in the same frame.
    const int GraceFrames = 2;

    readonly Engine engine;
    readonly Breaks breaks;
    readonly HashSet<Drag> known = new();
    readonly Dictionary<Drag, int> held = new();
    readonly List<Drag> scratch = new();
    readonly List<Drag> gone = new();
    readonly HashSet<Drag> reported = new();
    bool crowded;

    public DragWatch(Engine engine, Breaks breaks)
    {
        this.engine = engine;
        this.breaks = breaks;
        engine.SceneLoaded += _ => known.RemoveWhere(static d => !d.IsAlive);
    }

    IEnumerable<string> HeldNames()
    {
        foreach (var d in held.Keys) if (d.IsAlive && d.IsActiveAndEnabled) yield return $"\"{d.Name}\"";
    }

    public void AfterFrame()
    {
        scratch.Clear();
        engine.CollectActive(scratch);
        foreach (var d in scratch)
        {
            if (!known.Add(d)) continue;
            var drag = d;
            drag.ActionDownEvent += () => held[drag] = 0;
            drag.ActionUpEvent += () => held.Remove(drag);
        }

        gone.Clear();
        int live = 0;
        foreach (var (d, _) in held)
        {
            // Taken by a trigger (its handle removed or switched off) or switched off with its object: no longer in hand.
            if (!d.IsAlive || !d.IsActiveAndEnabled) { gone.Add(d); continue; }
            live++;
        }
        foreach (var d in gone) held.Remove(d);
        if (live > 1 && !crowded) breaks.Add($"{live} drag handles held at once by one pointer: {string.Join(", ", HeldNames())}");
        crowded = live > 1;

        scratch.Clear();
        scratch.AddRange(held.Keys);
        foreach (var d in scratch)
        {
            if (engine.Pointer.Pressed == d.Object) { held[d] = 0; continue; }
            int frames = held[d] + 1;
            held[d] = frames;
            if (frames > GraceFrames && reported.Add(d))
                breaks.Add($"\"{d.Name}\" is still held although the pointer no longer presses it; it will never be let go of");
        }
    }
}
