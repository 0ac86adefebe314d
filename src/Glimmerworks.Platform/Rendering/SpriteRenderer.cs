using System.Numerics;
using Glimmerworks.Platform.Core;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Rendering;

/// <summary>
/// Draws one of its frames at the object's place. Drawing order is the sorting order, then the
/// content order (creation order); every order is drawn, so -1 hides a sprite only because the
/// scene's background lies in front of it.
/// </summary>
public sealed class SpriteRenderer : Component
{
    readonly List<SpriteFrame> frames = new();

    public int SortingOrder { get; set; }
    public Color Tint { get; set; } = Color.White;
    public bool FlipX { get; set; }

    /// <summary>Index into <see cref="Frames"/>; -1 shows nothing.</summary>
    public int FrameIndex { get; set; }

    public IReadOnlyList<SpriteFrame> Frames => frames;

    public SpriteFrame? CurrentFrame => FrameIndex >= 0 && FrameIndex < frames.Count ? frames[FrameIndex] : null;

    public void AddFrame(SpriteFrame frame) => frames.Add(frame);

    /// <summary>The identifier of the frame with this name, or -1 (an empty name is -1 too).</summary>
    public int FrameId(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < frames.Count; i++) if (frames[i].Name == name) return i;
        return -1;
    }

    /// <summary>Shows the frame of that identifier; -1 keeps the current frame.</summary>
    public void ShowFrame(int id)
    {
        if (id >= 0 && id < frames.Count) FrameIndex = id;
    }

    public void ShowFrame(string name) => ShowFrame(FrameId(name));

    /// <summary>The current frame's size in world units (before the object's scale), from the art catalogue.</summary>
    public Vector2 LocalSize
    {
        get
        {
            var f = CurrentFrame;
            if (f == null) return Vector2.Zero;
            var px = Engine.Art.SizeOf(f.Art);
            return px / f.PixelsPerUnit;
        }
    }

    /// <summary>The picture's centre relative to the object's origin, in local units.</summary>
    public Vector2 LocalCentre
    {
        get
        {
            var f = CurrentFrame;
            if (f == null) return Vector2.Zero;
            var size = LocalSize;
            return new Vector2((0.5f - f.Pivot.X) * size.X, (0.5f - f.Pivot.Y) * size.Y);
        }
    }
}
