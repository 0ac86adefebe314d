using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// Keeps the background music's object alive across scenes. The menu that holds it is opened
/// again after every pass, so a copy that finds the music already playing removes itself before
/// its sound starts: only one tune ever plays.
/// </summary>
public class BgSoundScript : Component
{
    static BgSoundScript? playing;

    public override void Awake()
    {
        if (playing != null && playing.IsAlive && playing.Object.IsAlive && playing != this)
        {
            Engine.DestroyImmediate(Object);
            return;
        }
        playing = this;
    }

    public override IEnumerator<Wait>? Start()
    {
        Engine.KeepAcrossScenes(Object);
        return null;
    }

    internal static void ForgetForTests() => playing = null;
}
