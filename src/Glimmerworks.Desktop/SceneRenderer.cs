using FontStashSharp;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Ui;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using CoreColor = Glimmerworks.Platform.Core.Color;
using NumVector2 = System.Numerics.Vector2;
using NumVector3 = System.Numerics.Vector3;

namespace Glimmerworks.Desktop;

/// <summary>
/// Draws what the scene layer holds into the letterboxed viewport: the camera's background, then
/// sprites, particles, UI pictures and text in drawing order. Pictures come from
/// <see cref="ArtTextures"/>; the textures' scale is taken out again, so a picture covers the
/// same part of the screen whatever resolution it was drawn at.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // A UI button held down is drawn pressed in a little.
    const float PressedScale = 0.94f;

    readonly GraphicsDevice device;
    readonly SpriteBatch batch;
    readonly ArtTextures textures;
    readonly FontSystem? fonts;
    readonly DrawList list = new();
    readonly StillBackdrop backdrop;
    readonly List<SpriteCall> leading = new(64);
    readonly Texture2D white;
    readonly BasicEffect fanEffect;
    readonly VertexPositionColorTexture[] fan = new VertexPositionColorTexture[(RadialFillShape.MostPoints - 1) * 3];
    readonly NumVector2[] outline = new NumVector2[RadialFillShape.MostPoints];
    static readonly RasterizerState NoCulling = new() { CullMode = CullMode.None, ScissorTestEnable = false };

    Camera camera = null!;
    Letterbox box;
    float pixelsPerUnit;
    int pictures;

    public SceneRenderer(GraphicsDevice device, ArtTextures textures, FontSystem? fonts)
    {
        this.device = device;
        this.textures = textures;
        this.fonts = fonts;
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1);
        white.SetData(new[] { Color.White });
        fanEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        backdrop = new StillBackdrop(device);
    }

    /// <summary>When false, every layer is drawn every frame (for comparing pictures); see <see cref="StillBackdrop"/>.</summary>
    public bool KeepStillBackdrop { get; set; } = true;

    /// <summary>While set (measurements of a held frame), the kept layers stay as they are: no more join however long the frame is held.</summary>
    public bool HoldBackdrop { get; set; }

    /// <summary>How many of the last frame's pictures came from the kept backdrop.</summary>
    public int LastKeptCount { get; private set; }

    /// <summary>How many things the last frame drew.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Stopwatch ticks the last frame's scene drawing took on the CPU.</summary>
    public long LastDrawTicks { get; private set; }

    /// <summary>How many pictures (particles one each, letters not) the last frame handed the sprite batch.</summary>
    public int LastPictureCount { get; private set; }

    /// <summary>When set, frames also note every picture they hand the batch here (the scene bench).</summary>
    public SpriteCalls? Recording { get; set; }

    /// <summary>Screen pixels per world unit for a viewport of this height under the engine's camera.</summary>
    public static float PixelsPerUnit(Engine engine, int viewportHeight) =>
        viewportHeight / (2f * MathF.Max(0.0001f, engine.Camera.Size));

    public void Draw(Engine engine, Letterbox into)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        box = into;
        camera = engine.Camera;
        pixelsPerUnit = PixelsPerUnit(engine, box.Height);
        device.Viewport = new Viewport(box.X, box.Y, box.Width, box.Height);
        fanEffect.Projection = Matrix.CreateOrthographicOffCenter(0, box.Width, box.Height, 0, 0, 1);

        list.Gather(engine);
        pictures = 0;
        Recording?.Clear();
        var entries = list.Entries;
        int first = GatherLeading(entries);
        // Held frames still do every frame's stillness checks, so what is measured is what play costs.
        int kept = KeepStillBackdrop ? backdrop.Plan(leading, textures.Version, box.Width, box.Height, letMoreJoin: !HoldBackdrop) : 0;
        if (kept != backdrop.Kept) TakeBackdrop(kept);
        else if (kept > 0) CopyBackdrop();
        Begin();
        for (int i = kept; i < leading.Count; i++) Put(leading[i]);
        LastKeptCount = kept;
        for (int i = first; i < entries.Count; i++)
        {
            switch (entries[i].Item)
            {
                case SpriteRenderer s: DrawSprite(s); break;
                case ParticleEffect p: DrawParticles(p); break;
                case UiImage image: DrawImage(image); break;
                case UiText text: DrawText(text); break;
            }
        }
        batch.End();
        LastDrawCount = entries.Count;
        LastPictureCount = pictures;
        LastDrawTicks = System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    void Begin() => batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, NoCulling);

    /// <summary>Extra drawing on top of the scene in the same viewport (the ad overlay, the mute sign).</summary>
    public SpriteBatch BeginOverlay(Letterbox into)
    {
        device.Viewport = new Viewport(into.X, into.Y, into.Width, into.Height);
        Begin();
        return batch;
    }

    public Texture2D White => white;

    void Put(Texture2D texture, Vector2 at, Rectangle? source, Color colour, float angle, Vector2 origin, Vector2 scale) =>
        Put(new SpriteCall(texture, at, source, colour, angle, origin, scale));

    void Put(in SpriteCall c)
    {
        batch.Draw(c.Texture, c.Position, c.Source, c.Colour, c.Rotation, c.Origin, c.Scale, SpriteEffects.None, 0f);
        pictures++;
        Recording?.Add(c);
    }

    /// <summary>
    /// The camera's background and the sprites drawn before anything else, as the batch would be
    /// handed them; returns the first entry after them.
    /// </summary>
    int GatherLeading(IReadOnlyList<DrawEntry> entries)
    {
        leading.Clear();
        leading.Add(new SpriteCall(white, Vector2.Zero, null, Premultiplied(camera.Background), 0f, Vector2.Zero, new Vector2(box.Width, box.Height)));
        int i = 0;
        for (; i < entries.Count && entries[i].Item is SpriteRenderer s; i++)
            if (SpriteCallOf(s, out var call, out var texture))
            {
                if (Covers(call, texture))
                {
                    // Nothing drawn before an opaque picture over the whole viewport shows.
                    for (int k = 0; k < leading.Count; k++) Recording?.Add(leading[k]);
                    pictures += leading.Count;
                    leading.Clear();
                }
                leading.Add(call);
            }
        return i;
    }

    /// <summary>
    /// Draws the first <paramref name="count"/> leading pictures onto the frame as usual and keeps
    /// them as they came out. The frame holds only what the window was cleared to under them.
    /// </summary>
    void TakeBackdrop(int count)
    {
        if (count == 0)
        {
            backdrop.Forget();
            return;
        }
        Begin();
        for (int i = 0; i < count; i++) Put(leading[i]);
        batch.End();
        backdrop.Take(new Rectangle(box.X, box.Y, box.Width, box.Height), leading, count, textures.Version);
    }

    /// <summary>The kept layers, copied pixel for pixel; they count (and are noted) as the pictures they hold.</summary>
    void CopyBackdrop()
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, NoCulling);
        batch.Draw(backdrop.Texture!, Vector2.Zero, Color.White);
        batch.End();
        var kept = backdrop.KeptCalls;
        pictures += kept.Count;
        if (Recording != null)
            for (int i = 0; i < kept.Count; i++) Recording.Add(kept[i]);
    }

    void DrawSprite(SpriteRenderer s)
    {
        if (SpriteCallOf(s, out var call, out _)) Put(call);
    }

    /// <summary>
    /// Whether a picture leaves every pixel of the viewport exactly its own: wholly opaque, untinted,
    /// unturned, and covering every pixel's centre where sampling stays inside its own part (on a
    /// shared page, half a texel in from the edge, for the gutter beyond is clear; alone on its texture,
    /// sampling is clamped to its edge).
    /// </summary>
    bool Covers(in SpriteCall c, ArtTexture texture)
    {
        if (!texture.Opaque || c.Colour.A != 255 || c.Colour.R != 255 || c.Colour.G != 255 || c.Colour.B != 255 || c.Rotation != 0f) return false;
        if (c.Scale.X <= 0 || c.Scale.Y <= 0 || c.Source is not Rectangle part) return false;
        bool alone = part.Width == c.Texture.Width && part.Height == c.Texture.Height;
        float inset = alone ? 0f : 0.5f;
        float left = c.Position.X + (inset - c.Origin.X) * c.Scale.X, right = c.Position.X + (part.Width - inset - c.Origin.X) * c.Scale.X;
        float top = c.Position.Y + (inset - c.Origin.Y) * c.Scale.Y, bottom = c.Position.Y + (part.Height - inset - c.Origin.Y) * c.Scale.Y;
        // Every pixel's centre (half a pixel in) inside, with a quarter pixel to spare for rounding.
        const float spare = 0.25f;
        return left <= spare && top <= spare && right >= box.Width - spare && bottom >= box.Height - spare;
    }

    bool SpriteCallOf(SpriteRenderer s, out SpriteCall call, out ArtTexture texture)
    {
        call = default;
        var frame = s.CurrentFrame!;
        texture = Texture(frame.Art, pixelsPerUnit / frame.PixelsPerUnit)!;
        if (texture == null) return false;
        var o = s.Object;
        var scale = o.LossyScale;
        float perTexel = pixelsPerUnit / (frame.PixelsPerUnit * texture.Scale);
        var whole = texture.Source;
        var inked = texture.Inked;
        if (inked.Width <= 0) return false;
        // The pivot is a point of the whole picture; only its inked part is drawn, from the same place.
        var origin = new Vector2(frame.Pivot.X * whole.Width - (inked.X - whole.X), (1f - frame.Pivot.Y) * whole.Height - (inked.Y - whole.Y));
        float flip = s.FlipX ? -1f : 1f;
        call = new SpriteCall(texture.Texture, ScreenOf(o.Position), inked, Premultiplied(s.Tint), ScreenAngle(o.EulerAngles.Z), origin,
            new Vector2(scale.X * perTexel * flip, scale.Y * perTexel));
        return true;
    }

    void DrawParticles(ParticleEffect effect)
    {
        var texture = Texture(effect.Art, 1f);
        if (texture == null) return;
        var whole = texture.Source;
        var inked = texture.Inked;
        if (inked.Width <= 0) return;
        float longest = MathF.Max(whole.Width, whole.Height);
        var origin = new Vector2(whole.Width * 0.5f - (inked.X - whole.X), whole.Height * 0.5f - (inked.Y - whole.Y));
        var live = effect.Live;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            if (p.Size <= 0 || p.Color.A <= 0) continue;
            float k = p.Size * pixelsPerUnit / longest;
            Put(texture.Texture, ScreenOf(p.Position), inked, Premultiplied(p.Color), ScreenAngle(p.Rotation), origin, new Vector2(k, k));
        }
    }

    void DrawImage(UiImage image)
    {
        if (image.FillAmount <= 0) return;
        var size = image.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        var texture = Texture(image.Picture!, pixelsPerUnit / SpriteFrame.DefaultPixelsPerUnit);
        if (texture == null) return;
        var source = texture.Source;
        var o = image.Object;
        var scale = o.LossyScale * PressFactor(o);
        var perTexel = new Vector2(size.X * scale.X * pixelsPerUnit / source.Width, size.Y * scale.Y * pixelsPerUnit / source.Height);
        var origin = new Vector2(source.Width * 0.5f, source.Height * 0.5f);
        var colour = Premultiplied(image.Color);
        float angle = ScreenAngle(o.EulerAngles.Z);

        if (image.FillMethod == UiFillMethod.Radial360 && image.FillAmount < 1f)
        {
            DrawRadial(texture, ScreenOf(o.Position), perTexel * new Vector2(source.Width, source.Height), angle, colour, image.FillAmount);
            return;
        }
        if (image.FillMethod == UiFillMethod.Horizontal && image.FillAmount < 1f)
        {
            int shown = (int)MathF.Round(source.Width * image.FillAmount);
            if (shown <= 0) return;
            source.Width = shown;
        }
        // The origin is measured from the part's corner, which is the picture's: the left part stays in place.
        Put(texture.Texture, ScreenOf(o.Position), source, colour, angle, origin, perTexel);
    }

    /// <summary>A pie-shaped part of a picture, as a triangle fan drawn between two sprite batches.</summary>
    void DrawRadial(ArtTexture texture, Vector2 centre, Vector2 screenSize, float angle, Color colour, float fill)
    {
        int n = RadialFillShape.Build(fill, outline);
        if (n < 2) return;
        Recording?.AddLeftOut();
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var t = texture.Texture;
        var source = texture.Source;
        VertexPositionColorTexture Vertex(NumVector2 uv)
        {
            float x = (uv.X - 0.5f) * screenSize.X, y = (uv.Y - 0.5f) * screenSize.Y;
            var at = new Vector3(centre.X + x * cos - y * sin, centre.Y + x * sin + y * cos, 0);
            // The picture's own 0..1 becomes its part of the page.
            var onPage = new Vector2((source.X + uv.X * source.Width) / t.Width, (source.Y + uv.Y * source.Height) / t.Height);
            return new VertexPositionColorTexture(at, colour, onPage);
        }
        int v = 0;
        var middle = Vertex(RadialFillShape.Centre);
        for (int i = 0; i + 1 < n; i++)
        {
            fan[v++] = middle;
            fan[v++] = Vertex(outline[i]);
            fan[v++] = Vertex(outline[i + 1]);
        }
        batch.End();
        fanEffect.Texture = t;
        device.BlendState = BlendState.AlphaBlend;
        device.RasterizerState = NoCulling;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, fan, 0, v / 3);
        }
        Begin();
    }

    void DrawText(UiText text)
    {
        if (fonts == null || !(text.FontSize > 0)) return;
        var o = text.Object;
        var scale = o.LossyScale * PressFactor(o);
        float pixels = text.FontSize * MathF.Abs(scale.Y) * pixelsPerUnit;
        if (pixels < 1f) return;
        // Whole pixel sizes keep the number of glyph sizes the font caches small.
        var font = fonts.GetFont(MathF.Round(pixels));
        var measured = font.MeasureString(text.Text);
        float x = text.Alignment switch
        {
            UiTextAlignment.Left => 0f,
            UiTextAlignment.Right => measured.X,
            _ => measured.X * 0.5f,
        };
        var origin = new Vector2(x, font.LineHeight * 0.5f);
        var at = ScreenOf(o.Position);
        var colour = Premultiplied(text.Color);
        float angle = ScreenAngle(o.EulerAngles.Z);
        // The font hands the recording its letters just as it hands them to the batch.
        if (Recording != null) font.DrawText(Recording, text.Text, at, colour, angle, origin);
        batch.DrawString(font, text.Text, at, colour, angle, origin);
    }

    static float PressFactor(SceneObject o) => o.GetComponent<UiButton>() is { IsPressed: true } ? PressedScale : 1f;

    ArtTexture? Texture(string art, float scale) => textures.TryGet(art, out var t) ? t : textures.GetOrMake(art, scale);

    Vector2 ScreenOf(NumVector3 world)
    {
        var p = camera.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The world turns counter-clockwise with y up; the screen's y points down.</summary>
    static float ScreenAngle(float degrees) => -degrees * (MathF.PI / 180f);

    public static Color Premultiplied(CoreColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        batch.Dispose();
        backdrop.Dispose();
        white.Dispose();
        fanEffect.Dispose();
    }
}
