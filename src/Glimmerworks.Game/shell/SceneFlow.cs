using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Shell;

/// <summary>The "go on" step every finished scene ends with.</summary>
public static class SceneFlow
{
    /// <summary>Stores the next scene's number and asks for the loading screen; the load happens at the end of the frame.</summary>
    public static void GoOn(Engine engine, int sceneNumber)
    {
        LoadingScene.SceneNumber = sceneNumber;
        engine.LoadScene(SceneTable.LoadingSceneName);
    }

    /// <summary>The same, from a component.</summary>
    public static void GoOn(this Component from, int sceneNumber) => GoOn(from.Engine, sceneNumber);
}
