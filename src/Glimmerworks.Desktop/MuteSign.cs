using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glimmerworks.Desktop;

/// <summary>
/// The little speaker shown in the corner for a second when M mutes or unmutes the sound, so a
/// grown-up sees what the key did. Drawn from the host's own two SVG signs.
/// </summary>
public sealed class MuteSign : IDisposable
{
    public const double ShownSeconds = 1.0;
    const double FadeSeconds = 0.25;
    const float HeightShare = 0.1f, MarginShare = 0.03f;

    const string Speaker =
        """<path d="M18 40 H34 L58 20 V100 L34 80 H18 Z" fill="#FFFFFF" stroke="#3B2A4D" stroke-width="6" stroke-linejoin="round"/>""";

    const string SoundOn = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\" height=\"120\" viewBox=\"0 0 120 120\">" +
        "<circle cx=\"60\" cy=\"60\" r=\"56\" fill=\"#5ED6A0\" stroke=\"#3B2A4D\" stroke-width=\"6\"/>" + Speaker +
        "<path d=\"M72 44 Q82 60 72 76 M82 34 Q98 60 82 86\" fill=\"none\" stroke=\"#3B2A4D\" stroke-width=\"7\" stroke-linecap=\"round\"/></svg>";

    const string SoundOff = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\" height=\"120\" viewBox=\"0 0 120 120\">" +
        "<circle cx=\"60\" cy=\"60\" r=\"56\" fill=\"#FF7B6B\" stroke=\"#3B2A4D\" stroke-width=\"6\"/>" + Speaker +
        "<path d=\"M72 46 L96 74 M96 46 L72 74\" fill=\"none\" stroke=\"#3B2A4D\" stroke-width=\"8\" stroke-linecap=\"round\"/></svg>";

    readonly Texture2D on, off;
    double shownAt = double.NegativeInfinity;
    bool muted;

    /// <summary>The two signs drawn into pixels; slow the first time (the SVG reader warms up), so done off the game thread.</summary>
    public static (RasterImage On, RasterImage Off) DrawPictures() =>
        (ArtRasterizer.RasterizeMarkup("sound_on", SoundOn, 1f), ArtRasterizer.RasterizeMarkup("sound_off", SoundOff, 1f));

    public MuteSign(GraphicsDevice device, (RasterImage On, RasterImage Off) pictures)
    {
        on = Upload(device, pictures.On);
        off = Upload(device, pictures.Off);
    }

    static Texture2D Upload(GraphicsDevice device, RasterImage image)
    {
        var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        return texture;
    }

    public void Show(bool nowMuted, double realTime)
    {
        muted = nowMuted;
        shownAt = realTime;
    }

    public void Draw(SpriteBatch batch, Letterbox box, double realTime)
    {
        double age = realTime - shownAt;
        if (age < 0 || age > ShownSeconds) return;
        float alpha = (float)Math.Clamp((ShownSeconds - age) / FadeSeconds, 0, 1);
        var texture = muted ? off : on;
        int side = (int)(box.Height * HeightShare), margin = (int)(box.Height * MarginShare);
        batch.Draw(texture, new Rectangle(box.Width - side - margin, margin, side, side), Color.White * alpha);
    }

    public void Dispose()
    {
        on.Dispose();
        off.Dispose();
    }
}
