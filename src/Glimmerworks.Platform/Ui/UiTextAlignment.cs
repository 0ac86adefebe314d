namespace Glimmerworks.Platform.Ui;

/// <summary>Where a line of text sits against its object's position.</summary>
public enum UiTextAlignment
{
    /// <summary>The text starts at the position.</summary>
    Left,

    /// <summary>The text is centred on the position.</summary>
    Centre,

    /// <summary>The text ends at the position.</summary>
    Right,
}
