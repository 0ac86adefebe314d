using Glimmerworks.Platform.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glimmerworks.Desktop;

/// <summary>
/// Where a picture is on the graphics card: a part of a shared page (or a texture of its own),
/// the inked part of that (see <see cref="InkedBounds"/>), and how many texture pixels one art
/// pixel became.
/// </summary>
public sealed record ArtTexture(Texture2D Texture, Rectangle Source, Rectangle Inked, float Scale, bool Opaque);

/// <summary>
/// The pictures on the graphics card at the scale the window shows them. A scene's pictures are
/// drawn (on several threads) while it loads and packed onto a few large pages, so sprites of
/// different pictures follow one another without changing texture: one change costs more than
/// drawing many sprites. Full-screen pictures get a texture of their own. A picture is drawn again
/// only when the wanted scale has moved well away from the one it was drawn at.
/// Textures are kept from scene to scene and filled again rather than made anew: freeing and
/// making many-megabyte textures at every scene change left the process's memory ever larger.
/// </summary>
public sealed class ArtTextures : IDisposable
{
    public const int PageSize = 2048;
    const int Gutter = 2;

    // Backgrounds and other big pictures are alone on their texture; they are few and drawn first.
    const int LargestOnPage = 1024;

    // Sharper than needed is fine up to twice; blurrier than needed only a little.
    const float TooSoft = 0.85f, TooSharp = 2f;

    // Textures of their own kept for later scenes, beyond the pages (a resized window leaves some unused).
    const int SpareAlone = 4;

    // Pages are cleared a band at a time from one small buffer of zeros, only as far down as pictures reach.
    const int ClearRows = 64;
    static readonly byte[] clearBand = new byte[PageSize * ClearRows * 4];

    readonly GraphicsDevice device;
    readonly ArtRasterizer rasterizer;
    readonly ILog log;
    readonly Dictionary<string, RasterImage> drawn = new(StringComparer.Ordinal);
    readonly Dictionary<string, ArtTexture> placed = new(StringComparer.Ordinal);
    readonly List<Texture2D> owned = new();
    readonly List<Texture2D> spare = new();
    readonly HashSet<string> broken = new(StringComparer.Ordinal);
    Texture2D? page;
    ShelfPacker? packer;
    int clearedRows;

    public ArtTextures(GraphicsDevice device, ArtRasterizer rasterizer, ILog log)
    {
        this.device = device;
        this.rasterizer = rasterizer;
        this.log = log;
    }

    /// <summary>Whether a picture drawn at <paramref name="held"/> serves a wanted scale.</summary>
    public static bool Serves(float held, float wanted) => held >= wanted * TooSoft && held <= wanted * TooSharp;

    /// <summary>Goes up whenever pixels on the card change, so what was drawn from them is known to be stale.</summary>
    public int Version { get; private set; }

    public bool TryGet(string art, out ArtTexture texture) => placed.TryGetValue(art, out texture!);

    /// <summary>Pictures already drawn elsewhere (the first scene's, while the window opened): the next <see cref="Prepare"/> uses those that serve.</summary>
    public void Adopt(IEnumerable<RasterImage> images)
    {
        foreach (var image in images) drawn[image.Art] = image;
    }

    /// <summary>
    /// Makes a page ahead of the first <see cref="Prepare"/>, kept spare until then: making the
    /// first large texture is slow, and the window can do it while the first pictures are drawn.
    /// </summary>
    public void MakePageAhead()
    {
        if (spare.Count == 0 && owned.Count == 0) spare.Add(new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color));
    }

    /// <summary>
    /// Puts exactly these pictures on the card, drawing those missing or far off their wanted
    /// scale first. Pictures of earlier scenes that are not wanted any more leave the card.
    /// </summary>
    public void Prepare(IReadOnlyDictionary<string, float> wanted)
    {
        var todo = new List<(string Art, float Scale)>();
        foreach (var (art, scale) in wanted)
        {
            if (broken.Contains(art)) continue;
            if (drawn.TryGetValue(art, out var held) && Serves(held.Scale, scale)) continue;
            todo.Add((art, scale));
        }
        var images = new RasterImage?[todo.Count];
        var faults = new string?[todo.Count];
        Parallel.For(0, todo.Count, i =>
        {
            try { images[i] = rasterizer.Rasterize(todo[i].Art, todo[i].Scale); }
            catch (Exception e) { faults[i] = e.Message; }
        });
        for (int i = 0; i < todo.Count; i++)
        {
            if (images[i] is RasterImage image) drawn[image.Art] = image;
            else Forget(todo[i].Art, faults[i]);
        }

        // Pixels of pictures this scene does not show are not kept: drawing them again when a later
        // scene wants them costs less than holding every picture of the game in memory.
        var unwanted = new List<string>();
        foreach (var art in drawn.Keys)
            if (!wanted.ContainsKey(art)) unwanted.Add(art);
        foreach (var art in unwanted) drawn.Remove(art);

        Release();
        var onCard = new List<RasterImage>(wanted.Count);
        foreach (var art in wanted.Keys)
            if (drawn.TryGetValue(art, out var image)) onCard.Add(image);
        // Tallest first fills the shelves best; the name keeps the layout the same run to run.
        onCard.Sort((a, b) => b.Height != a.Height ? b.Height.CompareTo(a.Height) : string.CompareOrdinal(a.Art, b.Art));
        foreach (var image in onCard) Place(image);
        TrimSpare();
    }

    /// <summary>The texture for a picture a scene showed after it loaded; drawn and placed now if need be.</summary>
    public ArtTexture? GetOrMake(string art, float scale)
    {
        if (placed.TryGetValue(art, out var held)) return held;
        if (broken.Contains(art)) return null;
        try
        {
            if (!drawn.TryGetValue(art, out var image)) drawn[art] = image = rasterizer.Rasterize(art, scale);
            return Place(image);
        }
        catch (Exception e)
        {
            Forget(art, e.Message);
            return null;
        }
    }

    ArtTexture Place(RasterImage image)
    {
        Version++;
        if (image.Width > LargestOnPage || image.Height > LargestOnPage)
        {
            var alone = TakeSpare(image.Width, image.Height) ?? new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
            alone.SetData(image.Pixels);
            owned.Add(alone);
            return placed[image.Art] = OnCard(alone, new Rectangle(0, 0, image.Width, image.Height), image);
        }
        int left, top;
        if (page == null || !packer!.TryPlace(image.Width, image.Height, out left, out top))
        {
            NewPage();
            packer!.TryPlace(image.Width, image.Height, out left, out top);
        }
        ClearDownTo(top + image.Height + Gutter);
        var where = new Rectangle(left, top, image.Width, image.Height);
        page!.SetData(0, where, image.Pixels, 0, image.Pixels.Length);
        return placed[image.Art] = OnCard(page, where, image);
    }

    static ArtTexture OnCard(Texture2D texture, Rectangle where, RasterImage image)
    {
        var inked = InkedBounds.Of(image);
        inked.Offset(where.X, where.Y);
        return new ArtTexture(texture, where, inked, image.Scale, IsOpaque(image));
    }

    /// <summary>Whether every pixel of the picture is fully opaque (what is drawn under it cannot show).</summary>
    static bool IsOpaque(RasterImage image)
    {
        var pixels = image.Pixels;
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 255) return false;
        return true;
    }

    void NewPage()
    {
        page = TakeSpare(PageSize, PageSize) ?? new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color);
        clearedRows = 0;
        packer = new ShelfPacker(PageSize, Gutter);
        owned.Add(page);
    }

    /// <summary>
    /// A fresh texture's contents are undefined and a kept one holds an earlier scene: the gutters
    /// must be clear. Shelves fill the page from the top down, so clearing whole rows down to a
    /// picture's lower gutter before it goes on clears every gutter and never a picture already
    /// there; rows no picture reaches are never sampled and stay as they are (a scene's start
    /// uploads a fraction of the page instead of all of it).
    /// </summary>
    void ClearDownTo(int rows)
    {
        rows = Math.Min(rows, PageSize);
        while (clearedRows < rows)
        {
            int band = Math.Min(ClearRows, PageSize - clearedRows);
            page!.SetData(0, new Rectangle(0, clearedRows, PageSize, band), clearBand, 0, PageSize * band * 4);
            clearedRows += band;
        }
    }

    /// <summary>A kept texture of exactly this size (a larger one would show its old contents at the edges).</summary>
    Texture2D? TakeSpare(int width, int height)
    {
        int i = spare.FindIndex(t => t.Width == width && t.Height == height);
        if (i < 0) return null;
        var texture = spare[i];
        spare.RemoveAt(i);
        return texture;
    }

    /// <summary>Pages not used by this scene stay for the next; of other textures only the last few.</summary>
    void TrimSpare()
    {
        int alone = 0;
        for (int i = spare.Count - 1; i >= 0; i--)
        {
            var t = spare[i];
            if (t.Width == PageSize && t.Height == PageSize) continue;
            if (++alone <= SpareAlone) continue;
            t.Dispose();
            spare.RemoveAt(i);
        }
    }

    void Release()
    {
        spare.AddRange(owned);
        owned.Clear();
        placed.Clear();
        page = null;
        packer = null;
    }

    // A picture that cannot be drawn is said once and then left out, never a crash mid-play.
    void Forget(string art, string? why)
    {
        broken.Add(art);
        log.Error($"picture \"{art}\" is left out: {why}");
    }

    public void Dispose()
    {
        Release();
        foreach (var t in spare) t.Dispose();
        spare.Clear();
    }
}
