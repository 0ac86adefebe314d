using System.Diagnostics;
using System.Globalization;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Desktop;

/// <summary>
/// --bench-memory: the window's resident memory after one and after ten autoplayed passes of the
/// whole line (main menu, every station, back to the main menu), against a bare MonoGame window
/// measured first in a process of its own. The game loop runs faster than real time: frames are
/// not waited for, and each drawn frame steps the game <see cref="StepsPerFrame"/> fixed steps.
/// </summary>
public static class MemoryBench
{
    public const int Passes = 10, StepsPerFrame = 6;

    // The main menu's pictures are put on the card, and a frame or two drawn, before memory is read.
    const int SettleFrames = 30;

    public static int Run(HostOptions options, string contentRoot, ILog log)
    {
        long bare = BareWindowBytes();
        var bench = options with { Autoplay = true };
        using var host = new WindowHost(bench, contentRoot, log) { StepsPerFrame = StepsPerFrame };
        int passes = 0, settle = -1;
        bool watching = false;
        var firstPass = (Bytes: 0L, Seconds: 0.0);
        var lastPass = (Bytes: 0L, Seconds: 0.0);
        List<string> breakdown = new();
        var clock = Stopwatch.StartNew();
        host.FrameShown += h =>
        {
            if (!watching)
            {
                watching = true;
                h.Engine.SceneLoaded += name =>
                {
                    if (name == bench.FirstScene) { passes++; settle = SettleFrames; }
                };
            }
            if (settle < 0 || --settle > 0) return;
            settle = -1;
            var reading = (Environment.WorkingSet, h.Engine.Clock.Time);
            if (passes == 1) firstPass = reading;
            if (passes == Passes)
            {
                lastPass = reading;
                var (count, bytes) = h.Textures.Held();
                breakdown = MemoryBreakdown.Lines(bytes, count, h.Textures.PicturesHeld()).ToList();
                h.Exit();
            }
        };
        host.Run();
        if (passes < Passes) throw new HostFailure($"the autoplay came back to {bench.FirstScene} only {passes} times");

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"window memory over the autoplayed line: {StepsPerFrame} game steps per drawn frame, no vsync, {clock.Elapsed.TotalSeconds:0} s of real time"));
        Console.WriteLine(string.Create(inv, $"  bare MonoGame window: RSS {Mb(bare):0} MB"));
        Console.WriteLine(string.Create(inv,
            $"  after 1 pass (game time {firstPass.Seconds:0} s): RSS {Mb(firstPass.Bytes):0} MB, {firstPass.Bytes / (double)bare:0.00}× the bare window"));
        Console.WriteLine(string.Create(inv,
            $"  after {Passes} passes (game time {lastPass.Seconds:0} s): RSS {Mb(lastPass.Bytes):0} MB, {lastPass.Bytes / (double)firstPass.Bytes:0.00}× one pass, {lastPass.Bytes / (double)bare:0.00}× the bare window"));
        Console.WriteLine("  where it lies after the last pass:");
        foreach (var line in breakdown) Console.WriteLine(line);
        return ExitCodes.Done;
    }

    static double Mb(long bytes) => bytes / 1048576.0;

    /// <summary>Runs this same program as a bare window and reads the memory it reports.</summary>
    static long BareWindowBytes()
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
        // Started through the dotnet host, the program is the assembly it was given.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(MemoryBench).Assembly.Location);
        start.ArgumentList.Add("--bench-bare-window");
        using var bare = Process.Start(start)!;
        var output = bare.StandardOutput.ReadToEnd();
        bare.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(BareWindow.Line, StringComparison.Ordinal));
        if (bare.ExitCode != 0 || line == null) throw new HostFailure($"the bare window for comparison did not run (exit {bare.ExitCode})");
        return long.Parse(line[BareWindow.Line.Length..].Trim(), CultureInfo.InvariantCulture);
    }
}
