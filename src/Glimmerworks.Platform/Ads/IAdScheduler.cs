namespace Glimmerworks.Platform.Ads;

/// <summary>
/// Runs network work later, off the game thread, as the real SDKs do. What it runs must only hand
/// work over to the game thread (see <see cref="AdDelivery"/>).
/// </summary>
public interface IAdScheduler
{
    void After(double seconds, Action work);
}
