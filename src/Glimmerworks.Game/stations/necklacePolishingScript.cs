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
/// The polishing station: the belt brings a necklace between two spray machines; once the belt is
/// stopped and both machines are switched on, they spray it for five seconds in the chosen metal.
/// Twice: the second belt run carries the polished necklace away and brings a fresh one.
/// </summary>
[SceneNeeds("trainOnBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("trainCloseBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("nextBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("leftMachineOnBtn", typeof(SceneButton))]
[SceneNeeds("rightMachineOnBtn", typeof(SceneButton))]
[SceneNeeds("detectingHand", typeof(SpriteRenderer))]
[SceneNeeds("leftHand", typeof(SpriteRenderer))]
[SceneNeeds("rightHand", typeof(SpriteRenderer))]
[SceneNeeds("bolts", typeof(Animator))]
[SceneNeeds("leftMachine")]
[SceneNeeds("rightMachine")]
[SceneNeeds("trainLine")]
[SceneNeeds("filledNecklace", typeof(UiImage))]
[SceneNeeds("filledNecklaceGold", typeof(UiImage))]
[SceneNeeds("trainParticles", typeof(ParticleEffect))]
[SceneNeeds("spiralParticles", typeof(ParticleEffect))]
[SceneNeeds("particles", typeof(ParticleEffect))]
[SceneNeeds("leftSpray", typeof(ParticleEffect))]
[SceneNeeds("rightSpray", typeof(ParticleEffect))]
[SceneNeeds("leftSprayGold", typeof(ParticleEffect))]
[SceneNeeds("rightSprayGold", typeof(ParticleEffect))]
[SceneNeeds("okayParticles2", typeof(ParticleEffect))]
public class necklacePolishingScript : Component
{
    [SceneNeeds] public SoundSource? clickingSound;
    [SceneNeeds] public SoundSource? beltSound;
    [SceneNeeds] public SoundSource? pickingSound;
    [SceneNeeds] public SoundSource? spraySound;
    [SceneNeeds] public SoundSource? workDoneSound;

    /// <summary>Machine buttons pressed in the spray pass under way (0 to 2).</summary>
    public int count;

    /// <summary>Spray passes begun during this visit.</summary>
    public int sprayCount;

    public override IEnumerator<Wait>? Start()
    {
        count = 0;
        sprayCount = 0;
        KorvelinAds.instance?.ShowBanner(KorvelinAds.BannerPosition.BottomLeft);
        var state = GameManager.Instance;
        state.detectingFlag = false;
        state.scannerFlag = false;
        Engine.Camera.Aspect = 1.5f;
        this.SetAnimator("bolts", false);
        this.MoveLocal("detectingHand", x: 3.95f, y: -1.32f, loop: TweenLoop.PingPong);
        this.SetOrder("leftHand", -1);
        this.SetOrder("rightHand", -1);
        this.SetButton("nextBtn", false);
        this.SetButton("rightMachineOnBtn", false);
        this.SetButton("leftMachineOnBtn", false);
        this.SetButton("trainCloseBtn", false);
        this.MoveLocal("leftMachine", x: -3.68f, seconds: 2f);
        this.MoveLocal("rightMachine", x: 3.68f, seconds: 2f);
        return null;
    }

    /// <summary>The belt runs: the first run brings the necklace in, the second carries it away and brings a fresh one.</summary>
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
            MoveNecklace(x: 0.033f, seconds: 1.5f);
            this.MoveLocal("trainLine", x: 7.14f, seconds: 1.5f);
            yield return Wait.Seconds(1f);

            this.PlayParticles("spiralParticles");
            state.detectingFlag = true;
        }
        else
        {
            MoveNecklace(x: 5.29f, seconds: 1.5f);
            this.MoveLocal("trainLine", x: 15f, seconds: 1.5f);
            yield return Wait.Seconds(2f);

            // The fresh necklace comes in unpolished.
            if (state.necklaceColor == "silver" || state.necklaceColor == "gold") ShowLook(gold: false);
            this.MoveLocal("trainLine", x: 0.13f, speed: 1000f);
            MoveNecklace(x: -4.69f, speed: 1000f);
            yield return Wait.Seconds(0.1f);

            this.MoveLocal("trainLine", x: 7.14f, seconds: 1.5f);
            MoveNecklace(x: 0.033f, seconds: 1.5f);
            state.detectingFlag = false;
        }
        yield return Wait.Seconds(1.5f);

        this.SetOrder("detectingHand", 12);
        this.SetButton("trainCloseBtn", true);
        this.PlayParticles("spiralParticles");
    }

    /// <summary>The belt stops with the necklace between the machines, and both machines wait for their buttons.</summary>
    public void offButton()
    {
        pickingSound?.Play();
        beltSound?.Stop();
        this.SetAnimator("bolts", false);
        this.SetButton("trainCloseBtn", false);
        this.PlayParticles("trainParticles");
        this.SetOrder("detectingHand", -1);
        this.SetOrder("leftHand", 200);
        this.SetOrder("rightHand", 200);
        this.SetButton("rightMachineOnBtn", true);
        this.SetButton("leftMachineOnBtn", true);
        this.SetOrder("trainOnBtn", 12);
        this.SetOrder("trainCloseBtn", -1);
    }

    public void leftMachineBtn() => MachineOn("leftMachineOnBtn", "leftHand", "leftSpray", "leftSprayGold");

    public void rightMachineBtn() => MachineOn("rightMachineOnBtn", "rightHand", "rightSpray", "rightSprayGold");

    /// <summary>One machine starts spraying; the pass is timed from the second one.</summary>
    void MachineOn(string button, string hand, string silverSpray, string goldSpray)
    {
        spraySound?.Play();
        this.PlayParticles("particles");
        this.SetButton(button, false);
        this.SetOrder(hand, -1);
        var metal = GameManager.Instance.necklaceColor;
        if (metal == "silver") this.PlayParticles(silverSpray);
        if (metal == "gold") this.PlayParticles(goldSpray);
        count++;
        if (count == 2) StartRoutine(stopSpray());
    }

    /// <summary>Five seconds of spraying, then the necklace shows its polished look and the belt may run again.</summary>
    public IEnumerator<Wait> stopSpray()
    {
        sprayCount++;
        count = 0;
        yield return Wait.Seconds(5f);

        var metal = GameManager.Instance.necklaceColor;
        if (metal == "silver") ShowLook(gold: false);
        if (metal == "gold") ShowLook(gold: true);
        spraySound?.Stop();
        this.StopParticles("leftSpray");
        this.StopParticles("rightSpray");
        this.StopParticles("leftSprayGold");
        this.StopParticles("rightSprayGold");
        this.SetOrder("detectingHand", 12);
        this.SetButton("trainOnBtn", true);
        this.PlayParticles("okayParticles2");
        if (sprayCount == 2) workDone();
    }

    /// <summary>Both necklaces are polished: the belt stays off and the "next" arrow pulses.</summary>
    public void workDone()
    {
        workDoneSound?.Play();
        this.SetOrder("leftHand", -1);
        this.SetOrder("rightHand", -1);
        this.SetButton("trainOnBtn", false);
        this.SetOrder("detectingHand", -1);
        this.SetButton("nextBtn", true);
        this.SetOrder("nextBtn", 50);
        this.Pulse("nextBtn", 1.2f);
    }

    public IEnumerator<Wait> showNextScene() => this.Leave(clickingSound);

    /// <summary>The plain and the gold picture always travel together, to the same places.</summary>
    void MoveNecklace(float x, float seconds = 1f, float? speed = null)
    {
        this.MoveLocal("filledNecklace", x: x, seconds: seconds, speed: speed);
        this.MoveLocal("filledNecklaceGold", x: x, seconds: seconds, speed: speed);
    }

    void ShowLook(bool gold)
    {
        this.Obj("filledNecklace").Part<UiImage>().Enabled = !gold;
        this.Obj("filledNecklaceGold").Part<UiImage>().Enabled = gold;
    }
}
