namespace Glimmerworks.Platform.Settings;

/// <summary>How one simulated ad network answers: whether it has ads, how long a load takes, what a failed load says.</summary>
public sealed record AdNetworkSettings(bool Fill = true, double LoadDelaySeconds = 1.0, string FailureMessage = "No fill");
