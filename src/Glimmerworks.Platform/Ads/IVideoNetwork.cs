namespace Glimmerworks.Platform.Ads;

/// <summary>The video network's SDK: started once, then asked about named placements.</summary>
public interface IVideoNetwork
{
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);

    /// <summary>The placement's content, or null for a placement the network does not know.</summary>
    IPlacementContent? GetPlacementContent(string placementId);
}
