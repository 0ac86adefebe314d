/*
 * Loads small scene and template texts through a content folder and checks the objects, components
 * and values that come out. Each test writes the art, templates or scenes it needs, loads a scene
 * into an engine, then reads the result back by name or by position in the object list. The
 * expectations pin the shorthand rules, the merging of templates, the resolving of names and the
 * moment creation steps run. Two component types, LoaderProbe and LoaderTapCounter, stand on the
 * receiving end: one takes values of many kinds, the other counts presses.
 */
using System.Numerics;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Core;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Content;

public sealed class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case and disposes it afterwards, so
    /// art, templates and scenes added by one case cannot reach another.
    /// </summary>
    readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void BuildsTheTreeInFileOrderWithItsTransforms()
    {
        var engine = content.Load("""
            // comments and trailing commas are fine
            {
              "camera": { "size": 4, "aspect": 2, "position": [1, 2, -10], "background": "#ff000080" },
              "objects": [
                { "name": "machine", "position": [1, 2], "rotation": 90, "scale": 2,
                  "children": [
                    { "name": "twin", "position": [0, 1, 3], "active": false },
                    { "name": "lid", "rotation": [10, 0, 5], "scale": [0.5, 3] },
                  ] },
                { "name": "twin", },
              ],
            }
            """);

        // The camera's object comes first although it is not listed under "objects". After it,
        // each parent is followed by its children before its next sibling, so the indexes used
        // below depend on this order.
        Assert.Equal(["Main Camera", "machine", "twin", "lid", "twin"], engine.Objects.Select(o => o.Name));
        var machine = engine.Objects[1];
        Assert.Equal(["twin", "lid"], machine.Children.Select(c => c.Name));
        // Short forms are filled in by what they describe: a position of two numbers gets z 0, a
        // single rotation number turns about z, and a single scale number applies to all three
        // axes.
        Assert.Equal(new Vector3(1, 2, 0), machine.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 90), machine.LocalEulerAngles);
        Assert.Equal(new Vector3(2, 2, 2), machine.LocalScale);
        var hidden = machine.Children[0];
        Assert.Equal(new Vector3(0, 1, 3), hidden.LocalPosition);
        Assert.False(hidden.ActiveSelf);
        var lid = machine.Children[1];
        Assert.Equal(new Vector3(10, 0, 5), lid.LocalEulerAngles);
        // A scale of two numbers leaves z at 1, not 0: [0.5, 3] becomes (0.5, 3, 1).
        Assert.Equal(new Vector3(0.5f, 3, 1), lid.LocalScale);

        // Find keeps file order: the first active "twin" is the root one, since the child is hidden.
        Assert.Same(engine.Objects[4], engine.Find("twin"));
        // The child sits at index 2 and the root twin at index 4, so once both are active the
        // child is the earlier match.
        hidden.SetActive(true);
        Assert.Same(hidden, engine.Find("twin"));

        var camera = engine.Camera;
        Assert.Equal("Main Camera", camera.Name);
        Assert.Equal((4f, 2f), (camera.Size, camera.Aspect));
        // The fourth pair of hex digits is the opacity: 80 is 128, and 128 / 255 is about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), camera.Background);
        Assert.Equal(new Vector3(1, 2, -10), camera.Object.Position);
    }

    [Fact]
    public void SpriteShorthandGivesFramesOrderTintAndPivot()
    {
        // The pictures named by the frames are added before the load that refers to them; "box" is
        // used here without being added by the test.
        content.Art("btn_up", 150, 150);
        content.Art("btn_down", 150, 150);
        var engine = content.Load("""
            { "objects": [
                { "name": "plain", "sprite": "box" },
                { "name": "button", "sprite": { "art": "box", "frames": { "up": "btn_up", "down": "btn_down" }, "frame": "down",
                                               "order": 3, "tint": "#336699", "pivot": [0.5, 0], "ppu": 50, "flipX": true } },
                { "name": "strip", "sprite": { "frames": ["btn_up", "btn_down"], "enabled": false } },
            ] }
            """);

        var plain = engine.Find("plain")!.GetComponent<SpriteRenderer>()!;
        // A plain string stands for a sprite with that one picture as its only frame. With no
        // "ppu" given, the 200 × 100 px box measures 2 × 1 units, which is 100 pixels to the unit.
        Assert.Equal([SpriteFrame.Of("box")], plain.Frames);
        Assert.Equal(new Vector2(2, 1), plain.LocalSize);

        var button = engine.Find("button")!.GetComponent<SpriteRenderer>()!;
        // The "art" picture becomes the first frame under its own name, and the keyed frames
        // follow in written order. For those the key is the frame's name and the value its
        // picture, so "up" shows "btn_up".
        Assert.Equal(["box", "up", "down"], button.Frames.Select(f => f.Name));
        Assert.Equal(["box", "btn_up", "btn_down"], button.Frames.Select(f => f.Art));
        // Pivot and pixels per unit are written once on the sprite but must reach every frame, the
        // one made from "art" included.
        Assert.All(button.Frames, f => Assert.Equal((new Vector2(0.5f, 0), 50f), (f.Pivot, f.PixelsPerUnit)));
        // The starting frame is chosen by its key, "down", even though it is last in the list.
        Assert.Equal("down", button.CurrentFrame!.Name);
        Assert.Equal(3, button.SortingOrder);
        Assert.Equal(new Color(0x33 / 255f, 0x66 / 255f, 0x99 / 255f), button.Tint);
        Assert.True(button.FlipX);

        var strip = engine.Find("strip")!.GetComponent<SpriteRenderer>()!;
        // Frames given as a list have no keys, so each takes the name of its picture.
        Assert.Equal(["btn_up", "btn_down"], strip.Frames.Select(f => f.Name));
        Assert.False(strip.Enabled);
    }

    // The box art is 200 × 100 px, drawn from its bottom centre, on an object at (3, 1) scaled by 1.5:
    // the collider taken from it spans x 1.5..4.5 and y 1..2.5.
    [Theory]
    [InlineData(3.0f, 1.75f, 1)]
    [InlineData(1.6f, 1.1f, 1)]
    [InlineData(4.4f, 2.4f, 1)]
    [InlineData(3.0f, 0.9f, 0)]
    [InlineData(3.0f, 2.6f, 0)]
    [InlineData(1.4f, 1.75f, 0)]
    [InlineData(4.6f, 1.75f, 0)]
    public void ColliderWithoutSizeTakesTheSpritePicture(float worldX, float worldY, int presses)
    {
        var engine = content.Load("""
            { "objects": [
                { "name": "button", "position": [3, 1], "scale": 1.5,
                  "sprite": { "art": "box", "pivot": [0.5, 0] }, "collider": {},
                  "components": [ { "type": "LoaderTapCounter" } ] },
            ] }
            """);
        // One frame runs before the press, and the count is read only after another step has
        // handled it.
        engine.Step(0.02f);

        // The world point is turned into screen pixels so that the press travels back through the
        // camera like a real one. The outside cases miss an edge by 0.1: x 1.4 lies just left of
        // 1.5, and y 2.6 just above 2.5.
        var screen = engine.Camera.WorldToScreen(new Vector3(worldX, worldY, 0));
        engine.Input.MouseDown(screen.X, screen.Y);
        engine.Step(0.02f);

        Assert.Equal(presses, engine.Find("button")!.GetComponent<LoaderTapCounter>()!.presses);
        var collider = engine.Find("button")!.GetComponent<BoxCollider>()!;
        // A picture has no thickness, so the depth is the default. Size is the collider's own
        // measure, which is why the object's scale of 1.5 does not show in it.
        Assert.Equal(WrittenCollider.DefaultDepth, collider.Size.Z);
    }

    [Fact]
    public void ColliderKeysAreSet()
    {
        var engine = content.Load("""
            { "objects": [
                { "name": "chute", "collider": { "size": [2, 3], "center": [0.5, -1], "trigger": true, "body": true } },
                { "name": "deep", "sprite": "box", "collider": { "size": [1, 1, 4], "enabled": false } },
            ] }
            """);
        // Two numbers are enough for both keys: the size takes the default depth as its third
        // number, while the centre takes 0.
        var chute = engine.Find("chute")!.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(2, 3, WrittenCollider.DefaultDepth), new Vector3(0.5f, -1, 0), true, true),
            (chute.Size, chute.Center, chute.IsTrigger, chute.HasBody));
        // A written size wins over the sprite's 2 × 1 picture, and its third number replaces the
        // default depth.
        var deep = engine.Find("deep")!.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(1, 1, 4), false), (deep.Size, deep.Enabled));
    }

    [Fact]
    public void ValuesOfEveryKindReachTheComponent()
    {
        var engine = content.Load("""
            { "objects": [
                { "name": "probe", "components": [ { "type": "LoaderProbe",
                    "flag": true, "count": -3, "speed": 1.5, "precise": 0.25, "label": "hi", "mood": "Busy",
                    "offset": [1, 2], "target": [1, 2], "colour": "#00ff00", "maybe": 4,
                    "weights": [0.5, 2], "words": ["a", "b"], "Volume": 0.75, "enabled": false } ] },
            ] }
            """);
        var p = engine.Find("probe")!.GetComponent<LoaderProbe>()!;
        Assert.Equal((true, -3, 1.5f, 0.25, "hi", LoaderMood.Busy), (p.flag, p.count, p.speed, p.precise, p.label, p.mood));
        // The type of the receiving member decides how a value is read: the same [1, 2] fills a
        // two-part vector as it is and a three-part one with z 0.
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 0), new Color(0, 1, 0), (int?)4), (p.offset, p.target, p.colour, p.maybe));
        Assert.Equal([0.5f, 2f], p.weights);
        Assert.Equal(["a", "b"], p.words);
        Assert.Equal(0.75f, p.Volume);
        // "enabled" sits among the component's own keys but switches the component itself off.
        Assert.False(p.Enabled);
    }

    [Fact]
    public void TemplateGivesDefaultsTheSceneOverrides()
    {
        content.Art("knob", 60, 60);
        content.Template("gadget", """
            { "name": "gadget", "position": [1, 1], "scale": 2,
              "sprite": { "art": "box", "order": 5, "tint": "#ff0000" },
              "collider": {},
              "components": [
                { "type": "LoaderProbe", "count": 1, "label": "from template", "mood": "Busy",
                  "settings": { "Rate": 5, /* kept */ "Colour": "#000000" } },
                { "type": "LoaderTapCounter" },
              ],
              "children": [ { "name": "knob", "sprite": "knob" } ] }
            """);
        var engine = content.Load("""
            { "objects": [
                { "name": "left", "template": "gadget", "position": [-4, 0], "sprite": { "order": 9 },
                  "components": [ { "type": "LoaderProbe", "label": "mine", "settings": { "Rate": 7 } }, { "type": "LoaderProbe", "count": 2 } ],
                  "children": [ { "name": "cap" } ] },
                { "template": "gadget" },
            ] }
            """);

        // The template's children come before those the scene adds, hence "knob" ahead of "cap".
        // The second object gives no name and so takes the template's.
        Assert.Equal(["left", "knob", "cap", "gadget", "knob"], engine.Objects.Select(o => o.Name));
        var left = engine.Find("left")!;
        // The scene's position replaces the template's, while the scale, which the scene leaves
        // out, stays at 2.
        Assert.Equal((new Vector3(-4, 0, 0), new Vector3(2, 2, 2)), (left.LocalPosition, left.LocalScale));
        var sprite = left.GetComponent<SpriteRenderer>()!;
        // The sprite is merged key by key: only the order changes from 5 to 9, and the picture and
        // tint remain.
        Assert.Equal(("box", 9, new Color(1, 0, 0)), (sprite.CurrentFrame!.Art, sprite.SortingOrder, sprite.Tint));

        var probes = new List<LoaderProbe>();
        left.GetComponents(probes);
        // The scene's first LoaderProbe is laid over the template's, keeping count 1 and Busy but
        // taking the new label. The second finds no further probe in the template to merge with,
        // so it becomes a separate component with default label and mood.
        Assert.Equal([(1, "mine", LoaderMood.Busy), (2, null, LoaderMood.Calm)], probes.Select(p => (p.count, p.label, p.mood)));
        // Settings objects merge key by key: the scene changes the rate and keeps the template's colour.
        Assert.Equal((7f, Color.Black), (probes[0].settings.Rate, probes[0].settings.Colour));
        // Merged components keep their place in the template's order, and the extra probe goes to
        // the end.
        Assert.Equal([typeof(SpriteRenderer), typeof(BoxCollider), typeof(LoaderProbe), typeof(LoaderTapCounter), typeof(LoaderProbe)],
            left.Components.Select(c => c.GetType()));

        // The object without overrides must still show the template's own values, so merging for
        // "left" must not alter the template.
        var plain = engine.Find("gadget")!;
        Assert.Equal((new Vector3(1, 1, 0), 5, "from template"),
            (plain.LocalPosition, plain.GetComponent<SpriteRenderer>()!.SortingOrder, plain.GetComponent<LoaderProbe>()!.label));
        // The empty collider inside a template is also sized from the box picture, 2 × 1, before
        // the object's scale of 2.
        Assert.Equal(new Vector3(2, 1, WrittenCollider.DefaultDepth), plain.GetComponent<BoxCollider>()!.Size);
    }

    [Fact]
    public void NamesResolveToObjectsAndComponents()
    {
        // The test brings its own engine so that "music" exists before the load and survives it.
        // That lets the scene refer to an object it does not define.
        var engine = new Engine { RethrowErrors = true };
        var music = engine.CreateObject("music");
        engine.KeepAcrossScenes(music);
        content.Load("""
            { "objects": [
                { "name": "picker", "components": [ { "type": "LoaderProbe",
                    "other": "music", "otherSprite": "lamp", "otherProbe": "shelf/lamp",
                    "many": ["lamp", "shelf", "music"], "settings": { "Colour": "#000000", "Anchor": "shelf" } } ] },
                { "name": "lamp", "sprite": "box", "components": [ { "type": "LoaderProbe", "count": 1 } ] },
                { "name": "shelf", "children": [
                    { "name": "lamp", "sprite": "box", "components": [ { "type": "LoaderProbe", "count": 2 } ] } ] },
            ] }
            """, engine);

        var probe = engine.Find("picker")!.GetComponent<LoaderProbe>()!;
        var lamp = engine.Objects.First(o => o.Name == "lamp");
        var shelf = engine.Find("shelf")!;
        Assert.Same(music, probe.other);
        // A member of a component type receives that component from the named object. The bare
        // name "lamp" gives the root lamp, which comes first, while "shelf/lamp" walks down to the
        // child.
        Assert.Same(lamp.GetComponent<SpriteRenderer>(), probe.otherSprite);
        Assert.Same(shelf.Children[0].GetComponent<LoaderProbe>(), probe.otherProbe);
        Assert.Equal([lamp, shelf, music], probe.many);
        // A record keeps what the component gave it for members the content leaves out.
        Assert.Equal((2f, Color.Black, shelf), (probe.settings.Rate, probe.settings.Colour, probe.settings.Anchor));
    }

    [Fact]
    public void CreationStepsRunOnlyOnceTheWholeSceneIsSetUp()
    {
        // "first" points at an object written after it, so references can be resolved only when
        // all the objects exist.
        var engine = content.Load("""
            { "objects": [
                { "name": "first", "components": [ { "type": "LoaderProbe", "other": "last", "otherProbe": "last" } ] },
                { "name": "hidden", "active": false, "components": [ { "type": "LoaderProbe" } ] },
                { "name": "last", "components": [ { "type": "LoaderProbe", "count": 7 } ] },
            ] }
            """);
        var first = engine.Find("first")!.GetComponent<LoaderProbe>()!;
        // The values noted during the creation step show that both the reference and the other
        // probe's count of 7 were already set by then.
        Assert.Equal(("last", 7), (first.otherAtAwake, first.otherCountAtAwake));
        // Find skips inactive objects, so the hidden one is picked from the full list.
        var hidden = engine.Objects.Single(o => o.Name == "hidden");
        // Components of an inactive object are set up but not woken; switching the object on wakes
        // them at once, without a frame in between.
        Assert.False(hidden.GetComponent<LoaderProbe>()!.awoken);
        hidden.SetActive(true);
        Assert.True(hidden.GetComponent<LoaderProbe>()!.awoken);
    }

    [Fact]
    public void SceneNamesAreTheFileNamesExactly()
    {
        content.Scene("mainPage", """{ "objects": [ { "name": "a" } ] }""");
        content.Scene("lastScene", """{ "objects": [] }""");
        var source = new ContentSceneSource(content.Root, ContentFolder.Registry);

        // The names are not listed in the order the scenes were written, and upper and lower case
        // count: "mainpage" is not "mainPage".
        Assert.Equal(["lastScene", "mainPage"], source.Names);
        Assert.True(source.Has("mainPage"));
        Assert.False(source.Has("mainpage"));
        var engine = new Engine { RethrowErrors = true, SceneSource = source };
        // A wrongly cased name is refused, and the message lists the names that do exist so that
        // the slip is easy to see.
        var error = Assert.Throws<ArgumentException>(() => engine.LoadScene("MainPage"));
        Assert.Contains("lastScene, mainPage", error.Message);
    }
}
