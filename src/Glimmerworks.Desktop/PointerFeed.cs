using Glimmerworks.Platform.Input;

namespace Glimmerworks.Desktop;

/// <summary>
/// Hands the window's pointer events to the game once a frame, moved from window pixels into
/// the letterboxed viewport. While the window is not focused nothing gets through, and a
/// pointer held when focus went is let go, so no press is left hanging.
/// </summary>
public sealed class PointerFeed
{
    readonly List<WindowPointerEvent> pending = new(64);
    bool focused = true;
    bool takenPress;

    /// <summary>
    /// Offered every press first (viewport pixels); when it takes one, that press, the moves while
    /// it is held and its release never reach the game. The ad overlay sits here.
    /// </summary>
    public Func<float, float, bool>? PressTaker { get; set; }

    /// <summary>An event as the window reported it, to be handed over at the next <see cref="Deliver"/>.</summary>
    public void Push(WindowPointerEvent e) => pending.Add(e);

    /// <summary>Where events are gathered before delivery (the SDL watch drains into it).</summary>
    public List<WindowPointerEvent> Pending => pending;

    public void SetFocused(bool nowFocused, PointerInput input)
    {
        if (focused == nowFocused) return;
        focused = nowFocused;
        pending.Clear();
        takenPress = false;
        if (!nowFocused) input.ReleaseAll();
    }

    /// <summary>
    /// Queues the gathered events on the game's input. <paramref name="bufferPerWindowPixel"/>
    /// turns window points into back-buffer pixels, where the letterbox lives.
    /// </summary>
    public void Deliver(PointerInput input, Letterbox box, float bufferPerWindowPixel = 1f)
    {
        if (!focused)
        {
            pending.Clear();
            return;
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            var at = box.ToViewport(e.X * bufferPerWindowPixel, e.Y * bufferPerWindowPixel);
            if (takenPress)
            {
                if (e.Kind == PointerEventKind.Up) takenPress = false;
                continue;
            }
            if (e.Kind == PointerEventKind.Down && PressTaker?.Invoke(at.X, at.Y) == true)
            {
                takenPress = true;
                continue;
            }
            switch (e.Kind)
            {
                case PointerEventKind.Move: input.MouseMove(at.X, at.Y); break;
                case PointerEventKind.Down: input.MouseDown(at.X, at.Y); break;
                case PointerEventKind.Up: input.MouseUp(at.X, at.Y); break;
            }
        }
        pending.Clear();
    }
}
