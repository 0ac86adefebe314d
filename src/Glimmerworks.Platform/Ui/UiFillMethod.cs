namespace Glimmerworks.Platform.Ui;

/// <summary>How a partly filled image shows its fill.</summary>
public enum UiFillMethod
{
    /// <summary>The left part of the picture, growing to the right (loading bars).</summary>
    Horizontal,

    /// <summary>A pie slice growing clockwise from twelve o'clock (timers).</summary>
    Radial360,
}
