using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glimmerworks.Desktop;

/// <summary>
/// Decides which of a frame's first pictures (the camera's background, then the sprites drawn
/// before anything else) are kept drawn in one texture the size of the scene's viewport, and
/// holds that texture. The software renderer is bound by the pixels it fills and these layers
/// cover the screen, so copying them once a frame beats drawing them one over another.
/// The layers are drawn straight onto the frame and taken from there into a plain texture: with
/// the software renderer, a frame that samples a texture it once drew into waits for everything
/// drawn so far to be rasterized (about 0.5–2 ms on the game thread at the busiest scene), while
/// a texture filled from the CPU is sampled like any picture.
/// A picture joins only once it has kept still (same texture, part, place, size, turn, tint and
/// place in the order) for <see cref="StillFrames"/> frames; the layers are taken again when the
/// viewport's size, the pictures on the card, or any kept picture changes, or more have kept still.
/// </summary>
public sealed class StillBackdrop : IDisposable
{
    // A picture stopped only for a moment would have the texture drawn again and again.
    public const int StillFrames = 30;

    // The background alone is one fill either way; worth keeping only with a picture over it.
    const int FewestKept = 2;

    readonly GraphicsDevice device;
    readonly List<SpriteCall> last = new(64);
    readonly List<int> stillFor = new(64);
    readonly List<SpriteCall> kept = new(64);
    Texture2D? texture;
    // The layers are taken a band of rows at a time through this one small buffer, kept between
    // takes so taking them again allocates nothing: a buffer of the whole viewport (about 4 MB)
    // held for the rare take was a good part of the window's memory.
    const int BandRows = 32;
    Color[]? band;
    int keptArtVersion;

    public StillBackdrop(GraphicsDevice device) => this.device = device;

    /// <summary>How many leading pictures the texture holds (0: none).</summary>
    public int Kept => kept.Count;

    /// <summary>The kept pictures, in order, as they were when taken into the texture.</summary>
    public IReadOnlyList<SpriteCall> KeptCalls => kept;

    public Texture2D? Texture => texture;

    /// <summary>
    /// Looks at this frame's leading pictures. Returns how many the texture should hold for this
    /// frame: when that differs from <see cref="Kept"/> the texture must be taken again first
    /// (<see cref="Take"/>); 0 means draw them all as usual. With <paramref name="letMoreJoin"/>
    /// false the pictures are looked at all the same, but no more join those kept.
    /// </summary>
    public int Plan(IReadOnlyList<SpriteCall> leading, int artVersion, int width, int height, bool letMoreJoin = true)
    {
        int still = CountStill(leading);
        bool sameSize = texture != null && texture.Width == width && texture.Height == height;
        bool intact = kept.Count > 0 && sameSize && artVersion == keptArtVersion && StillHeld(leading);
        if (!intact) kept.Clear();
        if (letMoreJoin && still >= FewestKept && still > kept.Count) return still;
        return kept.Count;
    }

    /// <summary>
    /// Takes the viewport's part of the frame being drawn, which now shows the first
    /// <paramref name="count"/> of these pictures over what the window was cleared to, into the texture.
    /// </summary>
    public void Take(Rectangle viewport, IReadOnlyList<SpriteCall> leading, int count, int artVersion)
    {
        if (texture == null || texture.Width != viewport.Width || texture.Height != viewport.Height)
        {
            texture?.Dispose();
            texture = new Texture2D(device, viewport.Width, viewport.Height, false, SurfaceFormat.Color);
        }
        int width = viewport.Width;
        if (band == null || band.Length < width * BandRows) band = new Color[width * BandRows];
        for (int top = 0; top < viewport.Height; top += BandRows)
        {
            int rows = Math.Min(BandRows, viewport.Height - top);
            FramePixels.Read(device, new Rectangle(viewport.X, viewport.Y + top, width, rows), band);
            texture.SetData(0, new Rectangle(0, top, width, rows), band, 0, width * rows);
        }
        kept.Clear();
        for (int i = 0; i < count; i++) kept.Add(leading[i]);
        keptArtVersion = artVersion;
    }

    /// <summary>Counts how long each leading picture has kept still; returns how many from the first on have for long enough.</summary>
    int CountStill(IReadOnlyList<SpriteCall> leading)
    {
        int n = leading.Count;
        for (int i = 0; i < n; i++)
        {
            bool same = i < last.Count && leading[i] == last[i];
            if (i < stillFor.Count) stillFor[i] = same ? stillFor[i] + 1 : 0;
            else stillFor.Add(0);
            if (i < last.Count) last[i] = leading[i];
            else last.Add(leading[i]);
        }
        if (last.Count > n)
        {
            last.RemoveRange(n, last.Count - n);
            stillFor.RemoveRange(n, stillFor.Count - n);
        }
        int still = 0;
        while (still < n && stillFor[still] >= StillFrames) still++;
        return still;
    }

    bool StillHeld(IReadOnlyList<SpriteCall> leading)
    {
        if (leading.Count < kept.Count) return false;
        for (int i = 0; i < kept.Count; i++)
            if (leading[i] != kept[i]) return false;
        return true;
    }

    /// <summary>Forgets the texture's contents (the next frame draws everything and starts counting again).</summary>
    public void Forget() => kept.Clear();

    public void Dispose()
    {
        texture?.Dispose();
        texture = null;
        band = null;
        kept.Clear();
    }
}
