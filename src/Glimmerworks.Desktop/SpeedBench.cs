/*
 * Runs the speed measurements one after another and prints each result against its goal. A
 * measurement starts this same program as a child process through Child, picks its figures out of
 * the printed text, and throws HostFailure when the exit code is not 0 or the expected line is
 * missing. Rewording a line that the patterns or prefixes here look for therefore breaks the
 * bench. Run is also the entry of the held-scene child, which it passes straight to
 * HeldSceneTiming. A missed goal is only printed and leaves the exit code alone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Desktop;

/// <summary>
/// --bench-speed: the game's speed figures side by side in one run, each beside its baseline and
/// goal. Every measurement is this same program started again, so each gets a fresh process and
/// its own conditions: the headless line, the busiest scene held in the window with all of the
/// software renderer's threads and with two, cold starts of the game and of a bare MonoGame window
/// taking turns, and the window's memory over the autoplayed line against a bare window's.
/// </summary>
public static partial class SpeedBench
{
    /// <summary>The scene with the most pictures on screen at its busiest moment of autoplay.</summary>
    public const string BusiestScene = "necklacePolishingScene";

    /// <summary>
    /// Game seconds each headless run plays. To reach the goal of 5000×, the whole run, start-up
    /// included, may take at most 900 / 5000 = 0.18 s of wall time.
    /// </summary>
    const float LineSeconds = 900;
    /// <summary>
    /// With five rounds the game leads in three and the bare window in two.
    /// </summary>
    const int ColdStarts = 5;
    // One run of a line that lasts a few tenths of a second moves by a third on a busy machine.
    const int LineRuns = 5;
    /// <summary>
    /// GoalLine is a least value, a multiple of real time; the others are upper limits, in
    /// milliseconds where the name ends in Ms and otherwise as ratios to a baseline.
    /// </summary>
    const double GoalLine = 5000, GoalRatio = 1.0, GoalCpuRatio = 1.1, GoalTwoThreadsMs = 16.7, GoalAddedMs = 4, GoalStart = 1.5, GoalMemory = 1.8;

    public static int Run(HostOptions options, string contentRoot, ILog log)
    {
        // A child started by Held comes in here with the same option; without this branch it would
        // begin the whole bench again and start children of its own without end.
        if (options.BenchSpeed == HostOptions.HeldScenePart) return HeldSceneTiming.Run(options, contentRoot, log);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"speed figures, {Environment.ProcessorCount} processors, load average {LoadAverage()} at the start"));

        // ToList runs the children here, one at a time and once; left lazy, each later pass over
        // the sequence would start them again.
        var lines = Enumerable.Range(0, LineRuns).Select(_ => Line()).ToList();
        double passGame = lines[0].PassGame;
        double passWall = HeldSceneTiming.Median(lines.Select(l => l.PassWall).ToList());
        var walls = lines.Select(l => l.Wall).ToList();
        double wall = HeldSceneTiming.Median(walls);
        Console.WriteLine(string.Create(inv,
            $"headless line (--autoplay --headless, start-up included), medians of {LineRuns} runs: the first pass back to the main menu, {passGame:0.0} s of game time, after {passWall:0.000} s of wall time: {passGame / passWall:0}×; " +
            $"all {LineSeconds:0} s in {wall:0.000} s ({walls.Min():0.000}–{walls.Max():0.000}): {LineSeconds / wall:0}× (goal ≥ {GoalLine}×: {Met(LineSeconds / wall >= GoalLine)})"));

        string scene = options.Scene ?? BusiestScene;
        // --redraw-all measures the scene as it was drawn before still layers were kept.
        redrawAll = options.RedrawAll;
        var all = Held(scene, threads: null);
        var two = Held(scene, threads: 2);
        Console.WriteLine(string.Create(inv,
            $"busiest scene, {scene} held at frame {all["frame"]} ({all["pictures"]} pictures, {all["kept"]} still layers kept, viewport {all["viewport"]}), all threads:"));
        Console.WriteLine(string.Create(inv,
            $"  whole frame: game {all["game"]} ms, bare SpriteBatch drawing the same pictures {all["bare"]} ms: {all["ratio"]}× (goal ≤ {GoalRatio:0.0}×: {Met(Number(all, "ratio") <= GoalRatio)})"));
        // Divided here from the two printed figures, while ratio and added come ready from the
        // child. For example, 4.2 ms against 4.0 ms gives 1.050×, which meets a goal of 1.1×.
        double cpuRatio = Number(all, "cpuGame") / Number(all, "cpuBare");
        Console.WriteLine(string.Create(inv,
            $"  on the CPU: game {all["cpuGame"]} ms, bare SpriteBatch {all["cpuBare"]} ms: {cpuRatio:0.000}× (goal ≤ {GoalCpuRatio}×: {Met(cpuRatio <= GoalCpuRatio)})"));
        Console.WriteLine(string.Create(inv,
            $"  the scene's added draw cost: {all["game"]} ms against {all["empty"]} ms for a frame with no scene: {all["added"]} ms (goal ≤ {GoalAddedMs} ms: {Met(Number(all, "added") <= GoalAddedMs)})"));
        Console.WriteLine(string.Create(inv,
            $"busiest scene with LP_NUM_THREADS=2: whole frame {two["game"]} ms (goal ≤ {GoalTwoThreadsMs} ms: {Met(Number(two, "game") <= GoalTwoThreadsMs)}; bare SpriteBatch {two["bare"]} ms, no scene {two["empty"]} ms, {two["kept"]} layers kept)"));

        var (game, bare) = ColdStart();
        Console.WriteLine(string.Create(inv,
            $"cold start to the first frame on screen, medians of {ColdStarts} each taking turns: main menu {game:0.000} s, bare MonoGame window {bare:0.000} s: {game / bare:0.00}× (goal ≤ {GoalStart}×: {Met(game / bare <= GoalStart)})"));

        var memory = Memory();
        Console.WriteLine(string.Create(inv,
            $"window memory after {MemoryBench.Passes} autoplayed passes of the line: {memory.Game:0} MB against a bare MonoGame window's {memory.Bare:0} MB: {memory.Ratio:0.00}× (goal ≤ {GoalMemory}×: {Met(memory.Ratio <= GoalMemory)})"));
        return ExitCodes.Done;
    }

    /// <summary>
    /// Run has to set this before it calls Held, which hands it on to the child as --redraw-all.
    /// </summary>
    static bool redrawAll;

    static string Met(bool met) => met ? "met" : "not met";

    internal static string LoadAverage()
    {
        // The first three fields are the averages over 1, 5 and 15 minutes. A missing file raises
        // a kind of IOException, so the report goes on with "unknown".
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    // ---- The measurements -------------------------------------------------------------

    [GeneratedRegex(@"^scene (\S+) at ([0-9.]+)s")]
    private static partial Regex SceneLine();

    static (double PassGame, double PassWall, double Wall) Line()
    {
        var inv = CultureInfo.InvariantCulture;
        // NaN stands for a return to the menu that has not been seen, which the check after the
        // run turns into a failure.
        double passGame = double.NaN, passWall = double.NaN;
        int menus = 0;
        var run = Child(["--autoplay", "--headless", "--exit-after", LineSeconds.ToString(inv)], null, (text, wall) =>
        {
            var m = SceneLine().Match(text);
            // The order of the tests matters: ++menus is reached only for a main menu line. The
            // first such line is the start of the game and the second the end of the first pass;
            // from the third on the count is past 2, so the figures stay those of the first pass.
            if (!m.Success || m.Groups[1].Value != HostOptions.DefaultScene || ++menus != 2) return;
            passGame = double.Parse(m.Groups[2].Value, inv);
            passWall = wall;
        });
        if (run.Exit != 0 || double.IsNaN(passGame)) throw new HostFailure($"the headless line did not run through (exit {run.Exit}): {run.Errors}");
        return (passGame, passWall, run.Wall);
    }

    /// <summary>
    /// A null threads adds nothing, so the child keeps whatever LP_NUM_THREADS setting it inherits.
    /// </summary>
    static Dictionary<string, string> Held(string scene, int? threads)
    {
        var env = threads is int n ? new Dictionary<string, string> { ["LP_NUM_THREADS"] = n.ToString(CultureInfo.InvariantCulture) } : null;
        var run = Child(redrawAll ? ["--bench-speed", HostOptions.HeldScenePart, "--scene", scene, "--redraw-all"] : ["--bench-speed", HostOptions.HeldScenePart, "--scene", scene], env);
        var line = run.Output.Split('\n').FirstOrDefault(l => l.StartsWith(HeldSceneTiming.Line, StringComparison.Ordinal));
        if (run.Exit != 0 || line == null) throw new HostFailure($"the held scene did not run (exit {run.Exit}): {run.Errors}");
        // Words without an equals sign are dropped and the rest split at their first one:
        // "game=4.2 kept=3" becomes game → 4.2 and kept → 3. A key given twice makes ToDictionary
        // throw.
        return line[HeldSceneTiming.Line.Length..].Split(' ').Where(p => p.Contains('='))
            .ToDictionary(p => p[..p.IndexOf('=')], p => p[(p.IndexOf('=') + 1)..]);
    }

    static double Number(Dictionary<string, string> figures, string key) => double.Parse(figures[key], CultureInfo.InvariantCulture);

    [GeneratedRegex(@"first frame of ""[^""]*"" shown ([0-9.]+) s after start")]
    private static partial Regex FirstFrame();

    static (double Game, double Bare) ColdStart()
    {
        var game = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < ColdStarts; i++)
        {
            // Each takes the lead in turn, so neither always starts on the other's warmed-up caches.
            if (i % 2 == 0) { game.Add(GameStart()); bare.Add(BareStart()); }
            else { bare.Add(BareStart()); game.Add(GameStart()); }
        }
        return (HeldSceneTiming.Median(game), HeldSceneTiming.Median(bare));
    }

    static double GameStart()
    {
        // The time used is the one the game itself reports on standard error, not the child's wall
        // time, so the moment it stays open and its shutdown do not count.
        var run = Child(["--exit-after", "0.1"], null);
        var m = FirstFrame().Match(run.Errors);
        if (run.Exit != 0 || !m.Success) throw new HostFailure($"the game's window did not start (exit {run.Exit}): {run.Errors}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    static double BareStart()
    {
        var run = Child(["--bench-bare-window"], null);
        var line = run.Output.Split('\n').FirstOrDefault(l => l.StartsWith(BareWindow.FirstFrameLine, StringComparison.Ordinal));
        if (run.Exit != 0 || line == null) throw new HostFailure($"the bare window did not start (exit {run.Exit}): {run.Errors}");
        return double.Parse(line[BareWindow.FirstFrameLine.Length..].Trim(), CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"bare MonoGame window: RSS ([0-9.]+) MB")]
    private static partial Regex BareMemory();

    /// <summary>
    /// A dot does not match a line break, so the whole pattern has to fit on one line of output.
    /// The groups are the game's memory and its ratio to the bare window; the ratio to one pass is
    /// matched but not captured.
    /// </summary>
    [GeneratedRegex(@"after \d+ passes .*: RSS ([0-9.]+) MB, [0-9.]+× one pass, ([0-9.]+)× the bare window")]
    private static partial Regex GameMemory();

    static (double Game, double Bare, double Ratio) Memory()
    {
        var run = Child(["--bench-memory"], null);
        var bare = BareMemory().Match(run.Output);
        var game = GameMemory().Match(run.Output);
        if (run.Exit != 0 || !bare.Success || !game.Success) throw new HostFailure($"the memory bench did not run (exit {run.Exit}): {run.Errors}");
        var inv = CultureInfo.InvariantCulture;
        return (double.Parse(game.Groups[1].Value, inv), double.Parse(bare.Groups[1].Value, inv), double.Parse(game.Groups[2].Value, inv));
    }

    // ---- Child processes --------------------------------------------------------------

    sealed record ChildRun(int Exit, string Output, string Errors, double Wall);

    /// <summary>Runs this same program; <paramref name="onLine"/> gets each line of standard output with the wall time since the start.</summary>
    static ChildRun Child(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment, Action<string, double>? onLine = null)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Started through the dotnet host, the program is the assembly it was given.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(SpeedBench).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment) start.Environment[key] = value;
        var output = new System.Text.StringBuilder();
        var errors = new System.Text.StringBuilder();
        // Started before the process, so wall times include its start-up.
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            // Read before the lock and the append, so that work does not count in this line's
            // time.
            double wall = clock.Elapsed.TotalSeconds;
            lock (output) output.AppendLine(e.Data);
            onLine?.Invoke(e.Data, wall);
        };
        child.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        // Both streams are read as they fill; reading one to its end first could leave the child
        // blocked on a full pipe for the other.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // Called without a time limit, this also waits until both redirected streams have ended.
        // The handlers are then done, so the builders can be read without a lock and what onLine
        // stored is complete when Child returns.
        child.WaitForExit();
        double total = clock.Elapsed.TotalSeconds;
        return new ChildRun(child.ExitCode, output.ToString(), errors.ToString(), total);
    }
}
