using System.Diagnostics;
using System.Numerics;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Bench;

/// <summary>
/// The frame after many passes of play: each pass leaves its boxed necklace behind, a carrier
/// with beads (sprites, colliders, a per-frame step of their own) kept across scene loads and
/// hidden. Times the busy scene's frame with a thousand of them kept against the same scene in
/// the first pass, in interleaved rounds of the same run.
/// </summary>
static class Leftovers
{
    public const int Passes = 1000;
    public const int BeadsPerCarrier = 12;
    const int Rounds = 10;
    const int FramesPerRound = 600;
    const double WarmUpSeconds = 2.0;

    public sealed record Figures(double FirstPassMicros, double AfterPassesMicros, int KeptObjects, long WalkedFirst, long WalkedAfter);

    public static Figures Measure()
    {
        var first = Play(passesBefore: 0);
        var after = Play(passesBefore: Passes);
        int kept = after.Runner.Engine.Objects.Count - first.Runner.Engine.Objects.Count;

        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            first.Runner.RunFrames(60);
            after.Runner.RunFrames(60);
        }
        var firstRounds = new double[Rounds];
        var afterRounds = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            firstRounds[r] = Time(first.Runner);
            afterRounds[r] = Time(after.Runner);
        }
        return new Figures(Median(firstRounds), Median(afterRounds), kept,
            first.Runner.Engine.Walked.Components, after.Runner.Engine.Walked.Components);
    }

    sealed record Game(HeadlessRunner Runner, List<SpriteRenderer> DrawList);

    static Game Play(int passesBefore)
    {
        var engine = new Engine { RethrowErrors = true, SceneSource = new Scenes() };
        for (int pass = 0; pass < passesBefore; pass++) engine.LoadScene("pass");
        engine.LoadScene("station");
        var runner = new HeadlessRunner(engine);
        // The desktop host gathers the sprites to draw every frame; count that with the update.
        var drawList = new List<SpriteRenderer>(SyntheticScene.Sprites * 2);
        runner.BeforeFrame += () =>
        {
            drawList.Clear();
            engine.CollectActive(drawList);
        };
        var held = new PlayKit(runner).Press(SyntheticScene.HandlePoint);
        if (held?.Name != "handle") throw new InvalidOperationException($"The held press reached {held?.Name ?? "nothing"} instead of the handle.");
        runner.RunFrames(60);
        return new Game(runner, drawList);
    }

    static double Time(HeadlessRunner runner)
    {
        var clock = Stopwatch.StartNew();
        runner.RunFrames(FramesPerRound);
        return clock.Elapsed.TotalMicroseconds / FramesPerRound;
    }

    static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>"station" is the busy scene; "pass" is what a finished pass leaves behind.</summary>
    sealed class Scenes : ISceneSource
    {
        public bool Has(string sceneName) => sceneName is "station" or "pass";
        public IEnumerable<string> Names => ["pass", "station"];

        public void Build(string sceneName, Engine engine)
        {
            if (sceneName == "station")
            {
                SyntheticScene.Build(engine);
                return;
            }
            var carrier = engine.CreateObject("lastDemo");
            for (int i = 0; i < BeadsPerCarrier; i++)
            {
                var bead = engine.CreateObject($"bead{i}", carrier);
                bead.LocalPosition = new Vector3(i * 0.3f, 0, 0);
                bead.AddComponent<SpriteRenderer>().AddFrame(SpriteFrame.Of("gem"));
                bead.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0);
                bead.AddComponent<Sparkle>();
            }
            engine.KeepAcrossScenes(carrier);
            carrier.SetActive(false);
        }
    }

    /// <summary>A bead's shimmer: a per-frame step, as the necklace's own scripts have.</summary>
    sealed class Sparkle : Component
    {
        float phase;
        public override void Update() => phase += Engine.Clock.DeltaTime;
    }
}
