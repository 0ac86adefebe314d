/*
 * Runs the built game as a child process through GameRun and judges it by its exit code, its
 * printed lines and the pixels of the screenshot it saves. Some tests act on the live window with
 * xdotool, once the game reports its first frame on standard error. The display comes from a
 * fixture shared by the window collection, while the screenshot folder belongs to a single test.
 * Two tests cover start-up failures: a broken picture, and a display that cannot be opened.
 */
using System.Diagnostics;
using System.Globalization;
using Glimmerworks.Desktop;

namespace Glimmerworks.Desktop.Tests.Window;

/// <summary>The real program in a real window on an X display, looked at through its own screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    // Colours the demo scene is known to show: its sky, the plum of its title, the basket's wood.
    static readonly (int, int, int) Sky = (0xd4, 0xf0, 0xfd);
    static readonly (int, int, int) Plum = (0x3b, 0x2a, 0x4d);

    // Where the demo's pieces are in the default 1200 × 800 window (world x from -7.5 to 7.5, y from 5 to -5).
    static (int X, int Y) WindowPoint(float x, float y) => ((int)((x + 7.5f) / 15f * 1200), (int)((5f - y) / 10f * 800));
    /// <summary>
    /// Each world unit is 80 pixels both ways, so the lamp lies at about (136, 168) and the button
    /// at about (448, 360). These hold only at the default window size.
    /// </summary>
    static readonly (int X, int Y) Lamp = WindowPoint(-5.8f, 2.9f);
    static readonly (int X, int Y) Button = WindowPoint(-1.9f, 0.5f);

    readonly XDisplay display;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own folder and
    /// Dispose removes it.
    /// </summary>
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("glimmerworks-window-");

    public GameWindowTests(XDisplay display) => this.display = display;

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Reading display.Name may start the private X server, if DISPLAY is unset.
    /// </summary>
    Dictionary<string, string?> OnDisplay() => new() { ["DISPLAY"] = display.Name };

    string Shot(string name) => Path.Combine(folder.FullName, name);

    [WindowFact]
    public void TheDemoSceneIsDrawnInTheWindowAndSoundGoesSilentWithoutADevice()
    {
        var file = Shot("demo.png");
        var run = GameRun.Start(["--scene", "demo", "--screenshot", file, "--at", "1.5", "--exit-after", "2"], OnDisplay());

        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = new Screenshot(file);
        Assert.Equal((WindowHost.DefaultWidth, WindowHost.DefaultHeight), (shot.Width, shot.Height));
        // Samples every fourth pixel each way, 300 × 200 points in this window, so a blank or
        // nearly flat picture fails.
        Assert.True(shot.DistinctColours() > 300, $"only {shot.DistinctColours()} colours: {run}");
        // The camera's sky behind everything, the title written in plum, the lamp still unlit (grey over yellow).
        Assert.True(Screenshot.IsNear(shot.At(10, 10), Sky), $"corner is {shot.At(10, 10)}");
        // The box holds 24,000 pixels, and the tolerance of 30 also takes in letter edges slightly
        // off the pure plum.
        Assert.True(shot.CountNear(360, 25, 480, 50, Plum, 30) > 2000, "no title text");
        var lamp = shot.At(Lamp.X, Lamp.Y);
        Assert.True(lamp.R < 180 && lamp.G < 180, $"the lamp is lit before any tap: {lamp}");
        // GameRun switches off the sound drivers for every run, so this line is expected on any
        // machine, and exactly once.
        Assert.Single(run.ErrorLines, l => l.StartsWith("sound: no sound device could be opened", StringComparison.Ordinal));
    }

    [WindowFact(Needs = "/usr/bin/xdotool")]
    public void AClickFasterThanAFrameStillPressesTheButton()
    {
        var file = Shot("tapped.png");
        string? clickFailure = null;
        var run = GameRun.Start(["--scene", "demo", "--screenshot", file, "--at", "3", "--exit-after", "3"], OnDisplay(), (line, _) =>
        {
            // Clicking waits for the first frame, when there is a window to find. If this line
            // never came, clickFailure would stay null and the lamp check below would fail
            // instead.
            if (!line.StartsWith("window: first frame", StringComparison.Ordinal)) return;
            // xdotool's click sends the press and the release back to back, well within one frame.
            clickFailure = Xdotool(display.Name, "search", "--sync", "--name", WindowHost.Title, "mousemove", "--window", "%1",
                Button.X.ToString(CultureInfo.InvariantCulture), Button.Y.ToString(CultureInfo.InvariantCulture), "click", "1");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Null(clickFailure);
        var lamp = new Screenshot(file).At(Lamp.X, Lamp.Y);
        // A lit lamp is yellow, with high red and low blue; the demo test above finds red and
        // green both under 180 before any tap.
        Assert.True(lamp.R > 220 && lamp.B < 100, $"the lamp did not light: {lamp}\n{run}");
    }

    [WindowFact(Needs = "/usr/bin/xdotool")]
    public void AResizedWindowLetterboxesTheSceneBetweenBars()
    {
        var file = Shot("resized.png");
        string? resizeFailure = null;
        var run = GameRun.Start(["--scene", "demo", "--screenshot", file, "--at", "2", "--exit-after", "2"], OnDisplay(), (line, _) =>
        {
            if (line.StartsWith("window: first frame", StringComparison.Ordinal))
                resizeFailure = Xdotool(display.Name, "search", "--sync", "--name", WindowHost.Title, "windowsize", "--sync", "%1", "1000", "400");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Null(resizeFailure);
        var shot = new Screenshot(file);
        Assert.Equal((1000, 400), (shot.Width, shot.Height));
        // 400 px high at 1.5 is 600 px wide: bars of 200 px each side, the sky between them.
        var bar = (WindowHost.BarColour.R, WindowHost.BarColour.G, WindowHost.BarColour.B);
        // Every one of the 80,000 pixels in each bar must match, so a scene drawn even one column
        // too wide fails.
        Assert.Equal(200 * 400, shot.CountNear(0, 0, 200, 400, bar, 2));
        Assert.Equal(200 * 400, shot.CountNear(800, 0, 200, 400, bar, 2));
        // The scene starts at x = 200, so this point is five pixels inside it.
        Assert.True(Screenshot.IsNear(shot.At(205, 5), Sky), $"left edge of the scene is {shot.At(205, 5)}");
    }

    /// <summary>
    /// Gives null on success and a message otherwise. It runs inside GameRun's output callback, off
    /// the test's own thread, so the test keeps the result and asserts it after the run.
    /// </summary>
    static string? Xdotool(string displayName, params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = displayName;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? null : $"xdotool failed ({p.ExitCode}): {errors}";
    }

    [WindowFact]
    public void ABrokenPictureIsNamedRatherThanBlamedOnTheDisplay()
    {
        // The program finds its content beside itself, so a copy lets this test spoil a picture
        // without touching the content other tests use.
        using var copy = new ProgramCopy();
        File.WriteAllBytes(Path.Combine(copy.Content, "art", "star.svg"), [0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a, 0x00, 0x13]);
        var run = GameRun.Start(["--scene", "demo", "--exit-after", "1"], OnDisplay(), program: copy.Program);
        Assert.True(run.ExitCode == ExitCodes.Failed, run.ToString());
        Assert.Contains("Glimmerworks: content/art/star.svg: not an SVG picture: the file is not readable as XML", run.Errors);
        Assert.DoesNotContain("display", run.Errors);
        // Lines of a .NET stack trace begin this way; the player should see the message alone.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    /// <summary>
    /// A plain Fact, because it needs no working display and so also runs where the window tests
    /// are skipped.
    /// </summary>
    [Fact]
    public void WithoutADisplayItSaysWhatIsMissingAndExitsNonZero()
    {
        // Replaces any real DISPLAY with one no server is expected to have; GameRun also removes
        // WAYLAND_DISPLAY, closing that other way to a window.
        var run = GameRun.Start(["--scene", "demo"], new Dictionary<string, string?> { ["DISPLAY"] = ":987654" });
        Assert.Equal(ExitCodes.Failed, run.ExitCode);
        Assert.Contains("Glimmerworks: the game window could not be opened; it needs a display and OpenGL", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }
}
