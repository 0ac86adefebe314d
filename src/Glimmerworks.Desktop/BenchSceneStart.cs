using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Desktop;

/// <summary>
/// How a measurement opens a scene in the middle of play. The scene it cuts short was held at
/// whatever moment of its autoplay it was busiest, often halfway through a drag with the pointer
/// pressed; that press would outlive the scene, and the next scene's autoplay, which waits for
/// the pointer to be let go before each tap, would wait for ever. So the pointer is let go first.
/// </summary>
static class BenchSceneStart
{
    /// <summary>Outside a frame the scene loads at once; the release reaches its first frame, where nothing is pressed yet.</summary>
    public static void Open(Engine engine, string scene)
    {
        engine.Input.ReleaseAll();
        engine.LoadScene(scene);
    }
}
