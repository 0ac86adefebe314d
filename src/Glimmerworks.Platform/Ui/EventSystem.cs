using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Ui;

/// <summary>
/// Lets UI buttons hear the pointer: while one is active in the scene, a press on a button is
/// the button's and not the world's. Without one, buttons hear nothing (scenes that are all
/// world colliders need none).
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>The button held down right now, if any.</summary>
    public UiButton? Pressed => Engine.UiInput.Pressed;
}
