namespace Glimmerworks.Platform.Ads;

/// <summary>An AdMob banner view: loads from a request and shows itself when loaded, unless hidden.</summary>
public interface IAdMobBanner
{
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
}
