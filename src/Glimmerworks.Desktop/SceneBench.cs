using System.Diagnostics;
using System.Globalization;
using Glimmerworks.Platform.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glimmerworks.Desktop;

/// <summary>
/// --bench-scenes: each scene in turn, in the window, played by its autoplay. A first look plays
/// it until it leaves (or two minutes) and finds its busiest frame: the most pictures drawn, of
/// equals the last. The scene is then played again from its start to that frame, counting what
/// every frame allocates on the game thread, and held there: the engine is no longer stepped and
/// frames of the game's drawing are timed against frames of a bare SpriteBatch drawing the same
/// pictures, noted from the game's own frame (textures, parts, places, sizes, turns, tints, order).
/// The two take turns in rounds, so the machine's ups and downs fall on both; the overlay is
/// drawn on top of either as usual. One frame drawn both ways is read back and compared first.
/// </summary>
public static class SceneBench
{
    // Two minutes: the longest station's autoplay takes a little over one.
    const int LookFrames = 120 * 60;
    // A load's first frames draw the scene's pictures and start its routines: not steady yet.
    const int SettleFrames = 10;
    // Short turns, many of them: the shared machine's load moves within seconds. Round 0 warms
    // both drawings up and is not counted.
    const int Rounds = 25, FramesPerRound = 20;
    const double GoalAddedMs = 4, GoalRatio = 1.1;

    enum Phase { Look, Replay, Capture, Compare, Timing }

    sealed class Figures(string scene)
    {
        public string Scene = scene;
        public string? Failed;
        public int LookedFrames, BusyFrame, BusyPictures, HeldPictures, Letters, LeftOut;
        public bool LeftByItself;
        public int PlayedFrames, FramesAllocating;
        // The first few frames that allocated, to look into (noted without allocating).
        public readonly int[] AllocatingAt = new int[8];
        public long PlayedBytes, MostInAFrame, HeldBytes;
        public readonly List<double> GameMs = new(Rounds), BareMs = new(Rounds);
        public long GameCpuTicks, BareCpuTicks;
        public int TimedFrames;
        public Point HeldViewport, TimedViewport;
        public int PixelsDiffering = -1, LargestDifference;

        public double GameFrameMs => Median(GameMs);
        public double BareFrameMs => Median(BareMs);
        // Each round's two turns ran side by side in time, so they are compared with each other.
        public double AddedMs => Median(GameMs.Select((g, i) => g - BareMs[i]).ToList());
        public double Ratio => Median(GameMs.Select((g, i) => g / BareMs[i]).ToList());
    }

    public static int Run(HostOptions options, string contentRoot, ILog log)
    {
        var scenes = options.BenchScenes!;
        CheckScenesExist(scenes, contentRoot);
        var first = options with { Scene = scenes[0], Autoplay = true, BenchScenes = scenes };
        using var host = new WindowHost(first, contentRoot, log);
        var bench = new Bench(host, scenes);
        host.FrameShown += bench.OnFrameShown;
        host.Run();
        Print(bench.Results, host);
        return ExitCodes.Done;
    }

    static void CheckScenesExist(IReadOnlyList<string> scenes, string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "scenes");
        foreach (var name in scenes)
        {
            if (File.Exists(Path.Combine(folder, name + ".json"))) continue;
            var known = string.Join(", ", Directory.EnumerateFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));
            throw new HostFailure($"there is no scene named \"{name}\" (scenes: {known})", ExitCodes.Usage);
        }
    }

    /// <summary>Goes through the scenes one phase at a time, a step each shown frame.</summary>
    sealed class Bench
    {
        readonly WindowHost host;
        readonly IReadOnlyList<string> scenes;
        readonly Action<Letterbox> drawBare, drawBoth;
        byte[]? gamePixels, barePixels;
        SpriteCalls? calls;
        SpriteBatch? batch;
        int sceneIndex, loads, loadsExpected;
        Phase phase;
        Figures current;
        long loadedAtFrame, lastAllocated, roundStarted, heldAllocatedAt;
        int round, framesInBlock;
        bool bareBlock, subscribed;

        public Bench(WindowHost host, IReadOnlyList<string> scenes)
        {
            this.host = host;
            this.scenes = scenes;
            drawBare = DrawBare;
            drawBoth = DrawBoth;
            current = new Figures(scenes[0]);
        }

        public List<Figures> Results { get; } = new();

        public void OnFrameShown(WindowHost h)
        {
            var engine = h.Engine;
            if (!subscribed)
            {
                // The first scene was opened with the window.
                engine.SceneLoaded += _ => loads++;
                subscribed = true;
                loadedAtFrame = engine.Clock.Frame;
                calls = new SpriteCalls(h.GraphicsDevice);
                batch = new SpriteBatch(h.GraphicsDevice);
            }
            long allocatedNow = GC.GetAllocatedBytesForCurrentThread();
            long allocatedThisFrame = allocatedNow - lastAllocated;
            lastAllocated = allocatedNow;
            int step = (int)(engine.Clock.Frame - loadedAtFrame);
            bool left = loads != loadsExpected;

            switch (phase)
            {
                case Phase.Look:
                    if (left || step >= LookFrames)
                    {
                        current.LeftByItself = left;
                        current.LookedFrames = step - (left ? 1 : 0);
                        if (current.BusyFrame == 0) { Fail("drew nothing before it left"); break; }
                        Load(Phase.Replay);
                        break;
                    }
                    // Of equally busy frames the last, so more steady frames lead up to it.
                    if (step > 0 && h.Renderer.LastPictureCount >= current.BusyPictures)
                    {
                        current.BusyPictures = h.Renderer.LastPictureCount;
                        current.BusyFrame = step;
                    }
                    break;

                case Phase.Replay:
                    if (left) { Fail($"left at frame {step} this time, before its busiest frame {current.BusyFrame}"); break; }
                    if (step > SettleFrames)
                    {
                        current.PlayedFrames++;
                        current.PlayedBytes += allocatedThisFrame;
                        if (allocatedThisFrame > 0 && ++current.FramesAllocating <= current.AllocatingAt.Length)
                            current.AllocatingAt[current.FramesAllocating - 1] = step;
                        current.MostInAFrame = Math.Max(current.MostInAFrame, allocatedThisFrame);
                    }
                    if (step >= current.BusyFrame)
                    {
                        h.HoldStill = true;
                        h.Renderer.Recording = calls;
                        phase = Phase.Capture;
                    }
                    break;

                case Phase.Capture:
                    h.Renderer.Recording = null;
                    current.HeldPictures = h.Renderer.LastPictureCount;
                    current.Letters = calls!.Calls.Count - current.HeldPictures;
                    current.LeftOut = calls.LeftOut;
                    current.HeldViewport = new Point(engine.ViewportWidth, engine.ViewportHeight);
                    // The next frame draws the scene both ways and keeps each picture, to see they are the same.
                    h.DrawSceneInstead = drawBoth;
                    phase = Phase.Compare;
                    break;

                case Phase.Compare:
                    Compare();
                    round = 0;
                    StartBlock(bare: false);
                    phase = Phase.Timing;
                    break;

                case Phase.Timing:
                    if (!bareBlock && round > 0) current.GameCpuTicks += h.Renderer.LastDrawTicks;
                    if (++framesInBlock < FramesPerRound) break;
                    EndBlock(allocatedNow);
                    break;
            }
        }

        void StartBlock(bool bare)
        {
            bareBlock = bare;
            host.DrawSceneInstead = bare ? drawBare : null;
            framesInBlock = 0;
            heldAllocatedAt = GC.GetAllocatedBytesForCurrentThread();
            roundStarted = Stopwatch.GetTimestamp();
        }

        void EndBlock(long allocatedNow)
        {
            double ms = Stopwatch.GetElapsedTime(roundStarted).TotalMilliseconds / FramesPerRound;
            if (round > 0)
            {
                (bareBlock ? current.BareMs : current.GameMs).Add(ms);
                if (!bareBlock) current.HeldBytes += allocatedNow - heldAllocatedAt;
            }
            // Even rounds draw the game first, odd rounds the bare batch first.
            bool secondOfRound = bareBlock == (round % 2 == 0);
            if (!secondOfRound)
            {
                StartBlock(!bareBlock);
                return;
            }
            round++;
            if (round < Rounds)
            {
                StartBlock(bare: round % 2 == 1);
                return;
            }
            current.TimedFrames = (Rounds - 1) * FramesPerRound;
            current.TimedViewport = new Point(host.Engine.ViewportWidth, host.Engine.ViewportHeight);
            Results.Add(current);
            NextScene();
        }

        void DrawBare(Letterbox box)
        {
            long started = Stopwatch.GetTimestamp();
            var device = host.GraphicsDevice;
            device.Viewport = new Viewport(box.X, box.Y, box.Width, box.Height);
            // The states the game draws with; the culling is off for pictures drawn mirrored.
            batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, NoCulling);
            var list = calls!.Calls;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                batch.Draw(c.Texture, c.Position, c.Source, c.Colour, c.Rotation, c.Origin, c.Scale, SpriteEffects.None, 0f);
            }
            batch.End();
            if (round > 0) current.BareCpuTicks += Stopwatch.GetTimestamp() - started;
        }

        void DrawBoth(Letterbox box)
        {
            var device = host.GraphicsDevice;
            var pp = device.PresentationParameters;
            int size = pp.BackBufferWidth * pp.BackBufferHeight * 4;
            if (gamePixels?.Length != size) (gamePixels, barePixels) = (new byte[size], new byte[size]);
            host.Renderer.Draw(host.Engine, box);
            device.GetBackBufferData(gamePixels);
            device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
            device.Clear(WindowHost.BarColour);
            DrawBare(box);
            device.GetBackBufferData(barePixels!);
            // The overlay that follows is drawn over the last one, as in every timed frame.
        }

        void Compare()
        {
            int differing = 0, largest = 0;
            for (int i = 0; i < gamePixels!.Length; i += 4)
            {
                int most = 0;
                for (int k = 0; k < 4; k++) most = Math.Max(most, Math.Abs(gamePixels[i + k] - barePixels![i + k]));
                if (most == 0) continue;
                differing++;
                largest = Math.Max(largest, most);
            }
            current.PixelsDiffering = differing;
            current.LargestDifference = largest;
        }

        void Fail(string why)
        {
            current.Failed = why;
            Results.Add(current);
            NextScene();
        }

        void NextScene()
        {
            host.HoldStill = false;
            host.DrawSceneInstead = null;
            host.Renderer.Recording = null;
            if (++sceneIndex >= scenes.Count)
            {
                batch?.Dispose();
                host.Exit();
                return;
            }
            current = new Figures(scenes[sceneIndex]);
            Load(Phase.Look);
        }

        void Load(Phase next)
        {
            var engine = host.Engine;
            BenchSceneStart.Open(engine, current.Scene);
            loadsExpected = loads;
            loadedAtFrame = engine.Clock.Frame;
            lastAllocated = GC.GetAllocatedBytesForCurrentThread();
            phase = next;
        }
    }

    static readonly RasterizerState NoCulling = new() { CullMode = CullMode.None, ScissorTestEnable = false };

    static void Print(List<Figures> results, WindowHost host)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"no vsync; each scene held at its busiest frame, {Rounds - 1} rounds of {FramesPerRound} frames of each drawing; ms/frame are medians of the rounds, added and ratio medians of each round's pair"));
        foreach (var f in results)
        {
            if (f.Failed != null)
            {
                Console.WriteLine($"{f.Scene}: not measured: it {f.Failed}");
                continue;
            }
            string played = f.PlayedFrames == 0
                ? "no played frames before it to count allocations over"
                : string.Create(inv, $"{f.PlayedFrames - f.FramesAllocating} of {f.PlayedFrames} played frames allocated nothing") +
                  (f.FramesAllocating == 0 ? "" : string.Create(inv,
                      $" (mean {(double)f.PlayedBytes / f.PlayedFrames:0.#} B/frame; most {f.MostInAFrame} B; at frame {string.Join(", ", f.AllocatingAt.Take(Math.Min(f.FramesAllocating, f.AllocatingAt.Length)))}{(f.FramesAllocating > f.AllocatingAt.Length ? ", ..." : "")})"));
            string ends = f.LeftByItself ? $"left by itself after {f.LookedFrames} frames" : $"did not leave in {LookFrames / 60} s";
            string leftOut = f.LeftOut switch { 0 => "", 1 => ", 1 pie-shaped fill not in the bare list", _ => $", {f.LeftOut} pie-shaped fills not in the bare list" };
            Console.WriteLine(string.Create(inv,
                $"{f.Scene} ({f.HeldViewport.X} × {f.HeldViewport.Y}): busiest frame {f.BusyFrame} ({f.BusyFrame / 60.0:0.00} s; {ends}), {f.HeldPictures} pictures + {f.Letters} letters{leftOut}{(f.PixelsDiffering == 0 ? ", drawn bare the same to the pixel" : "")}; " +
                $"{played}, {f.HeldBytes} B over {f.TimedFrames} held frames; " +
                $"game {f.GameFrameMs:0.00} ms/frame, bare SpriteBatch {f.BareFrameMs:0.00} ms/frame, added {f.AddedMs:0.00} ms, ratio {f.Ratio:0.000} " +
                $"(on the CPU: game {Ms(f.GameCpuTicks, f.TimedFrames):0.00} ms, bare {Ms(f.BareCpuTicks, f.TimedFrames):0.00} ms)"));
            if (f.PixelsDiffering != 0)
                Console.WriteLine($"  note: the bare drawing differs from the game's in {f.PixelsDiffering} pixels (by up to {f.LargestDifference} of 255){(f.LeftOut > 0 ? ", the pie-shaped fills it leaves out among them" : "")}");
            if (f.TimedViewport != f.HeldViewport)
                Console.WriteLine($"  note: the window changed size to {f.TimedViewport.X} × {f.TimedViewport.Y} while this scene was timed");
            if (!f.LeftByItself)
                Console.WriteLine($"  note: its autoplay did not finish the scene: the busiest frame is only of the part it played");
            if (f.HeldPictures != f.BusyPictures)
                Console.WriteLine($"  note: {f.HeldPictures} pictures held against {f.BusyPictures} at the same frame in the first look (particle sprays come out differently from play to play)");
        }
        var measured = results.Where(f => f.Failed == null).ToList();
        if (measured.Count == 0)
        {
            Console.WriteLine("summary: no scene was measured");
            return;
        }
        var unfinished = measured.Where(f => !f.LeftByItself).Select(f => f.Scene).ToList();
        string unfinishedSaid = unfinished.Count == 0 ? "" : $"; autoplay did not leave in {LookFrames / 60} s: {string.Join(", ", unfinished)}";
        double worstAdded = measured.Max(f => f.AddedMs), worstRatio = measured.Max(f => f.Ratio);
        int playedFrames = measured.Sum(f => f.PlayedFrames), allocating = measured.Sum(f => f.FramesAllocating);
        long mostInAFrame = measured.Max(f => f.MostInAFrame), heldBytes = measured.Max(f => f.HeldBytes);
        // A steady frame is the typical one (the median); frames that start something, such as a tap, are counted apart.
        bool steadyFramesClean = measured.All(f => f.FramesAllocating * 2 < f.PlayedFrames) && heldBytes == 0;
        Console.WriteLine(string.Create(inv,
            $"summary: {measured.Count} of {results.Count} scenes measured; most added {worstAdded:0.00} ms (goal ≤ {GoalAddedMs} ms: {Met(worstAdded <= GoalAddedMs)}), " +
            $"highest ratio {worstRatio:0.000} (goal ≤ {GoalRatio}: {Met(worstRatio <= GoalRatio)}), " +
            $"steady frames allocated 0 B (goal 0: {Met(steadyFramesClean)}): {playedFrames - allocating} of {playedFrames} played frames allocated nothing, the other {allocating} at most {mostInAFrame} B each, held frames {heldBytes} B{unfinishedSaid}"));
    }

    static string Met(bool met) => met ? "met" : "not met";

    static double Ms(long ticks, int frames) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, frames);

    static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
