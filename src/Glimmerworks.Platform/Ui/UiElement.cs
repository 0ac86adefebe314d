using Glimmerworks.Platform.Core;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Ui;

/// <summary>
/// Something the UI layer draws: placed in world units at its object like any sprite, but drawn
/// over the world through a high sorting order. The host draws those whose <see cref="IsShown"/> holds.
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>Above every world sprite by default; elements of one order are drawn in creation order.</summary>
    public const int DefaultSortingOrder = 1000;

    public int SortingOrder { get; set; } = DefaultSortingOrder;

    public Color Color { get; set; } = Color.White;

    /// <summary>On, on an active object, and under no hidden layer.</summary>
    public bool IsShown => IsActiveAndEnabled && UiLayer.Shows(Object);
}
