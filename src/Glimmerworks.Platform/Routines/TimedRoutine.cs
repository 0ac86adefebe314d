using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Routines;

/// <summary>
/// A routine a component runs over several frames: a C# iterator that yields <see cref="Wait"/>s.
/// It ends when the iterator ends, when stopped, or when its component or object goes away.
/// </summary>
public sealed class TimedRoutine
{
    internal TimedRoutine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal Wait Current { get; set; }

    /// <summary>The clock reading (game or real, by the wait's kind) at which the current wait ends.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>The frame in which the current wait began; nothing resumes in that same frame.</summary>
    internal long WaitingSinceFrame { get; set; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;
}
