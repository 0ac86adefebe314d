namespace Glimmerworks.Platform.Tweens;

/// <summary>What a tween does when it reaches its end.</summary>
public enum TweenLoop
{
    /// <summary>Stops at the end value.</summary>
    None,

    /// <summary>Jumps back to the start value and plays again, forever.</summary>
    Loop,

    /// <summary>Plays forward, then back along the same curve mirrored in time, forever.</summary>
    PingPong,
}
