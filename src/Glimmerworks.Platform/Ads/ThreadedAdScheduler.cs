namespace Glimmerworks.Platform.Ads;

/// <summary>The window's scheduler: each piece of work runs on a pool thread once its delay is over.</summary>
public sealed class ThreadedAdScheduler : IAdScheduler
{
    // A timer waits at most about 24 days at a time; a longer delay is waited out in pieces.
    static readonly TimeSpan LongestPiece = TimeSpan.FromMilliseconds(int.MaxValue);

    /// <summary>Any delay is taken: none, a negative one or NaN means at once, an endless one means never.</summary>
    public void After(double seconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (double.IsPositiveInfinity(seconds)) return;
        double delay = double.IsNaN(seconds) ? 0 : Math.Max(0, seconds);
        // Never on the caller's thread, even with no delay: the networks report from their own.
        _ = Task.Run(() => RunAfter(delay, work));
    }

    static async Task RunAfter(double seconds, Action work)
    {
        double left = seconds;
        while (left > LongestPiece.TotalSeconds)
        {
            await Task.Delay(LongestPiece).ConfigureAwait(false);
            left -= LongestPiece.TotalSeconds;
        }
        await Task.Delay(TimeSpan.FromSeconds(left)).ConfigureAwait(false);
        work();
    }
}
