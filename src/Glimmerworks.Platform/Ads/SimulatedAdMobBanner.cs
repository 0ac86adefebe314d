/*
 * Puts a banner on the overlay once a load has succeeded and the banner is not hidden. Those two
 * conditions can be met in either order, so Show and OnLoaded both end in PutOnScreen, which tests
 * them together. Load results raise no events here.
 */
namespace Glimmerworks.Platform.Ads;

/// <summary>A test AdMob banner: on screen from its load until hidden; hiding it before the load keeps it hidden after.</summary>
public sealed class SimulatedAdMobBanner : SimulatedAd, IAdMobBanner
{
    OverlayBanner? onScreen;

    internal SimulatedAdMobBanner(AdNetworkContext network, string unitId, AdSize size, AdPosition position) : base(network)
    {
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public AdRequest? LastRequest { get; private set; }

    /// <summary>Not hidden (it shows once loaded).</summary>
    public bool Visible { get; private set; } = true;

    public bool IsOnScreen => onScreen != null;

    public void LoadAd(AdRequest request)
    {
        LastRequest = request;
        BeginLoad();
    }

    public void Show()
    {
        Visible = true;
        PutOnScreen();
    }

    public void Hide()
    {
        // Loaded stays set, so a later Show brings the banner back without another load.
        Visible = false;
        Network.Overlay.RemoveBanner(onScreen);
        onScreen = null;
    }

    void PutOnScreen()
    {
        // The null check stops a repeated Show or a reload from adding a second overlay banner.
        if (Loaded && Visible && onScreen == null)
            onScreen = Network.Overlay.AddBanner(Network.Name, Size, Position, clicked: null);
    }

    protected override void OnLoaded() => PutOnScreen();

    protected override void OnFailedToLoad(string message) { }

    /// <summary>
    /// Deliver therefore throws for every kind except Loaded and FailedToLoad, and Raise is not
    /// reached.
    /// </summary>
    protected override bool Sends(AdReport report) => false;

    protected override void Raise(AdReport report) { }
}
