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
/// The plastic grinder: switch the grinder on, then three crane runs, each taking the next block
/// of plastic from the stand, carrying it over the grinder's mouth and dropping it in, while the
/// ground plastic streams out along the chute. After the third block the "next" button leads on.
/// </summary>
[SceneNeeds("grindingMachineOnBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("machineOnBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("nextBtn", typeof(SpriteRenderer), typeof(SceneButton))]
[SceneNeeds("grindingHand", typeof(SpriteRenderer))]
[SceneNeeds("machineHand", typeof(SpriteRenderer))]
[SceneNeeds("grindingMachine", typeof(SpriteRenderer))]
[SceneNeeds("machine")]
[SceneNeeds("leftClip", typeof(SpriteRenderer))]
[SceneNeeds("rightClip", typeof(SpriteRenderer))]
[SceneNeeds("plastic{1..3}", typeof(SpriteRenderer))]
[SceneNeeds("movingPlastic", typeof(SpriteRenderer))]
[SceneNeeds("wheels", typeof(Animator))]
[SceneNeeds("trainParticles", typeof(ParticleEffect))]
[SceneNeeds("trainParticles1", typeof(ParticleEffect))]
[SceneNeeds("loadingParticles", typeof(ParticleEffect))]
[SceneNeeds("liquidParticles", typeof(ParticleEffect))]
[SceneNeeds("okayParticles2", typeof(ParticleEffect))]
public class plasticGrindingScene : Component
{
    /// <summary>The block the next crane run fetches ("plastic" + index); 4 once all three are in.</summary>
    public int index;

    [SceneNeeds] public SoundSource? workDoneSound;
    [SceneNeeds] public SoundSource? clipperSound;
    [SceneNeeds] public SoundSource? grinderSound;
    [SceneNeeds] public SoundSource? insertionSound;
    [SceneNeeds] public SoundSource? clickingSound;

    const int BlockCount = 3;

    /// <summary>The block this run is working with, looked up afresh at each step.</summary>
    string Block => "plastic" + index;

    public override IEnumerator<Wait>? Start()
    {
        KorvelinAds.instance?.Hide_Banner();
        this.SetButton("nextBtn", false);
        this.SetAnimator("wheels", false);
        index = 1;
        this.SetButton("machineOnBtn", false);
        this.SetButton("grindingMachineOnBtn", true);
        this.MoveLocal("grindingHand", x: -4.567f, y: 0.19f, loop: TweenLoop.PingPong);
        return null;
    }

    /// <summary>The grinder's button: the grinder starts shaking and the crane's button takes over.</summary>
    public void grindingMachine()
    {
        grinderSound?.Play();
        this.SetOrder("grindingHand", -1);
        this.SetAnimator("wheels", true);
        this.SetButton("grindingMachineOnBtn", false);
        this.PlayParticles("trainParticles1");
        this.Shake("grindingMachine", z: -0.1f, seconds: 0.02f, loop: TweenLoop.PingPong);
        this.SetOrder("machineHand", 111);
        this.MoveLocal("machineHand", x: 0.88f, loop: TweenLoop.PingPong);
        this.SetButton("machineOnBtn", true);
        this.SetOrder("machineHand", 111);
    }

    /// <summary>One crane run: fetch the next block, carry it over the grinder, drop it in, let the ground plastic flow.</summary>
    public IEnumerator<Wait> clippingMachine()
    {
        clipperSound?.Play();
        this.SetOrder("machineHand", -1);
        this.SetButton("machineOnBtn", false);
        this.PlayParticles("trainParticles");
        this.MoveLocal("machine", x: -5.58f);
        yield return Wait.Seconds(1f);

        // The jaws close on the block.
        this.RotateLocal("leftClip", z: 27f);
        this.RotateLocal("rightClip", z: -14f);
        this.Attach(Block, "machine");
        yield return Wait.Seconds(1f);

        this.MoveLocal("machine", x: -3.04f);
        yield return Wait.Seconds(1.5f);

        // Over the grinder's mouth: the jaws open and the block drops in.
        this.PlayParticles("loadingParticles");
        insertionSound?.Play();
        this.RotateLocal("leftClip", z: 17f);
        this.RotateLocal("rightClip", z: -4f);
        this.MoveLocal(Block, y: -7.22f);
        yield return Wait.Seconds(1f);

        this.SetOrder("movingPlastic", 65);
        this.MoveLocal("movingPlastic", x: -2.02f, speed: 20f, loop: TweenLoop.PingPong);
        yield return Wait.Seconds(2f);

        clipperSound?.Stop();
        this.PlayParticles("liquidParticles");
        // Held by the grinder now, the block shakes with it.
        this.Attach(Block, "grindingMachine");
        this.SetButton("machineOnBtn", true);
        this.SetOrder("machineHand", 111);
        this.SetOrder("movingPlastic", -1);
        index++;
        if (index == BlockCount + 1)
        {
            this.SetOrder("machineHand", -1);
            this.SetButton("machineOnBtn", false);
            StartRoutine(stopMovement());
        }
    }

    /// <summary>All three blocks are in: celebrate and bring the "next" button forward.</summary>
    public IEnumerator<Wait> stopMovement()
    {
        yield return Wait.Seconds(1f);
        this.StopParticles("liquidParticles");
        this.PlayParticles("okayParticles2");
        this.SetButton("nextBtn", true);
        this.SetOrder("nextBtn", 100);
        this.Pulse("nextBtn", 1.2f);
        workDoneSound?.Play();
    }

    public IEnumerator<Wait> showNextScene() => this.Leave(clickingSound);
}
