using System.Globalization;
using Glimmerworks.Game.Ads;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// The loading screen every change of scene passes through: the bar fills in five seconds, an
/// ad is asked for at 80 % for the destinations that have one, and the table's scene loads at 100 %.
/// </summary>
public class LoadingScene : Component
{
    /// <summary>The scene to load next; written by every scene as it leaves.</summary>
    public static int SceneNumber;

    /// <summary>Our simulated video network's maker, as its log line names it.</summary>
    public const string VideoNetworkMaker = "Glimmer Test Video";

    public UiImage? LoadingBar;
    public float LoadingTime;
    public bool barFilled;
    public UiText? percentageText;
    public bool interstitialLoaded;

    public override IEnumerator<Wait>? Start()
    {
        Engine.Camera.Aspect = 1.5f;
        LoadingBar!.FillAmount = 0f;
        barFilled = false;
        LoadingTime = 0.2f;
        interstitialLoaded = false;
        return null;
    }

    public override void Update()
    {
        float f = LoadingBar!.FillAmount;
        if (f < 1f)
        {
            LoadingBar.FillAmount = f + LoadingTime * Engine.Clock.DeltaTime;
            if (LoadingBar.FillAmount * 100f >= 80f && !interstitialLoaded) AskForAd();
        }
        else if (!barFilled)
        {
            barFilled = true;
            goToNextScene();
        }
        percentageText!.Text = (LoadingBar.FillAmount * 100f).ToString("f0", CultureInfo.InvariantCulture);
    }

    void AskForAd()
    {
        switch (SceneNumber)
        {
            case 1 or 3 or 7 or 9:
                Engine.Log.Write(".....................Google Interstitial Showed.....................");
                interstitialLoaded = true;
                KorvelinAds.instance?.Show_Interstatial();
                break;
            case 11:
                Engine.Log.Write($".....................{VideoNetworkMaker} Interstitial Showed.....................");
                interstitialLoaded = true;
                KorvelinAds.instance?.Show_Video_Network_Ad();
                break;
        }
    }

    void goToNextScene()
    {
        Engine.Log.Write(".....................Loading The Desired Scene.....................");
        if (SceneTable.NameOf(SceneNumber) is string name) Engine.LoadScene(name);
    }
}
