using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Desktop;

/// <summary>
/// Every picture the scene can show (every frame of every sprite, switched off or not, every
/// particle and UI picture) and the scale it is wanted at: screen pixels per art pixel, grown for
/// objects drawn larger than their art. Left out: switched-off objects kept from an earlier scene
/// (a finished necklace carried on, hidden until a later station takes it out, or never again);
/// the scene that shows them has their pictures drawn when it first draws them.
/// </summary>
public static class SceneArt
{
    // Objects blown up further than this are rare and brief (a pop); a sharper texture is not worth it.
    const float MostMagnification = 3f;

    public static void Collect(Engine engine, float screenPixelsPerUnit, Dictionary<string, float> into)
    {
        into.Clear();
        var all = new List<Component>();
        engine.CollectAll(all);
        foreach (var c in all)
        {
            if (IsLuggage(c.Object)) continue;
            switch (c)
            {
                case SpriteRenderer sprite:
                {
                    float grow = Magnification(sprite.Object);
                    foreach (var frame in sprite.Frames)
                        Want(into, frame.Art, screenPixelsPerUnit / frame.PixelsPerUnit * grow, engine);
                    break;
                }
                case ParticleEffect effect when !string.IsNullOrEmpty(effect.Art):
                {
                    var px = engine.Art.SizeOf(effect.Art);
                    float side = MathF.Max(px.X, px.Y);
                    float size = MathF.Max(effect.Settings.SizeStart, effect.Settings.SizeEnd);
                    if (side > 0 && size > 0) Want(into, effect.Art, screenPixelsPerUnit * size / side * Magnification(effect.Object), engine);
                    break;
                }
                case UiImage image when !string.IsNullOrEmpty(image.Picture):
                {
                    var px = engine.Art.SizeOf(image.Picture);
                    var size = image.Size;
                    float ratio = px.X > 0 && px.Y > 0 ? MathF.Max(size.X * 100f / px.X, size.Y * 100f / px.Y) : 1f;
                    Want(into, image.Picture, screenPixelsPerUnit / SpriteFrame.DefaultPixelsPerUnit * ratio * Magnification(image.Object), engine);
                    break;
                }
            }
        }
    }

    static void Want(Dictionary<string, float> into, string art, float scale, Engine engine)
    {
        if (!engine.Art.Has(art) || !(scale > 0) || !float.IsFinite(scale)) return;
        if (!into.TryGetValue(art, out var had) || scale > had) into[art] = scale;
    }

    static bool IsLuggage(SceneObject o)
    {
        if (o.ActiveInHierarchy) return false;
        var root = o;
        while (root.Parent != null) root = root.Parent;
        return root.Survives;
    }

    static float Magnification(SceneObject o)
    {
        var s = o.LossyScale;
        return Math.Clamp(MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)), 1f, MostMagnification);
    }
}
