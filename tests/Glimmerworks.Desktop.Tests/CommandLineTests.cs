/*
 * Runs the program through GameRun and judges it from outside, by exit code, standard output and
 * error text. The cases range from refused options through headless and autoplayed runs to the
 * soak report and broken art. Output lines are matched by pattern, so rewording a scene or soak
 * line in the program means changing the patterns here.
 */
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
        // Splitting at spaces means that no single argument in these cases can contain one.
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

    [Fact]
    public void AutoplayedHeadlessPlaysTheWholeLineAndAnnouncesEverySceneOnStandardOutput()
    {
        var run = GameRun.Start(["--autoplay", "--headless", "--exit-after", "900"]);
        Assert.True(run.ExitCode == 0, run.ToString());

        // Trimming also drops a carriage return at a line's end, which would keep the $ in the
        // patterns below from matching.
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("scene ", StringComparison.Ordinal)).ToList();
        Assert.Matches(@"^scene mainPage at 0\.0s$", lines[0]);
        Assert.All(lines, l => Assert.Matches(@"^scene \w+ at \d+\.\ds$", l));
        // The name is the second word: "scene demo at 0.0s" gives "demo". LoadingScene is dropped,
        // and the first 15 names left are the 14 stations and the return to mainPage, so a further
        // pass does not matter.
        var stations = lines.Select(l => l.Split(' ')[1]).Where(n => n != "LoadingScene").Take(15);
        string[] onePass =
        {
            "mainPage", "diamondCollectingScene", "loadingIronScene", "grindingPlasticScene", "mouldFillingScene",
            "selectionScene", "necklacePolishingScene", "diamondDetectionScene", "clumpingScene", "decorationScene",
            "taggingScene", "necklaceBoxingScene", "boxLoadingScene", "lastScene", "mainPage",
        };
        Assert.Equal(onePass, stations);
        Assert.DoesNotContain("error:", run.Errors);
        Assert.DoesNotContain("autoplay: stuck", run.Errors);
    }

    [Fact]
    public void SoakPrintsOneLinePerPassOfTheLineAndASummaryInsteadOfTheSceneLines()
    {
        var run = GameRun.Start(["--soak", "3", "--headless"]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A scene line on standard output would fail here, since the soak report must stand alone.
        Assert.All(lines, l => Assert.StartsWith("soak: ", l));
        // The summary begins "soak: 3 passes", so this prefix with its trailing space does not
        // pick it up.
        var passes = lines.Where(l => l.StartsWith("soak: pass ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, passes.Count);
        for (int i = 0; i < 3; i++)
            Assert.Matches($@"^soak: pass {i + 1}/3: game \d+\.\d s in \d+\.\d\d s, [1-9]\d* frames at \d+\.\d µs, RSS \d+\.\d MB, live managed heap \d+\.\d MB, \d+ threads, \d+ handles, load average \S+ \S+ \S+$", passes[i]);
        // Both "met" and "NOT met" are accepted, because the test fixes the form of the report and
        // not the speed of the machine. The RSS ratio allows one digit before the point, so 10.00
        // or more would not match.
        Assert.Matches(@"^soak: 3 passes in \d+ s; last pass over first: RSS \d\.\d\d× .*goal ≤ 1\.2×: (met|NOT met)\), frame cost \d+\.\d\d× .*goal ≤ 1\.2×: (met|NOT met)\); threads \d+ → \d+, handles \d+ → \d+$", lines[^1]);
        Assert.DoesNotContain("error:", run.Errors);
    }

    [Theory]
    [InlineData("\u0089PNG\r\n garbage \u0001\u0002", "not an SVG picture: the file is not readable as XML")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><circle r=\"4\"/></svg>", "<svg> has no size")]
    [InlineData("<svg width=\"9\" height=\"9\"><image href=\"http://127.0.0.1:9/x.png\"/></svg>", "<image> href=\"http://127.0.0.1:9/x.png\" refers to something outside")]
    public void HeadlessRefusesABrokenPictureNamingFileAndFault(string picture, string fault)
    {
        // The picture is spoiled in a separate copy of the program, leaving the content that other
        // tests read as it was.
        using var copy = new ProgramCopy();
        File.WriteAllText(Path.Combine(copy.Content, "art", "star.svg"), picture);
        var run = GameRun.Start(["--headless", "--autoplay", "--exit-after", "1"], program: copy.Program);
        // The command line itself is valid, so the exit code is Failed and not Usage.
        Assert.True(run.ExitCode == ExitCodes.Failed, run.ToString());
        Assert.Contains("Glimmerworks: content/art/star.svg", run.Errors);
        Assert.Contains(fault, run.Errors);
        // Stack trace lines in .NET start with this text, so the user must see the message without
        // a trace.
        Assert.DoesNotContain("   at ", run.Errors);
    }
}
