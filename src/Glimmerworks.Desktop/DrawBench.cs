/*
 * Drives a real window through phases that advance from its FrameShown event, one call per shown
 * frame. The handler in Run lets the scene settle, times a stretch with one Timing, calls Fill to
 * add the load, settles again, and times a second stretch before asking the window to exit. The
 * results are printed after host.Run returns, so printing adds nothing to the timed frames. A
 * Timing needs Begin before its first Count, on the same thread, because allocations are read per
 * thread.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Desktop;

/// <summary>
/// --bench-draw: opens the window on the demo scene and reports how long the first frame took to
/// reach the screen; times frames of the demo alone, then fills the scene with 300 moving sprites
/// and four particle sprays and times frames again: the mean whole frame (step, drawing,
/// presenting), the scene drawing alone, and what those frames allocated.
/// </summary>
public static class DrawBench
{
    public const int Sprites = 300, Effects = 4;
    const int SettleFrames = 60, TimedFrames = 600;

    static readonly string[] arts = ["diamond_blue", "gear", "star", "bolt", "sparkle", "gift_box", "hand", "tray"];

    sealed class Timing
    {
        readonly Stopwatch clock = new();
        long drawTicks, allocatedBefore;
        public int Frames { get; private set; }
        /// <summary>
        /// The floor of 1 keeps the mean a number when no frame was counted; 0.0 / 0 would give
        /// NaN.
        /// </summary>
        public double FrameMs => clock.Elapsed.TotalMilliseconds / Math.Max(1, Frames);
        /// <summary>
        /// Stopwatch ticks to milliseconds per frame: at 10,000,000 ticks a second, 6,000,000 ticks
        /// over 600 frames give 1 ms.
        /// </summary>
        public double DrawMs => drawTicks * 1000.0 / Stopwatch.Frequency / Math.Max(1, Frames);
        public long Allocated { get; private set; }

        public void Begin()
        {
            allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
        }

        /// <summary>Counts one shown frame; true once enough have been timed.</summary>
        public bool Count(WindowHost host)
        {
            Frames++;
            drawTicks += host.Renderer.LastDrawTicks;
            if (Frames < TimedFrames) return false;
            clock.Stop();
            Allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            return true;
        }
    }

    public static int Run(HostOptions options, string contentRoot, ILog log)
    {
        var bench = options with { Scene = options.Scene ?? "demo" };
        using var host = new WindowHost(bench, contentRoot, log);
        var alone = new Timing();
        var busy = new Timing();
        // Phases: 0 settling, 1 timing the scene alone, 2 settling with the load, 3 timing the
        // load, 4 finished. Frame 60 starts the first clock, frames 61 to 660 are timed, 661 to
        // 720 settle, and 721 to 1320 are timed.
        int phase = 0, waited = 0, drawnAlone = 0;
        double? coldStart = null;
        host.FrameShown += h =>
        {
            coldStart ??= h.FirstFrameSeconds;
            switch (phase)
            {
                case 0 when ++waited == SettleFrames: alone.Begin(); phase = 1; break;
                // The draw count is taken before Fill changes the scene, and Count has already
                // closed its figures, so creating the load is charged to neither timing. Resetting
                // waited gives the new objects their own settling frames.
                case 1 when alone.Count(h): drawnAlone = h.Renderer.LastDrawCount; Fill(h.Engine); waited = 0; phase = 2; break;
                case 2 when ++waited == SettleFrames: busy.Begin(); phase = 3; break;
                case 3 when busy.Count(h): h.Exit(); phase = 4; break;
            }
        };
        host.Run();

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"cold start: first frame of \"{bench.FirstScene}\" on screen {coldStart:0.000} s after the process started"));
        Console.WriteLine(string.Create(inv, $"viewport {host.Engine.ViewportWidth} × {host.Engine.ViewportHeight}, no vsync, means of {TimedFrames} frames"));
        Report(inv, $"demo scene alone ({drawnAlone} things drawn)", alone);
        Report(inv, $"with {Sprites} sprites + {Effects} particle effects ({host.Renderer.LastDrawCount} things drawn)", busy);
        Console.WriteLine(string.Create(inv, $"  the busy part's own cost: {busy.FrameMs - alone.FrameMs:0.00} ms per whole frame"));
        return ExitCodes.Done;
    }

    static void Report(IFormatProvider inv, string what, Timing t) =>
        Console.WriteLine(string.Create(inv,
            $"{what}: whole frame {t.FrameMs:0.00} ms, scene drawing on the CPU {t.DrawMs:0.00} ms, {t.Allocated} bytes allocated"));

    /// <summary>Adds the busy part: sprites of eight pictures at interleaved orders, all moving, and looping sprays.</summary>
    static void Fill(Engine engine)
    {
        // A fixed seed gives the same starting layout each run, so results can be compared.
        var random = new Random(5);
        for (int i = 0; i < Sprites; i++)
        {
            var o = engine.CreateObject($"benchSprite{i}");
            o.LocalPosition = new Vector3(random.NextSingle() * 14f - 7f, random.NextSingle() * 9f - 4.5f, 0);
            o.LocalEulerAngles = new Vector3(0, 0, random.NextSingle() * 360f);
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.AddFrame(SpriteFrame.Of(arts[i % arts.Length]));
            // Seven orders against eight pictures: order 0 holds sprites 0, 7, 14, with pictures
            // 0, 7, 6, so neighbours within an order differ in picture.
            sprite.SortingOrder = i % 7;
            engine.Tweens.Move(o, new TweenRequest { X = o.LocalPosition.X + 1f, Duration = 1f + i % 5 * 0.2f, Easing = "linear", Loop = TweenLoop.PingPong });
            // A whole turn from the starting angle, so each loop restarts without a visible jump.
            engine.Tweens.Rotate(o, new TweenRequest { Z = o.LocalEulerAngles.Z + 360f, Duration = 2f, Easing = "linear", Loop = TweenLoop.Loop });
        }
        for (int i = 0; i < Effects; i++)
        {
            var o = engine.CreateObject($"benchSpray{i}");
            // The sprays stand at x = -5, -1.7, 1.6 and 4.9.
            o.LocalPosition = new Vector3(-5f + i * 3.3f, -2f, 0);
            var effect = o.AddComponent<ParticleEffect>();
            effect.Settings = new ParticleSettings { Art = i % 2 == 0 ? "sparkle" : "star", Burst = 0, Rate = 60, Loop = true, PlayOnStart = true, Seed = i + 1 };
        }
    }
}
