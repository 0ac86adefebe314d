using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Ads;

/// <summary>
/// The one door to advertising: scenes ask it for banners and full-screen ads, and it forwards to
/// the <see cref="AdsManager"/> on its own object. It also publishes the identifiers the game is
/// registered under.
///
/// Callers write <c>KorvelinAds.instance?.ShowBanner(…)</c>: in a scene opened without the main
/// menu there is no facade, and the call is skipped without touching the calling scene.
///
/// The identifier fields are normally left empty in the scene file and filled from the settings
/// file, so that settings.json is their only home; a value the scene does set wins.
/// </summary>
public class KorvelinAds : Component
{
    public string AndroidAppID = "";
    public string AndroidBannerID = "";
    public string AndroidInterstatialID = "";
    public string AndroidRewardedID = "";
    public string IOSAppID = "";
    public string IOSBannerID = "";
    public string IOSInterstatialID = "";
    public string IOSRewardedID = "";
    public string FBAndroidBannerID = "";
    public string FBAndroidInterstatialID = "";
    public string FBAndroidRewardedID = "";
    public string FB_IOSBannerID = "";
    public string FB_IOSInterstatialID = "";
    public string FB_IOSRewardedID = "";
    public string VideoNetAndroidID = "";
    public string VideoNetIOS_ID = "";

    public static string app_id = "";
    public static string banner_id = "";
    public static string interstatial_id = "";
    public static string rewarded_id = "";
    public static string fb_banner_id = "";
    public static string fb_interstatial_id = "";
    public static string fb_rewarded_id = "";
    public static string video_net_id = "";

    /// <summary>The first facade created; a later copy of the ads object destroys itself.</summary>
    public static KorvelinAds? instance;

    public enum BannerPosition
    {
        TopSmart = 0,
        BottomSmart = 1,
        TopLeft = 2,
        TopCcenter = 3,
        TopRight = 4,
        BottomLeft = 5,
        BottomRight = 6,
        BottomCenter = 7,
    }

    AdsManager? manager;

    // Found on first use: content may list the manager after the facade.
    AdsManager? Manager => manager != null && manager.IsAlive ? manager : manager = GetComponent<AdsManager>();

    public override void Awake()
    {
        FillFromSettings();
        bool duplicate = instance != null && instance != this && instance.IsAlive;
        if (!duplicate) instance = this;
        // A duplicate's values go in too: every copy of the ads object carries the same ones.
        app_id = AndroidAppID;
        banner_id = AndroidBannerID;
        interstatial_id = AndroidInterstatialID;
        rewarded_id = AndroidRewardedID;
        fb_banner_id = FBAndroidBannerID;
        fb_interstatial_id = FBAndroidInterstatialID;
        fb_rewarded_id = FBAndroidRewardedID;
        video_net_id = VideoNetAndroidID;
        if (duplicate) Engine.DestroyImmediate(Object);
    }

    void FillFromSettings()
    {
        if (AdNetworks.Current?.Identifiers is not { } ids) return;
        static void Fill(ref string field, string value)
        {
            if (string.IsNullOrEmpty(field)) field = value;
        }
        Fill(ref AndroidAppID, ids["AndroidAppID"]);
        Fill(ref AndroidBannerID, ids["AndroidBannerID"]);
        Fill(ref AndroidInterstatialID, ids["AndroidInterstatialID"]);
        Fill(ref AndroidRewardedID, ids["AndroidRewardedID"]);
        Fill(ref IOSAppID, ids["IOSAppID"]);
        Fill(ref IOSBannerID, ids["IOSBannerID"]);
        Fill(ref IOSInterstatialID, ids["IOSInterstatialID"]);
        Fill(ref IOSRewardedID, ids["IOSRewardedID"]);
        Fill(ref FBAndroidBannerID, ids["FBAndroidBannerID"]);
        Fill(ref FBAndroidInterstatialID, ids["FBAndroidInterstatialID"]);
        Fill(ref FBAndroidRewardedID, ids["FBAndroidRewardedID"]);
        Fill(ref FB_IOSBannerID, ids["FB_IOSBannerID"]);
        Fill(ref FB_IOSInterstatialID, ids["FB_IOSInterstatialID"]);
        Fill(ref FB_IOSRewardedID, ids["FB_IOSRewardedID"]);
        Fill(ref VideoNetAndroidID, ids["VideoNetAndroidID"]);
        Fill(ref VideoNetIOS_ID, ids["VideoNetIOS_ID"]);
    }

    /// <summary>Replaces whatever banner is up by a fresh AdMob banner at this place.</summary>
    public void ShowBanner(BannerPosition pos)
    {
        Hide_Banner();
        Manager?.Hide_FB_Banner();
        var m = Manager;
        switch (pos)
        {
            case BannerPosition.TopSmart: m?.Banner_Top_Smart(); break;
            case BannerPosition.BottomSmart: m?.Banner_Bottom_Smart(); break;
            case BannerPosition.TopLeft: m?.Banner_Top_Left(); break;
            case BannerPosition.TopCcenter: m?.Banner_Top_Center(); break;
            case BannerPosition.TopRight: m?.Banner_Top_Right(); break;
            case BannerPosition.BottomLeft: m?.Banner_Bottom_Left(); break;
            case BannerPosition.BottomRight: m?.Banner_Bottom_Right(); break;
            case BannerPosition.BottomCenter: m?.Banner_Bottom_Center(); break;
            default: Engine.Log.Write("Default Banner"); break;
        }
    }

    /// <summary>Hides the AdMob banner; an Audience Network banner stays.</summary>
    public void Hide_Banner() => Manager?.Hide_Banner();

    /// <summary>Hides every banner.</summary>
    public void Default_Hide_Banner()
    {
        Manager?.Hide_FB_Banner();
        Manager?.Hide_Banner();
    }

    public void Show_Interstatial() => Manager?.Show_Admob_Interstatial();

    public void Show_Rewarded_Video() => Manager?.Show_Rewarded_Video();

    /// <summary>An Audience Network banner at the top or the bottom; other places only hide the AdMob banner.</summary>
    public void Show_Mediation_Banner(BannerPosition pos)
    {
        Hide_Banner();
        if (pos == BannerPosition.BottomSmart) Manager?.ShowMediationBanner_Bottom();
        else if (pos == BannerPosition.TopSmart) Manager?.ShowMediationBanner_Top();
        else Engine.Log.Write("Default Mediation Banner");
    }

    public void Show_Mediation_Interstatial() => Manager?.ShowMediationInterstatial();

    public void Show_Video_Network_Ad() => Manager?.Show_Video_Network_Video();
}
