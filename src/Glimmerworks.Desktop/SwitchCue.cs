using Glimmerworks.Platform.Autoplay;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glimmerworks.Desktop;

/// <summary>
/// One-switch play: a soft golden ring that breathes around what the next press of the switch
/// will press or pick up, shown only while the game waits for that press.
/// </summary>
public sealed class SwitchCue : IDisposable
{
    const float HeightShare = 0.2f;
    const double BreathSeconds = 1.2;

    const string Ring = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"160\" height=\"160\" viewBox=\"0 0 160 160\">" +
        "<circle cx=\"80\" cy=\"80\" r=\"70\" fill=\"none\" stroke=\"#3B2A4D\" stroke-width=\"14\" stroke-opacity=\"0.55\"/>" +
        "<circle cx=\"80\" cy=\"80\" r=\"70\" fill=\"none\" stroke=\"#FFD84D\" stroke-width=\"9\"/>" +
        "<circle cx=\"80\" cy=\"80\" r=\"70\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"3\" stroke-opacity=\"0.8\"/></svg>";

    readonly Texture2D ring;

    /// <summary>The ring drawn into pixels, off the game thread as the mute sign is.</summary>
    public static RasterImage DrawPicture() => ArtRasterizer.RasterizeMarkup("switch_ring", Ring, 1f);

    public SwitchCue(GraphicsDevice device, RasterImage picture)
    {
        ring = new Texture2D(device, picture.Width, picture.Height, false, SurfaceFormat.Color);
        ring.SetData(picture.Pixels);
    }

    /// <summary>Draws into the letterboxed overlay, whose pixels are the camera's screen points.</summary>
    public void Draw(SpriteBatch batch, Autopilot? pilot, Letterbox box, double realTime)
    {
        if (pilot?.WaitingForSwitch is not { } target) return;
        var at = pilot.ScreenPointOf(target);
        float breath = 0.5f + 0.5f * MathF.Sin((float)(realTime * Math.Tau / BreathSeconds));
        float side = box.Height * HeightShare * (0.9f + 0.2f * breath);
        var origin = new Vector2(ring.Width / 2f, ring.Height / 2f);
        batch.Draw(ring, new Vector2(at.X, at.Y), null, Color.White * (0.7f + 0.3f * breath), 0f, origin, side / ring.Width, SpriteEffects.None, 0f);
    }

    public void Dispose() => ring.Dispose();
}
