/*
 * Checks the overlay that draws banners and full-screen ads over the game. Each test builds its
 * own AdOverlay, sets a viewport where size matters, and moves time with Advance and input with
 * Click, so nothing depends on a real clock or window. The nested Listener writes down each
 * callback as text, which lets a test compare the whole sequence of events, including what must
 * not have happened.
 */
using Glimmerworks.Platform.Ads;

namespace Glimmerworks.Platform.Tests.Ads;

public sealed class AdOverlayTests
{
    /// <summary>
    /// Keeps callbacks in the order they arrive; Closed is split into two texts so that the watched
    /// flag shows up in the compared list.
    /// </summary>
    sealed class Listener : IFullScreenAdListener
    {
        public List<string> Heard { get; } = new();
        public void Appeared() => Heard.Add("appeared");
        public void CountdownEnded() => Heard.Add("countdown ended");
        public void Closed(bool watchedToEnd) => Heard.Add(watchedToEnd ? "closed watched" : "closed early");
        public void BodyClicked() => Heard.Add("clicked");
    }

    // At 1200 × 800 a screen point is 1.5 pixels: 320 × 50 points become 480 × 75.
    [Theory]
    [InlineData(AdSize.Banner, AdPosition.TopLeft, 0, 0, 480)]
    [InlineData(AdSize.Banner, AdPosition.Top, 360, 0, 480)]
    [InlineData(AdSize.Banner, AdPosition.TopRight, 720, 0, 480)]
    [InlineData(AdSize.Banner, AdPosition.BottomLeft, 0, 725, 480)]
    [InlineData(AdSize.Banner, AdPosition.Bottom, 360, 725, 480)]
    [InlineData(AdSize.Banner, AdPosition.BottomRight, 720, 725, 480)]
    [InlineData(AdSize.SmartBanner, AdPosition.Top, 0, 0, 1200)]
    [InlineData(AdSize.BannerHeight50, AdPosition.Bottom, 0, 725, 1200)]
    public void Banners_sit_at_their_place_scaled_to_the_window(AdSize size, AdPosition position, int x, int y, int width)
    {
        var overlay = new AdOverlay();
        overlay.SetViewport(1200, 800);

        var banner = overlay.AddBanner("test", size, position, null);

        // Right and bottom places are the window less the banner: 1200 - 480 = 720 and 800 - 75 =
        // 725. Centred ones halve the rest: (1200 - 480) / 2 = 360.
        Assert.Equal(new PixelRect(x, y, width, 75), banner.Rect);
    }

    [Fact]
    public void Banners_follow_the_window_when_it_changes_size_and_keep_their_place_while_it_is_minimised()
    {
        var overlay = new AdOverlay();
        var banner = overlay.AddBanner("test", AdSize.Banner, AdPosition.BottomRight, null);

        overlay.SetViewport(400, 240);
        // A minimised window reports 0 × 0. The overlay must ignore that size, so the rectangle
        // below still belongs to 400 × 240, where a point is half a pixel: 160 × 25 at x = 400 -
        // 160 = 240 and y = 240 - 25 = 215.
        overlay.SetViewport(0, 0);

        Assert.Equal(new PixelRect(240, 215, 160, 25), banner.Rect);
    }

    [Theory]
    [InlineData(false, new[] { "appeared", "countdown ended" })]
    [InlineData(true, new[] { "appeared", "countdown ended", "closed watched" })]
    public void The_countdown_closes_the_ad_by_itself_only_when_set_to(bool closeWhenCountdownEnds, string[] heard)
    {
        var overlay = new AdOverlay(fullScreenSeconds: 2, closeWhenCountdownEnds);
        var ad = new Listener();
        overlay.Present(FullScreenAdKind.Interstitial, "test", ad);
        overlay.Advance(1.5f);
        // Half a second remains of the two, and the displayed count rounds it up to 1.
        Assert.Equal(1, overlay.FullScreen!.SecondsLeft);

        // Brings the total to exactly 2 seconds, so the countdown must end on reaching its length,
        // not only on passing it.
        overlay.Advance(0.5f);

        Assert.Equal(heard, ad.Heard);
        Assert.Equal(!closeWhenCountdownEnds, overlay.IsFullScreenAdShowing);
    }

    [Fact]
    public void A_second_full_screen_ad_waits_for_the_first_and_clicks_never_reach_the_game_meanwhile()
    {
        var overlay = new AdOverlay();
        var first = new Listener();
        var second = new Listener();
        overlay.Present(FullScreenAdKind.Interstitial, "one", first);
        overlay.Present(FullScreenAdKind.Video, "two", second);
        Assert.Empty(second.Heard);

        // A press near the bottom left corner lands on the ad's body. True means the overlay took
        // the press, so the game must not handle it too.
        Assert.True(overlay.Click(10, overlay.ViewportHeight - 10));
        var close = overlay.CloseControl;
        overlay.Advance((float)overlay.FullScreenSeconds);
        // Closing the first ad presents the waiting one at once, which is why the second has heard
        // "appeared" although time has not moved since.
        Assert.True(overlay.Click(close.X + 1, close.Y + 1));

        Assert.Equal(["appeared", "clicked", "countdown ended", "closed watched"], first.Heard);
        Assert.Equal(["appeared"], second.Heard);
        Assert.Equal("two", overlay.FullScreen!.Network);
    }

    // Landscape, portrait, very wide and small windows.
    [Theory]
    [InlineData(1200, 800)]
    [InlineData(800, 1200)]
    [InlineData(2400, 600)]
    [InlineData(640, 360)]
    public void The_close_control_is_a_finger_wide_and_closes_only_where_it_is_drawn_once_the_countdown_has_run_out(int width, int height)
    {
        var overlay = new AdOverlay(fullScreenSeconds: 2);
        overlay.SetViewport(width, height);
        var ad = new Listener();
        overlay.Present(FullScreenAdKind.Interstitial, "test", ad);
        // Depends on the viewport, so it is read after SetViewport; the same rectangle is then
        // used before and after the countdown.
        var close = overlay.CloseControl;
        // The control must be square and at least a tenth of the window's height: 80 pixels or
        // more at 1200 × 800, 36 or more at 640 × 360.
        Assert.True(close.Height >= 0.1f * height && close.Width == close.Height, $"close control {close} in {width} x {height}");
        Assert.True(close.X > 0 && close.Y > 0 && close.Right < width && close.Bottom < height, $"close control {close} off the {width} x {height} window");

        // While the countdown runs, the control takes the press and does nothing.
        Assert.True(overlay.Click(close.Right - 1, close.Bottom - 1));
        Assert.False(overlay.CanClose);
        overlay.Advance(2f);
        Assert.True(overlay.CanClose);
        // Just beside it is the ad's body; its far corner closes.
        Assert.True(overlay.Click(close.X - 1, close.Y + close.Height / 2f));
        // Right and Bottom lie just outside the rectangle, so one less is the last pixel that
        // still counts as the control.
        Assert.True(overlay.Click(close.Right - 1, close.Bottom - 1));

        // The single "clicked" comes from the press beside the control; the early press on the
        // control leaves no entry.
        Assert.Equal(["appeared", "countdown ended", "clicked", "closed watched"], ad.Heard);
        Assert.False(overlay.IsFullScreenAdShowing);
    }
}
