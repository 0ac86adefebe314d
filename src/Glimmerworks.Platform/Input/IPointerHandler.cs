namespace Glimmerworks.Platform.Input;

/// <summary>
/// A component that hears presses on its object's collider: a press once, a drag step every
/// frame after it while the pointer is held (also without motion), and the release once, on the
/// pressed object wherever the pointer is let go.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown() { }
    void OnPointerDrag() { }
    void OnPointerUp() { }
}
