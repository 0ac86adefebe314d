using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

public class RoutineTimingTests
{
    /// <summary>Starts a routine in its start step that goes through the waits, noting the frame after each.</summary>
    sealed class Waiter : Component
    {
        public Wait[] Waits { get; init; } = [];
        public List<long> Resumed { get; } = new();

        public override IEnumerator<Wait>? Start() => Run();

        IEnumerator<Wait> Run()
        {
            foreach (var wait in Waits)
            {
                yield return wait;
                Resumed.Add(Engine.Clock.Frame);
            }
        }
    }

    // Frame deltas (the last one repeats), the waits, and the frames in which each wait ends.
    // The routine begins its first wait in frame 1, whose time already includes frame 1's delta.
    public static TheoryData<float[], Wait[], long[]> Deadlines => new()
    {
        { [1 / 60f], [Wait.Seconds(1), Wait.Seconds(0.5f)], [61, 91] },
        { [1 / 60f], [Wait.Seconds(0.25f), Wait.Seconds(0.25f), Wait.Seconds(0.25f), Wait.Seconds(0.25f)], [16, 31, 46, 61] },
        { [1 / 7f], [Wait.Seconds(1), Wait.Seconds(0.5f), Wait.Seconds(0.5f)], [8, 12, 16] },
        // A deadline that falls exactly on a frame's time is met in that frame, also when float
        // rounding leaves the summed frames a hair short of it.
        { [1 / 7f], [Wait.Seconds(1 / 7f)], [2] },
        { [0.1f], [Wait.Seconds(0.3f), Wait.Seconds(0.7f)], [4, 11] },
        // Long frames pass a deadline once; the next wait counts from that long frame's time.
        { [2f], [Wait.Seconds(0.5f), Wait.Seconds(3f)], [2, 4] },
        { [1 / 60f, 2f, 1 / 60f], [Wait.Seconds(0.5f), Wait.Seconds(0.5f)], [2, 32] },
        // Even a zero wait lasts a frame; so does a frame wait.
        { [1 / 60f], [Wait.Seconds(0), Wait.Seconds(0)], [2, 3] },
        { [1 / 60f], [Wait.Frame, Wait.Frame, Wait.Seconds(0)], [2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(Deadlines))]
    public void A_wait_ends_in_the_first_later_frame_whose_time_reaches_its_deadline(float[] deltas, Wait[] waits, long[] expected)
    {
        var stage = new Stage();
        var waiter = (Waiter)stage.Make("clock").AddComponent(new Waiter { Waits = waits });

        for (int frame = 0; waiter.Resumed.Count < expected.Length && frame < 300; frame++)
            stage.Step(deltas[Math.Min(frame, deltas.Length - 1)]);

        Assert.Equal(expected, waiter.Resumed);
    }

    [Fact]
    public void Real_second_waits_run_on_while_game_time_is_frozen()
    {
        var stage = new Stage();
        var game = (Waiter)stage.Make("game").AddComponent(new Waiter { Waits = [Wait.Seconds(0.1f)] });
        var real = (Waiter)stage.Make("real").AddComponent(new Waiter { Waits = [Wait.RealSeconds(0.5f), Wait.Frame] });
        stage.Engine.Clock.TimeScale = 0f;

        stage.Runner.RunFrames(120);

        Assert.Empty(game.Resumed);
        Assert.Equal([31L, 32L], real.Resumed);
    }

    sealed class Starter : Component
    {
        public string When { get; init; } = "";
        public List<string> Trace { get; } = new();

        public override IEnumerator<Wait>? Start()
        {
            if (When == "start") Begin();
            return null;
        }

        public override void Update()
        {
            if (When == "update" && Engine.Clock.Frame == 3) Begin();
        }

        public void Begin()
        {
            StartRoutine(Steps());
            Trace.Add("returned");
        }

        IEnumerator<Wait> Steps()
        {
            Trace.Add($"began {Engine.Clock.Frame}");
            yield return Wait.Seconds(0);
            Trace.Add($"resumed {Engine.Clock.Frame}");
        }
    }

    [Theory]
    [InlineData("start", 1)]
    [InlineData("update", 3)]
    [InlineData("between frames", 2)]
    public void Starting_a_routine_runs_it_at_once_to_its_first_wait_and_it_resumes_no_sooner_than_the_next_frame(string when, long beganIn)
    {
        var stage = new Stage();
        var starter = (Starter)stage.Make("starter").AddComponent(new Starter { When = when });
        stage.Runner.RunFrames(2);
        if (when == "between frames") starter.Begin();

        stage.Runner.RunFrames(3);

        Assert.Equal([$"began {beganIn}", "returned", $"resumed {beganIn + 1}"], starter.Trace);
    }
}
