namespace Glimmerworks.Platform.Ads;

/// <summary>How a video network ad ended: watched to the end, closed early, or never shown.</summary>
public enum ShowResult
{
    Finished,
    Skipped,
    Failed,
}
