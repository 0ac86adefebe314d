namespace Glimmerworks.Platform.Tweens;

/// <summary>
/// One animation of one object's position, scale or rotation (degrees), written at the call
/// site as choreography: <c>new TweenRequest { X = 3.76f, Speed = 2.5f, Easing = "linear", Local = true }</c>.
/// </summary>
public sealed class TweenRequest
{
    /// <summary>Target values; only the axes given here change, the others are left to whoever else moves them.</summary>
    public float? X { get; init; }
    public float? Y { get; init; }
    public float? Z { get; init; }

    /// <summary>Seconds from start to end; ignored when <see cref="Speed"/> is given.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>
    /// Units per second (degrees per second for rotation) instead of a duration: the duration is
    /// the distance over the named axes divided by this, measured when the tween begins.
    /// </summary>
    public float? Speed { get; init; }

    /// <summary>Seconds to wait before beginning; the start value is read when the wait is over.</summary>
    public float Delay { get; init; }

    /// <summary>An easing name from <see cref="Tweens.Easing.Names"/>.</summary>
    public string Easing { get; init; } = Tweens.Easing.Default;

    public TweenLoop Loop { get; init; } = TweenLoop.None;

    /// <summary>Local (parent-relative) values instead of world ones. Scale is always local.</summary>
    public bool Local { get; init; }

    /// <summary>Runs once when a non-looping tween reaches its end (not when it is replaced or its object goes).</summary>
    public Action? OnComplete { get; init; }
}
