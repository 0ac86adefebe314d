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
/// The necklace boxing station: the tagged necklace hangs from the boxing machine, the belt brings
/// an open box under it, the machine lowers the necklace into the box and the child shuts the lid.
/// Twice: the second belt run carries the closed box away, brings an open one back and hangs the
/// necklace on the machine again. Leaving, the boxed necklace goes on to the final scene inside
/// this scene's gift box "lastDemo".
/// </summary>
[SceneNeeds("trainOnBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("trainCloseBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("machineOnBtn", typeof(SceneButton))]
[SceneNeeds("nextBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("part2", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("part1", typeof(SpriteRenderer))]
[SceneNeeds("closeBox", typeof(SpriteRenderer))]
[SceneNeeds("detectingHand", typeof(SpriteRenderer))]
[SceneNeeds("machineHand", typeof(SpriteRenderer))]
[SceneNeeds("boxCloseHand", typeof(SpriteRenderer))]
[SceneNeeds("tag", typeof(SpriteRenderer))]
[SceneNeeds("bolts", typeof(Animator))]
[SceneNeeds("machine")]
[SceneNeeds("trainLine")]
[SceneNeeds("lastDemo")]
[SceneNeeds("trainParticles", typeof(ParticleEffect))]
[SceneNeeds("spiralParticles", typeof(ParticleEffect))]
[SceneNeeds("btnParticles", typeof(ParticleEffect))]
[SceneNeeds("Gud", typeof(ParticleEffect))]
[SceneNeeds("okayParticles2", typeof(ParticleEffect))]
public class necklaceBoxingScript : Component
{
    [SceneNeeds] public SoundSource? clickingSound;
    [SceneNeeds] public SoundSource? beltSound;
    public SoundSource? placingSound;
    [SceneNeeds] public SoundSource? pickingSound;
    [SceneNeeds] public SoundSource? workDoneSound;
    public int count;
    public int var;

    /// <summary>The parts of the carried necklace that would stick out of the box; a necklace made elsewhere may lack some.</summary>
    static readonly string[] PartsLeftOut = { "demo1", "chain2", "chain22", "chain1", "chain11", "centre", "centreGold" };

    /// <summary>The carrier the tagging station kept for this visit, or null when none came.</summary>
    SceneObject? carrier;

    public override IEnumerator<Wait>? Start()
    {
        carrier = TakeUpCarrier();
        if (carrier != null)
        {
            carrier.SetActive(true);
            foreach (var part in PartsLeftOut)
                if (Engine.Find(part)?.GetComponent<SpriteRenderer>() is SpriteRenderer sprite) sprite.Enabled = false;
            this.Obj("tag").SetParent(carrier);
            carrier.SetParent(this.Obj("machine"));
            this.Scale(carrier, HangingScale.X, HangingScale.Y, speed: 1000f);
            carrier.LocalPosition = new Vector3(HangingPlace, 0f);
        }
        count = 0;
        var = 0;
        KorvelinAds.instance?.ShowBanner(KorvelinAds.BannerPosition.BottomLeft);
        GameManager.Instance.detectingFlag = false;
        GameManager.Instance.scannerFlag = false;
        Engine.Camera.Aspect = 1.5f;
        this.SetAnimator("bolts", false);
        this.MoveLocal("detectingHand", x: 3.95f, y: -1.32f, loop: TweenLoop.PingPong);
        this.SetOrder("machineHand", -1);
        this.SetButton("nextBtn", false);
        this.SetButton("part2", false);
        this.SetButton("machineOnBtn", false);
        this.SetButton("trainCloseBtn", false);
        this.MoveLocal("machine", y: 3.7f);
        this.SetOrder("tag", -1);
        return null;
    }

    // Where and how the necklace hangs below the machine.
    static readonly Vector2 HangingScale = new(0.5620386f, 0.8762937f);
    static readonly Vector2 HangingPlace = new(0.05124203f, -2.861367f);

    /// <summary>
    /// The carrier the tagging station kept for this visit: alive and standing on its own. One
    /// left inside an earlier pass's gift box is not it. With none (the scene opened on its own)
    /// the machine works with an empty hook and an empty gift box goes on; the final scene then
    /// finds nothing to place, rather than an old necklace.
    /// </summary>
    SceneObject? TakeUpCarrier()
    {
        var state = GameManager.Instance;
        if (state.boxingDemo is { IsAlive: true, Parent: null } carried) return carried;
        Engine.Log.Write("necklaceBoxingScene: no necklace was carried in from the tagging station; the machine boxes nothing.");
        state.boxingDemo = null;
        return null;
    }

    /// <summary>Belt on: the first run brings the open box, the second carries the closed box away and brings an open one back.</summary>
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
            // Out of sight behind the far curtain the box opens again, and the necklace is back on the machine.
            this.SetOrder("closeBox", -1);
            this.SetOrder("part1", 12);
            this.SetOrder("part2", 1);
            if (carrier != null)
            {
                carrier.SetParent(this.Obj("machine"));
                this.Scale(carrier, HangingScale.X, HangingScale.Y, speed: 1000f);
                this.MoveLocal(carrier, x: HangingPlace.X, y: HangingPlace.Y, speed: 1000f);
            }
            this.MoveLocal("machine", y: 3.7f);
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

    /// <summary>Belt off: the box stands under the machine, whose button now takes presses.</summary>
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
        this.SetOrder("trainOnBtn", 12);
        this.SetOrder("trainCloseBtn", -1);
    }

    /// <summary>The machine comes down and the necklace settles into the box, then the lid may be shut.</summary>
    public IEnumerator<Wait> machineBtn()
    {
        pickingSound?.Play();
        this.PlayParticles("btnParticles");
        this.SetButton("machineOnBtn", false);
        this.SetOrder("machineHand", -1);
        this.MoveLocal("machine", y: 1.92f);
        yield return Wait.Seconds(1f);

        clickingSound?.Play();
        this.PlayParticles("Gud");
        if (carrier != null)
        {
            this.Scale(carrier, 0.56f, 0.62f, seconds: 2f);
            this.MoveLocal(carrier, x: 0.05f, y: -3f, seconds: 2f);
        }
        yield return Wait.Seconds(3f);

        carrier?.SetParent(this.Obj("trainLine"));
        this.MoveLocal("machine", y: 6.75f);
        this.PlayParticles("okayParticles2");
        this.SetButton("part2", true);
        this.SetOrder("boxCloseHand", 100);
        count++;
    }

    /// <summary>The lid shuts: the closed box takes the open one's place.</summary>
    public void boxCloseBtn()
    {
        clickingSound?.Play();
        var++;
        this.PlayParticles("Gud");
        this.SetOrder("boxCloseHand", -1);
        this.SetButton("part2", false);
        this.SetOrder("part1", -1);
        this.SetOrder("part2", -1);
        this.SetOrder("closeBox", 30);
        this.SetOrder("detectingHand", 12);
        this.SetButton("trainOnBtn", true);
        if (var == 2) StartRoutine(workDone());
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
    /// The boxed necklace goes into the gift box, which outlives the change of scene, hidden, for
    /// the final scene. Whatever the machines were still doing stops first, so nothing moves the
    /// necklace out of the gift box or finds it gone.
    /// </summary>
    public void showNextScene()
    {
        this.SetButton("nextBtn", false);
        StopAllRoutines();
        var lastDemo = this.Obj("lastDemo");
        if (carrier != null)
        {
            Engine.Tweens.Stop(carrier);
            carrier.SetParent(lastDemo);
        }
        Engine.KeepAcrossScenes(lastDemo);
        // The gift box the last pass carried to the final scene waits there hidden, and nothing
        // looks at it again: let it go now, or every pass would leave a whole necklace behind.
        if (GameManager.Instance.lastDemo is SceneObject previous && previous != lastDemo) Engine.Destroy(previous);
        GameManager.Instance.lastDemo = lastDemo;
        lastDemo.SetActive(false);
        clickingSound?.Play();
        StartRoutine(GoOnShortly());
    }

    IEnumerator<Wait> GoOnShortly()
    {
        yield return Wait.Seconds(0.3f);
        this.GoOnToNext();
    }
}
