using System.Diagnostics;
using System.Globalization;
using Glimmerworks.Platform.Services;
using Microsoft.Xna.Framework.Graphics;

namespace Glimmerworks.Desktop;

/// <summary>
/// One scene in the window at its busiest frame of autoplay, for --bench-speed (run in a process
/// of its own, so the renderer's threads can be set for it). A first look plays the scene until it
/// leaves (or a minute) and finds the frame with the most pictures; the scene is played again to
/// that frame and held. The layers kept still in play at that moment stay as they were; held frames
/// do not let more join. Whole frames then take turns in rounds: the game's drawing, a bare
/// SpriteBatch drawing the same pictures (noted from the game's frame), and no scene at all.
/// Prints one line of figures, medians of the rounds; the time on the CPU too, as a round's mean
/// per frame, so a frame in which the game thread lost its core to other work moves one round only.
/// </summary>
public static class HeldSceneTiming
{
    public const string Line = "held scene ";
    const int LookFrames = 60 * 60, Rounds = 16, FramesPerRound = 20;

    enum Phase { Look, Replay, Capture, Timing, Done }
    enum Turn { Game, Bare, Empty }

    public static int Run(HostOptions options, string contentRoot, ILog log)
    {
        var scene = options.Scene ?? SpeedBench.BusiestScene;
        var first = options with { Scene = scene, Autoplay = true };
        using var host = new WindowHost(first, contentRoot, log);
        var timing = new Timing(host, scene);
        host.FrameShown += timing.OnFrameShown;
        host.Run();
        if (timing.Failed != null) throw new HostFailure($"{scene}: {timing.Failed}");
        Console.WriteLine(timing.Figures());
        return ExitCodes.Done;
    }

    sealed class Timing(WindowHost host, string scene)
    {
        readonly Dictionary<Turn, List<double>> ms = new() { [Turn.Game] = new(), [Turn.Bare] = new(), [Turn.Empty] = new() };
        readonly Dictionary<Turn, List<double>> cpuMs = new() { [Turn.Game] = new(), [Turn.Bare] = new(), [Turn.Empty] = new() };
        readonly Action<Letterbox> drawNothing = _ => { };
        Action<Letterbox>? drawBare;
        SpriteCalls? calls;
        SpriteBatch? batch;
        Phase phase;
        int loads, loadsExpected, busyFrame, busyPictures, round, inTurn, turnIndex, kept;
        long loadedAt, turnStarted, turnCpu;
        bool subscribed;
        Turn turn;

        public string? Failed { get; private set; }

        public void OnFrameShown(WindowHost h)
        {
            var engine = h.Engine;
            if (!subscribed)
            {
                engine.SceneLoaded += _ => loads++;
                subscribed = true;
                loadedAt = engine.Clock.Frame;
                calls = new SpriteCalls(h.GraphicsDevice);
                batch = new SpriteBatch(h.GraphicsDevice);
            }
            int step = (int)(engine.Clock.Frame - loadedAt);
            bool left = loads != loadsExpected;
            switch (phase)
            {
                case Phase.Look:
                    if (left || step >= LookFrames)
                    {
                        if (busyFrame == 0) { Stop("drew nothing before it left"); break; }
                        // A drag cut short would leave the replay's autoplay waiting for its release.
                        engine.Input.ReleaseAll();
                        engine.LoadScene(scene);
                        loadsExpected = loads;
                        loadedAt = engine.Clock.Frame;
                        phase = Phase.Replay;
                        break;
                    }
                    if (step > 0 && h.Renderer.LastPictureCount >= busyPictures)
                    {
                        busyPictures = h.Renderer.LastPictureCount;
                        busyFrame = step;
                    }
                    break;
                case Phase.Replay:
                    if (left) { Stop($"left at frame {step} this time, before its busiest frame {busyFrame}"); break; }
                    if (step < busyFrame) break;
                    h.HoldStill = true;
                    h.Renderer.HoldBackdrop = true;
                    h.Renderer.Recording = calls;
                    phase = Phase.Capture;
                    break;
                case Phase.Capture:
                    h.Renderer.Recording = null;
                    kept = h.Renderer.LastKeptCount;
                    StartTurn(Turn.Game);
                    phase = Phase.Timing;
                    break;
                case Phase.Timing:
                    if (turn == Turn.Game) turnCpu += h.Renderer.LastDrawTicks;
                    if (++inTurn < FramesPerRound) break;
                    EndTurn();
                    break;
            }
        }

        // Each round takes the three turns in a different order, so none always follows another.
        static readonly Turn[][] Orders =
        [
            [Turn.Game, Turn.Bare, Turn.Empty], [Turn.Bare, Turn.Empty, Turn.Game], [Turn.Empty, Turn.Game, Turn.Bare],
            [Turn.Game, Turn.Empty, Turn.Bare], [Turn.Bare, Turn.Game, Turn.Empty], [Turn.Empty, Turn.Bare, Turn.Game],
        ];

        void StartTurn(Turn next)
        {
            turn = next;
            host.DrawSceneInstead = next switch { Turn.Bare => drawBare ??= DrawBare, Turn.Empty => drawNothing, _ => null };
            inTurn = 0;
            turnCpu = 0;
            turnStarted = Stopwatch.GetTimestamp();
        }

        void EndTurn()
        {
            // Round 0 warms every drawing up and is not counted.
            if (round > 0)
            {
                ms[turn].Add(Stopwatch.GetElapsedTime(turnStarted).TotalMilliseconds / FramesPerRound);
                cpuMs[turn].Add(turnCpu * 1000.0 / Stopwatch.Frequency / FramesPerRound);
            }
            if (++turnIndex < 3)
            {
                StartTurn(Orders[round % Orders.Length][turnIndex]);
                return;
            }
            turnIndex = 0;
            if (++round < Rounds)
            {
                StartTurn(Orders[round % Orders.Length][0]);
                return;
            }
            host.DrawSceneInstead = null;
            phase = Phase.Done;
            batch?.Dispose();
            host.Exit();
        }

        void DrawBare(Letterbox box)
        {
            long started = Stopwatch.GetTimestamp();
            var device = host.GraphicsDevice;
            device.Viewport = new Viewport(box.X, box.Y, box.Width, box.Height);
            batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            var list = calls!.Calls;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                batch.Draw(c.Texture, c.Position, c.Source, c.Colour, c.Rotation, c.Origin, c.Scale, SpriteEffects.None, 0f);
            }
            batch.End();
            turnCpu += Stopwatch.GetTimestamp() - started;
        }

        void Stop(string why)
        {
            Failed = why;
            phase = Phase.Done;
            host.Exit();
        }

        public string Figures()
        {
            // Pairs of one round ran side by side in time, so the added cost is the median of each round's difference.
            var added = ms[Turn.Game].Select((g, i) => g - ms[Turn.Empty][i]).ToList();
            var ratio = ms[Turn.Game].Select((g, i) => g / ms[Turn.Bare][i]).ToList();
            return string.Create(CultureInfo.InvariantCulture,
                $"{Line}{scene} frame={busyFrame} pictures={calls!.Calls.Count} kept={kept} viewport={host.Engine.ViewportWidth}x{host.Engine.ViewportHeight} " +
                $"game={Median(ms[Turn.Game]):0.000} bare={Median(ms[Turn.Bare]):0.000} empty={Median(ms[Turn.Empty]):0.000} " +
                $"added={Median(added):0.000} ratio={Median(ratio):0.000} cpuGame={Median(cpuMs[Turn.Game]):0.000} cpuBare={Median(cpuMs[Turn.Bare]):0.000}");
        }
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
