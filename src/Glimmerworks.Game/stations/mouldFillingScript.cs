using Glimmerworks.Game.Ads;
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Game.Stations;

/// <summary>
/// The mould filling station: the belt brings an empty necklace mould under the filling machine,
/// the child stops the belt and presses the machine's button, and the necklace fills in. Twice:
/// the second belt run carries the filled necklace away and brings a fresh mould.
/// </summary>
[SceneNeeds("trainOnBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("trainCloseBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("machineOnBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("nextBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("detectingHand", typeof(SpriteRenderer))]
[SceneNeeds("scannerHand", typeof(SpriteRenderer))]
[SceneNeeds("bolts", typeof(Animator))]
[SceneNeeds("machine")]
[SceneNeeds("trainLine")]
[SceneNeeds("filledNecklace", typeof(UiImage))]
[SceneNeeds("trainParticles", typeof(ParticleEffect))]
[SceneNeeds("spiralParticles", typeof(ParticleEffect))]
[SceneNeeds("particles", typeof(ParticleEffect))]
[SceneNeeds("mouldParticles", typeof(ParticleEffect))]
[SceneNeeds("necklaceParticles", typeof(ParticleEffect))]
[SceneNeeds("okayParticles2", typeof(ParticleEffect))]
public class mouldFillingScript : Component
{
    [SceneNeeds] public SoundSource? clickingSound;
    [SceneNeeds] public SoundSource? beltSound;
    [SceneNeeds] public SoundSource? pickingSound;
    [SceneNeeds] public SoundSource? pouringSound;
    [SceneNeeds] public SceneObject? filledNecklace;
    public int count;

    /// <summary>One step of the pour; the sum is kept in single precision, so the last amount shown is just below full.</summary>
    const float FillStep = 0.001f;

    UiImage NecklaceImage => filledNecklace!.Part<UiImage>();

    public override IEnumerator<Wait>? Start()
    {
        count = 0;
        KorvelinAds.instance?.ShowBanner(KorvelinAds.BannerPosition.BottomLeft);
        GameManager.Instance.detectingFlag = false;
        GameManager.Instance.scannerFlag = false;
        Engine.Camera.Aspect = 1.5f;
        this.SetAnimator("bolts", false);
        this.MoveLocal("detectingHand", x: 3.95f, y: -1.32f, loop: TweenLoop.PingPong);
        this.SetOrder("scannerHand", -1);
        this.SetButton("nextBtn", false);
        this.SetButton("machineOnBtn", false);
        this.SetButton("trainCloseBtn", false);
        this.MoveLocal("machine", y: 2.66f);
        return null;
    }

    /// <summary>Belt on: the first run brings the empty mould, the second carries the necklace away and brings a fresh one.</summary>
    public IEnumerator<Wait> playButton()
    {
        pickingSound?.Play();
        beltSound?.Play();
        this.SetAnimator("bolts", true);
        this.SetButton("trainOnBtn", false);
        this.PlayParticles("trainParticles");
        this.SetOrder("detectingHand", -1);
        this.SetOrder("trainOnBtn", -1);
        this.SetOrder("trainCloseBtn", 12);

        var state = GameManager.Instance;
        if (!state.detectingFlag)
        {
            this.MoveLocal("trainLine", x: 7.14f, seconds: 1.5f);
            yield return Wait.Seconds(1f);
            this.PlayParticles("spiralParticles");
            state.detectingFlag = true;
        }
        else
        {
            this.MoveLocal("filledNecklace", x: 5.16f, seconds: 1.5f);
            this.MoveLocal("trainLine", x: 15f, seconds: 1.5f);
            yield return Wait.Seconds(2f);
            // Emptied while out of sight: the mould that comes back is a fresh one.
            NecklaceImage.FillAmount = 0f;
            this.MoveLocal("trainLine", x: 0.13f, speed: 1000f);
            this.MoveLocal("filledNecklace", x: 0.13f, speed: 1000f);
            yield return Wait.Seconds(0.1f);
            this.MoveLocal("trainLine", x: 7.14f, seconds: 1.5f);
            this.MoveLocal("filledNecklace", x: 0.033f, seconds: 0.1f);
            state.detectingFlag = false;
        }

        yield return Wait.Seconds(1.5f);
        this.SetOrder("detectingHand", 12);
        this.SetButton("trainCloseBtn", true);
        this.PlayParticles("spiralParticles");
    }

    /// <summary>Belt off: the mould stands under the machine, whose button now takes presses.</summary>
    public void offButton()
    {
        pickingSound?.Play();
        beltSound?.Stop();
        this.SetAnimator("bolts", false);
        this.SetButton("trainCloseBtn", false);
        this.PlayParticles("trainParticles");
        this.SetOrder("detectingHand", -1);
        this.SetOrder("scannerHand", 200);
        this.SetButton("machineOnBtn", true);
        this.SetOrder("trainOnBtn", 12);
        this.SetOrder("trainCloseBtn", -1);
    }

    /// <summary>The machine pours: the necklace fills in a little every frame.</summary>
    public IEnumerator<Wait> machineBtn()
    {
        pickingSound?.Play();
        this.PlayParticles("particles");
        this.SetButton("machineOnBtn", false);
        this.SetOrder("scannerHand", -1);
        this.PlayParticles("mouldParticles");
        yield return Wait.Seconds(2f);

        pouringSound?.Play();
        this.PlayParticles("necklaceParticles");
        var image = NecklaceImage;
        for (float i = 0f; i <= 1f; i += FillStep)
        {
            image.FillAmount = i;
            yield return Wait.Seconds(0.00001f);
        }
        this.StopParticles("mouldParticles");
        pouringSound?.Stop();

        count++;
        this.SetOrder("detectingHand", 12);
        this.SetButton("trainOnBtn", true);
        this.PlayParticles("okayParticles2");
        if (count == 2) StartRoutine(workDone());
    }

    public IEnumerator<Wait> workDone()
    {
        yield return Wait.Seconds(0.1f);
        this.SetButton("trainOnBtn", false);
        this.SetOrder("detectingHand", -1);
        this.SetButton("nextBtn", true);
        this.SetOrder("nextBtn", 50);
        this.Pulse("nextBtn", 1.2f);
    }

    public IEnumerator<Wait> showNextScene() => this.Leave(clickingSound);
}
