namespace Glimmerworks.Platform.Ads;

/// <summary>A simulated ad that a test can make report something now, through the same thread hop as a real report.</summary>
public interface ISimulatedAd
{
    /// <summary>
    /// Sends the report as the network would. Loaded and FailedToLoad also set whether the ad is
    /// loaded; a report the ad type does not have is refused.
    /// </summary>
    void Deliver(AdReport report, string? message = null);
}
