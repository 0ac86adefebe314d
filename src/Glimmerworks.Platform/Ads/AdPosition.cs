namespace Glimmerworks.Platform.Ads;

/// <summary>Where a banner sits; Top and Bottom are centred. Audience Network banners take only Top or Bottom.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
