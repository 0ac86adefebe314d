using System.Diagnostics;
using System.Globalization;

namespace Glimmerworks.Desktop.Tests.Window;

/// <summary>
/// The game played with real X pointer input (xdotool), as a child's mouse would: the main menu's
/// play button pressed, and one diamond carried from the table into the basket.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RealInputTests : IDisposable
{
    // A loaded machine can take a while to open the window and to run xdotool.
    const int Timeout = 180;

    readonly XDisplay display;
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("glimmerworks-input-");

    public RealInputTests(XDisplay display) => this.display = display;

    public void Dispose() => folder.Delete(recursive: true);

    // World points in the default 1200 × 800 window: x from -7.5 to 7.5, y from 5 down to -5.
    static (int X, int Y) Pixel(float x, float y) => ((int)((x + 7.5f) / 15f * 1200), (int)((5f - y) / 10f * 800));

    static string[] At(float x, float y)
    {
        var (px, py) = Pixel(x, y);
        return [px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture)];
    }

    [WindowFact(Needs = "/usr/bin/xdotool")]
    public void PressingPlayOnTheMainMenuOpensTheLoadingScreen()
    {
        string? failure = null;
        bool loading = false;
        // The play button stands at (0, 0.75); it acts on release, so press, hold a moment, let go.
        // Once the loading screen has started there is nothing more to see: the run is ended there.
        var run = GameRun.Start(["--exit-after", "60"], Display(), (line, _) =>
        {
            if (line.StartsWith("window: first frame", StringComparison.Ordinal))
                failure = Xdotool(["search", "--sync", "--name", WindowHost.Title, "mousemove", "--window", "%1", .. At(0, 0.75f),
                    "mousedown", "1", "sleep", "0.15", "mouseup", "1"]);
        }, Timeout, onOutput: (line, game) =>
        {
            if (!line.StartsWith("scene LoadingScene at", StringComparison.Ordinal)) return;
            loading = true;
            game.Kill(entireProcessTree: true);
        });

        Assert.Null(failure);
        Assert.StartsWith("scene mainPage at 0.0s", run.Output);
        Assert.True(loading, $"the play button did not open the loading screen\n{run}");
    }

    [WindowFact(Needs = "/usr/bin/xdotool")]
    public void ADiamondDraggedIntoTheBasketStaysThere()
    {
        // The yellow diamond on the table's top row (iron4, at (-1.55, 0.1)), carried in small steps
        // to the basket's mouth at (4.5, -2). Anywhere else it would spring back to its place.
        string[] drag =
        [
            "search", "--sync", "--name", WindowHost.Title, "mousemove", "--window", "%1", .. At(-1.55f, 0.1f),
            "mousedown", "1", "sleep", "0.15",
        ];
        for (int step = 1; step <= 8; step++)
            drag = [.. drag, "mousemove", "--window", "%1", .. At(-1.55f + step * (4.5f + 1.55f) / 8, 0.1f + step * (-2f - 0.1f) / 8), "sleep", "0.05"];
        drag = [.. drag, "sleep", "0.2", "mouseup", "1"];

        var shot = Path.Combine(folder.FullName, "basket.png");
        string? failure = null;
        // Game time runs no faster than real time, so a drag done well within the first seconds is
        // over by the screenshot (and the diamond, taken, has flown into its place in the basket).
        var run = GameRun.Start(["--scene", "diamondCollectingScene", "--screenshot", shot, "--at", "8", "--exit-after", "8"], Display(), (line, _) =>
        {
            if (line.StartsWith("window: first frame", StringComparison.Ordinal)) failure = Xdotool(drag);
        }, Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Null(failure);
        var picture = new Screenshot(shot);
        // Where the diamond lay, the table's purple cloth shows; a diamond let go outside the basket would be back there.
        var place = Pixel(-1.55f, 0.1f);
        int yellowLeft = picture.CountNear(place.X - 30, place.Y - 30, 60, 60, Yellow, 40);
        Assert.True(yellowLeft < 50, $"the yellow diamond is still on the table ({yellowLeft} yellow pixels at its place)\n{run}");
        // Its neighbour, untouched, is still there: the check above looks at the right place.
        var neighbour = Pixel(-2.7f, 0.1f);
        int mint = picture.CountNear(neighbour.X - 30, neighbour.Y - 30, 60, 60, Mint, 40);
        Assert.True(mint > 500, $"the mint diamond beside it is not where expected ({mint} mint pixels)\n{run}");
    }

    static readonly (int, int, int) Yellow = (0xf6, 0xc0, 0x2a);
    static readonly (int, int, int) Mint = (0x3c, 0xc0, 0x80);

    Dictionary<string, string?> Display() => new() { ["DISPLAY"] = display.Name };

    string? Xdotool(string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = display.Name;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? null : $"xdotool failed ({p.ExitCode}): {errors}";
    }
}
