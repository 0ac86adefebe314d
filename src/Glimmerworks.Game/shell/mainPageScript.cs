/*
 * Runs the menu scene as timed routines. Start sets up the objects, lets the title settle, then
 * launches playButton, which plays one pass of the belt demonstration and starts itself again at
 * its end, so the loop has no exit of its own. Passes share GameManager's scannerFlag, which
 * selects the faulty diamond to reveal. The remaining public methods leave the scene or open a
 * page.
 */
using Glimmerworks.Game.Ads;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// The main menu: a rocking title, the pulsing play, rate-us and more-games buttons, a
/// privacy-policy button, and behind them an endless demonstration of the detection machine.
/// </summary>
[SceneNeeds("title", typeof(Animator), typeof(SpriteRenderer))]
[SceneNeeds("playBtn", typeof(SceneButton))]
[SceneNeeds("rateUs", typeof(SceneButton))]
[SceneNeeds("moreGames", typeof(SceneButton))]
[SceneNeeds("privacyPolicy", typeof(SceneButton))]
[SceneNeeds("bolts", typeof(Animator))]
[SceneNeeds("trainLine")]
[SceneNeeds("apple1", typeof(SpriteRenderer))]
[SceneNeeds("apple2", typeof(SpriteRenderer))]
[SceneNeeds("weakApple", typeof(SpriteRenderer), typeof(BoxCollider))]
[SceneNeeds("weakApple1", typeof(SpriteRenderer), typeof(BoxCollider))]
[SceneNeeds("spoil1", typeof(SpriteRenderer))]
[SceneNeeds("spoil2", typeof(SpriteRenderer))]
[SceneNeeds("checkingLaser", typeof(SpriteRenderer))]
[SceneNeeds("checkingLaser1", typeof(SpriteRenderer))]
[SceneNeeds("okayLaser", typeof(SpriteRenderer))]
[SceneNeeds("okayLaser1", typeof(SpriteRenderer))]
[SceneNeeds("wrongLaser", typeof(SpriteRenderer))]
public class mainPageScript : Component
{
    [SceneNeeds] public SoundSource? clickingSound;

    /// <summary>Picking the faulty diamond up and letting it go are heard, as at the stations.</summary>
    public SoundSource? liftingSound;
    public SoundSource? droppingSound;

    /// <summary>The pages the menu's links open; they come from the settings.</summary>
    public static string StorePage = "";
    public static string DeveloperPage = "";
    public static string PrivacyPolicyPage = "";

    public override IEnumerator<Wait> Start()
    {
        KorvelinAds.instance?.Hide_Banner();
        // The flag lives on the shared GameManager and other scenes write it too, so it is reset
        // here to make the first pass take the weakApple branch.
        GameManager.Instance.scannerFlag = false;
        Engine.Camera.Aspect = 1.5f;
        this.SetAnimator("bolts", false);
        // Parenting ties each faulty diamond to the one it replaces, so it travels with it:
        // weakApple with apple2, weakApple1 with apple1.
        this.Obj("weakApple").SetParent(this.Obj("apple2"));
        this.Obj("weakApple1").SetParent(this.Obj("apple1"));

        yield return Wait.Seconds(2f);

        this.SetAnimator("title", false);
        var title = this.Obj("title");
        this.RotateLocal(title, z: 0f, seconds: 0.8f);
        this.Pulse("playBtn", 1.5f);
        this.Pulse("rateUs", 0.7f);
        this.Pulse("moreGames", 0.7f);
        this.RotateLocal(title, z: 0f, seconds: 0.8f);

        // Matches the 0.8 s turn to 0, so the rocking between 0 and -14 starts from an upright
        // title.
        yield return Wait.Seconds(0.8f);

        this.RotateLocal(title, z: -14f, seconds: 0.8f, loop: TweenLoop.PingPong);
        StartRoutine(playButton());
    }

    void MakeDraggable(string name)
    {
        var drag = this.Obj(name).AddComponent<Drag>();
        drag.ActionDownEvent += Lifted;
        drag.ActionUpEvent += Dropped;
    }

    // Play restarts the clip, so the handles a diamond gathers over the passes still make one sound.
    void Lifted() => liftingSound?.Play();
    void Dropped() => droppingSound?.Play();

    /// <summary>
    /// Only starts the move; the caller must wait it out. The stops used are 7.14, under the
    /// lasers, and 13.98, past them.
    /// </summary>
    void MoveBelt(float x, float seconds) => this.MoveLocal("trainLine", x: x, seconds: seconds);

    /// <summary>One pass of the demonstration; it starts the next pass itself.</summary>
    public IEnumerator<Wait> playButton()
    {
        this.SetAnimator("bolts", true);
        MoveBelt(7.14f, 1.5f);
        yield return Wait.Seconds(2f);

        this.SetAnimator("bolts", false);
        this.Bob("checkingLaser", x: 1.8f, y: -0.4f);
        this.SetOrder("checkingLaser", 9);
        this.SetOrder("checkingLaser1", 9);
        // The checking lasers stay visible for these 3 s; order -1 then puts them behind the scene
        // and the result lasers take over.
        yield return Wait.Seconds(3f);

        this.SetOrder("checkingLaser", -1);
        this.SetOrder("checkingLaser1", -1);
        this.SetOrder("okayLaser", 4);
        this.SetOrder("okayLaser1", 4);
        this.SetOrder("wrongLaser", 4);
        var state = GameManager.Instance;
        // The branches alternate by flipping the flag: pass one finds false, shows weakApple with
        // spoil1 in place of apple2 and sets true; pass two shows weakApple1 with spoil2 in place
        // of apple1 and sets false.
        if (state.scannerFlag)
        {
            this.SetOrder("weakApple1", 7);
            this.SetOrder("spoil2", 8);
            this.SetOrder("apple1", -1);
            MakeDraggable("weakApple1");
            state.scannerFlag = false;
        }
        else
        {
            this.SetOrder("weakApple", 7);
            this.SetOrder("spoil1", 8);
            this.SetOrder("apple2", -1);
            MakeDraggable("weakApple");
            state.scannerFlag = true;
        }
        yield return Wait.Seconds(2f);

        this.SetAnimator("bolts", true);
        this.SetOrder("okayLaser", -1);
        this.SetOrder("okayLaser1", -1);
        this.SetOrder("wrongLaser", -1);
        MoveBelt(13.98f, 1.5f);
        yield return Wait.Seconds(2f);

        // The jump back must finish within the 0.1 s wait: from 13.98 to 0.13 is 13.85 units,
        // about 0.03 s at speed 500.
        this.MoveLocal("trainLine", x: 0.13f, speed: 500f);
        yield return Wait.Seconds(0.1f);

        MoveBelt(7.14f, 1.5f);
        this.SetOrder("apple2", 7);
        // Both spoil sprites are hidden whichever branch ran, since the flag has already been
        // flipped by now.
        this.SetOrder("spoil2", -1);
        this.SetOrder("spoil1", -1);
        yield return Wait.Seconds(1f);

        // A new routine is started instead of looping here. It begins 1 s into the 1.5 s belt move
        // and asks for the same 7.14 stop, so the target does not change.
        StartRoutine(playButton());
    }

    public IEnumerator<Wait> showNextScene() => this.Leave(clickingSound);

    public void rateUs() => Engine.Services.Browser.Open(StorePage);

    public void moreFun() => Engine.Services.Browser.Open(DeveloperPage);

    public void PrivacyPolicy() => Engine.Services.Browser.Open(PrivacyPolicyPage);
}
