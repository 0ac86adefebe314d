namespace Glimmerworks.Platform.Ads;

/// <summary>One visible test banner, as the window draws it.</summary>
public sealed class OverlayBanner
{
    internal OverlayBanner(string network, AdSize size, AdPosition position, Action? clicked)
    {
        Network = network;
        Size = size;
        Position = position;
        Clicked = clicked;
    }

    public string Network { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Where it sits in the viewport; kept current by the overlay.</summary>
    public PixelRect Rect { get; internal set; }

    public string Label => AdOverlay.TestAdLabel;

    internal Action? Clicked { get; }
}
