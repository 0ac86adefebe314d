/*
 * Checks the command-line parser without starting the game. HostOptions.Parse returns an outcome
 * from which the tests read the Options, the Error text or HelpAsked. Options compare by value, so
 * a parsed line can be held against a HostOptions built by hand. Error texts are compared whole,
 * so rewording one in the parser means changing its case here.
 */
using Glimmerworks.Desktop;

namespace Glimmerworks.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void NoOptionsOpensTheMainMenuInAWindow()
    {
        var o = HostOptions.Parse([]).Options!;
        Assert.Equal(new HostOptions(), o);
        // Nothing set a scene, so FirstScene has to supply the main menu by itself.
        Assert.Equal("mainPage", o.FirstScene);
    }

    [Fact]
    public void EveryOptionTogether()
    {
        // The screenshot at 1.5 comes before the exit at 2; the other way round the parser refuses
        // the line.
        var o = HostOptions.Parse(["--scene", "demo", "--screenshot", "shot.png", "--at", "1.5", "--exit-after", "2", "--autoplay"]).Options!;
        Assert.Equal(new HostOptions { Scene = "demo", ScreenshotFile = "shot.png", ScreenshotAt = 1.5f, ExitAfter = 2f, Autoplay = true }, o);
    }

    /// <summary>
    /// An empty error marks a line that must be accepted. "--scene --headless" shows that an option
    /// is not taken as a value, while the "-1" after --exit-after is taken and then refused as a
    /// number. "NaN" is refused although .NET can parse it as a float, and "1,5" because the
    /// decimal sign must be a point. The --one-switch conflicts are caught whichever option comes
    /// first.
    /// </summary>
    [Theory]
    [InlineData("--headless --exit-after 0", "")]
    [InlineData("--bench-draw --scene demo", "")]
    [InlineData("--fullscreen", "unknown option --fullscreen")]
    [InlineData("demo", "unexpected argument \"demo\"")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--exit-after soon", "--exit-after expects seconds (a number, 0 or more), not \"soon\"")]
    [InlineData("--exit-after -1", "--exit-after expects seconds (a number, 0 or more), not \"-1\"")]
    [InlineData("--exit-after NaN", "--exit-after expects seconds (a number, 0 or more), not \"NaN\"")]
    [InlineData("--at 1,5 --screenshot a.png", "--at expects seconds (a number, 0 or more), not \"1,5\"")]
    [InlineData("--screenshot a.png", "--screenshot needs --at SECONDS")]
    [InlineData("--at 1", "--at needs --screenshot FILE")]
    [InlineData("--headless --screenshot a.png --at 1", "--screenshot needs the window; it cannot go with --headless")]
    [InlineData("--screenshot a.png --at 3 --exit-after 2", "--at 3 comes after --exit-after 2, so the screenshot would never be taken")]
    [InlineData("--scene a --scene b", "--scene is given twice")]
    [InlineData("--bench-draw --headless", "--bench-draw runs on its own; leave out --headless and --screenshot")]
    [InlineData("--bench-scenes a,,b", "--bench-scenes expects scene names separated by commas, not \"a,,b\"")]
    [InlineData("--bench-scenes --scene demo", "--bench-scenes runs on its own with its own scenes; leave out --headless, --screenshot, --exit-after, --bench-draw and --scene")]
    [InlineData("--bench-scenes demo --exit-after 5", "--bench-scenes runs on its own with its own scenes; leave out --headless, --screenshot, --exit-after, --bench-draw and --scene")]
    [InlineData("--bench-scenes --bench-scenes", "--bench-scenes is given twice")]
    [InlineData("--one-switch --scene demo --exit-after 2", "")]
    [InlineData("--one-switch --autoplay", "--one-switch is played by a key in the window; leave out --autoplay, --headless and the benches")]
    [InlineData("--headless --one-switch", "--one-switch is played by a key in the window; leave out --autoplay, --headless and the benches")]
    [InlineData("--one-switch --bench-memory", "--one-switch is played by a key in the window; leave out --autoplay, --headless and the benches")]
    public void ReadsOrRefusesTheCommandLine(string line, string error)
    {
        var outcome = HostOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        if (error.Length == 0) Assert.NotNull(outcome.Options);
        else
        {
            // A refused line yields no options at all, so a caller cannot go on with half-read
            // settings.
            Assert.Null(outcome.Options);
            Assert.Equal(error, outcome.Error);
        }
    }

    /// <summary>
    /// Comparing the whole value also shows that the switch leaves the other settings at their
    /// defaults.
    /// </summary>
    [Fact]
    public void OneSwitchIsItsOwnWayToPlay() =>
        Assert.Equal(new HostOptions { OneSwitch = true }, HostOptions.Parse(["--one-switch"]).Options);

    /// <summary>
    /// The scene list is optional: an argument that follows is taken as the list unless it is
    /// another option. So "--bench-scenes --autoplay" keeps the four default scenes, while
    /// "--bench-scenes mainPage,demo --autoplay" gives two.
    /// </summary>
    [Theory]
    [InlineData("--bench-scenes", "diamondCollectingScene,loadingIronScene,grindingPlasticScene,mouldFillingScene")]
    [InlineData("--bench-scenes --autoplay", "diamondCollectingScene,loadingIronScene,grindingPlasticScene,mouldFillingScene")]
    [InlineData("--bench-scenes demo", "demo")]
    [InlineData("--bench-scenes mainPage,demo --autoplay", "mainPage,demo")]
    public void BenchScenesTakesAnOptionalListOfScenes(string line, string scenes)
    {
        var o = HostOptions.Parse(line.Split(' ')).Options!;
        // The comparison covers order too, so scenes must come out in the order they were written.
        Assert.Equal(scenes.Split(','), o.BenchScenes);
    }

    /// <summary>
    /// Help is recognised even after other valid options, and is read from the outcome itself and
    /// not from its Options.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void AsksForHelp(string option) => Assert.True(HostOptions.Parse(["--scene", "demo", option]).HelpAsked);
}
