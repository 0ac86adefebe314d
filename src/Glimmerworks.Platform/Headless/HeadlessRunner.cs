using System.Globalization;
using System.Text;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Platform.Headless;

/// <summary>
/// Drives an engine without a window: every frame is exactly 1/60 s of real time, so a run is
/// the same on every machine. Tests, the autoplay and tools use it; nothing here draws or plays
/// sound (the default engine gets the test services, whose audio is silent).
/// </summary>
public sealed class HeadlessRunner
{
    public const int FramesPerSecond = 60;
    public const float FrameSeconds = 1f / FramesPerSecond;

    // How many log lines a timeout report quotes; enough to see what the scene last said.
    const int LogLinesInReport = 8;

    readonly Action<float> step;

    public HeadlessRunner(Engine? engine = null)
    {
        Engine = engine ?? new Engine(EngineServices.ForTests());
        step = Engine.Step;
    }

    /// <summary>A runner whose frames go through the game's own step (ads, autoplay, then the engine).</summary>
    public HeadlessRunner(Engine engine, Action<float> stepFrame)
    {
        Engine = engine;
        step = stepFrame;
    }

    public Engine Engine { get; }

    /// <summary>Frames this runner has stepped.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Called just before each frame is stepped, where the window host ticks the autoplay.</summary>
    public event Action? BeforeFrame;

    /// <summary>Steps one frame.</summary>
    public void Frame()
    {
        BeforeFrame?.Invoke();
        step(FrameSeconds);
        FramesRun++;
    }

    public void RunFrames(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "A frame count cannot be negative.");
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Steps as many frames as it takes for this much real time to pass (rounded up to whole frames).</summary>
    public void RunFor(float seconds) => RunFrames(FramesFor(seconds, nameof(seconds)));

    /// <summary>
    /// Steps frames until the condition holds (checked before each frame, so a condition that
    /// already holds costs no frame) and returns how many frames that took. The timeout counts
    /// the runner's own frames, not game time, so a paused game still times out.
    /// </summary>
    public int RunUntil(Func<bool> condition, float timeoutSeconds, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        int limit = FramesFor(timeoutSeconds, nameof(timeoutSeconds));
        for (int frames = 0; ; frames++)
        {
            if (condition()) return frames;
            if (frames >= limit) throw new TimeoutException(TimeoutReport(what, timeoutSeconds));
            Frame();
        }
    }

    static int FramesFor(float seconds, string parameter)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(parameter, seconds, "Seconds must be zero or more.");
        // The slack keeps 0.5 s at 30 frames instead of 31 through float rounding.
        return (int)Math.Ceiling(seconds * FramesPerSecond - 1e-4);
    }

    string TimeoutReport(string? what, float timeoutSeconds)
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        var scene = Engine.SceneName.Length == 0 ? "(no scene loaded)" : $"\"{Engine.SceneName}\"";
        text.Append(inv, $"Gave up after {timeoutSeconds:0.###} s waiting for {what ?? "the condition"}");
        text.Append(inv, $" in scene {scene} at game time {Engine.Clock.Time:0.000} s (frame {Engine.Clock.Frame}).");
        if (Engine.Log is BufferedLog log)
        {
            var lines = log.Lines;
            if (lines.Count == 0) text.Append(" The log is empty.");
            else
            {
                text.Append(" Last log lines:");
                for (int i = Math.Max(0, lines.Count - LogLinesInReport); i < lines.Count; i++)
                    text.Append("\n  ").Append(lines[i]);
            }
        }
        return text.ToString();
    }
}
