namespace Glimmerworks.Platform.Ads;

/// <summary>A full-screen test ad: who sent it, what kind, and how far its countdown has run.</summary>
public sealed class OverlayFullScreenAd
{
    internal OverlayFullScreenAd(string network, FullScreenAdKind kind, double seconds, IFullScreenAdListener listener)
    {
        Network = network;
        Kind = kind;
        Seconds = seconds;
        Listener = listener;
    }

    public string Network { get; }
    public FullScreenAdKind Kind { get; }
    public string Label => AdOverlay.TestAdLabel;

    /// <summary>How long the countdown runs.</summary>
    public double Seconds { get; }

    /// <summary>Real seconds it has been on screen.</summary>
    public double Elapsed { get; internal set; }

    public bool CountdownEnded { get; internal set; }

    /// <summary>Whole seconds left, as the countdown shows them.</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0, Seconds - Elapsed) - 1e-6);

    internal IFullScreenAdListener Listener { get; }
}
