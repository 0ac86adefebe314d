using System.Numerics;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Ui;

/// <summary>
/// A tappable rectangle of the UI, centred on its object: a press on it and a release still over
/// it make a click. Presses reach it only while the scene has an active <see cref="EventSystem"/>,
/// and they are taken before any world collider under it hears them. The rectangle follows the
/// object's scale but not its turn.
/// </summary>
public sealed class UiButton : Component
{
    Vector2? size;

    /// <summary>False: the button ignores presses (and they reach whatever lies under it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The hit rectangle in world units; the size of the object's image unless set, else 1 × 1.</summary>
    public Vector2 Size
    {
        get
        {
            if (size is Vector2 s) return s;
            return GetComponent<UiImage>() is UiImage image ? image.Size : Vector2.One;
        }
        set => size = value;
    }

    /// <summary>Held down by the pointer right now (the host may draw it pressed in).</summary>
    public bool IsPressed => Engine.UiInput.Pressed == this;

    public event Action? Clicked;

    public void AddListener(Action listener) => Clicked += listener;
    public void RemoveListener(Action listener) => Clicked -= listener;
    public void RemoveAllListeners() => Clicked = null;

    /// <summary>Would take a press now: interactable, switched on, on an active object, under no hidden layer.</summary>
    internal bool TakesPresses => Interactable && IsActiveAndEnabled && UiLayer.Shows(Object);

    internal bool Contains(Vector2 world)
    {
        var scale = Object.LossyScale;
        var half = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * 0.5f;
        var centre = Object.Position;
        return MathF.Abs(world.X - centre.X) <= half.X && MathF.Abs(world.Y - centre.Y) <= half.Y;
    }

    /// <summary>Where the button is drawn among the UI: the front-most element on its object.</summary>
    internal int SortingOrder
    {
        get
        {
            int order = int.MinValue;
            var parts = Object.Components;
            for (int i = 0; i < parts.Count; i++)
                if (parts[i] is UiElement e && e.IsShown && e.SortingOrder > order) order = e.SortingOrder;
            return order == int.MinValue ? UiElement.DefaultSortingOrder : order;
        }
    }

    internal void RaiseClicked() => Clicked?.Invoke();
}
