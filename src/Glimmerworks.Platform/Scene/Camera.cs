using System.Numerics;
using Glimmerworks.Platform.Core;
using Glimmerworks.Platform.Physics;

namespace Glimmerworks.Platform.Scene;

/// <summary>
/// An orthographic camera looking along +z. <see cref="Size"/> is half the visible height in
/// world units; the visible width is that times <see cref="Aspect"/>. Screen points are pixels of
/// the game's viewport (the letterboxed area), origin top-left, y down.
/// </summary>
public sealed class Camera : Component
{
    public float Size { get; set; } = 5f;

    /// <summary>Width over height of the viewport; scenes set 1.5, the host letterboxes to it.</summary>
    public float Aspect { get; set; } = 1.5f;

    public Color Background { get; set; } = new(0.16f, 0.13f, 0.22f);

    /// <summary>The viewport's size in pixels, as the host reports it.</summary>
    public int PixelWidth => Engine.ViewportWidth;
    public int PixelHeight => Engine.ViewportHeight;

    public bool IsMain { get; set; } = true;

    Vector3 Eye => Object.Position;

    public float VisibleHeight => 2f * Size;
    public float VisibleWidth => 2f * Size * Aspect;

    /// <summary>The world point under a screen point at a depth along the view from the camera.</summary>
    public Vector3 ScreenToWorld(float screenX, float screenY, float depth)
    {
        var eye = Eye;
        float u = PixelWidth > 0 ? screenX / PixelWidth : 0.5f;
        float v = PixelHeight > 0 ? screenY / PixelHeight : 0.5f;
        return new Vector3(eye.X + (u - 0.5f) * VisibleWidth, eye.Y + (0.5f - v) * VisibleHeight, eye.Z + depth);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var eye = Eye;
        float u = (world.X - eye.X) / VisibleWidth + 0.5f;
        float v = 0.5f - (world.Y - eye.Y) / VisibleHeight;
        return new Vector2(u * PixelWidth, v * PixelHeight);
    }

    /// <summary>A ray from the camera's near plane through the screen point, along +z.</summary>
    public Ray ScreenPointToRay(float screenX, float screenY)
    {
        var p = ScreenToWorld(screenX, screenY, 0f);
        return new Ray(p, Vector3.UnitZ);
    }
}
