namespace Glimmerworks.Platform.Ads;

/// <summary>An Audience Network banner, 50 high across the screen.</summary>
public interface IAudienceBanner : IAudienceAd
{
    /// <summary>Puts a loaded banner at <see cref="AdPosition.Top"/> or <see cref="AdPosition.Bottom"/>; false when nothing showed.</summary>
    bool Show(AdPosition position);
}
