using System.Text.RegularExpressions;

namespace Glimmerworks.Desktop.Tests.Window;

/// <summary>
/// The still bottom layers a scene keeps drawn in one texture must look exactly as drawing them
/// every frame does: the same moment of a scene, screenshotted both ways, is the same to the pixel.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class KeptBackdropTests : IDisposable
{
    readonly XDisplay display;
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("glimmerworks-backdrop-");

    public KeptBackdropTests(XDisplay display) => this.display = display;

    public void Dispose() => folder.Delete(recursive: true);

    [GeneratedRegex(@"(\d+) still layers copied from the kept backdrop")]
    private static partial Regex KeptLayers();

    // The main menu keeps its room and still decoration under moving machines, diamonds and sparkles.
    [WindowFact]
    public void KeptLayersLookExactlyAsDrawnEveryFrame()
    {
        const string scene = "mainPage", at = "1.5";
        const int fewestKept = 5;
        var kept = Path.Combine(folder.FullName, scene + "-kept.png");
        var redrawn = Path.Combine(folder.FullName, scene + "-redrawn.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        var keptRun = GameRun.Start(["--scene", scene, "--screenshot", kept, "--at", at, "--exit-after", at], env);
        var redrawnRun = GameRun.Start(["--scene", scene, "--redraw-all", "--screenshot", redrawn, "--at", at, "--exit-after", at], env);
        Assert.True(keptRun.ExitCode == 0, keptRun.ToString());
        Assert.True(redrawnRun.ExitCode == 0, redrawnRun.ToString());

        var layers = KeptLayers().Match(keptRun.Errors);
        Assert.True(layers.Success && int.Parse(layers.Groups[1].Value) >= fewestKept, $"the backdrop was not used:\n{keptRun}");
        Assert.Contains("0 still layers copied", redrawnRun.Errors);

        var a = new Screenshot(kept);
        var b = new Screenshot(redrawn);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        Assert.Equal(0, a.PixelsDifferingFrom(b));
    }
}
