/*
 * Checks that scene and template files are read from disk once, that repeated builds from them
 * come out alike, and that a rewritten file is noticed. The tests write the Gadget template and
 * the Workshop scene into a temporary ContentFolder and load them through an engine. Described
 * turns the built objects into text, so two builds can be compared after the engine has moved on.
 * ContentFiles.ReadsOf then tells how often a path was read, a count that outlives the single
 * scene source.
 */
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Content;

public sealed class ContentReadsTests : IDisposable
{
    readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Supplies the values an object gets when the scene does not override them, including a list
    /// and a settings object, which builds could end up sharing by mistake.
    /// </summary>
    const string Gadget = """
        { "name": "gadget", "position": [1, 1], "scale": 2,
          "sprite": { "art": "box", "order": 5, "tint": "#ff0000" },
          "components": [ { "type": "LoaderProbe", "count": 1, "weights": [1, 2], "settings": { "Rate": 5 } } ],
          "children": [ { "name": "knob", "sprite": "box" } ] }
        """;

    /// <summary>
    /// Uses the template three times: with overrides, bare, and as the child of an inactive object.
    /// The bare uses take the name "gadget" from the template. Each use brings a knob along, so the
    /// scene has 2 + 2 + 3 = 7 objects.
    /// </summary>
    const string Workshop = """
        { "objects": [
            { "name": "left", "template": "gadget", "position": [-4, 0],
              "components": [ { "type": "LoaderProbe", "label": "mine", "settings": { "Rate": 7 } } ] },
            { "template": "gadget" },
            { "name": "shelf", "active": false, "children": [ { "template": "gadget" } ] },
        ] }
        """;

    /// <summary>Everything a build decides, as text.</summary>
    static List<string> Described(Engine engine) =>
        engine.Objects.Select(o => string.Join(" | ",
            new[] { $"{o.Parent?.Name}/{o.Name} at {o.LocalPosition} x{o.LocalScale} on={o.ActiveSelf}" }
                .Concat(o.Components.Select(c => c switch
                {
                    SpriteRenderer s => $"sprite {s.CurrentFrame?.Art} {s.SortingOrder} {s.Tint.R},{s.Tint.G},{s.Tint.B}",
                    LoaderProbe p => $"probe {p.count} {p.label} {p.settings.Rate} [{string.Join(",", p.weights)}]",
                    _ => c.GetType().Name,
                })))).ToList();

    [Fact]
    public void Each_scene_and_template_file_is_read_once_and_every_build_of_it_is_the_same()
    {
        content.Template("gadget", Gadget);
        var scene = content.Scene("workshop", Workshop);
        var template = Path.Combine(content.Root, "templates", "gadget.json");
        var builds = new List<List<string>>();
        for (int i = 0; i < 3; i++)
        {
            // A fresh source each time, as a new game session makes, and a second load in each.
            var engine = new Engine { RethrowErrors = true, SceneSource = new ContentSceneSource(content.Root, ContentFolder.Registry) };
            engine.LoadScene("workshop");
            engine.LoadScene("workshop");
            // The description must be taken before the probes are changed below; being text, it is
            // not affected by those changes.
            builds.Add(Described(engine));
            // What a build made is the game's to change; the next build must not see it.
            foreach (var probe in engine.Objects.SelectMany(o => o.Components).OfType<LoaderProbe>())
            {
                // If a build handed out the template's own list or settings object, these changes
                // would show as 99 in the next round's description.
                probe.weights.Add(99);
                probe.settings.Rate = 99;
            }
        }

        // Three sources with two loads each make six loads, yet each file is read a single time,
        // so what was read is kept beyond the life of a source.
        Assert.Equal((1, 1), (ContentFiles.ReadsOf(scene), ContentFiles.ReadsOf(template)));
        Assert.All(builds, build => Assert.Equal(builds[0], build));
        Assert.Equal(7, builds[0].Count);
        // Shows the merge on "left": position, label and Rate come from the scene, while scale,
        // sprite, count and weights stay as the template has them.
        Assert.Equal("/left at <-4, 0, 0> x<2, 2, 2> on=True | sprite box 5 1,0,0 | probe 1 mine 7 [1,2]", builds[0][0]);
    }

    [Fact]
    public void Files_read_and_classes_bound_ahead_on_other_threads_build_the_same_and_are_not_read_again()
    {
        content.Template("gadget", Gadget);
        content.Scene("workshop", Workshop);
        var fresh = new Engine { RethrowErrors = true, SceneSource = new ContentSceneSource(content.Root, new ComponentRegistry(typeof(LoaderProbe).Assembly)) };
        fresh.LoadScene("workshop");

        // A second folder is needed because reads are remembered by path: the files of the first
        // have already been read by the load above.
        using var other = new ContentFolder();
        other.Template("gadget", Gadget);
        var otherScene = other.Scene("workshop", Workshop);
        // Waits for the reading to end, so the load below finds the files ready. The binding
        // started next is not waited for, so the load may overlap with it and must still give the
        // same result.
        ContentSceneSource.StartReading(other.Root).Wait();
        ComponentRegistry.StartBinding(typeof(LoaderProbe).Assembly);
        var ahead = new Engine { RethrowErrors = true, SceneSource = new ContentSceneSource(other.Root, new ComponentRegistry(typeof(LoaderProbe).Assembly)) };
        ahead.LoadScene("workshop");

        Assert.Equal(Described(fresh), Described(ahead));
        // The count includes the reading done ahead, so 1 means that the load itself did not go
        // back to the disk.
        Assert.Equal((1, 1), (ContentFiles.ReadsOf(otherScene), ContentFiles.ReadsOf(Path.Combine(other.Root, "templates", "gadget.json"))));
    }

    [Fact]
    public void A_file_written_anew_is_read_again()
    {
        content.Template("gadget", Gadget);
        content.Scene("workshop", Workshop);
        var engine = new Engine { RethrowErrors = true, SceneSource = new ContentSceneSource(content.Root, ContentFolder.Registry) };
        engine.LoadScene("workshop");

        // Overwrites the same path while the engine and its source stay in use, so the new text
        // has to be noticed without a fresh source.
        var scene = content.Scene("workshop", """{ "objects": [ { "name": "bench" } ] }""");
        engine.LoadScene("workshop");

        Assert.Equal(["bench"], engine.Objects.Select(o => o.Name));
        // One read for the first text and one for the second.
        Assert.Equal(2, ContentFiles.ReadsOf(scene));
    }
}
