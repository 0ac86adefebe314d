using Glimmerworks.Platform.Services;
using Microsoft.Xna.Framework.Graphics;

namespace Glimmerworks.Desktop;

/// <summary>A picture on the graphics card and how many texture pixels one art pixel became.</summary>
public sealed record ArtTexture(Texture2D Texture, float Scale);

/// <summary>
/// The pictures on the graphics card, one texture per art name at the scale the window shows it.
/// Textures are made while a scene loads (many at once, drawn on several threads); a texture is
/// made again only when the wanted scale has moved well away from the one it was made at.
/// </summary>
public sealed class ArtTextures : IDisposable
{
    // Sharper than needed is fine up to twice; blurrier than needed only a little.
    const float TooSoft = 0.85f, TooSharp = 2f;

    readonly GraphicsDevice device;
    readonly ArtRasterizer rasterizer;
    readonly ILog log;
    readonly Dictionary<string, ArtTexture> textures = new(StringComparer.Ordinal);
    readonly HashSet<string> broken = new(StringComparer.Ordinal);

    public ArtTextures(GraphicsDevice device, ArtRasterizer rasterizer, ILog log)
    {
        this.device = device;
        this.rasterizer = rasterizer;
        this.log = log;
    }

    public int Count => textures.Count;

    /// <summary>Whether a texture made at <paramref name="held"/> serves a wanted scale.</summary>
    public static bool Serves(float held, float wanted) => held >= wanted * TooSoft && held <= wanted * TooSharp;

    public bool TryGet(string art, out ArtTexture texture) => textures.TryGetValue(art, out texture!);

    /// <summary>Makes every texture in the list that is missing or far off its wanted scale.</summary>
    public void Prepare(IReadOnlyDictionary<string, float> wanted)
    {
        var todo = new List<(string Art, float Scale)>();
        foreach (var (art, scale) in wanted)
        {
            if (broken.Contains(art)) continue;
            if (textures.TryGetValue(art, out var held) && Serves(held.Scale, scale)) continue;
            todo.Add((art, scale));
        }
        if (todo.Count == 0) return;

        var images = new RasterImage?[todo.Count];
        var faults = new string?[todo.Count];
        Parallel.For(0, todo.Count, i =>
        {
            try { images[i] = rasterizer.Rasterize(todo[i].Art, todo[i].Scale); }
            catch (Exception e) { faults[i] = e.Message; }
        });
        for (int i = 0; i < todo.Count; i++)
        {
            if (images[i] is RasterImage image) Upload(image);
            else Forget(todo[i].Art, faults[i]);
        }
    }

    /// <summary>The texture for a picture a scene made after it loaded; made now if need be.</summary>
    public ArtTexture? GetOrMake(string art, float scale)
    {
        if (textures.TryGetValue(art, out var held)) return held;
        if (broken.Contains(art)) return null;
        try
        {
            return Upload(rasterizer.Rasterize(art, scale));
        }
        catch (Exception e)
        {
            Forget(art, e.Message);
            return null;
        }
    }

    ArtTexture Upload(RasterImage image)
    {
        var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        if (textures.Remove(image.Art, out var old)) old.Texture.Dispose();
        var made = new ArtTexture(texture, image.Scale);
        textures[image.Art] = made;
        return made;
    }

    // A picture that cannot be drawn is said once and then left out, never a crash mid-play.
    void Forget(string art, string? why)
    {
        broken.Add(art);
        log.Error($"picture \"{art}\" is left out: {why}");
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) t.Texture.Dispose();
        textures.Clear();
    }
}
