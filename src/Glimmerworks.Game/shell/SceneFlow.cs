using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// The "go on" step every finished scene ends with. The number of the scene that follows comes
/// from the scene table for the scene that is playing, so a script can never send the child
/// anywhere the line does not lead.
/// </summary>
public static class SceneFlow
{
    /// <summary>The seconds between the "next" click and the loading screen in most scenes.</summary>
    public const float LeaveWaitSeconds = 0.3f;

    /// <summary>Stores the next scene's number and asks for the loading screen; the load happens at the end of the frame.</summary>
    public static void GoOnToNext(this Component from)
    {
        var engine = from.Engine;
        int here = SceneTable.NumberOf(engine.SceneName);
        if (here < 0)
            throw new InvalidOperationException(
                $"{from.GetType().Name} on \"{from.Name}\" cannot go on: scene \"{engine.SceneName}\" is not in the scene table, so nothing follows it.");
        LoadingScene.SceneNumber = SceneTable.NextAfter(here);
        engine.LoadScene(SceneTable.LoadingSceneName);
    }

    /// <summary>The "next" control's whole step in most scenes: the click, a moment, then go on.</summary>
    public static IEnumerator<Wait> Leave(this Component from, SoundSource? click)
    {
        click?.Play();
        yield return Wait.Seconds(LeaveWaitSeconds);
        from.GoOnToNext();
    }
}
