namespace Glimmerworks.Platform.Ads;

/// <summary>
/// The path every simulated report takes: the network's own thread first (the scheduler), then
/// over to the game thread (the engine's post queue), where handlers may touch the scene.
/// </summary>
public sealed class AdDelivery
{
    readonly IAdScheduler scheduler;
    readonly Action<Action> toGameThread;

    public AdDelivery(IAdScheduler scheduler, Action<Action> toGameThread)
    {
        this.scheduler = scheduler;
        this.toGameThread = toGameThread;
    }

    public void Later(double seconds, Action onGameThread) => scheduler.After(seconds, () => toGameThread(onGameThread));

    public void Soon(Action onGameThread) => Later(0, onGameThread);
}
