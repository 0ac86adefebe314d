using System.Numerics;

namespace Glimmerworks.Platform.Input;

/// <summary>
/// The pointer state of the current frame, built from events the host queues between frames.
/// A press and a release that arrive between the same two frames still make a tap: the press
/// shows in one frame and the release in the next. Positions are viewport pixels, origin top-left.
/// The first finger also drives the mouse state, as on a phone.
/// </summary>
public sealed class PointerInput
{
    enum Kind : byte { MouseMove, MouseDown, MouseUp, TouchBegan, TouchMoved, TouchEnded, TouchCanceled }

    readonly record struct Event(Kind Kind, int Finger, Vector2 Position);

    readonly List<Event> queue = new();
    readonly List<Event> carried = new();
    readonly List<Touch> touches = new();
    int primaryFinger = -1;

    public Vector2 MousePosition { get; private set; }
    public bool MouseHeld { get; private set; }
    public bool MouseDownThisFrame { get; private set; }
    public bool MouseUpThisFrame { get; private set; }

    /// <summary>This frame's touches (began, moved, stationary, and those that ended or were cancelled this frame).</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Whether the system cursor is shown; the host applies it.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>Ignore everything (the window lost focus); a held pointer is released.</summary>
    public void ReleaseAll()
    {
        queue.Clear();
        if (MouseHeld) queue.Add(new Event(Kind.MouseUp, -1, MousePosition));
        foreach (var t in touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                queue.Add(new Event(Kind.TouchCanceled, t.FingerId, t.Position));
    }

    // ---- Host side -------------------------------------------------------------------

    public void MouseMove(float x, float y) => queue.Add(new Event(Kind.MouseMove, -1, new Vector2(x, y)));
    public void MouseDown(float x, float y) => queue.Add(new Event(Kind.MouseDown, -1, new Vector2(x, y)));
    public void MouseUp(float x, float y) => queue.Add(new Event(Kind.MouseUp, -1, new Vector2(x, y)));
    public void TouchBegan(int finger, float x, float y) => queue.Add(new Event(Kind.TouchBegan, finger, new Vector2(x, y)));
    public void TouchMoved(int finger, float x, float y) => queue.Add(new Event(Kind.TouchMoved, finger, new Vector2(x, y)));
    public void TouchEnded(int finger, float x, float y) => queue.Add(new Event(Kind.TouchEnded, finger, new Vector2(x, y)));
    public void TouchCanceled(int finger, float x, float y) => queue.Add(new Event(Kind.TouchCanceled, finger, new Vector2(x, y)));

    // ---- Engine side -----------------------------------------------------------------

    /// <summary>Turns queued events into this frame's state. Called by the engine at the start of a frame.</summary>
    internal void BeginFrame()
    {
        MouseDownThisFrame = false;
        MouseUpThisFrame = false;

        // Touches that ended last frame are gone; the rest are stationary until they move.
        touches.RemoveAll(static t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < touches.Count; i++)
            touches[i] = touches[i] with { Phase = TouchPhase.Stationary };

        carried.Clear();
        bool deferRest = false;
        for (int i = 0; i < queue.Count; i++)
        {
            var e = queue[i];
            if (deferRest || MustWait(e)) { deferRest = true; carried.Add(e); continue; }
            Apply(e);
        }
        queue.Clear();
        queue.AddRange(carried);
    }

    /// <summary>A release of something pressed in this same frame waits for the next frame, and so does a press after a release.</summary>
    bool MustWait(Event e) => e.Kind switch
    {
        Kind.MouseUp => MouseDownThisFrame,
        Kind.TouchEnded or Kind.TouchCanceled => FindTouch(e.Finger) is int i && touches[i].Phase == TouchPhase.Began,
        Kind.MouseDown => MouseUpThisFrame,
        // A finger that would press as the mouse waits for the mouse's release of this frame to be heard first.
        Kind.TouchBegan => FindTouch(e.Finger) is int j && touches[j].Phase is TouchPhase.Ended or TouchPhase.Canceled
            || (MouseUpThisFrame && primaryFinger < 0),
        _ => false,
    };

    void Apply(Event e)
    {
        switch (e.Kind)
        {
            case Kind.MouseMove:
                MousePosition = e.Position;
                break;
            case Kind.MouseDown:
                MousePosition = e.Position;
                if (!MouseHeld) { MouseHeld = true; MouseDownThisFrame = true; }
                break;
            case Kind.MouseUp:
                MousePosition = e.Position;
                if (MouseHeld) { MouseHeld = false; MouseUpThisFrame = true; }
                break;
            case Kind.TouchBegan:
                SetTouch(e.Finger, e.Position, TouchPhase.Began);
                if (primaryFinger < 0 && !MouseHeld)
                {
                    primaryFinger = e.Finger;
                    Apply(new Event(Kind.MouseDown, -1, e.Position));
                }
                break;
            case Kind.TouchMoved:
                if (FindTouch(e.Finger) is int m && touches[m].Phase != TouchPhase.Began) SetTouch(e.Finger, e.Position, TouchPhase.Moved);
                else if (FindTouch(e.Finger) is int b) touches[b] = touches[b] with { Position = e.Position };
                if (e.Finger == primaryFinger) MousePosition = e.Position;
                break;
            case Kind.TouchEnded:
            case Kind.TouchCanceled:
                if (FindTouch(e.Finger) is int) SetTouch(e.Finger, e.Position, e.Kind == Kind.TouchEnded ? TouchPhase.Ended : TouchPhase.Canceled);
                if (e.Finger == primaryFinger)
                {
                    primaryFinger = -1;
                    Apply(new Event(Kind.MouseUp, -1, e.Position));
                }
                break;
        }
    }

    int? FindTouch(int finger)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].FingerId == finger) return i;
        return null;
    }

    void SetTouch(int finger, Vector2 position, TouchPhase phase)
    {
        var t = new Touch(finger, position, phase);
        if (FindTouch(finger) is int i) touches[i] = t; else touches.Add(t);
    }
}
