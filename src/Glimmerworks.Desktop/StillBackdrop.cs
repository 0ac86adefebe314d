using Microsoft.Xna.Framework.Graphics;

namespace Glimmerworks.Desktop;

/// <summary>
/// Decides which of a frame's first pictures (the camera's background, then the sprites drawn
/// before anything else) are kept drawn in one texture the size of the scene's viewport, and
/// holds that texture. The software renderer is bound by the pixels it fills and these layers
/// cover the screen, so copying them once a frame beats drawing them one over another.
/// A picture joins only once it has kept still (same texture, part, place, size, turn, tint and
/// place in the order) for <see cref="StillFrames"/> frames; the texture is drawn again when the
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
    RenderTarget2D? target;
    int keptArtVersion;

    public StillBackdrop(GraphicsDevice device) => this.device = device;

    /// <summary>How many leading pictures the texture holds (0: none).</summary>
    public int Kept => kept.Count;

    /// <summary>The kept pictures, in order, as they were drawn into the texture.</summary>
    public IReadOnlyList<SpriteCall> KeptCalls => kept;

    public RenderTarget2D? Texture => target;

    /// <summary>
    /// Looks at this frame's leading pictures. Returns how many the texture should hold for this
    /// frame: when that differs from <see cref="Kept"/> the texture must be drawn again first
    /// (<see cref="Redrawn"/>); 0 means draw them all as usual.
    /// </summary>
    public int Plan(IReadOnlyList<SpriteCall> leading, int artVersion, int width, int height)
    {
        int still = CountStill(leading);
        bool sameSize = target != null && target.Width == width && target.Height == height;
        bool intact = kept.Count > 0 && sameSize && artVersion == keptArtVersion && StillHeld(leading);
        if (!intact) kept.Clear();
        if (still >= FewestKept && still > kept.Count) return still;
        return kept.Count;
    }

    /// <summary>The texture to draw <paramref name="count"/> leading pictures into, of the viewport's size.</summary>
    public RenderTarget2D TargetFor(int width, int height)
    {
        if (target == null || target.Width != width || target.Height != height)
        {
            target?.Dispose();
            target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        return target;
    }

    /// <summary>The texture now holds the first <paramref name="count"/> of these pictures.</summary>
    public void Redrawn(IReadOnlyList<SpriteCall> leading, int count, int artVersion)
    {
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
        target?.Dispose();
        target = null;
        kept.Clear();
    }
}
