namespace Glimmerworks.Platform.Ads;

/// <summary>A video ad of a placement.</summary>
public interface IShowAdPlacementContent : IPlacementContent
{
    void Show();

    /// <summary>Shows the ad and reports, on the game thread, how it ended.</summary>
    void Show(Action<ShowResult> finished);
}
