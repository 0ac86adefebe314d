/*
 * Exercises scene loading on a headless engine: when a requested load takes effect, which objects
 * outlast it and how an unknown name is refused. WithScenes supplies a stage with two small
 * scenes; each test then loads by name and inspects the engine's objects. A load asked for between
 * frames must be complete when LoadScene returns, while one asked for inside an update waits for
 * that frame to end. Object lists are compared in order, so the creation order in the scene
 * builders matters.
 */
using System.Numerics;

namespace Glimmerworks.Platform.Tests.Core;

public class SceneLoadTests
{
    static Stage WithScenes(out CodeScenes scenes)
    {
        var stage = new Stage();
        scenes = new CodeScenes()
            .Add("menu", e => e.CreateObject("playBtn"))
            .Add("belt", e =>
            {
                var belt = e.CreateObject("belt");
                e.CreateObject("roller", belt);
            });
        stage.Engine.SceneSource = scenes;
        return stage;
    }

    [Fact]
    public void A_load_asked_for_mid_frame_lets_the_frame_finish_then_replaces_the_scene()
    {
        var stage = WithScenes(out var scenes);
        var loaded = new List<string>();
        stage.Engine.SceneLoaded += loaded.Add;
        // Added after the engine was given its source; this works because SceneSource holds the
        // same instance and the name is looked up at load time.
        scenes.Add("start", e =>
        {
            stage.Watch(e.CreateObject("button"), "button", onUpdate: () =>
            {
                // Without this guard every update would ask for a load. "after" is created later
                // than "button", so its update shows what the rest of the frame still sees.
                if (stage.Frame != 2) return;
                e.LoadScene("belt");
                stage.Trace.Add("asked");
            });
            stage.Watch(e.CreateObject("after"), "after", onUpdate: () => stage.Trace.Add($"after sees {e.SceneName}"));
        });
        stage.Engine.LoadScene("start");
        var button = stage.Engine.Find("button")!;

        stage.Runner.RunFrames(2);

        // Skips everything before the request, then drops the "after:step" lines. "after sees
        // start" has no colon behind "after", so it stays.
        Assert.Equal(["asked", "after sees start", "button:destroy"], stage.Trace.SkipWhile(t => t != "asked").Where(t => !t.StartsWith("after:", StringComparison.Ordinal)));
        Assert.Equal("belt", stage.Engine.SceneName);
        Assert.Equal(["start", "belt"], loaded);
        Assert.False(button.IsAlive);
        Assert.Equal(["belt", "roller"], stage.Engine.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Surviving_trees_outlast_loads_and_a_surviving_child_becomes_a_root_in_its_world_place()
    {
        var stage = WithScenes(out _);
        stage.Engine.LoadScene("menu");
        var music = stage.Make("music");
        var speaker = stage.Make("speaker", new Vector3(1, 0, 0), music);
        stage.Engine.KeepAcrossScenes(music);
        var shelf = stage.Make("shelf", new Vector3(2, 3, 0));
        shelf.LocalScale = new Vector3(2, 2, 1);
        shelf.LocalEulerAngles = new Vector3(0, 0, 90);
        var badge = stage.Make("badge", new Vector3(1, 0, 0), shelf);
        // The shelf doubles the offset and turns it by 90 degrees, so the badge sits 2 units from
        // the shelf along Y, not 1 along X.
        var badgeWorld = badge.Position;
        stage.Engine.KeepAcrossScenes(badge);

        stage.Engine.LoadScene("belt");

        Assert.Null(badge.Parent);
        Assert.True(Vector3.Distance(badgeWorld, badge.Position) < 1e-4f, $"badge moved to {badge.Position}");
        Assert.Equal(new Vector3(2, 2, 1), badge.LossyScale);
        // Survivors come first, in creation order. The speaker was never marked itself; it stays
        // because its parent music does.
        Assert.Equal(["music", "speaker", "badge", "belt", "roller"], stage.Engine.Objects.Select(o => o.Name));
        Assert.Equal([music, badge, stage.Engine.Find("belt")!], stage.Engine.Roots);
        Assert.True(speaker.IsAlive);
        Assert.False(shelf.IsAlive);
    }

    [Fact]
    public void A_surviving_object_attached_to_a_scene_object_ends_with_that_scene()
    {
        var stage = WithScenes(out _);
        stage.Engine.LoadScene("menu");
        var hand = stage.Make("hintHand");
        stage.Engine.KeepAcrossScenes(hand);
        stage.Engine.LoadScene("belt");

        // Hanging the hand under a scene object makes it part of that scene's tree, which cancels
        // the earlier mark.
        hand.SetParent(stage.Engine.Find("roller"));
        stage.Engine.LoadScene("menu");

        Assert.False(hand.IsAlive);
        Assert.False(hand.Survives);
    }

    [Fact]
    public void An_unknown_scene_name_is_refused_at_once_naming_it_and_the_known_ones()
    {
        var stage = WithScenes(out _);
        stage.Engine.LoadScene("menu");

        // Names are case-sensitive, so "Belt" does not match "belt". The refusal must come before
        // anything is torn down, hence the check that menu is still whole.
        var error = Assert.Throws<ArgumentException>(() => stage.Engine.LoadScene("Belt"));

        Assert.Contains("\"Belt\"", error.Message);
        Assert.Contains("menu, belt", error.Message);
        Assert.Equal("menu", stage.Engine.SceneName);
        Assert.NotNull(stage.Engine.Find("playBtn"));
    }
}
