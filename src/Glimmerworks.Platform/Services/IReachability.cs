namespace Glimmerworks.Platform.Services;

/// <summary>Whether the device can reach the network.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}

/// <summary>A reachability that says what it is told: settings force it, tests flip it.</summary>
public sealed class FixedReachability : IReachability
{
    public FixedReachability(bool reachable) => IsReachable = reachable;
    public bool IsReachable { get; set; }
}
