namespace Glimmerworks.Platform.Ads;

/// <summary>
/// What every Audience Network ad has. Reports arrive on the game thread, and only while the ad
/// is not disposed and the object it is registered with is alive. Disposing twice is harmless.
/// </summary>
public interface IAudienceAd
{
    event Action? DidLoad;
    event Action<string>? DidFailWithError;
    event Action? WillLogImpression;
    event Action? DidClick;

    /// <summary>Ties the ad to a scene object; once that object is gone the ad reports nothing.</summary>
    void Register(Scene.SceneObject owner);

    void LoadAd();
    bool IsDisposed { get; }
    void Dispose();
}
