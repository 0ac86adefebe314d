using System.Numerics;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

/// <summary>
/// Lookups by kind (the main camera, the live components of a class or interface) come from
/// lists kept as components come and go, made the first time a kind is asked for.
/// </summary>
public class ComponentLookupTests
{
    // Two cameras over boxes 20 units apart, after the camera was asked for once with none there.
    // A press at the middle of the screen lands on the box under the camera in charge.
    [Theory]
    [InlineData("", "left")]
    [InlineData("left camera switched off", "right")]
    [InlineData("left camera's object switched off", "right")]
    [InlineData("left camera not main", "right")]
    [InlineData("left camera destroyed", "right")]
    [InlineData("both cameras destroyed", "middle")]
    [InlineData("left camera switched off and on", "left")]
    public void A_press_is_seen_through_the_first_main_camera_that_is_on(string change, string pressed)
    {
        var stage = new Stage();
        var engine = stage.Engine;
        Assert.Equal(Vector3.Zero, engine.Camera.Object.Position with { Z = 0 });
        foreach (var (name, x) in new[] { ("left", -20f), ("middle", 0f), ("right", 20f) })
            stage.Box(name, new Vector3(x, 0, 0));
        var left = stage.Make("leftEye", new Vector3(-20, 0, -10)).AddComponent<Camera>();
        var right = stage.Make("rightEye", new Vector3(20, 0, -10)).AddComponent<Camera>();

        switch (change)
        {
            case "left camera switched off": left.Enabled = false; break;
            case "left camera's object switched off": left.Object.SetActive(false); break;
            case "left camera not main": left.IsMain = false; break;
            case "left camera destroyed": left.Destroy(); break;
            case "both cameras destroyed": engine.Destroy(left.Object); engine.Destroy(right.Object); break;
            case "left camera switched off and on": left.Enabled = false; stage.Step(); left.Enabled = true; break;
        }
        stage.Step();
        engine.Input.MouseDown(engine.ViewportWidth / 2f, engine.ViewportHeight / 2f);
        stage.Step();

        Assert.Equal(pressed, engine.Pointer.Pressed?.Name);
    }

    interface IGlint;
    sealed class Ruby : Component, IGlint;
    sealed class Pearl : Component, IGlint;

    [Fact]
    public void Live_components_of_a_kind_follow_adds_removals_and_switches_in_creation_order()
    {
        var stage = new Stage();
        var engine = stage.Engine;
        var found = new List<IGlint>();
        string Collected()
        {
            found.Clear();
            engine.CollectActive(found);
            return string.Join(" ", found.Select(g => ((Component)g).Name));
        }
        var a = stage.Make("a").AddComponent<Ruby>();
        Assert.Equal("a", Collected());

        var b = stage.Make("b").AddComponent<Pearl>();
        var c = stage.Make("c").AddComponent<Ruby>();
        var d = stage.Make("d").AddComponent<Pearl>();
        // One added from a per-frame step joins once that pass is over, after the rest.
        stage.Watch(stage.Make("maker"), "maker", onUpdate: () =>
        {
            if (engine.Find("e") == null) stage.Make("e").AddComponent<Ruby>();
        });
        stage.Step();
        Assert.Equal("a b c d e", Collected());

        b.Enabled = false;
        c.Object.SetActive(false);
        d.Destroy();
        Assert.Equal("a e", Collected());
        stage.Step();
        b.Enabled = true;
        c.Object.SetActive(true);
        engine.DestroyImmediate(a.Object);

        Assert.Equal("b c e", Collected());
        var everyRuby = new List<Ruby>();
        engine.CollectAll(everyRuby);
        Assert.Equal(["c", "e"], everyRuby.Select(r => r.Name));
    }
}
