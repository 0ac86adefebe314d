using System.Numerics;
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
/// The truck's load space: takes each iron bar dragged into it, drops it into its place in the bed,
/// and after the tenth closes the flap, shows the arrow and drives the loaded truck away.
/// </summary>
[SceneNeeds("loader", typeof(BoxCollider))]
[SceneNeeds("loaderHand", typeof(SpriteRenderer))]
[SceneNeeds("loaderFront", typeof(SpriteRenderer))]
[SceneNeeds("fruitLoaderArrow", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("frontWheel", typeof(Animator))]
[SceneNeeds("backWheel", typeof(Animator))]
[SceneNeeds("CompltPartical", typeof(ParticleEffect))]
[SceneNeeds("okayParticles2", typeof(ParticleEffect))]
[SceneNeeds("iron{1..10}", typeof(SpriteRenderer), typeof(BoxCollider))]
public class loaderScript : Component, ITriggerEnterHandler
{
    public const int Pieces = 10;

    /// <summary>"iron1" … "iron10", made once so that no entry builds a name.</summary>
    public static readonly string[] IronNames = Enumerable.Range(1, Pieces).Select(i => "iron" + i).ToArray();

    /// <summary>Where each bar lies in the bed (beside the truck, in the truck's parent): two bars to a place.</summary>
    public static readonly Vector2[] BedPlaces =
    {
        new(4.231f, -0.65f), new(3.33f, -0.65f), new(2.81f, -0.65f), new(2.01f, -0.65f), new(1.21f, -0.65f),
        new(4.231f, -0.65f), new(3.33f, -0.65f), new(2.81f, -0.65f), new(2.01f, -0.65f), new(1.21f, -0.65f),
    };

    [SceneNeeds] public SoundSource? pickigSound;
    [SceneNeeds] public SoundSource? workDoneSound;
    public SoundSource? cliclingSound;
    public SoundSource? goToNext;
    [SceneNeeds] public SoundSource? draggingSound;
    [SceneNeeds] public SoundSource? loaderSound;

    public override IEnumerator<Wait>? Start()
    {
        Engine.Camera.Aspect = 1.5f;
        this.SetButton("fruitLoaderArrow", false);
        return null;
    }

    public void OnTriggerEnter(BoxCollider other)
    {
        var entering = other.Object;
        pickigSound?.Play();
        // Whatever comes in, the hand goes into the truck: its hint has been taken.
        this.Attach("loaderHand", "loader");
        this.MoveLocal("loaderHand", x: 0.14f, y: 1.17f);

        int piece = Array.IndexOf(IronNames, entering.Name);
        if (piece < 0) return;
        var name = IronNames[piece];
        this.SetOrder(name, 8);
        var state = GameManager.Instance;
        state.loadingCount++;
        this.PlayParticles("CompltPartical");
        this.Accept(entering);
        this.Scale(name, 1f, 1f, seconds: 0.8f);
        this.MoveLocal(name, BedPlaces[piece].X, BedPlaces[piece].Y);
        draggingSound?.Play();
        if (state.loadingCount == Pieces) StartRoutine(workDone());
    }

    public IEnumerator<Wait> workDone()
    {
        yield return Wait.Seconds(1f);

        this.MoveLocal("loaderFront", y: 0.6f, seconds: 1.5f);
        GameManager.Instance.loadingCount = 0;
        this.SetButton("fruitLoaderArrow", true);
        this.SetOrder("loaderFront", 12);
        this.SetOrder("fruitLoaderArrow", 50);
        this.Pulse("fruitLoaderArrow", 1.2f);
        workDoneSound?.Play();
        this.SetOrder("loaderHand", 0);
        for (int piece = 0; piece < Pieces; piece++) RideAlong(piece);

        yield return Wait.Seconds(2f);

        loaderSound?.Play();
        this.MoveLocal("loader", x: 8.7f, speed: 2.5f);
        this.SetAnimator("frontWheel", true);
        this.SetAnimator("backWheel", true);
        this.PlayParticles("okayParticles2");

        yield return Wait.Seconds(1.5f);

        loaderSound?.Stop();
    }

    /// <summary>Attaches a bar to the truck so that it rides away in its place.</summary>
    void RideAlong(int piece)
    {
        var bar = this.Obj(IronNames[piece]);
        // The last bar's drop and the wait before this both take a second, so it may still be
        // on its way: it lands first, or its drop would finish in the truck's own units, off the bed.
        if (Engine.Tweens.IsTweening(bar, TweenProperty.Position))
        {
            Engine.Tweens.Stop(bar, TweenProperty.Position);
            bar.LocalPosition = new Vector3(BedPlaces[piece], bar.LocalPosition.Z);
        }
        bar.SetParent(this.Obj("loader"));
    }
}
