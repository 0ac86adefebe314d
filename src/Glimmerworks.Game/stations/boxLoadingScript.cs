using Glimmerworks.Game.Ads;
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Stations;

/// <summary>
/// The box loading station: the conveyor brings the three small necklace boxes one at a time and
/// the child drags each into the carton, closes its flaps two by two and drags the closed carton
/// onto the truck. The carton's and the truck's own components take what is dropped on them.
/// </summary>
[SceneNeeds("onBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("offBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("nextBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("side{1..4}", typeof(SpriteRenderer), typeof(BoxCollider), typeof(SceneButton))]
[SceneNeeds("side11", typeof(SpriteRenderer))]
[SceneNeeds("side22", typeof(SpriteRenderer))]
[SceneNeeds("upperCover", typeof(SpriteRenderer))]
[SceneNeeds("trainHand", typeof(SpriteRenderer))]
[SceneNeeds("fillingHand", typeof(SpriteRenderer))]
[SceneNeeds("side1Hand", typeof(SpriteRenderer))]
[SceneNeeds("side2Hand", typeof(SpriteRenderer))]
[SceneNeeds("truckHand", typeof(SpriteRenderer))]
[SceneNeeds("bolts", typeof(Animator))]
[SceneNeeds("bolts1", typeof(Animator))]
[SceneNeeds("wheels", typeof(Animator))]
[SceneNeeds("box{1..3}", typeof(SpriteRenderer), typeof(BoxCollider))]
[SceneNeeds("fillingBox", typeof(SpriteRenderer), typeof(BoxCollider), typeof(fillingBoxScript))]
[SceneNeeds("trainParticles", typeof(ParticleEffect))]
[SceneNeeds("yesParticles", typeof(ParticleEffect))]
[SceneNeeds("boxParticles", typeof(ParticleEffect))]
public class boxLoadingScript : Component
{
    /// <summary>Which box the conveyor handles next: 0, 1, 2 for "box1", "box2", "box3".</summary>
    public int count;

    [SceneNeeds] public SoundSource? clickingSound;
    [SceneNeeds] public SoundSource? conveyBelt;

    /// <summary>A soft "bloop" when a box or the carton is picked up, so even a tap on one is heard.</summary>
    public SoundSource? liftingSound;

    /// <summary>Where the conveyor stops each box, in the boxes' parent's space.</summary>
    const float ConveyorStopX = -3.62f;

    public override IEnumerator<Wait>? Start()
    {
        this.SetButton("nextBtn", false);
        KorvelinAds.instance?.Hide_Banner();
        count = 0;
        GameManager.Instance.myCount = 0;
        this.SetAnimator("bolts", false);
        this.SetAnimator("bolts1", false);
        this.SetButton("offBtn", false);
        this.SetAnimator("wheels", false);
        for (int i = 1; i <= 4; i++) this.SetButton("side" + i, false);
        if (GameManager.Instance.lastDemo == null)
            // Only a scene opened on its own gets here; the boxes are loaded all the same.
            Engine.Log.Write("boxLoadingScene: no boxed necklace was carried in from the boxing station; loading the boxes all the same.");
        return null;
    }

    /// <summary>The box the conveyor handles for this value of <see cref="count"/>, or none.</summary>
    static string? BoxFor(int count) => count switch { 0 => "box1", 1 => "box2", 2 => "box3", _ => null };

    /// <summary>Conveyor on: it brings the next box to its stop, then the off button takes presses.</summary>
    public IEnumerator<Wait> trainOnBtn()
    {
        conveyBelt?.Play();
        clickingSound?.Play();
        this.SetButton("onBtn", false);
        this.SetOrder("trainHand", -1);
        this.SetOrder("onBtn", -1);
        this.SetOrder("offBtn", 100);
        this.PlayParticles("trainParticles");
        this.SetAnimator("bolts", true);
        this.SetAnimator("bolts1", true);
        if (BoxFor(count) is not string box) yield break;

        this.MoveLocal(box, x: ConveyorStopX, speed: 2f);
        yield return Wait.Seconds(1f);
        this.PlayParticles("yesParticles");
        this.SetButton("offBtn", true);
        this.SetOrder("trainHand", 100);
    }

    /// <summary>Conveyor off: the box that stands at the stop can be picked up.</summary>
    public void trainOffBtn()
    {
        conveyBelt?.Stop();
        clickingSound?.Play();
        this.PlayParticles("trainParticles");
        this.SetOrder("onBtn", 100);
        this.SetOrder("offBtn", -1);
        this.SetButton("offBtn", false);
        this.SetAnimator("bolts", false);
        this.SetAnimator("bolts1", false);
        this.SetOrder("trainHand", -1);
        this.SetOrder("fillingHand", 100);
        if (BoxFor(count) is not string box) return;

        MakeDraggable(box);
        count = count == 2 ? 0 : count + 1;
    }

    /// <summary>The first flap pair folds over the boxes.</summary>
    public void side1Close()
    {
        clickingSound?.Play();
        this.SetOrder("side1Hand", -1);
        this.SetOrder("side2Hand", 100);
        this.SetButton("side1", false);
        this.SetButton("side3", false);
        this.PlayParticles("boxParticles");
        this.SetOrder("side1", -1);
        this.SetOrder("side3", -1);
        this.SetOrder("side11", 62);
        this.SetOrder("side22", 62);
        this.SetButton("side2", true);
        this.SetButton("side4", true);
    }

    /// <summary>The second flap pair closes the carton, which can now be carried to the truck with its boxes.</summary>
    public void side2Close()
    {
        clickingSound?.Play();
        this.SetOrder("truckHand", 100);
        this.SetOrder("side2Hand", -1);
        this.SetButton("side2", false);
        this.SetButton("side4", false);
        this.PlayParticles("boxParticles");
        this.SetOrder("side2", -1);
        this.SetOrder("side4", -1);
        this.SetOrder("upperCover", 63);
        MakeDraggable("fillingBox");
        for (int i = 1; i <= 3; i++)
        {
            this.Attach("box" + i, "fillingBox");
            for (int side = 1; side <= 4; side++) this.SetCollider("side" + side, false);
        }
    }

    void MakeDraggable(string name) => this.AddDrag(name, liftingSound);

    public IEnumerator<Wait> showNextScene() => this.Leave(clickingSound);
}
