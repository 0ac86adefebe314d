/*
 * Checks how ad work gets from a scheduler to the game, and when. One test joins AdDelivery, a
 * threaded scheduler and a real engine; the others drive the threaded scheduler against the wall
 * clock and the manual one by explicit steps.
 */
using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Ads;

public sealed class AdDeliveryTests
{
    [Fact]
    public void A_report_from_a_network_thread_runs_on_the_game_thread_at_the_next_frame()
    {
        var engine = new Engine { RethrowErrors = true };
        using var posted = new ManualResetEventSlim();
        // The event is set only after the work has been posted, so once the wait ends the engine
        // surely holds it.
        var delivery = new AdDelivery(new ThreadedAdScheduler(), work =>
        {
            engine.Post(work);
            posted.Set();
        });
        int? ranOn = null;

        delivery.Soon(() => ranOn = Environment.CurrentManagedThreadId);
        Assert.True(posted.Wait(TimeSpan.FromSeconds(10)), "The network thread never sent its report.");
        // No step has run yet, so the work must still be queued; the test thread acts as the game
        // thread by calling Step itself.
        Assert.Null(ranOn);
        engine.Step(1f / 60);

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    /// <summary>
    /// Even the smallest case, 5e6 s, is 5e9 ms, beyond the 32-bit millisecond range of .NET
    /// timers.
    /// </summary>
    [Theory]
    [InlineData(5e6)]
    [InlineData(1e300)]
    [InlineData(double.MaxValue)]
    [InlineData(double.PositiveInfinity)]
    public void The_window_scheduler_takes_a_delay_longer_than_any_timer_and_does_not_run_it_early(double seconds)
    {
        var scheduler = new ThreadedAdScheduler();
        using var ran = new ManualResetEventSlim();

        scheduler.After(seconds, ran.Set);

        Assert.False(ran.Wait(TimeSpan.FromMilliseconds(50)));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    [InlineData(0.01)]
    public void The_window_scheduler_runs_a_short_or_meaningless_delay_soon(double seconds)
    {
        var scheduler = new ThreadedAdScheduler();
        using var ran = new ManualResetEventSlim();

        scheduler.After(seconds, ran.Set);

        Assert.True(ran.Wait(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void The_manual_scheduler_runs_work_in_due_order_and_asked_order_within_a_moment()
    {
        var scheduler = new ManualAdScheduler();
        var ran = new List<string>();
        scheduler.After(2, () => ran.Add("late"));
        scheduler.After(1, () => ran.Add("first"));
        scheduler.After(1, () => ran.Add("second"));

        // Time adds up over calls: work due at 2 runs in the second Advance(1).
        scheduler.Advance(1);
        Assert.Equal(["first", "second"], ran);
        scheduler.Advance(1);

        Assert.Equal(["first", "second", "late"], ran);
        Assert.Equal(0, scheduler.PendingCount);
    }
}
