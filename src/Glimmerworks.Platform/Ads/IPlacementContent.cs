namespace Glimmerworks.Platform.Ads;

/// <summary>What a video network placement holds; only a <see cref="IShowAdPlacementContent"/> can be shown.</summary>
public interface IPlacementContent
{
    string PlacementId { get; }
    bool IsReady { get; }
}
