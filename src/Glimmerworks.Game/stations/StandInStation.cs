using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Stations;

/// <summary>
/// Holds a station's place in the line until the station itself is built: its name on a sign
/// and one pulsing "next" button that goes on to the scene the station would lead to.
/// The boxing stand-in also hands the boxed necklace on, as the real station will.
/// </summary>
public class StandInStation : Component
{
    [SceneNeeds] public SoundSource? clickingSound;

    /// <summary>Set on the boxing stand-in: hands "lastDemo" holding "boxingDemo" on to the final scene.</summary>
    public bool handsOnBoxedNecklace;

    public override IEnumerator<Wait>? Start()
    {
        Engine.Camera.Aspect = 1.5f;
        if (Engine.Find("next") is SceneObject next) this.Pulse(next, 1.2f);
        return null;
    }

    public IEnumerator<Wait> showNextScene()
    {
        clickingSound?.Play();
        yield return Wait.Seconds(0.3f);
        if (handsOnBoxedNecklace) HandOnBoxedNecklace();
        this.GoOnToNext();
    }

    void HandOnBoxedNecklace()
    {
        // Hidden carriers of earlier passes are inactive, so these are this scene's own.
        var lastDemo = this.Obj("lastDemo");
        var boxingDemo = this.Obj("boxingDemo");
        boxingDemo.SetParent(lastDemo);
        Engine.KeepAcrossScenes(lastDemo);
        var state = GameManager.Instance;
        state.boxingDemo = boxingDemo;
        state.lastDemo = lastDemo;
        lastDemo.SetActive(false);
    }
}
