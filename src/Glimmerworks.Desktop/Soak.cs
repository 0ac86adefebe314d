using System.Diagnostics;
using System.Globalization;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Desktop;

/// <summary>
/// --soak PASSES: the autoplayed line, main menu back to the main menu, played PASSES times in one
/// process, with one line per pass (memory, threads, handles, what a frame cost) and a closing
/// summary comparing the last pass with the first. Something that leaks shows as a column that
/// keeps climbing. With --headless the loop runs at full speed; in the window it runs faster than
/// real time as the memory bench does, <see cref="MemoryBench.StepsPerFrame"/> game steps a frame.
/// </summary>
public static class Soak
{
    /// <summary>How far the last pass may drift from the first, in memory and in frame cost.</summary>
    public const double Goal = 1.2;

    // A pass of the line is about five minutes of game time; one ten times as long is stuck.
    const float LongestPassSeconds = 3000;

    readonly record struct Pass(double GameSeconds, double WallSeconds, long Frames, long Rss, long Heap, int Threads, int Handles)
    {
        public double FrameMicroseconds => WallSeconds * 1e6 / Frames;
    }

    public static int Run(HostOptions options, int passes, string contentRoot, ILog log)
    {
        var report = Console.Out;
        // The game's own lines (each scene start, each ad event: some forty a pass) would bury the pass lines.
        Console.SetOut(TextWriter.Null);
        try
        {
            var played = options with { Autoplay = true };
            var quiet = new ErrorsOnly(log);
            var clock = Stopwatch.StartNew();
            var measured = new List<Pass>(passes);
            string frame = options.Headless ? "game step" : $"drawn frame of {MemoryBench.StepsPerFrame} steps";
            report.WriteLine($"soak: {passes} passes of the autoplayed line, {(options.Headless ? "headless at full speed" : "in the window")}; frame cost is wall time per {frame}");
            void Measured(Pass pass)
            {
                measured.Add(pass);
                report.WriteLine(Line(measured.Count, passes, pass));
            }
            if (options.Headless) PlayHeadless(played, passes, contentRoot, quiet, Measured);
            else PlayInWindow(played, passes, contentRoot, quiet, Measured);
            report.WriteLine(Summary(measured, clock.Elapsed.TotalSeconds));
            return ExitCodes.Done;
        }
        finally
        {
            Console.SetOut(report);
        }
    }

    static void PlayHeadless(HostOptions options, int passes, string contentRoot, ILog log, Action<Pass> measured)
    {
        var game = StartUp.Open(contentRoot, options, new NullAudio(recordPlays: false), log, headless: true);
        bool back = false;
        game.Engine.SceneLoaded += name => back |= name == options.FirstScene;
        using var process = Process.GetCurrentProcess();
        long longest = FixedStep.FrameAt(LongestPassSeconds);
        for (int pass = 0; pass < passes; pass++)
        {
            var wall = Stopwatch.StartNew();
            double startedAt = game.Engine.Clock.Time;
            long frames = 0;
            back = false;
            while (!back)
            {
                if (frames == longest) throw NotBack(options, pass);
                game.Step(FixedStep.Seconds);
                frames++;
            }
            wall.Stop();
            measured(Read(process, game.Engine.Clock.Time - startedAt, wall.Elapsed.TotalSeconds, frames));
        }
    }

    static void PlayInWindow(HostOptions options, int passes, string contentRoot, ILog log, Action<Pass> measured)
    {
        using var host = new WindowHost(options, contentRoot, log) { StepsPerFrame = MemoryBench.StepsPerFrame };
        using var process = Process.GetCurrentProcess();
        long longest = FixedStep.FrameAt(LongestPassSeconds) / MemoryBench.StepsPerFrame;
        int pass = 0;
        bool watching = false, back = false;
        long frames = 0;
        double startedAt = 0;
        var wall = new Stopwatch();
        Exception? stuck = null;
        host.FrameShown += h =>
        {
            if (!watching)
            {
                // The first frame on screen starts the first pass.
                watching = true;
                h.Engine.SceneLoaded += name => back |= name == options.FirstScene;
                wall.Start();
                return;
            }
            frames++;
            if (!back)
            {
                if (frames < longest) return;
                stuck = NotBack(options, pass);
                h.Exit();
                return;
            }
            // The frame that shows the main menu again ends the pass.
            measured(Read(process, h.Engine.Clock.Time - startedAt, wall.Elapsed.TotalSeconds, frames));
            startedAt = h.Engine.Clock.Time;
            frames = 0;
            back = false;
            wall.Restart();
            if (++pass == passes) h.Exit();
        };
        host.Run();
        if (stuck != null) throw stuck;
        if (pass < passes) throw new HostFailure($"the window closed after {pass} of {passes} passes");
    }

    static HostFailure NotBack(HostOptions options, int pass) => new(string.Create(CultureInfo.InvariantCulture,
        $"pass {pass + 1} did not come back to {options.FirstScene} within {LongestPassSeconds:0} s of game time"));

    static Pass Read(Process process, double gameSeconds, double wallSeconds, long frames)
    {
        process.Refresh();
        // The managed heap is read after a full collection (outside the pass's time): what is still
        // held, not what waits to be collected. On Linux the handle count is the open file descriptors.
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        return new Pass(gameSeconds, wallSeconds, frames, process.WorkingSet64, heap, process.Threads.Count, process.HandleCount);
    }

    static string Line(int number, int passes, Pass p) => string.Create(CultureInfo.InvariantCulture,
        $"soak: pass {number}/{passes}: game {p.GameSeconds:0.0} s in {p.WallSeconds:0.00} s, {p.Frames} frames at {p.FrameMicroseconds:0.0} µs, RSS {Mb(p.Rss):0.0} MB, live managed heap {Mb(p.Heap):0.0} MB, {p.Threads} threads, {p.Handles} handles, load average {SpeedBench.LoadAverage()}");

    static string Summary(List<Pass> passes, double seconds)
    {
        Pass first = passes[0], last = passes[^1];
        double memory = last.Rss / (double)first.Rss, cost = last.FrameMicroseconds / first.FrameMicroseconds;
        static string Verdict(double ratio) => ratio <= Goal ? "met" : "NOT met";
        var inv = CultureInfo.InvariantCulture;
        return string.Create(inv, $"soak: {passes.Count} passes in {seconds:0} s; last pass over first: ")
            + string.Create(inv, $"RSS {memory:0.00}× ({Mb(first.Rss):0} → {Mb(last.Rss):0} MB, goal ≤ {Goal}×: {Verdict(memory)}), ")
            + string.Create(inv, $"frame cost {cost:0.00}× ({first.FrameMicroseconds:0.0} → {last.FrameMicroseconds:0.0} µs, goal ≤ {Goal}×: {Verdict(cost)}); ")
            + $"threads {first.Threads} → {last.Threads}, handles {first.Handles} → {last.Handles}"
            + (passes.Count >= 2 * Steady + 1 ? SteadyCost(passes) : "");
    }

    // The first pass pays for compiling the code; one short pass can also catch the machine busy.
    // Over a long soak the middle of the last passes against the first warm ones says more.
    const int Steady = 10;

    static string SteadyCost(List<Pass> passes)
    {
        double early = Median(passes.Skip(1).Take(Steady)), late = Median(passes.TakeLast(Steady));
        return string.Create(CultureInfo.InvariantCulture,
            $"; median frame cost of the last {Steady} passes over passes 2–{Steady + 1}: {late / early:0.00}× ({early:0.0} → {late:0.0} µs)");
    }

    static double Median(IEnumerable<Pass> passes)
    {
        var costs = passes.Select(p => p.FrameMicroseconds).Order().ToArray();
        return (costs[(costs.Length - 1) / 2] + costs[costs.Length / 2]) / 2;
    }

    static double Mb(long bytes) => bytes / 1048576.0;

    /// <summary>The soak's game log: its chatter is left out, its errors still said.</summary>
    sealed class ErrorsOnly(ILog log) : ILog
    {
        public void Write(string line) { }
        public void Error(string line) => log.Error(line);
    }
}
