/*
 * Checks that the headless runner counts time in fixed frames of a sixtieth of a second, and how
 * waiting for a condition ends. RunFor and RunUntil both advance the engine's clock, which the
 * tests read back as frames and seconds.
 */
using Glimmerworks.Platform.Headless;

namespace Glimmerworks.Platform.Tests.Core;

public class HeadlessRunnerTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.01f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2.5f, 150)]
    public void RunFor_steps_whole_sixtieths_of_a_second(float seconds, long frames)
    {
        var runner = new HeadlessRunner();

        runner.RunFor(seconds);

        // A part of a frame still counts: 0.01 s is 0.6 of a frame and gives one.
        Assert.Equal(frames, runner.Engine.Clock.Frame);
        Assert.Equal(frames / 60.0, runner.Engine.Clock.RealTime, 5);
    }

    [Fact]
    public void RunUntil_returns_how_many_frames_the_condition_took_and_none_when_it_already_holds()
    {
        var runner = new HeadlessRunner();
        var ticks = new List<long>();
        runner.BeforeFrame += () => ticks.Add(runner.Engine.Clock.Frame);

        int first = runner.RunUntil(() => runner.Engine.Clock.Frame >= 20, 1f);
        int second = runner.RunUntil(() => runner.Engine.Clock.Frame >= 20, 1f);

        Assert.Equal(20, first);
        Assert.Equal(0, second);
        // The event fires before the clock moves on, so it sees frames 0 to 19, and the second
        // wait adds none.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => (long)i), ticks);
    }

    [Fact]
    public void A_timeout_names_what_was_awaited_the_scene_the_game_time_and_the_last_log_lines()
    {
        var runner = new HeadlessRunner();
        runner.Engine.SceneSource = new CodeScenes().Add("polish", _ => { });
        runner.Engine.LoadScene("polish");
        for (int i = 1; i <= 12; i++) runner.Engine.Log.Write($"line {i}");
        // At half speed the 2 s limit still takes 120 frames, but only 1.000 s of game time
        // passes.
        runner.Engine.Clock.TimeScale = 0.5f;

        var error = Assert.Throws<TimeoutException>(() => runner.RunUntil(() => false, 2f, "the ring to shine"));

        Assert.Equal(120, runner.FramesRun);
        Assert.Contains("the ring to shine", error.Message);
        Assert.Contains("\"polish\"", error.Message);
        Assert.Contains("game time 1.000 s", error.Message);
        Assert.Contains("line 12", error.Message);
        // The message carries only the tail of the twelve lines written.
        Assert.DoesNotContain("line 4", error.Message);
    }

    [Fact]
    public void A_frozen_game_still_times_out()
    {
        var runner = new HeadlessRunner();
        runner.Engine.Clock.TimeScale = 0f;

        Assert.Throws<TimeoutException>(() => runner.RunUntil(() => false, 0.5f));
        // The limit is counted in real frames, 0.5 × 60 = 30, so stopped game time cannot make the
        // wait endless.
        Assert.Equal(30, runner.FramesRun);
    }
}
