namespace Glimmerworks.Platform.Ads;

/// <summary>An Audience Network ad that takes the whole screen.</summary>
public interface IAudienceFullScreenAd : IAudienceAd
{
    event Action? DidClose;

    bool IsLoaded { get; }

    /// <summary>Shows a loaded ad; false (and nothing shown) when it is not loaded or is disposed.</summary>
    bool Show();
}
