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
/// The iron loading station: the truck drives in and stops, a tap drops its flap open and the ten
/// iron bars become draggable; the loader itself (<see cref="loaderScript"/>) takes the bars in and
/// sends the truck off. The arrow then leads on.
/// </summary>
[SceneNeeds("loader", typeof(BoxCollider), typeof(loaderScript))]
[SceneNeeds("loaderFront", typeof(SpriteRenderer), typeof(BoxCollider), typeof(SceneButton))]
[SceneNeeds("frontWheel", typeof(Animator))]
[SceneNeeds("backWheel", typeof(Animator))]
[SceneNeeds("loaderHand", typeof(SpriteRenderer))]
[SceneNeeds("CompltPartical", typeof(ParticleEffect))]
[SceneNeeds("iron{1..10}", typeof(SpriteRenderer), typeof(BoxCollider))]
[SceneNeeds("fruitLoaderArrow", typeof(SpriteRenderer), typeof(SceneButton))]
public class fruitLoaderScript : Component
{
    public SoundSource? pickigSound;
    public SoundSource? workDoneSound;
    [SceneNeeds] public SoundSource? loaderSound;
    public SoundSource? goToNext;
    public SoundSource? crushingSound;
    [SceneNeeds] public SoundSource? clickingSound;
    [SceneNeeds] public SoundSource? draggingSound;

    /// <summary>A soft "bloop" when a bar is picked up, so even a tap on one is heard.</summary>
    public SoundSource? liftingSound;

    public override IEnumerator<Wait> Start()
    {
        this.SetCollider("loader", false);
        this.SetButton("loaderFront", false);
        GameManager.Instance.loadingCount = 0;
        Engine.Camera.Aspect = 1.5f;
        KorvelinAds.instance?.ShowBanner(KorvelinAds.BannerPosition.TopLeft);
        loaderSound?.Play();
        this.MoveLocal("loader", x: 3.76f, speed: 2.5f);

        yield return Wait.Seconds(6f);

        this.SetAnimator("frontWheel", false);
        this.SetAnimator("backWheel", false);
        this.SetOrder("loaderHand", 30);
        loaderSound?.Stop();
        this.SetButton("loaderFront", true);
    }

    /// <summary>The flap is tapped: it drops open and the bars start to breathe, ready to be carried in.</summary>
    public void openLoader()
    {
        draggingSound?.Play();
        this.PlayParticles("CompltPartical");
        this.SetCollider("loaderFront", false);
        this.SetButton("loaderFront", false);
        this.MoveLocal("loaderFront", y: -1.05f, seconds: 1.5f);
        foreach (var name in loaderScript.IronNames)
        {
            this.Pulse(name, 1.1f);
            this.AddDrag(name, liftingSound);
        }
        this.MoveLocal("loaderHand", x: -0.98f, y: -0.17f, seconds: 1.5f, loop: TweenLoop.PingPong);
        this.SetCollider("loader", true);
    }

    public IEnumerator<Wait> showNextScene() => this.Leave(clickingSound);
}
