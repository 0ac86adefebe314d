namespace Glimmerworks.Platform.Settings;

/// <summary>How the simulated ad networks behave, and the identifiers the game is registered under.</summary>
public sealed record AdSettings
{
    /// <summary>True or false forces the device's reachability; null leaves the machine's own answer.</summary>
    public bool? Reachable { get; init; } = true;

    /// <summary>How long a full-screen test ad counts down.</summary>
    public double FullScreenSeconds { get; init; } = 5.0;

    /// <summary>Close a full-screen ad by itself when its countdown ends (autoplay and headless runs).</summary>
    public bool CloseWhenCountdownEnds { get; init; }

    public AdNetworkSettings AdMob { get; init; } = new();
    public AdNetworkSettings AudienceNetwork { get; init; } = new();
    public AdNetworkSettings VideoNetwork { get; init; } = new();

    /// <summary>The video network's placements, each of which fills on its own.</summary>
    public IReadOnlyList<string> VideoPlacements { get; init; } = ["video", "rewardedVideo"];

    public required AdIdentifiers Ids { get; init; }
}
