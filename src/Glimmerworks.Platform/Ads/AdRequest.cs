namespace Glimmerworks.Platform.Ads;

/// <summary>What an ad load asks for: a plain request, or one tagged for child-directed treatment.</summary>
public sealed record AdRequest(bool ChildDirected)
{
    public static readonly AdRequest Plain = new(false);
    public static readonly AdRequest ForChildren = new(true);
}
