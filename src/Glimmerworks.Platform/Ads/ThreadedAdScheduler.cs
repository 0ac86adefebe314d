namespace Glimmerworks.Platform.Ads;

/// <summary>The window's scheduler: each piece of work runs on a pool thread once its delay is over.</summary>
public sealed class ThreadedAdScheduler : IAdScheduler
{
    public void After(double seconds, Action work)
    {
        var delay = TimeSpan.FromSeconds(Math.Max(0, seconds));
        _ = Task.Delay(delay).ContinueWith(_ => work(), TaskScheduler.Default);
    }
}
