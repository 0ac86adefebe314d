using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Monkey;

/// <summary>
/// How long the run stays in each scene, counted in the run's own frames (1/60 s each, a
/// full-screen ad's pause included): scenes loaded, the longest stay, and the visits per scene.
/// </summary>
public sealed class SceneStays
{
    readonly Dictionary<string, int> visits = new(StringComparer.Ordinal);
    long enteredAt;
    long now;

    public SceneStays(Engine engine)
    {
        Current = engine.SceneName;
        Loads = 1;
        visits[Current] = 1;
        engine.SceneLoaded += Entered;
    }

    public string Current { get; private set; }

    /// <summary>Scenes loaded, the first one and every loading screen included.</summary>
    public int Loads { get; private set; }

    public long LongestFrames { get; private set; }

    /// <summary>Which scene the longest stay was in.</summary>
    public string LongestIn { get; private set; } = "";

    public long FramesHere => now - enteredAt;

    public IReadOnlyDictionary<string, int> Visits => visits;

    public void Frame() => now++;

    void Entered(string name)
    {
        Close();
        enteredAt = now;
        Current = name;
        Loads++;
        visits[name] = visits.GetValueOrDefault(name) + 1;
    }

    /// <summary>Counts the stay under way (at the end of the run).</summary>
    public void Close()
    {
        if (FramesHere <= LongestFrames) return;
        LongestFrames = FramesHere;
        LongestIn = Current;
    }
}
