namespace Glimmerworks.Platform.Routines;

/// <summary>The engine's clocks, advanced once per frame by the host; nothing reads a static clock.</summary>
public sealed class FrameClock
{
    /// <summary>Frames stepped so far; the first stepped frame is 1.</summary>
    public long Frame { get; private set; }

    /// <summary>Game seconds including the current frame's delta.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds including the current frame's real delta.</summary>
    public double RealTime { get; private set; }

    public float DeltaTime { get; private set; }
    public float RealDeltaTime { get; private set; }

    /// <summary>Multiplies game time; 0 freezes it (real time goes on).</summary>
    public float TimeScale { get; set; } = 1f;

    internal void Advance(float realDelta)
    {
        Frame++;
        RealDeltaTime = realDelta;
        DeltaTime = realDelta * TimeScale;
        Time += DeltaTime;
        RealTime += realDelta;
    }
}
