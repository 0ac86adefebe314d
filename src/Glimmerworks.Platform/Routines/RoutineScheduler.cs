using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Routines;

/// <summary>
/// Runs every <see cref="TimedRoutine"/> of the engine, once per frame after the components'
/// per-frame steps.
///
/// The timing rule, which stations rely on and tests pin down:
/// a routine that yields <c>Wait.Seconds(s)</c> in frame F, whose game time is T (the time with
/// F's delta already added), resumes in the first later frame whose game time t satisfies
/// t ≥ T + s (within 1e-6 s, so sums of 1/60 steps land on whole seconds). It never resumes in
/// the frame in which it began to wait, so even a zero wait lasts one frame. A long frame that
/// passes several deadlines resumes the routine once in that frame; the next wait then starts
/// from that frame's time. <c>Wait.RealSeconds</c> follows the same rule on the real clock,
/// <c>Wait.Frame</c> resumes in the next frame.
/// </summary>
public sealed class RoutineScheduler
{
    const double Tolerance = 1e-6;

    readonly List<TimedRoutine> running = new();
    readonly List<TimedRoutine> added = new();
    readonly FrameClock clock;
    bool advancing;

    public RoutineScheduler(FrameClock clock) => this.clock = clock;

    public int Count => running.Count + added.Count;

    public TimedRoutine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new TimedRoutine(owner, steps);
        if (!owner.Object.ActiveInHierarchy || !owner.IsAlive)
        {
            owner.Engine.Log.Write($"A routine of {owner.GetType().Name} on inactive \"{owner.Name}\" was not started.");
            routine.Finish();
            return routine;
        }
        // Runs at once up to its first wait, as the caller expects.
        if (!Step(routine)) return routine;
        if (advancing) added.Add(routine); else running.Add(routine);
        return routine;
    }

    /// <summary>Advances every routine whose wait is over. Called once per frame.</summary>
    public void Advance()
    {
        advancing = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var r = running[i];
                if (!r.IsRunning || !OwnerAlive(r)) { r.Finish(); continue; }
                if (!WaitIsOver(r)) continue;
                Step(r);
            }
        }
        finally
        {
            advancing = false;
        }
        running.RemoveAll(static r => !r.IsRunning);
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
    }

    public void StopAllOf(Component owner)
    {
        foreach (var r in running) if (r.Owner == owner) r.Stop();
        foreach (var r in added) if (r.Owner == owner) r.Stop();
    }

    /// <summary>Stops the routines whose owner sits on this object or below it; takes no delegate, so switching objects off allocates nothing.</summary>
    public void StopAllUnder(SceneObject root)
    {
        foreach (var r in running) if (IsUnder(r.Owner.Object, root)) r.Stop();
        foreach (var r in added) if (IsUnder(r.Owner.Object, root)) r.Stop();
    }

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    public void StopAll()
    {
        foreach (var r in running) r.Stop();
        foreach (var r in added) r.Stop();
        running.Clear();
        added.Clear();
    }

    static bool OwnerAlive(TimedRoutine r) =>
        r.Owner.IsAlive && r.Owner.Object.IsAlive && r.Owner.Object.ActiveInHierarchy;

    bool WaitIsOver(TimedRoutine r)
    {
        if (clock.Frame <= r.WaitingSinceFrame) return false;
        return r.Current.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => clock.Time + Tolerance >= r.ResumeAt,
            WaitKind.RealSeconds => clock.RealTime + Tolerance >= r.ResumeAt,
            _ => true,
        };
    }

    /// <summary>Runs the routine to its next wait; false when it has ended.</summary>
    bool Step(TimedRoutine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e)
        {
            r.Finish();
            r.Owner.Engine.Log.Error($"Routine of {r.Owner.GetType().Name} on \"{r.Owner.Name}\" failed: {e}");
            return false;
        }
        if (!more || !r.IsRunning) { r.Finish(); return false; }
        var wait = r.Steps.Current;
        r.Current = wait;
        r.WaitingSinceFrame = clock.Frame;
        r.ResumeAt = wait.Kind switch
        {
            WaitKind.GameSeconds => clock.Time + wait.Duration,
            WaitKind.RealSeconds => clock.RealTime + wait.Duration,
            _ => 0,
        };
        return true;
    }
}
