namespace Glimmerworks.Platform.Tweens;

/// <summary>The part of an object's transform a tween drives; an object has at most one tween per part.</summary>
public enum TweenProperty
{
    Position,
    Scale,
    Rotation,
}
