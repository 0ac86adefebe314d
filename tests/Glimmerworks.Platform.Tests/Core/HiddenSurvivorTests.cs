using System.Numerics;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Platform.Tests.Core;

/// <summary>
/// Each pass of play leaves a carrier behind (the boxed necklace the last scene shows), kept
/// across scene loads and hidden. However many pile up, they stay alive and hidden, and the frame
/// loop walks only what is switched on.
/// </summary>
public class HiddenSurvivorTests
{
    [Fact]
    public void Carriers_kept_hidden_across_scene_loads_stay_alive_and_cost_the_frame_loop_nothing()
    {
        var stage = new Stage();
        var engine = stage.Engine;
        var carriers = new List<SceneObject>();
        engine.SceneSource = new CodeScenes().Add("station", e =>
        {
            var belt = e.CreateObject("belt");
            belt.AddComponent<BoxCollider>().IsTrigger = true;
            belt.AddComponent<SpriteRenderer>();
            stage.Watch(belt, "belt");
            var carrier = e.CreateObject("lastDemo");
            for (int i = 0; i < 3; i++)
            {
                var bead = e.CreateObject("bead", carrier);
                bead.AddComponent<SpriteRenderer>();
                bead.AddComponent<BoxCollider>().HasBody = true;
                stage.Watch(bead, "bead");
            }
            e.Tweens.Move(carrier, new TweenRequest { X = 2, Duration = 0.5f });
            e.KeepAcrossScenes(carrier);
            carrier.SetActive(false);
            carriers.Add(carrier);
        });
        engine.LoadScene("station");
        stage.Step();
        var onePass = engine.Walked;

        for (int pass = 0; pass < 50; pass++)
        {
            engine.LoadScene("station");
            stage.Step();
        }

        Assert.Equal(onePass, engine.Walked);
        Assert.Equal(51, engine.Roots.Count(r => r.Name == "lastDemo"));
        Assert.All(carriers, c => Assert.True(c.IsAlive && c.Survives && !c.ActiveSelf && c.Children.All(b => b.IsAlive && b.ActiveSelf)));
        Assert.Null(engine.Find("bead"));
        Assert.DoesNotContain("bead:update", stage.Trace);

        // Tweens of hidden objects still run to their end, and then cost nothing either.
        stage.Runner.RunFor(1f);
        Assert.Equal(0, engine.Tweens.Count);
        Assert.All(carriers, c => Assert.Equal(new Vector3(2, 0, 0), c.Position));

        // One shown again answers as it would have: found, woken, started and stepped.
        stage.Trace.Clear();
        carriers[10].SetActive(true);
        stage.Step();
        Assert.Same(carriers[10].Children[0], engine.Find("bead"));
        Assert.Equal(["awake", "enable", "start", "update"], stage.Trace.Where(t => t.StartsWith("bead:")).Select(t => t[5..]).Distinct());
        Assert.Equal(12, stage.Trace.Count(t => t.StartsWith("bead:")));
        Assert.Equal(1, stage.Trace.Count(t => t == "belt:update"));
        Assert.Equal(onePass.Objects + 4, engine.Walked.Objects);
    }

    [Fact]
    public void A_component_hidden_before_its_start_waits_out_of_the_frame_and_starts_when_shown()
    {
        var stage = new Stage();
        var carrier = stage.Make("carrier");
        stage.Watch(carrier, "carrier");
        carrier.SetActive(false);
        stage.Runner.RunFrames(3);
        var hidden = stage.Engine.Walked;

        carrier.SetActive(true);
        stage.Step();

        Assert.Equal((0, 0, 0), hidden);
        Assert.Equal(["carrier:awake", "carrier:disable", "carrier:enable", "carrier:start", "carrier:update"], stage.Trace);
    }
}
