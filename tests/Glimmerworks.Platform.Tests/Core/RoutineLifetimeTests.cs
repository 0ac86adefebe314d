/*
 * Checks how long a routine lives: until it is stopped, its owner is destroyed, or a scene load
 * removes that owner. Each test starts Ticker routines on a fresh Stage, steps frames by hand,
 * then compares tick counts with the frames or seconds run. Counts that stand still show that a
 * routine ended, and the engine's routine count shows that it was also dropped.
 */
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

public class RoutineLifetimeTests
{
    sealed class Ticker : Component
    {
        public Dictionary<string, int> Ticks { get; } = new();

        /// <summary>
        /// Counts after the wait, so starting a routine adds no tick; an interval of zero or less
        /// ticks once a frame.
        /// </summary>
        public IEnumerator<Wait> Tick(string tag, float every)
        {
            while (true)
            {
                yield return every > 0 ? Wait.Seconds(every) : Wait.Frame;
                Ticks[tag] = Ticks.GetValueOrDefault(tag) + 1;
            }
        }
    }

    [Fact]
    public void Routines_of_one_component_and_copies_of_one_routine_run_apart_and_stop_apart()
    {
        var stage = new Stage();
        var ticker = stage.Make("ticker").AddComponent<Ticker>();
        var a = ticker.StartRoutine(ticker.Tick("a", 0.1f));
        ticker.StartRoutine(ticker.Tick("b", 0.1f));
        ticker.StartRoutine(ticker.Tick("c", 0.25f));

        stage.Runner.RunFor(1f);
        ticker.StopRoutine(a);
        stage.Runner.RunFor(1f);

        // Stopped after the first second: 1 / 0.1 = 10. The others run both seconds, giving 20 and
        // 2 / 0.25 = 8.
        Assert.Equal(10, ticker.Ticks["a"]);
        Assert.Equal(20, ticker.Ticks["b"]);
        Assert.Equal(8, ticker.Ticks["c"]);
        Assert.False(a.IsRunning);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("component")]
    public void A_routine_ends_at_the_end_of_the_frame_that_destroys_its_owner(string destroyed)
    {
        var stage = new Stage();
        var parent = stage.Make("tray");
        // Parented so that destroying the tray has to reach the ticker through its child.
        var gem = stage.Make("gem", parent: parent);
        var ticker = gem.AddComponent<Ticker>();
        var routine = ticker.StartRoutine(ticker.Tick("t", 0));
        stage.Runner.RunFrames(3);

        switch (destroyed)
        {
            case "object": stage.Engine.Destroy(gem); break;
            case "parent": stage.Engine.Destroy(parent); break;
            default: ticker.Destroy(); break;
        }
        // Three ticks so far; this frame adds the fourth.
        stage.Runner.RunFrames(1);
        int ticksWhenGone = ticker.Ticks["t"];
        stage.Runner.RunFrames(5);

        // The destroying frame still ran the routine; nothing after it.
        Assert.Equal(4, ticksWhenGone);
        Assert.Equal(4, ticker.Ticks["t"]);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, stage.Engine.Routines.Count);
    }

    [Fact]
    public void A_scene_load_ends_the_scene_routines_and_spares_the_surviving_ones()
    {
        var stage = new Stage();
        // Assigned by the belt builder, so it stays null until that scene is built.
        Ticker? inScene = null;
        stage.Engine.SceneSource = new CodeScenes()
            .Add("belt", e =>
            {
                inScene = e.CreateObject("motor").AddComponent<Ticker>();
                inScene.StartRoutine(inScene.Tick("t", 0));
            })
            .Add("truck", e => e.CreateObject("driver"));
        var survivor = stage.Make("music").AddComponent<Ticker>();
        stage.Engine.KeepAcrossScenes(survivor.Object);
        survivor.StartRoutine(survivor.Tick("t", 0));
        stage.Engine.LoadScene("belt");
        stage.Runner.RunFrames(2);

        stage.Engine.LoadScene("truck");
        stage.Runner.RunFrames(3);

        Assert.Equal(2, inScene!.Ticks["t"]);
        // Ticks through both loads, 2 + 3 frames, while the motor's count stays at 2.
        Assert.Equal(5, survivor.Ticks["t"]);
        Assert.Equal(1, stage.Engine.Routines.Count);
    }
}
