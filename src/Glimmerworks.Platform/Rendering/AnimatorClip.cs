using System.Numerics;

namespace Glimmerworks.Platform.Rendering;

/// <summary>What an animator clip moves.</summary>
public enum AnimatorClipKind
{
    /// <summary>Turns about z at <see cref="AnimatorClip.DegreesPerSecond"/>, for ever.</summary>
    Spin,

    /// <summary>Cycles the sprite's frames at <see cref="AnimatorClip.Fps"/>.</summary>
    Frames,

    /// <summary>Moves to and fro along <see cref="AnimatorClip.Axis"/> by <see cref="AnimatorClip.Amplitude"/> world units.</summary>
    Bob,

    /// <summary>Grows and shrinks by <see cref="AnimatorClip.Amplitude"/> times the scale (0.1: from 0.9 to 1.1).</summary>
    Pulse,

    /// <summary>Rocks about z by <see cref="AnimatorClip.Amplitude"/> degrees either way.</summary>
    Swing,

    /// <summary>Follows <see cref="AnimatorClip.Keys"/>, offsets from the object's place, in straight lines.</summary>
    Path,
}

/// <summary>
/// One movement of an animator, as content writes it: the kind, then the fields that kind reads
/// (the others are ignored). Waves (bob, pulse, swing) are sine waves of <see cref="Period"/>
/// seconds starting at <see cref="Phase"/> (0..1 of a period), so neighbours can be set out of step.
/// </summary>
public sealed class AnimatorClip
{
    public AnimatorClipKind Kind { get; set; }

    public float DegreesPerSecond { get; set; } = 90f;

    public float Fps { get; set; } = 8f;

    /// <summary>Which sprite frames to cycle, by name; none named cycles them all in order.</summary>
    public List<string>? FrameNames { get; set; }

    /// <summary>Frames and paths start over at the end; otherwise they stop on their last frame or key.</summary>
    public bool Loop { get; set; } = true;

    public float Amplitude { get; set; } = 0.1f;
    public float Period { get; set; } = 1f;
    public float Phase { get; set; }

    /// <summary>The bob's direction (any length; only its direction counts).</summary>
    public Vector2 Axis { get; set; } = Vector2.UnitY;

    public List<AnimatorKey>? Keys { get; set; }
}

/// <summary>A point of a path clip: at <see cref="Time"/> seconds the object is <see cref="Offset"/> from its place.</summary>
public sealed class AnimatorKey
{
    public float Time { get; set; }
    public Vector3 Offset { get; set; }
}
