namespace Glimmerworks.Desktop;

/// <summary>
/// The fallback when SDL's event stream cannot be watched: compares the mouse state frame to
/// frame. A press and release that both fall between two polls are lost this way.
/// </summary>
public sealed class MousePoller
{
    bool wasDown;
    int lastX = int.MinValue, lastY = int.MinValue;

    public void Poll(int x, int y, bool leftDown, PointerFeed feed)
    {
        if (x != lastX || y != lastY) feed.Push(new WindowPointerEvent(PointerEventKind.Move, x, y));
        if (leftDown != wasDown) feed.Push(new WindowPointerEvent(leftDown ? PointerEventKind.Down : PointerEventKind.Up, x, y));
        wasDown = leftDown;
        lastX = x;
        lastY = y;
    }
}
