using System.Numerics;
using Glimmerworks.Platform.Core;

namespace Glimmerworks.Platform.Rendering;

/// <summary>
/// One live particle as the host draws it: a world position, a size in world units (the
/// picture's longer side), a turn in degrees about z and a colour that tints the picture.
/// The rest is the simulation's own state.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public float Size;
    public float Rotation;
    public Color Color;

    /// <summary>Where the particle is in the space it was emitted into (the effect's, for local emission).</summary>
    internal Vector3 Place;
    internal Vector3 Velocity;
    internal float Age;
    internal float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Progress => Lifetime > 0 ? Age / Lifetime : 1f;
}
