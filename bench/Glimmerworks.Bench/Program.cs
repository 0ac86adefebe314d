using System.Diagnostics;
using System.Globalization;
using Glimmerworks.Bench;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

// Measures the scene layer's frame loop on a busy synthetic scene: the mean cost of a frame and
// what steady frames allocate (which should be nothing, so the game never pauses to collect).
const int WarmUpFrames = 600;
const int TimedFrames = 6000;
const int AllocationFrames = 600;

var runner = new HeadlessRunner(new Engine { RethrowErrors = true });
var engine = runner.Engine;
SyntheticScene.Build(engine);

// The desktop host gathers the sprites to draw every frame; count that with the update.
var drawList = new List<SpriteRenderer>(SyntheticScene.Sprites * 2);
runner.BeforeFrame += () =>
{
    drawList.Clear();
    engine.CollectActive(drawList);
};

var kit = new PlayKit(runner);
var held = kit.Press(SyntheticScene.HandlePoint);
if (held?.Name != "handle") throw new InvalidOperationException($"The held press reached {held?.Name ?? "nothing"} instead of the handle.");

runner.RunFrames(WarmUpFrames);

var clock = Stopwatch.StartNew();
runner.RunFrames(TimedFrames);
clock.Stop();
double microsPerFrame = clock.Elapsed.TotalMicroseconds / TimedFrames;

long before = GC.GetAllocatedBytesForCurrentThread();
runner.RunFrames(AllocationFrames);
long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

var inv = CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(inv,
    $"scene: {SyntheticScene.Sprites} sprites, {SyntheticScene.Tweens} tweens, {SyntheticScene.Routines} routines, {SyntheticScene.Colliders} colliders + a trigger, a held drag"));
Console.WriteLine(string.Create(inv, $"running now: {engine.Tweens.Count} tweens, {engine.Routines.Count} routines"));
Console.WriteLine(string.Create(inv, $"update: {microsPerFrame:0.0} us/frame (mean of {TimedFrames} frames after {WarmUpFrames} warm-up)"));
Console.WriteLine(string.Create(inv, $"allocated over {AllocationFrames} frames: {allocated} bytes"));
