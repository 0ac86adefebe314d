using System.Diagnostics;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Bench;

/// <summary>
/// Adds up the time each part of the frame takes, from the engine's phase marks; the draw-list
/// gathering the host does before a frame is counted as a part of its own.
/// </summary>
sealed class PhaseTimes : IFramePhaseProbe
{
    static readonly FramePhase[] Phases = Enum.GetValues<FramePhase>();

    readonly long[] ticks = new long[Phases.Length];
    long drawTicks;
    long drawStarted;
    long phaseStarted;
    int current = -1;

    public int Frames { get; private set; }

    public void BeginDrawList() => drawStarted = Stopwatch.GetTimestamp();

    public void EndDrawList() => drawTicks += Stopwatch.GetTimestamp() - drawStarted;

    public void Enter(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        if (current >= 0) ticks[current] += now - phaseStarted;
        current = (int)phase;
        phaseStarted = now;
    }

    public void FrameDone()
    {
        if (current >= 0) ticks[current] += Stopwatch.GetTimestamp() - phaseStarted;
        current = -1;
        Frames++;
    }

    /// <summary>Each part's mean cost per frame in microseconds, the draw list first.</summary>
    public IEnumerable<(string Part, double Micros)> PerFrame()
    {
        double perTick = 1_000_000.0 / Stopwatch.Frequency / Math.Max(1, Frames);
        yield return ("draw list", drawTicks * perTick);
        for (int i = 0; i < Phases.Length; i++) yield return (Phases[i].ToString(), ticks[i] * perTick);
    }
}
