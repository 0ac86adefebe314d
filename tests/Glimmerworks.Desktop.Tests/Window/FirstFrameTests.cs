namespace Glimmerworks.Desktop.Tests.Window;

/// <summary>
/// The window's first frame is the whole main menu: its pictures are drawn while the window
/// opens, and the window has its full size by then. The first frame is screenshotted and held
/// against the menu a little later, where only what moves may differ.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstFrameTests : IDisposable
{
    readonly XDisplay display;
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("glimmerworks-first-frame-");

    public FirstFrameTests(XDisplay display) => this.display = display;

    public void Dispose() => folder.Delete(recursive: true);

    // The frame shot at game time 0 is the window's very first: drawn before the game has stepped.
    [WindowFact]
    public void TheMainMenusFirstFrameIsTheWholeMenu()
    {
        var first = Shoot("0", out var firstRun);
        var later = Shoot("1.5", out _);

        Assert.Equal((WindowHost.DefaultWidth, WindowHost.DefaultHeight), (first.Width, first.Height));
        // Moving machines, diamonds and sparkles are a small part of the picture; a missing picture,
        // or a frame drawn at the window's size before it was set (a black band), is not.
        double differing = first.PixelsDifferingFrom(later, tolerance: 24) / (double)(first.Width * first.Height);
        Assert.True(differing < 0.2, $"{differing:P0} of the first frame differs from the menu 1.5 s later\n{firstRun}");
    }

    Screenshot Shoot(string at, out GameRun run)
    {
        var file = Path.Combine(folder.FullName, $"at-{at}.png");
        run = GameRun.Start(["--screenshot", file, "--at", at, "--exit-after", at], new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        Assert.True(run.ExitCode == 0, run.ToString());
        return new Screenshot(file);
    }
}
