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
/// The first station: ten diamonds lie pulsing on the table and the child drags each into the
/// basket. This component starts the scene and leads on; the basket's own component counts.
/// </summary>
[SceneNeeds("fruitLoaderArrow", typeof(SpriteRenderer), typeof(BoxCollider), typeof(SceneButton))]
[SceneNeeds("Gud", typeof(ParticleEffect))]
[SceneNeeds("iron{1..10}", typeof(SpriteRenderer), typeof(BoxCollider))]
public class diamongCollecting : Component
{
    [SceneNeeds] public SoundSource? clickingSound;

    /// <summary>A soft "bloop" when a diamond is picked up, so even a tap on one is heard.</summary>
    public SoundSource? liftingSound;

    public override IEnumerator<Wait>? Start()
    {
        this.SetButton("fruitLoaderArrow", false);
        this.StopParticles("Gud");
        KorvelinAds.instance?.ShowBanner(KorvelinAds.BannerPosition.TopLeft);
        for (int i = 1; i <= 10; i++)
        {
            string name = "iron" + i;
            this.Pulse(name, 1.1f);
            this.AddDrag(name, liftingSound);
        }
        return null;
    }

    public IEnumerator<Wait> showNextScene() => this.Leave(clickingSound);
}

/// <summary>
/// The basket's trigger volume: every diamond that falls in is taken, counted once and flies to
/// its own place among the others; the tenth finishes the station.
/// </summary>
[SceneNeeds("fruitLoaderArrow", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("detectingHand", typeof(SpriteRenderer))]
[SceneNeeds("Gud", typeof(ParticleEffect))]
[SceneNeeds("okayParticles2", typeof(ParticleEffect))]
public class diamondBasketScript : Component, ITriggerEnterHandler
{
    [SceneNeeds] public SoundSource? pickigSound;
    [SceneNeeds] public SoundSource? workDoneSound;
    public SoundSource? cliclingSound;
    public SoundSource? goToNext;
    [SceneNeeds] public SoundSource? draggingSound;

    // Each diamond's place in the basket, in the local space of the diamonds' parent.
    static readonly (float X, float Y)[] places =
    {
        (2.53f, -2.42f), (2.9f, -2.23f), (3.54f, -2.37f), (2.65f, -2.32f), (2.28f, -2.232f),
        (2.53f, -2.38f), (2.9f, -2.35f), (3.41f, -2.23f), (2.65f, -2.42f), (2.28f, -2.307f),
    };

    static readonly string[] diamondNames = Enumerable.Range(1, 10).Select(i => "iron" + i).ToArray();

    public override IEnumerator<Wait>? Start()
    {
        Engine.Camera.Aspect = 1.5f;
        return null;
    }

    public void OnTriggerEnter(BoxCollider other)
    {
        pickigSound?.Play();
        var diamond = other.Object;
        int index = Array.IndexOf(diamondNames, diamond.Name);
        if (index < 0) return;

        diamond.Part<SpriteRenderer>().SortingOrder = 8;
        var state = GameManager.Instance;
        state.loadingCount++;
        this.PlayParticles("Gud");
        this.Accept(diamond);
        this.Scale(diamond, 1f, 1f, seconds: Motion.PulseSeconds);
        this.MoveLocal(diamond, places[index].X, places[index].Y, seconds: 1f);
        draggingSound?.Play();
        if (state.loadingCount == 10) StartRoutine(workDone());
    }

    public IEnumerator<Wait> workDone()
    {
        yield return Wait.Seconds(1f);
        this.PlayParticles("okayParticles2");
        GameManager.Instance.loadingCount = 0;
        this.SetButton("fruitLoaderArrow", true);
        this.SetOrder("detectingHand", -1);
        this.SetOrder("fruitLoaderArrow", 50);
        this.Pulse("fruitLoaderArrow", 1.2f);
        workDoneSound?.Play();
    }
}
