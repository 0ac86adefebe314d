using System.Numerics;
using Glimmerworks.Game.Ads;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// The final scene: the boxed necklace carried from the boxing station pulses and is dragged onto
/// the figure; then the home button leads back to the menu.
/// </summary>
[SceneNeeds("homeBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("body", typeof(BoxCollider), typeof(lastSceneCollider))]
[SceneNeeds(HintName, typeof(SpriteRenderer))]
public class lastSceneScript : Component
{
    [SceneNeeds] public SoundSource? clickingSound;

    /// <summary>Picking the box up and letting it go short of the figure are heard.</summary>
    public SoundSource? liftingSound;
    public SoundSource? droppingSound;

    public override IEnumerator<Wait>? Start()
    {
        var state = GameManager.Instance;
        if (state.lastDemo is not SceneObject lastDemo || state.boxingDemo == null)
        {
            // Only a scene opened on its own gets here: the boxing station carries the necklace in.
            Engine.Log.Write("lastScene: no boxed necklace was carried in from the boxing station; nothing to place.");
            return null;
        }
        lastDemo.SetActive(true);
        KorvelinAds.instance?.Hide_Banner();
        lastDemo.Position = new Vector3(-1.92f, -3.35f, 0f);
        var collider = lastDemo.AddComponent<BoxCollider>();
        collider.Size = new Vector3(2.04f, 1.96f, 0f);
        collider.Center = new Vector3(-1.47f, 1.4f, 0f);
        var drag = lastDemo.AddComponent<Drag>();
        drag.ActionDownEvent += Lifted;
        drag.ActionUpEvent += Dropped;
        this.Pulse(lastDemo, 1.1f);
        var home = this.Obj("homeBtn");
        home.Part<SpriteRenderer>().Enabled = false;
        home.Part<SceneButton>().Enabled = false;
        state.boxingDemo!.LocalPosition = new Vector3(-1.35076f, 0.95f, 0f);
        state.boxingDemo.SetActive(true);
        ShowDragHint();
        return null;
    }

    void Lifted() => liftingSound?.Play();
    void Dropped() => droppingSound?.Play();

    /// <summary>The hint hand carries the box's way to the figure, over and over, while the box waits.</summary>
    void ShowDragHint()
    {
        var hand = this.Obj(HintName);
        var body = this.Obj("body");
        var from = PressPoint.WorldPointOf(GameManager.Instance.lastDemo!);
        var to = PressPoint.WorldPointOf(body);
        hand.Position = from + FingertipOffset;
        hand.Part<SpriteRenderer>().Enabled = true;
        Engine.Tweens.Move(hand, new TweenRequest { X = to.X + FingertipOffset.X, Y = to.Y + FingertipOffset.Y, Duration = 1.6f, Easing = "easeInOutSine", Loop = TweenLoop.Loop });
    }

    internal const string HintName = "hand";
    // The picture's fingertip sits up and left of its middle.
    static readonly Vector3 FingertipOffset = new(0.4f, -0.55f, 0f);

    public IEnumerator<Wait> showNextScene()
    {
        clickingSound?.Play();
        yield return Wait.Seconds(0.3f);
        GameManager.Instance.lastDemo?.SetActive(false);
        this.GoOnToNext();
    }
}

/// <summary>The figure's trigger volume: takes the necklace box and celebrates.</summary>
[SceneNeeds("necklace", typeof(SpriteRenderer))]
[SceneNeeds("necklaceGold", typeof(SpriteRenderer))]
[SceneNeeds("Gud", typeof(ParticleEffect))]
[SceneNeeds("Gud1", typeof(ParticleEffect))]
[SceneNeeds("Gud2", typeof(ParticleEffect))]
[SceneNeeds("homeBtn", typeof(SpriteRenderer), typeof(SceneButton))]
public class lastSceneCollider : Component, ITriggerEnterHandler
{
    /// <summary>The box landing in the child's arms; the drag handle goes with it, so no let-go sound follows.</summary>
    public SoundSource? placedSound;

    public void OnTriggerEnter(BoxCollider other) => StartRoutine(Entered(other.Object));

    IEnumerator<Wait> Entered(SceneObject entering)
    {
        if (Object.Name != "body" || entering.Name != "lastDemo") yield break;
        placedSound?.Play();
        if (Engine.Find(lastSceneScript.HintName) is SceneObject hand)
        {
            Engine.Tweens.Stop(hand);
            hand.Part<SpriteRenderer>().Enabled = false;
        }
        // The necklace the figure now wears: its own pictures, on its neck. The carried necklace
        // in the box has parts of the same two names, found first by name; they keep their place.
        Wear("necklace");
        Wear("necklaceGold");
        var lastDemo = GameManager.Instance.lastDemo!;
        this.Scale(lastDemo, 0.64f, 0.79f, seconds: 0.8f);
        this.MoveLocal(lastDemo, x: 3.1f, y: -2.76f, seconds: 0.8f);
        entering.GetComponent<Drag>()?.Destroy();

        yield return Wait.Seconds(1f);

        this.PlayParticles("Gud");
        this.PlayParticles("Gud1");
        this.PlayParticles("Gud2");
        var home = this.Obj("homeBtn");
        home.Part<SceneButton>().Enabled = true;
        this.Pulse(home, 1.1f);
        home.Part<SpriteRenderer>().Enabled = true;
    }

    void Wear(string picture)
    {
        if (Object.FindChild(picture) is SceneObject worn) this.SetOrder(worn, 230);
        else Engine.Log.Write($"lastScene: the figure \"{Object.Name}\" has no picture \"{picture}\" of its own to wear.");
    }
}

/// <summary>Carries one object reference in content; no behaviour of its own.</summary>
public class independentScript : Component
{
    public SceneObject? obj;
}
