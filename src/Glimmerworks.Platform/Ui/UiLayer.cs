using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Ui;

/// <summary>
/// A canvas: hides or shows every UI element on its object and beneath it at once. Hidden
/// buttons take no presses. Elements under no layer are shown.
/// </summary>
public sealed class UiLayer : Component
{
    public bool Visible { get; set; } = true;

    public void Hide() => Visible = false;
    public void Show() => Visible = true;

    /// <summary>False when a layer on the object or above it is hidden (or switched off).</summary>
    public static bool Shows(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var layer = p.GetComponent<UiLayer>();
            if (layer != null && (!layer.Visible || !layer.Enabled)) return false;
        }
        return true;
    }
}
