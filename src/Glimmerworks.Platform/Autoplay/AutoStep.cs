namespace Glimmerworks.Platform.Autoplay;

/// <summary>What a play script waits for before its next step, or a nested script to run first.</summary>
public readonly struct AutoStep
{
    internal AutoStep(int frames, double seconds, Func<bool>? until, string? what, IEnumerator<AutoStep>? nested)
    {
        Frames = frames;
        Seconds = seconds;
        Condition = until;
        What = what;
        Nested = nested;
    }

    internal int Frames { get; }
    internal double Seconds { get; }
    internal Func<bool>? Condition { get; }
    internal string? What { get; }
    internal IEnumerator<AutoStep>? Nested { get; }

    public static AutoStep NextFrame => new(1, 0, null, null, null);
    public static AutoStep ForFrames(int frames) => new(Math.Max(1, frames), 0, null, null, null);
    public static AutoStep ForSeconds(double seconds) => new(0, seconds, null, null, null);

    /// <summary>Waits until the condition holds (checked once per frame); <paramref name="what"/> names it in a stuck report.</summary>
    public static AutoStep Until(Func<bool> condition, string what) => new(0, 0, condition, what, null);

    /// <summary>Runs another script to its end before going on.</summary>
    public static AutoStep Run(IEnumerator<AutoStep> script) => new(0, 0, null, null, script);
}
