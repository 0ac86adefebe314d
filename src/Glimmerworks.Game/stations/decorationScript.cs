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
/// The decoration station: the line brings the clumped necklace in; for each of its eight rings
/// the child picks the ring, a pattern (circle, heart, triangle) and a colour (red, green, blue),
/// and the diamond machine sets that pattern of small diamonds on the ring. After the eighth run
/// the clump-closing machine comes in and, on its button, closes the five clumps; then "next"
/// hands the decorated necklace on to the tagging station in the carrier "demo".
/// </summary>
[SceneNeeds("trainOnBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("trainCloseBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("ring{1..8}", typeof(SpriteRenderer), typeof(BoxCollider), typeof(SceneButton))]
[SceneNeeds("diamond1", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("diamond11", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("diamond111", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("redBtnC", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("greenBtnC", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("blueBtnC", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("redBtnH", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("greenBtnH", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("blueBtnH", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("redBtnP", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("greenBtnP", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("blueBtnP", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("machineOnBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("nextBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("necklace", typeof(SpriteRenderer))]
[SceneNeeds("necklaceGold", typeof(SpriteRenderer))]
[SceneNeeds("clump{1..5}", typeof(SpriteRenderer))]
[SceneNeeds("clump11", typeof(SpriteRenderer))]
[SceneNeeds("clump22", typeof(SpriteRenderer))]
[SceneNeeds("clump33", typeof(SpriteRenderer))]
[SceneNeeds("clump44", typeof(SpriteRenderer))]
[SceneNeeds("clump55", typeof(SpriteRenderer))]
[SceneNeeds("chain{1..2}", typeof(SpriteRenderer))]
[SceneNeeds("chain11", typeof(SpriteRenderer))]
[SceneNeeds("chain22", typeof(SpriteRenderer))]
[SceneNeeds("centre", typeof(SpriteRenderer))]
[SceneNeeds("centreGold", typeof(SpriteRenderer))]
[SceneNeeds("detectingHand", typeof(SpriteRenderer))]
[SceneNeeds("machineHand", typeof(SpriteRenderer))]
[SceneNeeds("trainLine")]
[SceneNeeds("machine")]
[SceneNeeds("clumpClosingMachine")]
[SceneNeeds("diamondsGrid")]
[SceneNeeds("colorDiamondsCircle")]
[SceneNeeds("colorDiamondsHearts")]
[SceneNeeds("colorDiamondsPoly")]
[SceneNeeds("myNecklace")]
[SceneNeeds("demo")]
[SceneNeeds("rings")]
[SceneNeeds("detectionFruit")]
[SceneNeeds("bolts", typeof(Animator))]
[SceneNeeds("trainParticles", typeof(ParticleEffect))]
[SceneNeeds("spiralParticles", typeof(ParticleEffect))]
[SceneNeeds("p{1..3}", typeof(ParticleEffect))]
[SceneNeeds("p11", typeof(ParticleEffect))]
[SceneNeeds("p22", typeof(ParticleEffect))]
[SceneNeeds("p33", typeof(ParticleEffect))]
[SceneNeeds("onBtnParticles", typeof(ParticleEffect))]
[SceneNeeds("Gud", typeof(ParticleEffect))]
[SceneNeeds("okayParticles2", typeof(ParticleEffect))]
public partial class decorationScript : Component
{
    [SceneNeeds] public SoundSource? clumpClosingSound;
    [SceneNeeds] public SoundSource? diamondMachineSound;
    [SceneNeeds] public SoundSource? clickingSound;
    [SceneNeeds] public SoundSource? beltSound;
    [SceneNeeds] public SoundSource? workDoneSound;

    /// <summary>The ring chosen last, 1 to 8; 0 until one is chosen.</summary>
    public int ringNumber;
    public int count;
    public bool flag = true;
    /// <summary>Finished pattern runs; the eighth ends the decoration.</summary>
    public int ringCount;
    /// <summary>The rings still to be offered, in ascending order.</summary>
    public List<int> rings = new();

    const int RingTotal = 8;
    const int ClumpTotal = 5;

    static readonly string[] ringNames = Enumerable.Range(1, RingTotal).Select(r => "ring" + r).ToArray();
    static readonly string[] patternButtons = { "diamond1", "diamond11", "diamond111" };
    static readonly string[] palettes = { "colorDiamondsCircle", "colorDiamondsHearts", "colorDiamondsPoly" };

    public override IEnumerator<Wait>? Start()
    {
        KorvelinAds.instance?.Hide_Banner();
        ringCount = 0;
        var state = GameManager.Instance;
        state.myList = new List<SceneObject>();
        rings = new List<int> { 1, 2, 3, 4, 5, 6, 7, 8 };
        ringNumber = 0;
        if (state.necklaceColor == "gold")
            ShowAll("necklaceGold", "clump11", "clump22", "clump33", "clump44", "clump55", "chain22", "chain11", "centreGold");
        if (state.necklaceColor == "silver")
            ShowAll("necklace", "clump1", "clump2", "clump3", "clump4", "clump5", "chain2", "chain1", "centre");
        foreach (var ring in ringNames) this.SetButton(ring, false);
        count = 0;
        state.diamondNum = 0;
        state.detectingFlag = false;
        state.scannerFlag = false;
        Engine.Camera.Aspect = 1.5f;
        this.SetAnimator("bolts", false);
        this.MoveLocal("detectingHand", x: 2.81f, y: -1.36f, loop: TweenLoop.PingPong);
        this.SetButton("nextBtn", false);
        this.SetButton("trainCloseBtn", false);
        return null;
    }

    void ShowAll(params string[] names)
    {
        foreach (var name in names) this.Obj(name).Part<SpriteRenderer>().Enabled = true;
    }

    /// <summary>The line's green button: the necklace rides in under the machines.</summary>
    public IEnumerator<Wait> playButton()
    {
        beltSound?.Play();
        this.SetAnimator("bolts", true);
        this.SetButton("trainOnBtn", false);
        this.PlayParticles("trainParticles");
        this.SetOrder("detectingHand", -1);
        this.SetOrder("trainOnBtn", -1);
        this.SetOrder("trainCloseBtn", 12);
        this.MoveLocal("trainLine", x: 7.14f, seconds: 1.5f);
        yield return Wait.Seconds(1f);

        this.PlayParticles("spiralParticles");
        GameManager.Instance.detectingFlag = true;
        yield return Wait.Seconds(1.5f);

        this.SetOrder("detectingHand", 12);
        this.SetButton("trainCloseBtn", true);
        this.PlayParticles("spiralParticles");
    }

    /// <summary>The line's red button: the line stops and the rings still to decorate are offered.</summary>
    public void offButton()
    {
        beltSound?.Stop();
        this.SetAnimator("bolts", false);
        this.SetButton("trainCloseBtn", false);
        this.PlayParticles("trainParticles");
        this.SetOrder("detectingHand", -1);
        this.SetOrder("trainOnBtn", 12);
        this.SetOrder("trainCloseBtn", -1);
        SetPatternButtons(true);
        OfferRings();
    }

    /// <summary>A ring is chosen: it leaves the offer for good and the pattern panel slides in.</summary>
    public void ringBtn(int number)
    {
        clickingSound?.Play();
        ringNumber = number;
        rings.Remove(number);
        this.MoveLocal("diamondsGrid", x: -3.73f);
        foreach (var ring in ringNames)
        {
            var o = this.Obj(ring);
            o.Part<SpriteRenderer>().Enabled = false;
            o.Part<SceneButton>().Enabled = false;
        }
        SetPatternButtons(true);
    }

    public void diamon1() => ChoosePattern("p1", 0, "greenBtnC", "blueBtnC", "redBtnC");

    public void diamon11() => ChoosePattern("p2", 1, "greenBtnH", "blueBtnH", "redBtnH");

    public void diamon111() => ChoosePattern("p3", 2, "greenBtnP", "blueBtnP", "redBtnP");

    /// <summary>A pattern is chosen: its three colour buttons wake and its palette slides in, the others out.</summary>
    void ChoosePattern(string particles, int palette, string green, string blue, string red)
    {
        this.PlayParticles(particles);
        SetPatternButtons(false);
        clickingSound?.Play();
        this.SetButton(green, true);
        this.SetButton(blue, true);
        this.SetButton(red, true);
        for (int i = 0; i < palettes.Length; i++)
            this.MoveLocal(palettes[i], x: i == palette ? 3.73f : 5.79f);
    }

    /// <summary>After the eighth run: the diamond machine goes up and the clump-closing machine comes in.</summary>
    public IEnumerator<Wait> startClosingClumps()
    {
        this.MoveLocal("machine", y: 5.69f);
        yield return Wait.Seconds(1f);
        this.MoveLocal("clumpClosingMachine", x: 3.73f);
    }

    // Where the clump-closing machine goes after pressing each clump shut, one hop at a time.
    static readonly (float? X, float? Y)[][] clumpHops =
    {
        new (float?, float?)[] { (-0.49f, null), (null, 2.09f) },
        new (float?, float?)[] { (null, 2.61f), (0.09f, null), (null, 1.69f) },
        new (float?, float?)[] { (null, 2.59f), (0.67f, null), (null, 2.11f) },
        new (float?, float?)[] { (null, 3.32f), (1.19f, null), (null, 2.53f) },
        Array.Empty<(float?, float?)>(),
    };

    /// <summary>The clump-closing machine's button: it presses each of the five clumps shut in turn.</summary>
    public IEnumerator<Wait> clumpClosingMachine()
    {
        this.PlayParticles("onBtnParticles");
        this.SetButton("machineOnBtn", false);
        // Its hint rides in with the machine; once pressed it is no longer needed.
        this.SetOrder("machineHand", -1);
        this.MoveLocal("clumpClosingMachine", x: -1.05f);
        yield return Wait.Seconds(2f);

        for (int k = 1; k <= ClumpTotal; k++)
        {
            clumpClosingSound?.Play();
            yield return Wait.Seconds(2f);
            if (k == 1) clumpClosingSound?.Play();
            foreach (var (x, y) in clumpHops[k - 1])
            {
                this.MoveLocal("clumpClosingMachine", x: x, y: y);
                yield return Wait.Seconds(1f);
            }
        }

        this.PlayParticles("Gud");
        this.MoveLocal("clumpClosingMachine", y: 5.55f);
        StartRoutine(workDone());
    }

    public IEnumerator<Wait> workDone()
    {
        workDoneSound?.Play();
        yield return Wait.Seconds(1f);
        this.SetButton("trainOnBtn", false);
        this.SetOrder("detectingHand", -1);
        this.PlayParticles("okayParticles2");
        this.SetButton("nextBtn", true);
        this.SetOrder("nextBtn", 50);
        this.Pulse("nextBtn", 1.2f);
    }

    /// <summary>"Next": the decorated necklace goes into the carrier "demo", which is kept, stored and hidden; then on.</summary>
    public void showNextScene()
    {
        // The rings are taken in hand first: once the carrier is hidden, anything inside it can no
        // longer be found by name, and no ring may ride on shown.
        var ringObjects = new SceneObject[RingTotal];
        for (int r = 0; r < RingTotal; r++) ringObjects[r] = this.Obj(ringNames[r]);

        this.Attach("myNecklace", "demo");
        this.Attach("rings", "detectionFruit");
        var demo = this.Obj("demo");
        Engine.KeepAcrossScenes(demo);
        clickingSound?.Play();
        var state = GameManager.Instance;
        state.demo = demo;
        state.demo.SetActive(false);
        foreach (var ring in ringObjects) ring.Part<SpriteRenderer>().Enabled = false;
        this.GoOnToNext();
    }

    void SetPatternButtons(bool enabled)
    {
        foreach (var button in patternButtons) this.SetButton(button, enabled);
    }

    /// <summary>Every ring still to decorate pulses, shows and takes taps.</summary>
    void OfferRings()
    {
        foreach (int r in rings)
        {
            var ring = this.Obj(ringNames[r - 1]);
            this.Scale(ring, 0.4f, 0.4f, loop: TweenLoop.PingPong);
            ring.Part<SpriteRenderer>().Enabled = true;
            ring.Part<SceneButton>().Enabled = true;
        }
    }
}
