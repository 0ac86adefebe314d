using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Desktop;

/// <summary>
/// --bench-draw: opens the window on the demo scene and reports how long the first frame took
/// to reach the screen, then fills the scene with 300 moving sprites and four particle sprays
/// and reports the mean cost of a whole frame (step, drawing, presenting) and of the drawing alone.
/// </summary>
public static class DrawBench
{
    public const int Sprites = 300, Effects = 4;
    const int SettleFrames = 30, WarmFrames = 120, TimedFrames = 600;

    static readonly string[] arts = ["diamond_blue", "gear", "star", "bolt", "sparkle", "gift_box", "hand", "tray"];

    public static int Run(HostOptions options, string contentRoot, ILog log)
    {
        var bench = options with { Scene = options.Scene ?? "demo" };
        using var host = new WindowHost(bench, contentRoot, log);
        long frame = 0, timedFrom = 0, drawTicks = 0;
        double? coldStart = null;
        var clock = new Stopwatch();
        host.FrameShown += h =>
        {
            frame++;
            coldStart ??= h.FirstFrameSeconds;
            if (frame == SettleFrames) Fill(h.Engine);
            else if (frame == SettleFrames + WarmFrames)
            {
                timedFrom = frame;
                drawTicks = 0;
                clock.Restart();
            }
            else if (timedFrom > 0)
            {
                drawTicks += h.Renderer.LastDrawTicks;
                if (frame - timedFrom == TimedFrames)
                {
                    clock.Stop();
                    h.Exit();
                }
            }
        };
        host.Run();

        var inv = CultureInfo.InvariantCulture;
        double frameMs = clock.Elapsed.TotalMilliseconds / TimedFrames;
        double drawMs = drawTicks * 1000.0 / Stopwatch.Frequency / TimedFrames;
        Console.WriteLine(string.Create(inv, $"cold start: first frame of \"{bench.FirstScene}\" on screen {coldStart:0.000} s after the process started"));
        Console.WriteLine(string.Create(inv,
            $"draw: {Sprites} sprites + {Effects} particle effects, {host.Renderer.LastDrawCount} things drawn, {host.Engine.ViewportWidth} × {host.Engine.ViewportHeight} viewport"));
        Console.WriteLine(string.Create(inv, $"  whole frame: {frameMs:0.00} ms (mean of {TimedFrames}, no vsync)"));
        Console.WriteLine(string.Create(inv, $"  scene drawing on the CPU: {drawMs:0.00} ms"));
        return ExitCodes.Done;
    }

    /// <summary>Adds the busy part: sprites of eight pictures at interleaved orders, all moving, and looping sprays.</summary>
    static void Fill(Engine engine)
    {
        var random = new Random(5);
        for (int i = 0; i < Sprites; i++)
        {
            var o = engine.CreateObject($"benchSprite{i}");
            o.LocalPosition = new Vector3(random.NextSingle() * 14f - 7f, random.NextSingle() * 9f - 4.5f, 0);
            o.LocalEulerAngles = new Vector3(0, 0, random.NextSingle() * 360f);
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.AddFrame(SpriteFrame.Of(arts[i % arts.Length]));
            sprite.SortingOrder = i % 7;
            engine.Tweens.Move(o, new TweenRequest { X = o.LocalPosition.X + 1f, Duration = 1f + i % 5 * 0.2f, Easing = "linear", Loop = TweenLoop.PingPong });
            engine.Tweens.Rotate(o, new TweenRequest { Z = o.LocalEulerAngles.Z + 360f, Duration = 2f, Easing = "linear", Loop = TweenLoop.Loop });
        }
        for (int i = 0; i < Effects; i++)
        {
            var o = engine.CreateObject($"benchSpray{i}");
            o.LocalPosition = new Vector3(-5f + i * 3.3f, -2f, 0);
            var effect = o.AddComponent<ParticleEffect>();
            effect.Settings = new ParticleSettings { Art = i % 2 == 0 ? "sparkle" : "star", Burst = 0, Rate = 60, Loop = true, PlayOnStart = true, Seed = i + 1 };
        }
    }
}
