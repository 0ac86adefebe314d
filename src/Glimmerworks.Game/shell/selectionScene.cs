/*
 * Clears any earlier metal on entry, then records the pressed one in GameManager before leaving,
 * where later stations read it.
 */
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
        this.RotateLocal("title", z: 4f, loop: TweenLoop.PingPong);
        Pulse("silverBtn");
        Pulse("goldBtn");
        return null;
    }

    /// <summary>
    /// The three-argument call cannot bind to this one-parameter method, so it reaches the shared
    /// Pulse helper and does not recurse.
    /// </summary>
    void Pulse(string name) =>
        this.Pulse(name, 1.05f, seconds: 1f);

    public IEnumerator<Wait> silverBtn() => Choose("silver");

    public IEnumerator<Wait> goldBtn() => Choose("gold");

    IEnumerator<Wait> Choose(string metal)
    {
        // Not an iterator, so the metal is stored at the call itself. Stations compare these exact
        // strings, "silver" and "gold".
        GameManager.Instance.necklaceColor = metal;
        return this.Leave(clickingSound);
    }
}
