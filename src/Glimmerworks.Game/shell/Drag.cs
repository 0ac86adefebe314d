using System.Numerics;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// Lets the player pick an object up and move it. The object follows the pointer while held and
/// jumps back to where the press began when let go; it is delivered only when a trigger that
/// takes it removes this handle during the drag.
/// </summary>
public class Drag : Component, IPointerHandler
{
    // Never assigned: its z of 0 is the depth at which the pointer is turned into a world point.
#pragma warning disable CS0649
    Vector3 screenPoint;
#pragma warning restore CS0649
    Vector3 offset;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    public void OnPointerDown()
    {
        GameManager.Instance.is_old_position = Object.Position;
        var p = PointerWorldPoint();
        offset = Object.Position - p;
        Engine.Input.CursorVisible = true;
        ActionDownEvent?.Invoke();
    }

    public void OnPointerDrag()
    {
        Object.Position = PointerWorldPoint() + offset;
        ActionMoveEvent?.Invoke();
    }

    public void OnPointerUp()
    {
        Object.Position = GameManager.Instance.is_old_position;
        ActionUpEvent?.Invoke();
    }

    Vector3 PointerWorldPoint()
    {
        var at = Engine.Input.MousePosition;
        return Engine.Camera.ScreenToWorld(at.X, at.Y, screenPoint.Z);
    }
}
