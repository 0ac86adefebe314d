using System.Diagnostics;
using System.Globalization;
using Glimmerworks.Bench;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

// Measures the scene layer's frame loop on a busy synthetic scene: the mean cost of a frame and
// what steady frames allocate (which should be nothing, so the game never pauses to collect);
// then the same frame after a thousand passes' leftovers, and the time to load each shipped scene.
const int WarmUpFrames = 600;
const double WarmUpSeconds = 2.0;
const int Rounds = 10;
const int FramesPerRound = 600;
const int TimedFrames = Rounds * FramesPerRound;
const int AllocationFrames = 600;
const int BreakdownFrames = 3000;

var runner = new HeadlessRunner(new Engine { RethrowErrors = true });
var engine = runner.Engine;
SyntheticScene.Build(engine);

// The desktop host gathers the sprites to draw every frame; count that with the update.
var drawList = new List<SpriteRenderer>(SyntheticScene.Sprites * 2);
PhaseTimes? phases = null;
runner.BeforeFrame += () =>
{
    phases?.BeginDrawList();
    drawList.Clear();
    engine.CollectActive(drawList);
    phases?.EndDrawList();
};

var kit = new PlayKit(runner);
var held = kit.Press(SyntheticScene.HandlePoint);
if (held?.Name != "handle") throw new InvalidOperationException($"The held press reached {held?.Name ?? "nothing"} instead of the handle.");

// 600 frames are ten seconds of play, but the bench runs them in a few milliseconds, before the
// runtime has swapped its first quick compilation of the frame loop for optimised code (it waits
// for calls to settle first). Warming up for wall time as well measures the loop the game runs
// after its first seconds, not the compiler catching up.
// The first of those frames are timed on their own: what the first seconds of play cost.
var warmUp = Stopwatch.StartNew();
runner.RunFrames(WarmUpFrames);
double coldMicros = warmUp.Elapsed.TotalMicroseconds / WarmUpFrames;
int warmUpFrames = WarmUpFrames;
while (warmUp.Elapsed.TotalSeconds < WarmUpSeconds)
{
    runner.RunFrames(60);
    warmUpFrames += 60;
}

// Rounds, so a burst of other work on the machine shows as one slow round instead of skewing
// the whole figure; the median round is the steadier number.
var roundMicros = new double[Rounds];
var clock = new Stopwatch();
for (int r = 0; r < Rounds; r++)
{
    clock.Restart();
    runner.RunFrames(FramesPerRound);
    clock.Stop();
    roundMicros[r] = clock.Elapsed.TotalMicroseconds / FramesPerRound;
}
double meanMicros = roundMicros.Average();
var sorted = roundMicros.Order().ToArray();
double medianMicros = (sorted[Rounds / 2 - 1] + sorted[Rounds / 2]) / 2;

long before = GC.GetAllocatedBytesForCurrentThread();
runner.RunFrames(AllocationFrames);
long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

// The breakdown comes last: reading the clock between phases costs a little of its own.
phases = new PhaseTimes();
engine.PhaseProbe = phases;
runner.RunFrames(BreakdownFrames);
engine.PhaseProbe = null;

var inv = CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(inv,
    $"scene: {SyntheticScene.Sprites} sprites, {SyntheticScene.Tweens} tweens, {SyntheticScene.Routines} routines, {SyntheticScene.Colliders} colliders + a trigger, a held drag"));
Console.WriteLine(string.Create(inv, $"running now: {engine.Tweens.Count} tweens, {engine.Routines.Count} routines"));
Console.WriteLine(string.Create(inv, $"update: {meanMicros:0.0} us/frame (mean of {TimedFrames} frames after {warmUpFrames} warm-up frames over {WarmUpSeconds:0.#} s; median round of {FramesPerRound}: {medianMicros:0.0})"));
Console.WriteLine(string.Create(inv, $"first {WarmUpFrames} frames: {coldMicros:0.0} us/frame (before the runtime has optimised the loop)"));
Console.WriteLine(string.Create(inv, $"allocated over {AllocationFrames} frames: {allocated} bytes"));
Console.WriteLine(string.Create(inv, $"per part, us/frame over {phases.Frames} frames:"));
foreach (var (part, micros) in phases.PerFrame())
    Console.WriteLine(string.Create(inv, $"  {part,-11} {micros,6:0.00}"));

// After many passes: the leftovers must not make the frame dearer.
var leftovers = Leftovers.Measure();
Console.WriteLine(string.Create(inv,
    $"after {Leftovers.Passes} passes ({leftovers.KeptObjects} hidden kept objects, {Leftovers.BeadsPerCarrier} beads a carrier): {leftovers.AfterPassesMicros:0.0} us/frame; pass 1: {leftovers.FirstPassMicros:0.0} us/frame; ratio {leftovers.AfterPassesMicros / leftovers.FirstPassMicros:0.00} (goal <= 1.2; median rounds, interleaved)"));
Console.WriteLine(string.Create(inv,
    $"  components the frame walks: {leftovers.WalkedAfter} after, {leftovers.WalkedFirst} in pass 1"));

// Scene loads, cold (first in the process) and warm (later).
var contentRoot = FindContentRoot();
var (loads, fileReads, sceneLoads, files) = SceneLoads.Measure(contentRoot);
Console.WriteLine(string.Create(inv, $"scene loads, ms (cold: first in the process; warm: median of later loads; {sceneLoads} loads read {files} files {fileReads} times):"));
foreach (var load in loads)
    Console.WriteLine(string.Create(inv, $"  {load.Scene,-24} cold {load.ColdMillis,7:0.00}  warm {load.WarmMillis,6:0.00}  warm/cold {load.WarmMillis / load.ColdMillis:0.00}"));

static string FindContentRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Glimmerworks.slnx"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("No Glimmerworks.slnx above the bench.");
}
