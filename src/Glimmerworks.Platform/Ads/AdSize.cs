namespace Glimmerworks.Platform.Ads;

/// <summary>Banner sizes, in the networks' screen points.</summary>
public enum AdSize
{
    /// <summary>AdMob's standard 320 × 50.</summary>
    Banner,

    /// <summary>AdMob's smart banner: the full width of the screen, 50 high.</summary>
    SmartBanner,

    /// <summary>Audience Network's banner: the full width, 50 high.</summary>
    BannerHeight50,
}
