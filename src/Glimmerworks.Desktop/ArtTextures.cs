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
/// drawn (on several threads) while it loads and packed onto a few shared pages, so sprites of
/// different pictures follow one another without changing texture: one change costs more than
/// drawing many sprites. Full-screen pictures get a texture of their own.
/// Only the card holds the pixels: a picture is drawn, put on its page, and its pixels let go.
/// Few pictures are shared by scenes that follow each other (the loading screen between stations
/// shares none), so drawing the odd one again costs less than holding a copy of every picture.
/// Each page is only as large as what it holds; textures a scene does not use are given back.
/// </summary>
public sealed class ArtTextures : IDisposable
{
    public const int PageSize = 2048;
    const int Gutter = 2;

    // Backgrounds and other big pictures are alone on their texture; they are few and drawn first.
    const int LargestOnPage = 1024;

    // A page's sides are whole steps of this; a page filled up to its last rows still has room
    // along its last shelf for a picture a scene shows after it loaded.
    const int PageStep = 64;

    // A picture drawn ahead serves if it is sharper than needed up to twice, blurrier only a little.
    const float TooSoft = 0.85f, TooSharp = 2f;

    // Pages are cleared a band at a time from one small buffer of zeros (128 KB, held for good).
    const int ClearRows = 16;
    static readonly byte[] clearBand = new byte[PageSize * ClearRows * 4];

    readonly GraphicsDevice device;
    readonly ArtRasterizer rasterizer;
    readonly ILog log;
    readonly Dictionary<string, ArtTexture> placed = new(StringComparer.Ordinal);
    readonly List<Texture2D> owned = new();
    readonly HashSet<string> broken = new(StringComparer.Ordinal);
    readonly Dictionary<string, RasterImage> adopted = new(StringComparer.Ordinal);
    Texture2D? page;
    ShelfPacker? packer;

    public ArtTextures(GraphicsDevice device, ArtRasterizer rasterizer, ILog log)
    {
        this.device = device;
        this.rasterizer = rasterizer;
        this.log = log;
        NativeHeap.KeepBigBlocksApart();
    }

    /// <summary>Goes up whenever pixels on the card change, so what was drawn from them is known to be stale.</summary>
    public int Version { get; private set; }

    public bool TryGet(string art, out ArtTexture texture) => placed.TryGetValue(art, out texture!);

    /// <summary>Whether a picture drawn at <paramref name="held"/> serves a wanted scale.</summary>
    public static bool Serves(float held, float wanted) => held >= wanted * TooSoft && held <= wanted * TooSharp;

    /// <summary>Pictures already drawn elsewhere (the first scene's, while the window opened): the next <see cref="Prepare"/> uses those that serve.</summary>
    public void Adopt(IEnumerable<RasterImage> images)
    {
        foreach (var image in images) adopted[image.Art] = image;
    }

    /// <summary>Textures held and the bytes of their pixels (measurements).</summary>
    public (int Count, long Bytes) Held()
    {
        long bytes = 0;
        foreach (var t in owned) bytes += 4L * t.Width * t.Height;
        return (owned.Count, bytes);
    }

    /// <summary>The pictures read and held as recorded drawings (measurements).</summary>
    public (int Count, long Bytes) PicturesHeld() => rasterizer.Held();

    /// <summary>
    /// Puts exactly these pictures on the card, each drawn at its wanted scale. Pictures of
    /// earlier scenes leave the card.
    /// </summary>
    public void Prepare(IReadOnlyDictionary<string, float> wanted)
    {
        bool first = owned.Count == 0;
        PutOnCard(wanted);
        // Nothing holds up the first frame: the first scene's pixels go with the next scene change.
        if (first) return;
        // The drawn pixels just put on the card are most of what a scene change leaves for the
        // collector, many megabytes in large blocks: collected now, under the scene change, not at
        // some later moment of play, and what is freed (here and in the C heap) goes back to the system.
        GC.Collect();
        NativeHeap.GiveBackFree();
    }

    void PutOnCard(IReadOnlyDictionary<string, float> wanted)
    {
        var todo = new List<(string Art, float Scale)>(wanted.Count);
        var onCard = new List<RasterImage>(wanted.Count);
        foreach (var (art, scale) in wanted)
        {
            if (broken.Contains(art)) continue;
            if (adopted.TryGetValue(art, out var ahead) && Serves(ahead.Scale, scale)) onCard.Add(ahead);
            else todo.Add((art, scale));
        }
        adopted.Clear();
        var images = new RasterImage?[todo.Count];
        var faults = new string?[todo.Count];
        Parallel.For(0, todo.Count, ArtRasterizer.DrawingThreads, i =>
        {
            try { images[i] = rasterizer.Rasterize(todo[i].Art, todo[i].Scale); }
            catch (Exception e) { faults[i] = e.Message; }
        });
        for (int i = 0; i < todo.Count; i++)
        {
            if (images[i] is RasterImage image) onCard.Add(image);
            else Forget(todo[i].Art, faults[i]);
        }

        Release();
        // Tallest first fills the shelves best; the name keeps the layout the same run to run.
        onCard.Sort((a, b) => b.Height != a.Height ? b.Height.CompareTo(a.Height) : string.CompareOrdinal(a.Art, b.Art));
        var pageSizes = new Queue<(int Width, int Height)>(PageSizesFor(onCard));
        foreach (var image in onCard) Place(image, pageSizes);
    }

    /// <summary>The texture for a picture a scene showed after it loaded; drawn and placed now if need be.</summary>
    public ArtTexture? GetOrMake(string art, float scale)
    {
        if (placed.TryGetValue(art, out var held)) return held;
        if (broken.Contains(art)) return null;
        try { return Place(rasterizer.Rasterize(art, scale), null); }
        catch (Exception e)
        {
            Forget(art, e.Message);
            return null;
        }
    }

    static bool Alone(RasterImage image) => image.Width > LargestOnPage || image.Height > LargestOnPage;

    /// <summary>
    /// The size of each page these pictures fill, in order: a trial packing on full-size pages,
    /// each page then cut down to the part its pictures reach.
    /// </summary>
    static List<(int Width, int Height)> PageSizesFor(List<RasterImage> images)
    {
        var sizes = new List<(int, int)>();
        ShelfPacker? trial = null;
        foreach (var image in images)
        {
            if (Alone(image)) continue;
            if (trial != null && trial.TryPlace(image.Width, image.Height, out _, out _)) continue;
            if (trial != null) sizes.Add(Fitted(trial));
            trial = new ShelfPacker(PageSize, PageSize, Gutter);
            trial.TryPlace(image.Width, image.Height, out _, out _);
        }
        if (trial != null) sizes.Add(Fitted(trial));
        return sizes;
    }

    static (int Width, int Height) Fitted(ShelfPacker packer) => (StepUp(packer.UsedWidth), StepUp(packer.UsedHeight));

    static int StepUp(int side) => Math.Min(PageSize, (side + PageStep - 1) / PageStep * PageStep);

    ArtTexture Place(RasterImage image, Queue<(int Width, int Height)>? pageSizes)
    {
        Version++;
        if (Alone(image))
        {
            var alone = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
            alone.SetData(image.Pixels);
            owned.Add(alone);
            return placed[image.Art] = OnCard(alone, new Rectangle(0, 0, image.Width, image.Height), image);
        }
        int left, top;
        if (page == null || !packer!.TryPlace(image.Width, image.Height, out left, out top))
        {
            // A picture shown after the scene loaded gets a page sized for it (and a few more like it).
            (int Width, int Height) size = pageSizes != null && pageSizes.Count > 0 ? pageSizes.Dequeue() : (PageSize, StepUp(image.Height));
            NewPage(size.Width, size.Height);
            packer!.TryPlace(image.Width, image.Height, out left, out top);
        }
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

    void NewPage(int width, int height)
    {
        page = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        // A fresh texture's contents are undefined: the gutters must be clear.
        for (int top = 0; top < height; top += ClearRows)
        {
            int rows = Math.Min(ClearRows, height - top);
            page.SetData(0, new Rectangle(0, top, width, rows), clearBand, 0, width * rows * 4);
        }
        packer = new ShelfPacker(width, height, Gutter);
        owned.Add(page);
    }

    void Release()
    {
        foreach (var t in owned) t.Dispose();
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

    public void Dispose() => Release();
}
