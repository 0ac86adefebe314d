namespace Glimmerworks.Platform.Routines;

public enum WaitKind : byte
{
    NextFrame,
    GameSeconds,
    RealSeconds,
}

/// <summary>What a routine waits for between two of its steps. A value type, so yielding it boxes nothing.</summary>
public readonly record struct Wait(WaitKind Kind, float Duration)
{
    public static Wait Frame => new(WaitKind.NextFrame, 0f);
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds);
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
}
