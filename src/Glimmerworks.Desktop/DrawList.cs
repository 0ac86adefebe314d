using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Desktop;

/// <summary>
/// Gathers what the scene shows this frame (sprites with a frame, particle effects with live
/// particles, shown UI pictures and text) and puts it in drawing order. Reuses its lists, so a
/// steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    readonly List<Component> components = new(512);
    readonly List<DrawEntry> entries = new(512);

    // Sorting with a comparison made once: without one, the build compiled to native code makes a
    // new delegate for every sort, so every drawn frame allocated.
    static readonly Comparison<DrawEntry> inDrawingOrder = static (a, b) => a.CompareTo(b);

    public IReadOnlyList<DrawEntry> Entries => entries;

    public void Gather(Engine engine)
    {
        components.Clear();
        entries.Clear();
        engine.CollectActive(components);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            switch (c)
            {
                case SpriteRenderer s when s.CurrentFrame != null && s.Tint.A > 0:
                    entries.Add(new DrawEntry(s.SortingOrder, s.Object.Serial, i, s));
                    break;
                case ParticleEffect p when p.IsPlaying:
                    entries.Add(new DrawEntry(p.SortingOrder, p.Object.Serial, i, p));
                    break;
                case UiImage image when image.IsShown && !string.IsNullOrEmpty(image.Picture):
                    entries.Add(new DrawEntry(image.SortingOrder, image.Object.Serial, i, image));
                    break;
                case UiText text when text.IsShown && text.Text.Length > 0:
                    entries.Add(new DrawEntry(text.SortingOrder, text.Object.Serial, i, text));
                    break;
            }
        }
        entries.Sort(inDrawingOrder);
        components.Clear();
    }
}
