namespace Glimmerworks.Platform.Ads;

/// <summary>
/// The reports the networks send, by kind, so a scripted test can ask for any of them at once.
/// Each ad type answers only the kinds it has.
/// </summary>
public enum AdReport
{
    Loaded,
    FailedToLoad,
    Opening,
    Started,
    Rewarded,
    Impression,
    Clicked,
    Closed,
    LeftApplication,
    ScreenDestroyed,
}
