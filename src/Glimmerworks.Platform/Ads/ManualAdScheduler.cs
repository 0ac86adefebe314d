namespace Glimmerworks.Platform.Ads;

/// <summary>
/// A scheduler whose clock only moves when told: tests and headless runs advance it with the
/// frames, so every ad report arrives on the same frame on every machine. Work due at the same
/// moment runs in the order it was asked for.
/// </summary>
public sealed class ManualAdScheduler : IAdScheduler
{
    // Sums of 1/60 s steps should land on whole seconds.
    const double Tolerance = 1e-6;

    readonly List<(double Due, long Order, Action Work)> pending = new();
    readonly object gate = new();
    long asked;

    /// <summary>Seconds this scheduler has been advanced.</summary>
    public double Now { get; private set; }

    public int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    public void After(double seconds, Action work)
    {
        lock (gate) pending.Add((Now + Math.Max(0, seconds), asked++, work));
    }

    /// <summary>Moves the clock on and runs, in order, everything that has come due (including work that falls due meanwhile).</summary>
    public void Advance(double seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A scheduler cannot go back in time.");
        Now += seconds;
        while (TakeNextDue() is Action work) work();
    }

    Action? TakeNextDue()
    {
        lock (gate)
        {
            int best = -1;
            for (int i = 0; i < pending.Count; i++)
            {
                var p = pending[i];
                if (p.Due > Now + Tolerance) continue;
                if (best < 0 || p.Due < pending[best].Due || (p.Due == pending[best].Due && p.Order < pending[best].Order)) best = i;
            }
            if (best < 0) return null;
            var work = pending[best].Work;
            pending.RemoveAt(best);
            return work;
        }
    }
}
