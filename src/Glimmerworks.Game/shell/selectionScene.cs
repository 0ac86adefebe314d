using Glimmerworks.Game.Ads;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Shell;

/// <summary>The metal choice: silver or gold, held for the later stations; either leads on to polishing.</summary>
[SceneNeeds("title")]
[SceneNeeds("silverBtn", typeof(SceneButton))]
[SceneNeeds("goldBtn", typeof(SceneButton))]
public class selectionScene : Component
{
    [SceneNeeds] public SoundSource? clickingSound;

    public override IEnumerator<Wait>? Start()
    {
        KorvelinAds.instance?.Hide_Banner();
        GameManager.Instance.necklaceColor = "";
        Engine.Tweens.Rotate(this.Obj("title"), new TweenRequest { Z = 4f, Duration = 1f, Easing = "linear", Loop = TweenLoop.PingPong, Local = true });
        Pulse("silverBtn");
        Pulse("goldBtn");
        return null;
    }

    void Pulse(string name) =>
        Engine.Tweens.Scale(this.Obj(name), new TweenRequest { X = 1.05f, Y = 1.05f, Duration = 1f, Easing = "linear", Loop = TweenLoop.PingPong });

    public IEnumerator<Wait> silverBtn() => Choose("silver");

    public IEnumerator<Wait> goldBtn() => Choose("gold");

    IEnumerator<Wait> Choose(string metal)
    {
        GameManager.Instance.necklaceColor = metal;
        return this.Leave(clickingSound);
    }
}
