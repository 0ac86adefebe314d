using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Platform.Scene;

/// <summary>What the engine reaches outside itself, each behind an interface with a real and a test form.</summary>
public sealed class EngineServices
{
    public required ILog Log { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required IBrowser Browser { get; init; }
    public required IReachability Reachability { get; init; }
    public required IRandomSource Random { get; init; }
    public required IClock Clock { get; init; }

    /// <summary>Services for tests and the headless runner: nothing reaches the outside world.</summary>
    public static EngineServices ForTests(int seed = 1)
    {
        var log = new BufferedLog();
        return new EngineServices
        {
            Log = log,
            Audio = new NullAudio(),
            Browser = new RecordingBrowser(log),
            Reachability = new FixedReachability(true),
            Random = new SeededRandom(seed),
            Clock = new ManualClock(),
        };
    }
}
