namespace Glimmerworks.Platform.Ads;

/// <summary>What a rewarded video says the player earned.</summary>
public readonly record struct Reward(string Type, double Amount);
