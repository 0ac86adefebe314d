using System.Text.RegularExpressions;
using Glimmerworks.Game.Shell;

namespace Glimmerworks.Monkey.Tests;

public class MonkeyRunTests
{
    // The game keeps process-wide state (the shared game state, the scene number), so this
    // project holds one run of the real game.
    [Fact]
    public void A_short_monkey_run_goes_round_the_whole_line_with_no_exception_and_nothing_broken()
    {
        var result = MonkeyRun.Create(new MonkeyOptions { Events = 3000, Seed = 7 }).Run();

        Assert.True(result.Exceptions == 0, string.Join("\n", result.FirstExceptions));
        Assert.True(result.Broken == 0, string.Join("\n", result.FirstBreaks));
        Assert.Equal(3000, result.Events);
        foreach (var scene in SceneTable.Names)
            Assert.True(result.Visits.GetValueOrDefault(scene) > 0, $"the run never reached {scene}");
        Assert.Matches(new Regex(@"^monkey: 3000 events, \d+ frames, \d+ scenes, longest stay \d+\.\d s, 0 exceptions, 0 broken$"), result.SummaryLine);
    }
}
