using System.Numerics;
using Glimmerworks.Game.Ads;
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Stations;

/// <summary>
/// The tagging station: the decorated necklace carried in from the decoration station rides the
/// belt under the tagging machine, the child stops the belt and presses the machine's button, and
/// a swinging tag is fixed to the necklace. Twice: the second belt run carries the necklace out,
/// brings it back and the machine fixes its second tag. On leaving, the necklace goes on to the
/// boxing station in this scene's carrier "boxingDemo".
/// </summary>
/// <remarks>
/// The necklace's carrier "demo" and the necklace "myNecklace" inside it arrive from the decoration
/// station and are the only objects of those names here; everything else this station names is the
/// scene's own. Opened on its own, with no necklace carried in, the belt runs with its empty board:
/// the tags are fixed to the board and an empty carrier goes on.
/// </remarks>
[SceneNeeds("trainLine")]
[SceneNeeds("bolts", typeof(Animator))]
[SceneNeeds("machine")]
[SceneNeeds("trainOnBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("trainCloseBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("nextBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("machineOnBtn", typeof(SceneButton))]
[SceneNeeds("detectingHand", typeof(SpriteRenderer))]
[SceneNeeds("machineHand", typeof(SpriteRenderer))]
[SceneNeeds("tag", typeof(SpriteRenderer))]
[SceneNeeds("tag1", typeof(SpriteRenderer))]
[SceneNeeds("trainParticles", typeof(ParticleEffect))]
[SceneNeeds("spiralParticles", typeof(ParticleEffect))]
[SceneNeeds("particles", typeof(ParticleEffect))]
[SceneNeeds("Gud", typeof(ParticleEffect))]
[SceneNeeds("okayParticles2", typeof(ParticleEffect))]
[SceneNeeds("boxingDemo")]
public class taggingScript : Component
{
    [SceneNeeds] public SoundSource? clickingSound;
    [SceneNeeds] public SoundSource? beltSound;
    [SceneNeeds] public SoundSource? pickingSound;
    [SceneNeeds] public SoundSource? machineSound;
    [SceneNeeds] public SoundSource? workDoneSound;
    public int count;

    /// <summary>Where the carried necklace waits on the left before its first ride.</summary>
    static readonly Vector3 WaitingPlace = new(-6.78f, 0f, 0f);

    /// <summary>The carrier from the decoration station, or null when none came (or it is gone).</summary>
    SceneObject? carried;

    public override IEnumerator<Wait>? Start() => Starting();

    IEnumerator<Wait> Starting()
    {
        var state = GameManager.Instance;
        carried = state.demo is SceneObject demo && demo.IsAlive ? demo : null;
        if (carried != null)
        {
            carried.SetActive(true);
            carried.LocalPosition = WaitingPlace;
            // On the belt at once rather than after the pause, so a belt run begun in the first
            // moments carries the necklace along instead of leaving it behind the machine.
            carried.SetParent(this.Obj("trainLine"));
        }
        else
        {
            Engine.Log.Write("taggingScene: no decorated necklace was carried in from the decoration station; the belt runs with an empty board.");
        }
        yield return Wait.Seconds(0.3f);

        count = 0;
        KorvelinAds.instance?.ShowBanner(KorvelinAds.BannerPosition.BottomLeft);
        state.detectingFlag = false;
        state.scannerFlag = false;
        Engine.Camera.Aspect = 1.5f;
        this.SetAnimator("bolts", false);
        this.MoveLocal("detectingHand", x: 3.95f, y: -1.32f, loop: TweenLoop.PingPong);
        this.SetOrder("machineHand", -1);
        this.SetButton("nextBtn", false);
        this.SetButton("machineOnBtn", false);
        this.SetButton("trainCloseBtn", false);
        this.MoveLocal("machine", x: 2.78f);
        this.RotateLocal("tag", z: -40f, loop: TweenLoop.PingPong);
        this.RotateLocal("tag1", z: -40f, loop: TweenLoop.PingPong);
        this.SetOrder("tag1", -1);
    }

    /// <summary>Belt on: the first run brings the necklace under the machine, the second carries it out and back.</summary>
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
            this.MoveLocal("trainLine", x: 15f, seconds: 1.5f);
            yield return Wait.Seconds(2f);
            // Out of sight on the right: the necklace comes back without its first tag showing.
            this.SetOrder("tag", -1);
            this.MoveLocal("trainLine", x: 0.13f, speed: 1000f);
            yield return Wait.Seconds(0.1f);
            this.MoveLocal("trainLine", x: 7.14f, seconds: 1.5f);
            state.detectingFlag = false;
        }

        yield return Wait.Seconds(1.5f);
        this.SetOrder("detectingHand", 12);
        this.SetButton("trainCloseBtn", true);
        this.PlayParticles("spiralParticles");
    }

    /// <summary>Belt off: the necklace stands under the machine, whose button now takes presses.</summary>
    public void offButton()
    {
        pickingSound?.Play();
        beltSound?.Stop();
        this.SetAnimator("bolts", false);
        this.SetButton("trainCloseBtn", false);
        this.PlayParticles("trainParticles");
        this.SetOrder("detectingHand", -1);
        this.SetOrder("machineHand", 200);
        this.SetButton("machineOnBtn", true);
        // Shown again, but it takes presses only once the machine has fixed its tag.
        this.SetOrder("trainOnBtn", 12);
        this.SetOrder("trainCloseBtn", -1);
    }

    /// <summary>The machine moves over the necklace and fixes a tag: the first, or with count at 1 the second.</summary>
    public IEnumerator<Wait> machineBtn()
    {
        machineSound?.Play();
        pickingSound?.Play();
        this.PlayParticles("particles");
        this.SetButton("machineOnBtn", false);
        this.SetOrder("machineHand", -1);
        this.MoveLocal("machine", x: 1.4f);

        if (count == 0)
        {
            yield return Wait.Seconds(2f);
            FixTag("tag");
            yield return Wait.Seconds(1f);
            this.MoveLocal("machine", x: 5.38f);
            yield return Wait.Seconds(1f);
            // The machine takes up its second tag while it is aside.
            this.SetOrder("tag1", 100);
            yield return Wait.Seconds(1f);
            this.MoveLocal("machine", x: 2.78f);
            count++;
            this.SetOrder("detectingHand", 12);
            this.SetButton("trainOnBtn", true);
            this.PlayParticles("okayParticles2");
        }
        else if (count == 1)
        {
            yield return Wait.Seconds(2f);
            FixTag("tag1");
            yield return Wait.Seconds(1f);
            this.MoveLocal("machine", x: 5.38f);
            StartRoutine(workDone());
        }
    }

    /// <summary>The click, the swing settles, and the tag stays with the necklace (or the empty board).</summary>
    void FixTag(string tag)
    {
        clickingSound?.Play();
        this.RotateLocal(tag, z: -20f, seconds: 0.5f);
        this.Obj(tag).SetParent(carried ?? this.Obj("trainLine"));
        this.PlayParticles("Gud");
    }

    public IEnumerator<Wait> workDone()
    {
        workDoneSound?.Play();
        yield return Wait.Seconds(0.1f);
        this.PlayParticles("okayParticles2");
        this.SetButton("trainOnBtn", false);
        this.SetOrder("detectingHand", -1);
        this.SetOrder("machineHand", -1);
        this.SetButton("nextBtn", true);
        this.SetOrder("nextBtn", 50);
        this.Pulse("nextBtn", 1.2f);
    }

    /// <summary>
    /// The necklace moves into this scene's carrier, which outlives the change of scene, hidden,
    /// for the boxing station. The carrier "demo" and the tags on it stay here and go with the scene.
    /// </summary>
    public void showNextScene()
    {
        var boxingDemo = this.Obj("boxingDemo");
        if (carried?.SelfAndDescendants().FirstOrDefault(o => o.Name == "myNecklace") is SceneObject necklace)
            necklace.SetParent(boxingDemo);
        Engine.KeepAcrossScenes(boxingDemo);
        clickingSound?.Play();
        GameManager.Instance.boxingDemo = boxingDemo;
        boxingDemo.SetActive(false);
        this.GoOnToNext();
    }
}
