using System.Numerics;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Input;

/// <summary>Where a finger aims to press an object: what tests and the autoplay tap.</summary>
public static class PressPoint
{
    /// <summary>The centre of the object's collider, else of its picture, else its origin (world).</summary>
    public static Vector3 WorldPointOf(SceneObject o)
    {
        if (o.GetComponent<BoxCollider>() is BoxCollider box)
        {
            box.GetWorldBounds(out var min, out var max);
            return (min + max) * 0.5f;
        }
        if (o.GetComponent<SpriteRenderer>() is SpriteRenderer sprite && sprite.CurrentFrame != null)
        {
            var c = sprite.LocalCentre;
            return o.TransformPoint(new Vector3(c.X, c.Y, 0));
        }
        return o.Position;
    }
}
