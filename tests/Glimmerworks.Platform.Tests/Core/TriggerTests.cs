/*
 * Checks when overlapping boxes report a trigger entry, to whom, and that raycasts agree about
 * which colliders count. Setup places a trigger mould at the origin and a plain gem out of reach,
 * each with a handler writing "label other frame" to one shared log. Tests move or switch the gem
 * or mould, run frames and compare the log, so the expected frame numbers depend on how many
 * frames ran before.
 */
using System.Numerics;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

public class TriggerTests
{
    sealed class Entries : Component, ITriggerEnterHandler
    {
        public List<string>? Log { get; init; }
        public string Label { get; init; } = "";
        public void OnTriggerEnter(BoxCollider other) => Log!.Add($"{Label} {other.Name} {Engine.Clock.Frame}");
    }

    static readonly Vector3 Away = new(5, 0, 0);

    /// <summary>
    /// With no size given both boxes are unit cubes, and by default just the mould has a body. The
    /// gem starts 5 units away, so nothing overlaps until a test moves it.
    /// </summary>
    static (Stage Stage, BoxCollider Mould, BoxCollider Gem, List<string> Log) Setup(bool mouldBody = true, bool gemBody = false, Vector3? size = null)
    {
        var stage = new Stage();
        var log = new List<string>();
        var mould = stage.Box("mould", Vector3.Zero, size, trigger: true, body: mouldBody);
        mould.Object.AddComponent(new Entries { Log = log, Label = "mould" });
        var gem = stage.Box("gem", Away, size, body: gemBody);
        gem.Object.AddComponent(new Entries { Log = log, Label = "gem" });
        return (stage, mould, gem, log);
    }

    [Fact]
    public void An_entry_is_reported_once_per_overlap_and_again_only_after_leaving()
    {
        var (stage, _, gem, log) = Setup();
        stage.Runner.RunFrames(2);

        // Unit boxes overlap while their centres are less than 1 apart. After 2 idle frames each
        // position lasts 3 frames: 0.5 enters at frame 3, 0.9 and 0 stay inside, 3 leaves at frame
        // 12, and 0.2 enters again at frame 15.
        foreach (var x in new[] { 0.5f, 0.9f, 0f, 3f, 0.2f })
        {
            gem.Object.Position = new Vector3(x, 0, 0);
            stage.Runner.RunFrames(3);
        }

        Assert.Equal(["mould gem 3", "mould gem 15"], log);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void Only_pairs_where_one_side_has_a_body_report(bool mouldBody, bool gemBody, bool reports)
    {
        var (stage, _, gem, log) = Setup(mouldBody, gemBody);
        gem.Object.Position = Vector3.Zero;

        stage.Runner.RunFrames(2);

        // The gem's handler stays silent even when the gem owns the body, because the gem is not a
        // trigger.
        Assert.Equal(reports ? ["mould gem 1"] : [], log);
    }

    [Fact]
    public void Every_handler_on_the_trigger_object_hears_the_entering_collider()
    {
        var (stage, mould, gem, log) = Setup();
        var seen = new List<BoxCollider>();
        mould.Object.AddComponent(new Entries { Log = log, Label = "second" });
        // Keeps the collider itself, so the test can check that the handler receives the gem's own
        // instance and not just a matching name.
        mould.Object.AddComponent(new Catcher(seen));
        gem.Object.Position = new Vector3(0.3f, 0.3f, 0);

        stage.Runner.RunFrames(2);

        Assert.Equal(["mould gem 1", "second gem 1"], log);
        Assert.Equal([gem], seen);
    }

    sealed class Catcher(List<BoxCollider> seen) : Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(BoxCollider other) => seen.Add(other);
    }

    [Theory]
    [InlineData("trigger collider")]
    [InlineData("entering collider")]
    [InlineData("entering object")]
    public void Switched_off_colliders_neither_overlap_nor_are_hit(string switchedOff)
    {
        var (stage, mould, gem, log) = Setup();
        // At depth -0.75 the gem still overlaps the mould, and a ray along Z passes through both.
        // With one switched off, the log must be empty and the other must be the single hit.
        gem.Object.Position = new Vector3(0, 0, -0.75f);
        switch (switchedOff)
        {
            case "trigger collider": mould.Enabled = false; break;
            case "entering collider": gem.Enabled = false; break;
            default: gem.Object.SetActive(false); break;
        }

        stage.Runner.RunFrames(2);
        var hits = stage.Engine.Physics.RaycastAll(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), 100f);

        Assert.Empty(log);
        Assert.Equal([switchedOff == "trigger collider" ? "gem" : "mould"], hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Flat_boxes_overlap_and_are_hit()
    {
        var (stage, mould, gem, log) = Setup(size: new Vector3(1, 1, 0));
        gem.Object.Position = new Vector3(0.5f, 0.5f, 0);

        stage.Runner.RunFrames(1);
        // The ray at (-0.25, -0.25) lies inside the mould's square, which spans -0.5 to 0.5, but
        // outside the gem's, which spans 0 to 1. It starts at Z -10 and meets the flat mould at Z
        // 0, hence distance 10.
        bool hit = stage.Engine.Physics.Raycast(new Ray(new Vector3(-0.25f, -0.25f, -10), Vector3.UnitZ), 100f, out var nearest);

        Assert.Equal(["mould gem 1"], log);
        Assert.True(hit);
        Assert.Same(mould, nearest.Collider);
        Assert.Equal(10f, nearest.Distance, 4);
    }
}
