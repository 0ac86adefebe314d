using Glimmerworks.Desktop.Tests.Window;

namespace Glimmerworks.Desktop.Tests;

/// <summary>The real program's answers to command lines that never open a window.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "Glimmerworks: unknown option --bogus")]
    [InlineData("--scene nowhere --headless --exit-after 0", "Glimmerworks: there is no scene named \"nowhere\" (scenes: ")]
    public void AMistakeShowsTheUsageAndExitsWithTwo(string line, string said)
    {
        var run = GameRun.Start(line.Split(' '));
        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains(said, run.Errors);
        Assert.Contains("usage: Glimmerworks [options]", run.Errors);
    }

    [Fact]
    public void HeadlessRunsTheGameLoopAndEndsCleanly()
    {
        var run = GameRun.Start(["--headless", "--scene", "demo", "--autoplay", "--exit-after", "3"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.Errors);
    }
}
