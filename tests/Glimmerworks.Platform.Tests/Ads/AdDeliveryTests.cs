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
        var delivery = new AdDelivery(new ThreadedAdScheduler(), work =>
        {
            engine.Post(work);
            posted.Set();
        });
        int? ranOn = null;

        delivery.Soon(() => ranOn = Environment.CurrentManagedThreadId);
        Assert.True(posted.Wait(TimeSpan.FromSeconds(10)), "The network thread never sent its report.");
        Assert.Null(ranOn);
        engine.Step(1f / 60);

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void The_manual_scheduler_runs_work_in_due_order_and_asked_order_within_a_moment()
    {
        var scheduler = new ManualAdScheduler();
        var ran = new List<string>();
        scheduler.After(2, () => ran.Add("late"));
        scheduler.After(1, () => ran.Add("first"));
        scheduler.After(1, () => ran.Add("second"));

        scheduler.Advance(1);
        Assert.Equal(["first", "second"], ran);
        scheduler.Advance(1);

        Assert.Equal(["first", "second", "late"], ran);
        Assert.Equal(0, scheduler.PendingCount);
    }
}
