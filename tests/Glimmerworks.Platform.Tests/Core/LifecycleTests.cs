/*
 * Pins the order in which components are woken, started, updated, switched and destroyed. Each
 * test hangs watchers on objects; these write entries such as "tray:awake" into the stage's shared
 * trace, and the test steps frames and compares that trace. Callbacks passed to a watcher make
 * changes from inside a given step, because the result depends on when in the frame a change
 * happens.
 */
namespace Glimmerworks.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_batch_runs_every_creation_step_before_any_start_and_starts_before_the_first_update()
    {
        var stage = new Stage();
        bool lidSeenFromTray = false;
        stage.Engine.BeginBatch();
        // The tray is made before the lid, so it can find the lid while waking only if waking is
        // held back until the batch ends.
        stage.Watch(stage.Make("tray"), "tray", onAwake: () => lidSeenFromTray = stage.Engine.Find("lid") != null);
        stage.Watch(stage.Make("lid"), "lid");
        Assert.Empty(stage.Trace);
        stage.Engine.EndBatch();

        stage.Runner.RunFrames(2);

        Assert.True(lidSeenFromTray);
        Assert.Equal(["tray:awake", "lid:awake", "tray:start", "lid:start", "tray:update", "lid:update", "tray:update", "lid:update"], stage.Trace);
    }

    /// <summary>
    /// A component added between frames starts in the very next frame. One added during the start
    /// or update steps of frame 1 wakes at once but has to wait for frame 2 to start.
    /// </summary>
    [Theory]
    [InlineData("between frames", "late:awake|added|-- 1|late:start|late:update|-- 2|late:update")]
    [InlineData("start", "-- 1|late:awake|added|-- 2|late:start|late:update")]
    [InlineData("update", "-- 1|late:awake|added|-- 2|late:start|late:update")]
    public void A_component_added_at_run_time_wakes_at_once_and_starts_before_its_next_update(string when, string expected)
    {
        var stage = new Stage();
        void AddLate()
        {
            stage.Watch(stage.Make("late"), "late");
            stage.Trace.Add("added");
        }
        stage.Watch(stage.Make("host"), "host",
            onStart: when == "start" ? AddLate : null,
            onUpdate: () => { if (when == "update" && stage.Frame == 1) AddLate(); });
        if (when == "between frames") AddLate();

        for (int frame = 1; frame <= 2; frame++)
        {
            stage.Trace.Add($"-- {frame}");
            stage.Step();
        }

        // The host's own entries are left out, so the expected text holds just the late
        // component's steps and the markers.
        var seen = stage.Trace.Where(t => !t.StartsWith("host:", StringComparison.Ordinal));
        Assert.Equal(expected, string.Join("|", seen));
    }

    [Theory]
    [InlineData("creation")]
    [InlineData("start")]
    public void Switching_an_object_on_from_a_creation_or_start_step_wakes_its_components_at_once(string step)
    {
        var stage = new Stage();
        var panel = stage.Make("panel");
        // The panel is switched off before it gets its watcher, so the watcher is not woken until
        // the panel is shown.
        panel.SetActive(false);
        stage.Watch(panel, "panel");
        Action show = () => { panel.SetActive(true); stage.Trace.Add("shown"); };
        stage.Engine.BeginBatch();
        stage.Watch(stage.Make("host"), "host", onAwake: step == "creation" ? show : null, onStart: step == "start" ? show : null);
        stage.Watch(stage.Make("other"), "other");
        stage.Engine.EndBatch();

        stage.Runner.RunFrames(2);

        var trace = stage.Trace;
        // Woken and switched on at once, before the step that showed it goes on.
        int woken = trace.IndexOf("panel:awake");
        Assert.Equal(["panel:awake", "panel:enable", "shown"], trace.Skip(woken).Take(3));
        Assert.True(trace.IndexOf("panel:start") < trace.IndexOf("panel:update"));
        Assert.Contains("other:start", trace);
        // Showing the panel in the middle of a pass must not make the remaining components lose a
        // step: two frames give two updates.
        Assert.Equal(2, trace.Count(t => t == "other:update"));
    }

    [Fact]
    public void A_disabled_component_gets_no_start_or_update_until_enabled_and_hears_both_switches()
    {
        var stage = new Stage();
        var probe = stage.Watch(stage.Make("lamp"), "lamp");
        probe.Enabled = false;
        stage.Runner.RunFrames(2);

        probe.Enabled = true;
        stage.Runner.RunFrames(1);
        probe.Enabled = false;
        stage.Runner.RunFrames(2);

        // The first waking records no "enable"; only later switches are heard. The start is put
        // off until the component is enabled, and happens once.
        Assert.Equal(["lamp:awake", "lamp:disable", "lamp:enable", "lamp:start", "lamp:update", "lamp:disable"], stage.Trace);
    }

    [Fact]
    public void Switching_an_object_off_and_on_switches_its_enabled_components_and_its_childrens_but_not_a_disabled_one()
    {
        var stage = new Stage();
        var shelf = stage.Make("shelf");
        // The lamp is two levels below the shelf, with an unwatched box between, so the switch has
        // to travel through the whole chain.
        var lamp = stage.Make("lamp", parent: stage.Make("box", parent: shelf));
        stage.Watch(shelf, "shelf");
        stage.Watch(lamp, "lamp");
        var off = stage.Watch(stage.Make("spare", parent: shelf), "spare");
        off.Enabled = false;
        stage.Runner.RunFrames(1);
        stage.Trace.Clear();

        shelf.SetActive(false);
        // Switching off an object that is already off must be silent, so just one "disable"
        // appears for each.
        shelf.SetActive(false);
        shelf.SetActive(true);

        // The spare was disabled on its own account, so it hears neither switch and is not turned
        // on along with its shelf.
        Assert.Equal(["shelf:disable", "lamp:disable", "shelf:enable", "lamp:enable"], stage.Trace);
    }

    [Fact]
    public void A_destroyed_object_stays_findable_and_alive_until_its_frame_ends()
    {
        var stage = new Stage();
        var gem = stage.Make("gem");
        stage.Watch(gem, "gem");
        var seenLaterInFrame = new List<bool>();
        // Objects are stepped in creation order, so the gem has already had its update in frame 2
        // when the cutter destroys it, and the looker runs afterwards in the same frame.
        stage.Watch(stage.Make("cutter"), "cutter", onUpdate: () => { if (stage.Frame == 2) stage.Engine.Destroy(gem); });
        stage.Watch(stage.Make("looker"), "looker", onUpdate: () =>
        {
            if (stage.Frame == 2) seenLaterInFrame.AddRange([stage.Engine.Find("gem") == gem, gem.IsAlive]);
        });

        stage.Runner.RunFrames(3);

        Assert.Equal([true, true], seenLaterInFrame);
        Assert.Null(stage.Engine.Find("gem"));
        Assert.False(gem.IsAlive);
        Assert.DoesNotContain(gem, stage.Engine.Objects);
        // The two updates belong to frames 1 and 2; the destroy step follows at the end of frame
        // 2, and frame 3 adds nothing.
        Assert.Equal(["gem:awake", "gem:start", "gem:update", "gem:update", "gem:destroy"], stage.Trace.Where(t => t.StartsWith("gem:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_destroyed_component_stays_alive_until_its_frame_ends_then_leaves_its_object()
    {
        var stage = new Stage();
        var gem = stage.Make("gem");
        var shine = stage.Watch(gem, "shine");
        bool aliveLaterInFrame = false;
        stage.Watch(stage.Make("cutter"), "cutter", onUpdate: () =>
        {
            if (stage.Frame != 2) return;
            shine.Destroy();
            // Read straight after the call, this shows that Destroy only marks the component and
            // the removal waits for the frame's end.
            aliveLaterInFrame = shine.IsAlive;
        });

        stage.Runner.RunFrames(3);

        Assert.True(aliveLaterInFrame);
        Assert.False(shine.IsAlive);
        // Removing a component must leave the object that carried it alive.
        Assert.True(gem.IsAlive);
        Assert.DoesNotContain(shine, gem.Components);
        Assert.Equal(["shine:awake", "shine:start", "shine:update", "shine:update", "shine:destroy"], stage.Trace.Where(t => t.StartsWith("shine:", StringComparison.Ordinal)));
    }
}
