/*
 * Paints the state of an AdOverlay into a sprite batch that the caller has already begun. Draw
 * reads the overlay's rectangles and flags without changing them: banners first, then the
 * full-screen ad on top. Strings are kept between frames and rebuilt when the banner, ad or second
 * changes, and labels of banners no longer shown are dropped after the banners are drawn. Shapes
 * come from a white texture and one lazily made disc, both tinted. Without fonts the text is left
 * out, and a picture that cannot be had becomes a plain block.
 */
using System.Globalization;
using FontStashSharp;
using Glimmerworks.Platform.Ads;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glimmerworks.Desktop;

/// <summary>
/// Draws the simulated ad networks' overlay over the game: banner strips marked "Test ad" with
/// the network's name, and a full-screen test ad with its countdown and close control. The close
/// control shows dimmed with the seconds left while it counts down, and a bright red × once it
/// closes. Labels are made once per ad and per second shown, not every frame.
/// </summary>
public sealed class AdOverlayRenderer
{
    public const string BadgeArt = "ad_badge", CloseArt = "ad_close", CloseWaitingArt = "ad_close_wait";

    static readonly Color Plum = new(59, 42, 77);
    static readonly Color BannerFill = new(255, 247, 232);
    /// <summary>
    /// Opaque, so the full-screen ad hides the game behind it.
    /// </summary>
    static readonly Color Backdrop = new(42, 33, 56);
    static readonly Color PanelFill = new(216, 196, 245);
    static readonly Color WaitingDigit = new(216, 196, 245);
    /// <summary>
    /// Must be even: RoundedRect cuts the disc into four equal quarters.
    /// </summary>
    const int DiscPixels = 64;

    readonly ArtTextures textures;
    readonly FontSystem? fonts;
    readonly Texture2D white;
    Texture2D? disc;
    readonly Dictionary<OverlayBanner, string> bannerLabels = new();
    /// <summary>
    /// Reused between calls, and filled first so that the labels are not changed while their keys
    /// are being walked.
    /// </summary>
    readonly List<OverlayBanner> goneBanners = new();
    /// <summary>
    /// The ad that the three strings below were made for.
    /// </summary>
    OverlayFullScreenAd? labelledAd;
    string adTitle = "", adCountdown = "", closeSeconds = "";
    /// <summary>
    /// -1 means no count has been labelled yet, so the next draw builds the strings.
    /// </summary>
    int countdownShown = -1;

    public AdOverlayRenderer(ArtTextures textures, FontSystem? fonts, Texture2D white)
    {
        this.textures = textures;
        this.fonts = fonts;
        this.white = white;
    }

    public void Draw(SpriteBatch batch, AdOverlay overlay)
    {
        float point = overlay.PointScale;
        for (int i = 0; i < overlay.Banners.Count; i++) DrawBanner(batch, overlay.Banners[i], point);
        // Runs after the banners are drawn, because drawing gives each shown banner its label and
        // the count check relies on that.
        ForgetGoneBanners(overlay);
        if (overlay.FullScreen is OverlayFullScreenAd ad) DrawFullScreen(batch, overlay, ad, point);
    }

    void DrawBanner(SpriteBatch batch, OverlayBanner banner, float point)
    {
        var r = Rect(banner.Rect);
        // At least one pixel, so the border survives a small point scale: 2 * 0.4 would truncate
        // to 0.
        int edge = Math.Max(1, (int)(2 * point));
        batch.Draw(white, r, Plum);
        batch.Draw(white, new Rectangle(r.X + edge, r.Y + edge, r.Width - 2 * edge, r.Height - 2 * edge), BannerFill);
        int badgeHeight = (int)(r.Height * 0.7f);
        // Multiplies before dividing to keep the 200 by 60 shape in whole numbers: a height of 35
        // gives 116, where 200 / 60 first would give only 105.
        int badgeWidth = badgeHeight * 200 / 60;
        var badge = new Rectangle(r.X + (int)(8 * point), r.Y + (r.Height - badgeHeight) / 2, badgeWidth, badgeHeight);
        DrawArt(batch, BadgeArt, badge, badgeHeight / 60f);
        if (!bannerLabels.TryGetValue(banner, out var label))
            bannerLabels[banner] = label = $"{banner.Label} · {banner.Network}";
        // Centred in the space right of the badge, not in the whole banner.
        Text(batch, label, new Vector2(badge.Right + (r.Right - badge.Right) * 0.5f, r.Center.Y), r.Height * 0.42f, Plum);
    }

    void DrawFullScreen(SpriteBatch batch, AdOverlay overlay, OverlayFullScreenAd ad, float point)
    {
        var all = Rect(overlay.FullScreenRect);
        batch.Draw(white, all, Backdrop);
        // Margins of an eighth and a fifth centre the panel: an 800 by 600 area at the origin
        // gives 600 by 360 at (100, 120).
        var panel = new Rectangle(all.X + all.Width / 8, all.Y + all.Height / 5, all.Width * 3 / 4, all.Height * 3 / 5);
        int edge = Math.Max(2, (int)(4 * point));
        int corner = Math.Max(12, panel.Height / 10);
        RoundedRect(batch, panel, corner, Plum);
        // The inner radius shrinks by the border's width, so the border stays even round the
        // corners: 36 outside and 4 of edge give 32 inside.
        RoundedRect(batch, new Rectangle(panel.X + edge, panel.Y + edge, panel.Width - 2 * edge, panel.Height - 2 * edge), corner - edge, PanelFill);

        if (labelledAd != ad)
        {
            labelledAd = ad;
            adTitle = $"{KindName(ad.Kind)} from {ad.Network}";
            // Forces new countdown strings even if the new ad starts at the number the last one
            // showed.
            countdownShown = -1;
        }
        // An ended countdown counts as 0 whatever SecondsLeft says.
        int left = ad.CountdownEnded ? 0 : ad.SecondsLeft;
        if (left != countdownShown)
        {
            countdownShown = left;
            // With 5 left this reads "closes in 5" and the close control shows "5"; at 0 the digit
            // string is empty.
            adCountdown = left > 0 ? string.Create(CultureInfo.InvariantCulture, $"closes in {left}") : "tap × to close";
            closeSeconds = left > 0 ? left.ToString(CultureInfo.InvariantCulture) : "";
        }

        int badgeHeight = panel.Height / 5;
        // The left edge is half the badge's width from the panel's middle: a height of 72 gives an
        // offset of 120 and a width of 240.
        var badge = new Rectangle(panel.Center.X - badgeHeight * 100 / 60, panel.Y + panel.Height / 8, badgeHeight * 200 / 60, badgeHeight);
        DrawArt(batch, BadgeArt, badge, badgeHeight / 60f);
        Text(batch, ad.Label, new Vector2(panel.Center.X, panel.Y + panel.Height * 0.52f), panel.Height * 0.14f, Plum);
        Text(batch, adTitle, new Vector2(panel.Center.X, panel.Y + panel.Height * 0.68f), panel.Height * 0.08f, Plum);
        Text(batch, adCountdown, new Vector2(panel.Center.X, panel.Y + panel.Height * 0.84f), panel.Height * 0.08f, Plum);

        var close = Rect(overlay.CloseControl);
        // CanClose alone picks the picture; the countdown affects only the strings.
        if (overlay.CanClose) DrawArt(batch, CloseArt, close, close.Height / 80f);
        else
        {
            DrawArt(batch, CloseWaitingArt, close, close.Height / 80f);
            Text(batch, closeSeconds, close.Center.ToVector2(), close.Height * 0.45f, WaitingDigit);
        }
    }

    /// <summary>A filled rectangle with round corners: quarter discs in the corners, bands between them.</summary>
    void RoundedRect(SpriteBatch batch, Rectangle r, int radius, Color colour)
    {
        // Half the shorter side is the limit, or the corners would overlap. A border wider than
        // the corner makes the radius negative, which becomes 0 and gives square corners.
        radius = Math.Clamp(radius, 0, Math.Min(r.Width, r.Height) / 2);
        var round = Disc(batch.GraphicsDevice);
        int half = DiscPixels / 2;
        batch.Draw(round, new Rectangle(r.X, r.Y, radius, radius), new Rectangle(0, 0, half, half), colour);
        batch.Draw(round, new Rectangle(r.Right - radius, r.Y, radius, radius), new Rectangle(half, 0, half, half), colour);
        batch.Draw(round, new Rectangle(r.X, r.Bottom - radius, radius, radius), new Rectangle(0, half, half, half), colour);
        batch.Draw(round, new Rectangle(r.Right - radius, r.Bottom - radius, radius, radius), new Rectangle(half, half, half, half), colour);
        // The middle band takes the full height and the side bands only the gap between corners,
        // so no pixel is covered twice.
        batch.Draw(white, new Rectangle(r.X + radius, r.Y, r.Width - 2 * radius, r.Height), colour);
        batch.Draw(white, new Rectangle(r.X, r.Y + radius, radius, r.Height - 2 * radius), colour);
        batch.Draw(white, new Rectangle(r.Right - radius, r.Y + radius, radius, r.Height - 2 * radius), colour);
    }

    /// <summary>A white disc with a soft edge, made once, for the panel's corners.</summary>
    Texture2D Disc(GraphicsDevice device)
    {
        // Made on first use, when a batch supplies the graphics device.
        if (disc != null) return disc;
        var pixels = new Color[DiscPixels * DiscPixels];
        float centre = DiscPixels / 2f;
        for (int y = 0; y < DiscPixels; y++)
            for (int x = 0; x < DiscPixels; x++)
            {
                // The half measures from the pixel's middle, which keeps the disc symmetrical.
                float d = MathF.Sqrt((x + 0.5f - centre) * (x + 0.5f - centre) + (y + 0.5f - centre) * (y + 0.5f - centre));
                // Fades over the last pixel of the radius: distance 31 gives 1, 31.5 gives 0.5,
                // and 32 or more gives 0.
                float a = Math.Clamp(centre - d, 0f, 1f);
                // White already multiplied by its alpha, so the soft edge blends without a bright
                // rim under premultiplied blending.
                pixels[y * DiscPixels + x] = new Color(a, a, a, a);
            }
        disc = new Texture2D(device, DiscPixels, DiscPixels);
        disc.SetData(pixels);
        return disc;
    }

    /// <summary>
    /// Any kind other than the two video ones is titled as an interstitial.
    /// </summary>
    static string KindName(FullScreenAdKind kind) => kind switch
    {
        FullScreenAdKind.Video => "Video",
        FullScreenAdKind.RewardedVideo => "Rewarded video",
        _ => "Interstitial",
    };

    void DrawArt(SpriteBatch batch, string art, Rectangle where, float scale)
    {
        // A texture already held is stretched to fit; the scale matters only when one has to be
        // made.
        var texture = textures.TryGet(art, out var t) ? t : textures.GetOrMake(art, scale);
        if (texture != null) batch.Draw(texture.Texture, where, texture.Source, Color.White);
        else batch.Draw(white, where, Plum);
    }

    void Text(SpriteBatch batch, string text, Vector2 centre, float pixels, Color colour)
    {
        if (fonts == null || pixels < 1f) return;
        // Whole sizes let near heights share a font: 20.6 and 21.3 both use 21.
        var font = fonts.GetFont(MathF.Round(pixels));
        var size = font.MeasureString(text);
        // The origin is the text's middle, so it lands on the given centre. Line height, not
        // measured height, keeps labels level whatever letters they hold.
        batch.DrawString(font, text, centre, colour, 0f, new Vector2(size.X * 0.5f, font.LineHeight * 0.5f));
    }

    void ForgetGoneBanners(AdOverlay overlay)
    {
        // Every shown banner has a label by now, so only a surplus means some are gone; usual
        // frames stop here without a search.
        if (bannerLabels.Count <= overlay.Banners.Count) return;
        goneBanners.Clear();
        foreach (var b in bannerLabels.Keys)
        {
            bool shown = false;
            for (int i = 0; i < overlay.Banners.Count && !shown; i++) shown = overlay.Banners[i] == b;
            if (!shown) goneBanners.Add(b);
        }
        foreach (var b in goneBanners) bannerLabels.Remove(b);
    }

    static Rectangle Rect(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);
}
