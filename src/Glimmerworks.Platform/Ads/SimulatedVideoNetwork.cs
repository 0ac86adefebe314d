namespace Glimmerworks.Platform.Ads;

/// <summary>The video network in test mode: its placements start fetching test videos once it is started.</summary>
public sealed class SimulatedVideoNetwork : IVideoNetwork
{
    public const string NetworkName = "Video network";

    readonly Dictionary<string, SimulatedPlacementContent> placements = new(StringComparer.Ordinal);

    public SimulatedVideoNetwork(AdNetworkContext network, IEnumerable<string> placementIds)
    {
        Behaviour = network.Behaviour;
        foreach (var id in placementIds) placements[id] = new SimulatedPlacementContent(network, id);
    }

    public AdNetworkBehaviour Behaviour { get; }

    /// <summary>The game id it was started with; null before start-up.</summary>
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (GameId != null) return;
        GameId = gameId;
        TestMode = testMode;
        foreach (var p in placements.Values) p.Fetch();
    }

    public bool IsReady(string placementId) => placements.TryGetValue(placementId, out var p) && p.IsReady;

    public IPlacementContent? GetPlacementContent(string placementId) => placements.GetValueOrDefault(placementId);

    public SimulatedPlacementContent Placement(string placementId) => placements[placementId];
}
