/*
 * Shows a loaded banner on the overlay when asked, and reports loads, impressions and clicks as
 * events. Showing does not use up the load, so one load can serve several Show calls. Disposal
 * takes the banner off the overlay and silences reports still on their way.
 */
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Ads;

/// <summary>A test Audience Network banner: nothing on screen until loaded and shown; an impression once shown, a click when clicked.</summary>
public sealed class SimulatedAudienceBanner : SimulatedAd, IAudienceBanner
{
    OverlayBanner? onScreen;

    internal SimulatedAudienceBanner(AdNetworkContext network, string placementId) : base(network) => PlacementId = placementId;

    public event Action? DidLoad;
    public event Action<string>? DidFailWithError;
    public event Action? WillLogImpression;
    public event Action? DidClick;

    public string PlacementId { get; }
    public bool IsOnScreen => onScreen != null;

    public void Register(SceneObject owner) => RegisterWith(owner);

    public void LoadAd() => BeginLoad();

    public bool Show(AdPosition position)
    {
        // Checked before the load state, so a corner position throws even when nothing is loaded.
        if (position is not (AdPosition.Top or AdPosition.Bottom))
            throw new ArgumentOutOfRangeException(nameof(position), position, "Audience Network banners sit at the top or the bottom.");
        if (!Loaded || IsDisposed) return false;
        // Removing the old banner first makes a second Show a move: Top and then Bottom leaves one
        // banner, at the bottom, and reports two impressions.
        Network.Overlay.RemoveBanner(onScreen);
        onScreen = Network.Overlay.AddBanner(Network.Name, AdSize.BannerHeight50, position, () => Report(() => DidClick?.Invoke()));
        Report(() => WillLogImpression?.Invoke());
        return true;
    }

    protected override void OnDisposed()
    {
        Network.Overlay.RemoveBanner(onScreen);
        onScreen = null;
    }

    protected override void OnLoaded() => DidLoad?.Invoke();
    protected override void OnFailedToLoad(string message) => DidFailWithError?.Invoke(message);

    protected override bool Sends(AdReport report) => report is AdReport.Impression or AdReport.Clicked;

    protected override void Raise(AdReport report)
    {
        // The else can only mean Clicked, since Sends admits just these two kinds; a third kind
        // added there would come out as a click.
        if (report == AdReport.Impression) WillLogImpression?.Invoke();
        else DidClick?.Invoke();
    }
}
