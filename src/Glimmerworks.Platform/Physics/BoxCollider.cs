using System.Numerics;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Physics;

/// <summary>
/// An axis-aligned box around the object (its turn is not applied). A zero-depth box is flat and
/// is still hit and overlapped. Only pairs where one side has a body report trigger entries,
/// as with kinematic bodies in the engine the game was written for.
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public bool IsTrigger { get; set; }

    /// <summary>A kinematic body: the side that makes trigger pairs report.</summary>
    public bool HasBody { get; set; }

    /// <summary>Set when the collider was sized to its sprite because the content gave no size.</summary>
    internal bool SizeFromSprite { get; set; }

    public bool IsLive => IsActiveAndEnabled;

    /// <summary>The world box: centre and size scaled by the object's world scale.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var scale = Object.LossyScale;
        var centre = Object.TransformPoint(Center);
        var half = new Vector3(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y), MathF.Abs(Size.Z * scale.Z)) * 0.5f;
        min = centre - half;
        max = centre + half;
    }

    public bool Overlaps(BoxCollider other)
    {
        GetWorldBounds(out var aMin, out var aMax);
        other.GetWorldBounds(out var bMin, out var bMax);
        return aMin.X <= bMax.X && bMin.X <= aMax.X
            && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y
            && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;
    }

    /// <summary>Intersects a ray; the distance is to the first face the ray meets (0 if it starts inside).</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!IsLive) return false;
        GetWorldBounds(out var min, out var max);
        float tMin = 0f, tMax = maxDistance;
        if (!Slab(ray.Origin.X, ray.Direction.X, min.X, max.X, ref tMin, ref tMax)) return false;
        if (!Slab(ray.Origin.Y, ray.Direction.Y, min.Y, max.Y, ref tMin, ref tMax)) return false;
        if (!Slab(ray.Origin.Z, ray.Direction.Z, min.Z, max.Z, ref tMin, ref tMax)) return false;
        hit = new RaycastHit(this, tMin, ray.Origin + ray.Direction * tMin);
        return true;
    }

    static bool Slab(float origin, float dir, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(dir) < 1e-9f) return origin >= min && origin <= max;
        float t1 = (min - origin) / dir, t2 = (max - origin) / dir;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
