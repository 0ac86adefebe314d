using System.Numerics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;

namespace Glimmerworks.Platform.Ui;

/// <summary>
/// A picture of the UI, centred on its object and tinted by <see cref="UiElement.Color"/>. It can
/// show only part of itself (<see cref="FillAmount"/>), as a loading bar or a timer does.
/// </summary>
public sealed class UiImage : UiElement
{
    Vector2? size;
    float fill = 1f;

    /// <summary>The art name of the picture (content/art/&lt;name&gt;.svg).</summary>
    public string? Picture { get; set; }

    /// <summary>Width and height in world units (before the object's scale); the picture's own size unless set.</summary>
    public Vector2 Size
    {
        get
        {
            if (size is Vector2 s) return s;
            if (string.IsNullOrEmpty(Picture)) return Vector2.Zero;
            return Engine.Art.SizeOf(Picture) / SpriteFrame.DefaultPixelsPerUnit;
        }
        set => size = value;
    }

    /// <summary>How much of the picture shows, 0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.Horizontal;

    public override IEnumerator<Wait>? Start()
    {
        if (string.IsNullOrEmpty(Picture))
            Engine.Log.Error($"{ContentPlace.Of(this, nameof(Picture))}: no picture is named, so nothing shows");
        else if (Engine.Art != ArtCatalog.Empty && !Engine.Art.Has(Picture))
            Engine.Log.Error($"{ContentPlace.Of(this, nameof(Picture))}: no picture named \"{Picture}\" under content/art, so nothing shows");
        if (size is Vector2 s && (s.X < 0 || s.Y < 0))
            Engine.Log.Error($"{ContentPlace.Of(this, nameof(Size))}: must not be below 0, found [{s.X}, {s.Y}]; nothing shows");
        return null;
    }
}
