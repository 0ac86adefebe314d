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
/// The clumping station: a necklace of the chosen metal rides in on the line, and the clumping
/// machine travels along its chain fixing five clumps, sparks falling at each. Twice: start the
/// line, stop it, run the machine; then the arrow leads on.
/// </summary>
[SceneNeeds("trainOnBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("trainCloseBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("machineOnBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("nextBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("necklace", typeof(SpriteRenderer))]
[SceneNeeds("rightChain", typeof(SpriteRenderer))]
[SceneNeeds("leftChain", typeof(SpriteRenderer))]
[SceneNeeds("centre", typeof(SpriteRenderer))]
[SceneNeeds("necklaceGold", typeof(SpriteRenderer))]
[SceneNeeds("rightChainGold", typeof(SpriteRenderer))]
[SceneNeeds("leftChainGold", typeof(SpriteRenderer))]
[SceneNeeds("centreGold", typeof(SpriteRenderer))]
[SceneNeeds("clump{1..5}", typeof(SpriteRenderer))]
[SceneNeeds("clump11", typeof(SpriteRenderer))]
[SceneNeeds("clump22", typeof(SpriteRenderer))]
[SceneNeeds("clump33", typeof(SpriteRenderer))]
[SceneNeeds("clump44", typeof(SpriteRenderer))]
[SceneNeeds("clump55", typeof(SpriteRenderer))]
[SceneNeeds("detectingHand", typeof(SpriteRenderer))]
[SceneNeeds("machineHand", typeof(SpriteRenderer))]
[SceneNeeds("machine")]
[SceneNeeds("trainLine")]
[SceneNeeds("bolts", typeof(Animator))]
[SceneNeeds("trainParticles", typeof(ParticleEffect))]
[SceneNeeds("spiralParticles", typeof(ParticleEffect))]
[SceneNeeds("particles", typeof(ParticleEffect))]
[SceneNeeds("SparksFalling", typeof(ParticleEffect))]
[SceneNeeds("Gud", typeof(ParticleEffect))]
[SceneNeeds("okayParticles2", typeof(ParticleEffect))]
public class clumpingScript : Component
{
    [SceneNeeds] public SoundSource? clickingSound;
    [SceneNeeds] public SoundSource? beltSound;
    [SceneNeeds] public SoundSource? pickingSound;
    [SceneNeeds] public SoundSource? machineSound;
    [SceneNeeds] public SoundSource? workDoneSound;

    /// <summary>Machine runs begun in this scene; the second one finishes the station.</summary>
    public int count;

    // Each metal's necklace is drawn in four pieces riding on the line; none shows for any other metal.
    static readonly string[] silverNecklace = ["necklace", "rightChain", "leftChain", "centre"];
    static readonly string[] goldNecklace = ["necklaceGold", "rightChainGold", "leftChainGold", "centreGold"];

    // The clumps in the order the machine fixes them: silver "clump1" …, gold with the number twice, "clump11" ….
    static readonly string[] silverClumps = ["clump1", "clump2", "clump3", "clump4", "clump5"];
    static readonly string[] goldClumps = ["clump11", "clump22", "clump33", "clump44", "clump55"];

    // After fixing clump k the machine lifts off the chain, travels to the next clump and lowers
    // onto it (local coordinates); it fixes the first where its run began and stays at the last.
    static readonly (float? X, float? Y)[][] movesAfterClump =
    [
        [(-0.49f, null), (null, 2.09f)],
        [(null, 2.61f), (0.09f, null), (null, 1.69f)],
        [(null, 2.59f), (0.67f, null), (null, 2.11f)],
        [(null, 3.32f), (1.19f, null), (null, 2.53f)],
        [],
    ];

    public override IEnumerator<Wait>? Start()
    {
        var state = GameManager.Instance;
        if (state.necklaceColor == "gold")
        {
            ShowSprites(goldNecklace);
            ShowSprites(goldClumps);
        }
        if (state.necklaceColor == "silver")
        {
            ShowSprites(silverNecklace);
            ShowSprites(silverClumps);
        }
        count = 0;
        KorvelinAds.instance?.ShowBanner(KorvelinAds.BannerPosition.BottomLeft);
        state.detectingFlag = false;
        state.scannerFlag = false;
        Engine.Camera.Aspect = 1.5f;
        this.SetAnimator("bolts", false);
        this.MoveLocal("detectingHand", 3.95f, -1.32f, loop: TweenLoop.PingPong);
        this.SetOrder("machineHand", -1);
        this.SetButton("nextBtn", false);
        this.SetButton("machineOnBtn", false);
        this.SetButton("trainCloseBtn", false);
        this.MoveLocal("machine", x: 3.46f);
        return null;
    }

    void ShowSprites(string[] names)
    {
        foreach (var name in names) this.Obj(name).Part<SpriteRenderer>().Enabled = true;
    }

    /// <summary>Runs the line: the first necklace rides in, or the clumped one rides out and a fresh one in.</summary>
    public IEnumerator<Wait> playButton()
    {
        var state = GameManager.Instance;
        pickingSound?.Play();
        beltSound?.Play();
        this.SetAnimator("bolts", true);
        this.SetButton("trainOnBtn", false);
        this.PlayParticles("trainParticles");
        this.SetOrder("detectingHand", -1);
        this.SetOrder("trainOnBtn", -1);
        this.SetOrder("trainCloseBtn", 12);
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
            // Out of sight the necklace loses its clumps and comes back round as a fresh one.
            if (state.necklaceColor == "silver") HideClumps(silverClumps);
            if (state.necklaceColor == "gold") HideClumps(goldClumps);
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

    void HideClumps(string[] clumps)
    {
        foreach (var clump in clumps) this.SetOrder(clump, -1);
    }

    /// <summary>Stops the line under the machine and offers the machine's button.</summary>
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

    /// <summary>One machine run: out over the chain, five clumps, and back to its place.</summary>
    public IEnumerator<Wait> machineBtn()
    {
        count++;
        machineSound?.Play();
        pickingSound?.Play();
        this.PlayParticles("particles");
        this.SetButton("machineOnBtn", false);
        this.SetOrder("machineHand", -1);
        this.MoveLocal("machine", x: -1.05f);
        if (GameManager.Instance.necklaceColor == "silver")
            foreach (var wait in FixClumps(silverClumps)) yield return wait;
        if (GameManager.Instance.necklaceColor == "gold")
            foreach (var wait in FixClumps(goldClumps)) yield return wait;
        this.MoveLocal("machine", x: 3.46f);
        this.SetOrder("detectingHand", 12);
        this.SetButton("trainOnBtn", true);
        yield return Wait.Seconds(1f);
        this.PlayParticles("okayParticles2");
        machineSound?.Stop();
        if (count == 2) StartRoutine(workDone());
    }

    /// <summary>Sparks fall on each clump in turn until it shows on the chain; then on to the next.</summary>
    IEnumerable<Wait> FixClumps(string[] clumps)
    {
        yield return Wait.Seconds(2f);
        for (int k = 0; k < clumps.Length; k++)
        {
            this.PlayParticles("SparksFalling");
            yield return Wait.Seconds(2f);
            if (k == clumps.Length - 1) this.PlayParticles("Gud");
            this.SetOrder(clumps[k], 15);
            this.StopParticles("SparksFalling");
            foreach (var (x, y) in movesAfterClump[k])
            {
                this.MoveLocal("machine", x: x, y: y);
                yield return Wait.Seconds(1f);
            }
        }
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

    public IEnumerator<Wait> showNextScene() => this.Leave(clickingSound);
}
