namespace Glimmerworks.Platform.Ads;

/// <summary>What a full-screen ad hears from the overlay while it is up; all on the game thread.</summary>
public interface IFullScreenAdListener
{
    void Appeared();
    void CountdownEnded();

    /// <param name="watchedToEnd">Whether the countdown had run out when it closed.</param>
    void Closed(bool watchedToEnd);

    /// <summary>A click on the ad itself rather than its close control.</summary>
    void BodyClicked();
}
