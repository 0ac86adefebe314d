namespace Glimmerworks.Platform.Ads;

/// <summary>
/// What the simulated networks put on screen, for the window to draw over the game each frame:
/// the visible banners, and at most one full-screen ad with its countdown and close control.
///
/// The host's part: keep the viewport current (<see cref="SetViewport"/>); offer every click to
/// <see cref="Click"/> first and give the game only those it turns down; while
/// <see cref="IsFullScreenAdShowing"/>, do not step the engine but call <see cref="Advance"/>
/// with the real time that passed. Everything here runs on the game thread.
/// </summary>
public sealed class AdOverlay
{
    public const string TestAdLabel = "Test ad";

    // Ad sizes are in screen points; a point is drawn larger on larger windows, taking a small
    // tablet held sideways (800 × 480 points) as the measure.
    const float ReferenceWidth = 800f;
    const float ReferenceHeight = 480f;
    const int BannerWidthPoints = 320;
    const int BannerHeightPoints = 50;
    const int CloseMarginPoints = 12;
    // The close control is a finger wide on any window: this share of the height, at most a quarter of the width.
    const float CloseShareOfHeight = 0.12f;
    const float CloseShareOfWidth = 0.25f;

    readonly List<OverlayBanner> banners = new();
    readonly Queue<OverlayFullScreenAd> waiting = new();

    public AdOverlay(double fullScreenSeconds = 5.0, bool closeWhenCountdownEnds = false)
    {
        if (!(fullScreenSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(fullScreenSeconds), fullScreenSeconds, "A countdown must last some time.");
        FullScreenSeconds = fullScreenSeconds;
        CloseWhenCountdownEnds = closeWhenCountdownEnds;
    }

    public double FullScreenSeconds { get; }

    /// <summary>Autoplay and headless runs: a full-screen ad closes by itself when its countdown ends.</summary>
    public bool CloseWhenCountdownEnds { get; set; }

    public int ViewportWidth { get; private set; } = 1200;
    public int ViewportHeight { get; private set; } = 800;

    /// <summary>Pixels per screen point in the current viewport.</summary>
    public float PointScale => Math.Max(0.25f, Math.Min(ViewportWidth / ReferenceWidth, ViewportHeight / ReferenceHeight));

    /// <summary>Visible banners, oldest first (the window draws them in this order).</summary>
    public IReadOnlyList<OverlayBanner> Banners => banners;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public OverlayFullScreenAd? FullScreen { get; private set; }

    public bool IsFullScreenAdShowing => FullScreen != null;

    /// <summary>How many full-screen ads wait for the one on screen to close.</summary>
    public int WaitingCount => waiting.Count;

    public PixelRect FullScreenRect => new(0, 0, ViewportWidth, ViewportHeight);

    /// <summary>The full-screen ad's close control, in the top-right corner: what is drawn and what a press hits.</summary>
    public PixelRect CloseControl
    {
        get
        {
            int size = Math.Max(1, (int)MathF.Round(Math.Min(ViewportHeight * CloseShareOfHeight, ViewportWidth * CloseShareOfWidth)));
            int margin = Points(CloseMarginPoints);
            return new PixelRect(ViewportWidth - margin - size, margin, size, size);
        }
    }

    /// <summary>Whether a press on the close control closes the ad now: only once its countdown has run out.</summary>
    public bool CanClose => FullScreen is { CountdownEnded: true };

    /// <summary>Lays the ads out for a new viewport; an empty one (a minimised window) keeps the last layout.</summary>
    public void SetViewport(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (width == ViewportWidth && height == ViewportHeight) return;
        ViewportWidth = width;
        ViewportHeight = height;
        foreach (var b in banners) b.Rect = Layout(b.Size, b.Position);
    }

    int Points(int points) => Math.Max(1, (int)MathF.Round(points * PointScale));

    PixelRect Layout(AdSize size, AdPosition position)
    {
        int height = Math.Min(ViewportHeight, Points(BannerHeightPoints));
        int width = size == AdSize.Banner ? Math.Min(ViewportWidth, Points(BannerWidthPoints)) : ViewportWidth;
        int x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.BottomRight => ViewportWidth - width,
            _ => (ViewportWidth - width) / 2,
        };
        int y = position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight ? 0 : ViewportHeight - height;
        return new PixelRect(x, y, width, height);
    }

    internal OverlayBanner AddBanner(string network, AdSize size, AdPosition position, Action? clicked)
    {
        var banner = new OverlayBanner(network, size, position, clicked) { Rect = Layout(size, position) };
        banners.Add(banner);
        return banner;
    }

    internal void RemoveBanner(OverlayBanner? banner)
    {
        if (banner != null) banners.Remove(banner);
    }

    /// <summary>Puts a full-screen ad up, or queues it behind the one that is up.</summary>
    internal void Present(FullScreenAdKind kind, string network, IFullScreenAdListener listener)
    {
        var ad = new OverlayFullScreenAd(network, kind, FullScreenSeconds, listener);
        if (FullScreen != null)
        {
            waiting.Enqueue(ad);
            return;
        }
        FullScreen = ad;
        ad.Listener.Appeared();
    }

    /// <summary>Runs the full-screen ad's countdown on real time (the game is paused meanwhile).</summary>
    public void Advance(float realSeconds)
    {
        var ad = FullScreen;
        if (ad == null || !(realSeconds > 0)) return;
        ad.Elapsed += realSeconds;
        if (ad.CountdownEnded || ad.Elapsed < ad.Seconds - 1e-6) return;
        ad.CountdownEnded = true;
        ad.Listener.CountdownEnded();
        if (CloseWhenCountdownEnds && FullScreen == ad) CloseFullScreen();
    }

    /// <summary>
    /// Offers a click at a viewport point to the ads. True when an ad took it: anywhere while a
    /// full-screen ad is up, or on a banner. The close control does nothing while it counts down.
    /// </summary>
    public bool Click(float x, float y)
    {
        if (FullScreen is OverlayFullScreenAd ad)
        {
            if (!CloseControl.Contains(x, y)) ad.Listener.BodyClicked();
            else if (CanClose) CloseFullScreen();
            return true;
        }
        for (int i = banners.Count - 1; i >= 0; i--)
        {
            if (!banners[i].Rect.Contains(x, y)) continue;
            banners[i].Clicked?.Invoke();
            return true;
        }
        return false;
    }

    /// <summary>What the close control does once it can: the ad goes, and the next waiting one comes up.</summary>
    public void CloseFullScreen()
    {
        var ad = FullScreen;
        if (ad == null) return;
        FullScreen = null;
        ad.Listener.Closed(ad.CountdownEnded);
        if (FullScreen == null && waiting.Count > 0)
        {
            FullScreen = waiting.Dequeue();
            FullScreen.Listener.Appeared();
        }
    }
}
