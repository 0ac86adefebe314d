using Glimmerworks.Platform.Core;

namespace Glimmerworks.Platform.Rendering;

/// <summary>
/// How a particle effect looks and moves; content writes it as a nested object and may leave
/// out anything the defaults (a small white sparkle burst) already get right. Angles are
/// degrees counter-clockwise from +x (90 is straight up), distances world units, times seconds.
/// </summary>
public sealed class ParticleSettings
{
    /// <summary>The picture each particle shows ("sparkle", "star", "particle_dot").</summary>
    public string Art { get; set; } = "sparkle";

    /// <summary>Particles emitted at once when the effect plays (and at each new cycle of a looping one).</summary>
    public int Burst { get; set; } = 12;

    /// <summary>Particles emitted per second while the effect is emitting.</summary>
    public float Rate { get; set; }

    /// <summary>How long one emission cycle lasts.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle (burst included) when one ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays when the effect's start step runs. Off by default: most effects answer a tap.</summary>
    public bool PlayOnStart { get; set; }

    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 1.5f;
    public float SpeedMax { get; set; } = 3f;

    /// <summary>The middle of the emission fan.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>The width of the fan; 360 sprays every way.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start anywhere within this distance of the effect's origin.</summary>
    public float Radius { get; set; }

    /// <summary>Downward pull in world units per second squared; negative floats particles up.</summary>
    public float Gravity { get; set; }

    public float SizeStart { get; set; } = 0.3f;
    public float SizeEnd { get; set; } = 0.05f;

    /// <summary>Degrees per second each particle turns.</summary>
    public float RotationSpeed { get; set; }

    /// <summary>Each particle starts at a random turn (stars and sparkles look less uniform).</summary>
    public bool RandomRotation { get; set; } = true;

    public Color ColorStart { get; set; } = Color.White;
    public Color ColorEnd { get; set; } = new(1, 1, 1, 0);

    /// <summary>The most particles alive at once; the pool is this size, further emissions are dropped.</summary>
    public int MaxParticles { get; set; } = 64;

    public int SortingOrder { get; set; } = 100;

    /// <summary>
    /// True: emitted particles stay where they were emitted when the effect moves (a trail).
    /// False: they move, turn and scale with the effect's object.
    /// </summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Seed of the effect's own randomness; 0 takes one from the engine's random source.</summary>
    public int Seed { get; set; }
}
