using Glimmerworks.Game.Ads;
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Stations;

/// <summary>
/// The detection station: the belt brings the necklace under the scanner, the child stops it and
/// presses the scanner's button, and the scan shows which diamond is faulty. Twice: the second
/// belt run carries the necklace out and back, and the second scan finds the other faulty diamond.
/// The reject basket's own component takes the faulty diamonds and finishes the station.
/// </summary>
[SceneNeeds("trainOnBtn", typeof(SpriteRenderer), typeof(BoxCollider), typeof(SceneButton))]
[SceneNeeds("trainCloseBtn", typeof(SpriteRenderer), typeof(BoxCollider), typeof(SceneButton))]
[SceneNeeds("scannerOnBtn", typeof(SpriteRenderer), typeof(BoxCollider), typeof(SceneButton))]
[SceneNeeds("detectingHand", typeof(SpriteRenderer))]
[SceneNeeds("scannerHand", typeof(SpriteRenderer))]
[SceneNeeds("detectedFruitHand", typeof(SpriteRenderer))]
[SceneNeeds("bolts", typeof(Animator))]
[SceneNeeds("trainLine")]
[SceneNeeds("detectionFruit")]
[SceneNeeds("apple{1..2}", typeof(SpriteRenderer))]
[SceneNeeds("weakApple", typeof(SpriteRenderer), typeof(BoxCollider))]
[SceneNeeds("weakApple1", typeof(SpriteRenderer), typeof(BoxCollider))]
[SceneNeeds("spoil{1..2}", typeof(SpriteRenderer))]
[SceneNeeds("checkingLaser", typeof(SpriteRenderer))]
[SceneNeeds("checkingLaser1", typeof(SpriteRenderer))]
[SceneNeeds("okayLaser", typeof(SpriteRenderer))]
[SceneNeeds("okayLaser1", typeof(SpriteRenderer))]
[SceneNeeds("wrongLaser", typeof(SpriteRenderer))]
[SceneNeeds("trainParticles", typeof(ParticleEffect))]
[SceneNeeds("spiralParticles", typeof(ParticleEffect))]
[SceneNeeds("scannerParticles", typeof(ParticleEffect))]
public class fruitDetectingScript : Component
{
    [SceneNeeds] public SoundSource? pickigSound;
    [SceneNeeds] public SoundSource? beltSound;
    [SceneNeeds] public SoundSource? scanningSound;
    [SceneNeeds] public SoundSource? weakSound;
    [SceneNeeds] public SoundSource? clickingSound;

    /// <summary>A soft "bloop" when a revealed diamond is picked up, so even a tap on it is heard.</summary>
    public SoundSource? liftingSound;

    public override IEnumerator<Wait>? Start()
    {
        KorvelinAds.instance?.Hide_Banner();
        var state = GameManager.Instance;
        state.detectingFlag = false;
        state.scannerFlag = false;
        Engine.Camera.Aspect = 1.5f;
        this.SetAnimator("bolts", false);
        this.Bob("detectingHand", x: 2.63f, y: 1.23f);
        this.SetOrder("scannerHand", -1);
        this.SetButton("scannerOnBtn", false);
        this.SetButton("trainCloseBtn", false);
        this.Attach("weakApple", "apple2");
        this.Attach("weakApple1", "apple1");
        return null;
    }

    /// <summary>Belt on: the first run brings the necklace in, the second carries it out and back.</summary>
    public IEnumerator<Wait> playButton()
    {
        this.SetAnimator("bolts", true);
        beltSound?.Play();
        pickigSound?.Play();
        this.SetButton("trainOnBtn", false);
        this.PlayParticles("trainParticles");
        this.MoveLocal("detectingHand", 2.43f, 1.07f);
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
            this.MoveLocal("trainLine", x: 13.98f, seconds: 1.5f);
            yield return Wait.Seconds(2f);
            this.Attach("weakApple", "detectionFruit");
            this.MoveLocal("trainLine", x: 0.13f, speed: 1000f);
            yield return Wait.Seconds(0.1f);
            this.MoveLocal("trainLine", x: 7.14f, seconds: 1.5f);
            // The necklace comes back with a sound diamond where the rejected one was.
            this.SetOrder("apple2", 7);
            state.detectingFlag = false;
        }
        yield return Wait.Seconds(1.5f);

        this.Bob("detectingHand", x: 2.63f, y: 1.23f);
        this.SetOrder("detectingHand", 12);
        this.SetButton("trainCloseBtn", true);
        this.PlayParticles("spiralParticles");
    }

    /// <summary>Belt off: the necklace waits under the scanner, whose button now takes a press.</summary>
    public void offButton()
    {
        this.SetAnimator("bolts", false);
        beltSound?.Stop();
        pickigSound?.Play();
        this.SetButton("trainCloseBtn", false);
        this.PlayParticles("trainParticles");
        this.MoveLocal("detectingHand", 2.43f, 1.07f);
        this.SetOrder("detectingHand", -1);
        this.SetOrder("scannerHand", 200);
        this.Bob("scannerHand", x: -2.48f, y: 5.28f);
        this.SetButton("scannerOnBtn", true);
        this.SetOrder("trainOnBtn", 12);
        this.SetOrder("trainCloseBtn", -1);
    }

    /// <summary>The scan: a beam sweeps for three seconds, then the marks show the faulty diamond.</summary>
    public IEnumerator<Wait> scannerButton()
    {
        pickigSound?.Play();
        scanningSound?.Play();
        weakSound?.Play();
        this.SetButton("scannerOnBtn", false);
        this.PlayParticles("scannerParticles");
        this.MoveLocal("scannerHand", -2.66f, 5.16f);
        this.SetOrder("scannerHand", -1);
        this.MoveLocal("checkingLaser", 1.8f, -0.4f, loop: TweenLoop.PingPong);
        this.SetOrder("checkingLaser", 9);
        this.SetOrder("checkingLaser1", 9);
        yield return Wait.Seconds(3f);

        scanningSound?.Stop();
        this.SetOrder("checkingLaser", -1);
        this.SetOrder("checkingLaser1", -1);
        this.SetOrder("okayLaser", 4);
        this.SetOrder("okayLaser1", 4);
        this.SetOrder("wrongLaser", 4);
        this.SetOrder("detectedFruitHand", 12);
        this.Bob("detectedFruitHand", x: 1.57f, y: -1.47f);

        var state = GameManager.Instance;
        var (diamond, mark, sound) = state.scannerFlag
            ? ("weakApple1", "spoil2", "apple1")
            : ("weakApple", "spoil1", "apple2");
        this.SetOrder(diamond, 7);
        this.SetOrder(mark, 8);
        this.SetOrder(sound, -1);
        this.AddDrag(diamond, liftingSound);
        state.scannerFlag = !state.scannerFlag;
        this.Pulse(diamond, 1.2f);
    }


    public IEnumerator<Wait> showNextScene() => this.Leave(clickingSound);
}

/// <summary>
/// The reject basket's trigger volume: it takes the faulty diamond as soon as it is dragged in.
/// The first sends the child back to the belt; the second finishes the station.
/// </summary>
[SceneNeeds("nextBtn", typeof(SpriteRenderer), typeof(BoxCollider), typeof(SceneButton))]
[SceneNeeds("basketFront")]
[SceneNeeds("CompltPartical", typeof(ParticleEffect))]
[SceneNeeds("okayParticles2", typeof(ParticleEffect))]
public class weakBasketScript : Component, ITriggerEnterHandler
{
    [SceneNeeds] public SoundSource? cliclingSound;
    [SceneNeeds] public SoundSource? workDoneSound;

    public override IEnumerator<Wait>? Start()
    {
        Engine.Camera.Aspect = 1.5f;
        this.SetButton("nextBtn", false);
        return null;
    }

    public void OnTriggerEnter(BoxCollider other)
    {
        var diamond = other.Object;
        if (diamond.Name == "weakApple") TakeFirst(diamond);
        else if (diamond.Name == "weakApple1") TakeSecond(diamond);
    }

    void TakeFirst(SceneObject diamond)
    {
        cliclingSound?.Play();
        this.SetOrder("detectedFruitHand", -1);
        this.MoveLocal("detectedFruitHand", 2.42f, 0.11f);
        this.Scale(diamond, 1f, 1f, seconds: Motion.PulseSeconds);
        this.Attach("weakApple", "basketFront");
        this.SetOrder("detectingHand", 12);
        this.MoveLocal("detectingHand", 2.63f, 1.23f, loop: TweenLoop.PingPong);
        this.SetButton("trainOnBtn", true);
        this.PlayParticles("CompltPartical");
        this.Accept(diamond);
        this.MoveLocal(diamond, 0.33f, 0.38f);
        this.SetOrder("weakApple", 7);
        HideMarks();
        // The second scan marks the other diamond: the okay and wrong beams change places.
        this.MoveLocal("okayLaser1", x: 0.1f, seconds: 0.5f);
        this.MoveLocal("wrongLaser", x: 1.7f, seconds: 0.5f);
    }

    void TakeSecond(SceneObject diamond)
    {
        cliclingSound?.Play();
        this.SetOrder("detectedFruitHand", -1);
        this.Scale(diamond, 1f, 1f, seconds: Motion.PulseSeconds);
        this.Attach("weakApple1", "basketFront");
        this.SetButton("trainOnBtn", false);
        this.PlayParticles("CompltPartical");
        this.Accept(diamond);
        this.MoveLocal(diamond, -0.36f, 0.38f);
        this.SetOrder("weakApple1", 7);
        HideMarks();
        this.MoveLocal("okayLaser1", x: 1.7f, seconds: 0.5f);
        this.MoveLocal("wrongLaser", x: 0.1f, seconds: 0.5f);
        StartRoutine(workDone());
    }

    void HideMarks()
    {
        this.SetOrder("okayLaser", -1);
        this.SetOrder("okayLaser1", -1);
        this.SetOrder("wrongLaser", -1);
    }

    public IEnumerator<Wait> workDone()
    {
        yield return Wait.Seconds(1f);
        this.SetButton("nextBtn", true);
        this.PlayParticles("okayParticles2");
        this.SetOrder("nextBtn", 50);
        this.Pulse("nextBtn", 1.2f);
        workDoneSound?.Play();
    }
}
