using Glimmerworks.Platform.Core;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;

namespace Glimmerworks.Platform.Ui;

/// <summary>A line of text of the UI at its object's position, tinted by <see cref="UiElement.Color"/>.</summary>
public sealed class UiText : UiElement
{
    public UiText() => Color = Color.Black;

    public string Text { get; set; } = "";

    /// <summary>The height of a line in world units (before the object's scale).</summary>
    public float FontSize { get; set; } = 0.5f;

    public UiTextAlignment Alignment { get; set; } = UiTextAlignment.Centre;

    public override IEnumerator<Wait>? Start()
    {
        if (!(FontSize > 0))
            Engine.Log.Error($"{ContentPlace.Of(this, nameof(FontSize))}: must be above 0, found {FontSize}; nothing shows");
        return null;
    }
}
