using Glimmerworks.Platform.Settings;

namespace Glimmerworks.Platform.Ads;

/// <summary>How one simulated network answers loads; starts from the settings, and tests change it as they go.</summary>
public sealed class AdNetworkBehaviour
{
    /// <summary>What every load says while the device cannot reach the network.</summary>
    public const string UnreachableMessage = "Network Error";

    public AdNetworkBehaviour(AdNetworkSettings settings)
    {
        Fill = settings.Fill;
        LoadDelaySeconds = settings.LoadDelaySeconds;
        FailureMessage = settings.FailureMessage;
    }

    public bool Fill { get; set; }
    public double LoadDelaySeconds { get; set; }
    public string FailureMessage { get; set; }
}
