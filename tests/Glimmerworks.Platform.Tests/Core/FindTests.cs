/*
 * Checks which object a lookup by name returns when several share a name, some are hidden, or one
 * survived a scene load. One test compares single lookups after a load; the other repeats lookups
 * on one engine while names, switches and objects change, so a remembered answer that is out of
 * date would fail it.
 */
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

public class FindTests
{
    [Theory]
    [InlineData("Box", "second Box")]
    [InlineData("box", null)]
    [InlineData("Bo", null)]
    [InlineData("Box ", null)]
    [InlineData("Tray", null)]
    [InlineData("Gem", null)]
    [InlineData("Music", "Music")]
    [InlineData("Speaker", "Speaker")]
    public void Find_matches_the_exact_name_among_active_objects_surviving_ones_included_first_created_first(string name, string? expected)
    {
        var stage = new Stage();
        // Several objects share the name "Box", so each gets its own label to tell which one was
        // found.
        var labels = new Dictionary<SceneObject, string>();
        SceneObject Make(string objectName, string label, SceneObject? parent = null)
        {
            var o = stage.Make(objectName, parent: parent);
            labels[o] = label;
            return o;
        }
        var music = Make("Music", "Music");
        Make("Speaker", "Speaker", music);
        stage.Engine.KeepAcrossScenes(music);
        // The gem is itself switched on but sits under a tray that is off, so neither is found.
        // The speaker is found because it survives the load with its parent.
        stage.Engine.SceneSource = new CodeScenes().Add("line", e =>
        {
            Make("Box", "first Box").SetActive(false);
            Make("Box", "second Box");
            Make("Box", "third Box");
            var tray = Make("Tray", "Tray");
            Make("Gem", "Gem", tray);
            tray.SetActive(false);
        });
        stage.Engine.LoadScene("line");

        var found = stage.Engine.Find(name);

        Assert.Equal(expected, found == null ? null : labels[found]);
    }

    [Fact]
    public void Find_asked_again_sees_renames_switching_on_and_off_new_objects_and_destroyed_ones()
    {
        var stage = new Stage();
        var engine = stage.Engine;
        var first = stage.Make("Box");
        Assert.Same(first, engine.Find("Box"));

        first.Name = "Crate";
        Assert.Null(engine.Find("Box"));
        Assert.Same(first, engine.Find("Crate"));

        var second = stage.Make("Box");
        Assert.Same(second, engine.Find("Box"));
        // Taking the old name back puts the first box ahead again: creation order decides, not the
        // order of renaming.
        first.Name = "Box";
        Assert.Same(first, engine.Find("Box"));

        first.SetActive(false);
        Assert.Same(second, engine.Find("Box"));
        first.SetActive(true);
        Assert.Same(first, engine.Find("Box"));

        engine.DestroyImmediate(first);
        Assert.Same(second, engine.Find("Box"));
        engine.DestroyImmediate(second);
        Assert.Null(engine.Find("Box"));
    }
}
