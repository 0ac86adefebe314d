/*
 * Pins the exact wording of the faults that loading a broken scene or template produces. Each test
 * writes its files into a throwaway ContentFolder, whose FaultsOf loads the scene through an
 * engine, expects a ContentException and returns its list of faults. The tests cover single
 * faults, many faults in one scene, text that is not valid JSON, and templates that are broken
 * themselves. Templates must be written before FaultsOf is called, because that call does the
 * loading.
 */
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Content;

public sealed class ContentFaultTests : IDisposable
{
    /// <summary>
    /// ContentFolder.Load saves the scene under the name "test", which is where this path comes
    /// from. Faults give it relative to the folder above "content", so the temporary directory does
    /// not show in them. Inside this class the name hides System.IO.File.
    /// </summary>
    const string File = "content/scenes/test.json";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row gets its own
    /// folder on disk and Dispose removes it afterwards.
    /// </summary>
    readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    // One broken object each (inside { "objects": [ ... ] }) and the one line it must produce.
    public static TheoryData<string, string> BrokenObjects => new()
    {
        { """{ "name": "a", "components": [ { "type": "NoSuchThing" } ] }""",
          "objects/a: components[0] (NoSuchThing): no component type named \"NoSuchThing\"" },
        { """{ "name": "a", "components": [ { "type": "loaderProbe" } ] }""",
          "objects/a: components[0] (loaderProbe): no component type named \"loaderProbe\" (did you mean \"LoaderProbe\"?)" },
        { """{ "name": "a", "components": [ { "type": "LoaderTwin" } ] }""",
          "objects/a: components[0] (LoaderTwin): \"LoaderTwin\" names several component classes (Glimmerworks.Platform.Tests.Content.LoaderTwin, Glimmerworks.Platform.Tests.Content.Elsewhere.LoaderTwin)" },
        { """{ "name": "a", "components": [ { "count": 1 } ] }""",
          "objects/a: components[0]: no \"type\" naming the component class" },
        { """{ "name": "a", "components": [ { "type": "LoaderProbe", "Count": 1 } ] }""",
          "objects/a: components[0] (LoaderProbe).Count: LoaderProbe has no field named \"Count\" (did you mean \"count\"?)" },
        { """{ "name": "a", "components": [ { "type": "LoaderProbe", "count": 1.5 } ] }""",
          "objects/a: components[0] (LoaderProbe).count: expected a whole number, found the number 1.5" },
        { """{ "name": "a", "components": [ { "type": "LoaderProbe", "mood": "Sleepy" } ] }""",
          "objects/a: components[0] (LoaderProbe).mood: expected one of \"Calm\", \"Busy\", found the text \"Sleepy\"" },
        { """{ "name": "a", "components": [ { "type": "LoaderProbe", "colour": "red" } ] }""",
          "objects/a: components[0] (LoaderProbe).colour: expected a colour \"#rrggbb\" or \"#rrggbbaa\", found the text \"red\"" },
        { """{ "name": "a", "components": [ { "type": "LoaderProbe", "weights": [1, "x", 3] } ] }""",
          "objects/a: components[0] (LoaderProbe).weights[1]: expected a number, found the text \"x\"" },
        { """{ "name": "a", "components": [ { "type": "LoaderProbe", "settings": { "rate": 1 } } ] }""",
          "objects/a: components[0] (LoaderProbe).settings.rate: LoaderSettings has no field named \"rate\" (did you mean \"Rate\"?)" },
        { """{ "name": "a", "components": [ { "type": "LoaderProbe", "callback": "go" } ] }""",
          "objects/a: components[0] (LoaderProbe).callback: a field of type Action cannot be set from content" },
        { """{ "name": "machine", "children": [ { "name": "trainLine", "components": [ { "type": "LoaderProbe", "other": "tranLine" } ] } ] }""",
          "objects/machine/trainLine: components[0] (LoaderProbe).other: no object named \"tranLine\" in the scene" },
        { """{ "name": "a", "components": [ { "type": "LoaderProbe", "otherSprite": "a" } ] }""",
          "objects/a: components[0] (LoaderProbe).otherSprite: \"a\" has no SpriteRenderer" },
        { """{ "name": "a", "sprite": "nope" }""",
          "objects/a: sprite.art: no picture named \"nope\" in content/art" },
        { """{ "name": "a", "sprite": { "frames": { "up": "box" }, "frame": "down" } }""",
          "objects/a: sprite.frame: no frame named \"down\" (frames: up)" },
        { """{ "name": "a", "collider": {} }""",
          "objects/a: collider.size: no size, and no sprite with a picture on the object to take it from" },
        { """{ "name": "a", "positon": [1, 2] }""",
          "objects/a: unknown key \"positon\" (an object may have name, active, position, rotation, scale, template, sprite, collider, components, children)" },
        { """{ "name": "a", "active": true, "active": false }""",
          "objects/a: \"active\" is given twice" },
        { """{ "name": "a", "position": [1] }""",
          "objects/a: position: expected a list of numbers [x, y] or [x, y, z], found a list" },
        { """{ "position": [1, 2] }""",
          "objects[0]: no \"name\"" },
        { """{ "name": "a", "template": "nope" }""",
          "objects/a: template: no template named \"nope\" (looked for content/templates/nope.json)" },
    };

    /// <summary>
    /// The rows show how an object is located in a message: by the path of its names, as in
    /// objects/machine/trainLine, or by its index, as in objects[0], when it has no name. Type and
    /// field names are case-sensitive, so "loaderProbe" and "Count" fail and the right spelling is
    /// suggested. LoaderTwin is refused because the registry scans this assembly and finds two
    /// classes of that name.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenObjects))]
    public void EachFaultNamesFileObjectAndField(string brokenObject, string fault)
    {
        var faults = content.FaultsOf($$"""{ "objects": [ {{brokenObject}} ] }""");
        // Single and Equal together demand exactly one fault with exactly this text. A mistake
        // that also set off follow-on faults would fail here, even if the first line were right.
        Assert.Equal($"{File}: {fault}", Assert.Single(faults));
    }

    [Fact]
    public void EveryFaultOfTheFileIsListedAtOnceAndNothingIsBuilt()
    {
        // The bad value sits in the template, but the fault is reported against the scene object
        // that uses it, with the template's path added at the end.
        content.Template("lamp", """{ "name": "lamp", "components": [ { "type": "LoaderProbe", "speed": "fast" } ] }""");
        var engine = new Engine { RethrowErrors = true };
        // An object that survives scene changes gives the engine known contents, so that the last
        // assertion can tell an untouched engine from a half-built scene.
        var kept = engine.CreateObject("kept");
        engine.KeepAcrossScenes(kept);

        // The faults belong to different stages of loading: bad values, unknown keys, an unknown
        // component type and a reference to an object that does not exist. None may hide the
        // others. Object a has both a bad scale and a dangling reference, and object d goes on to
        // its second component after the first is not recognised.
        var faults = content.FaultsOf("""
            { "camera": { "size": "big", "zoom": 2 },
              "objects": [
                { "name": "a", "scale": "big", "components": [ { "type": "LoaderProbe", "other": "b" } ] },
                { "name": "c", "template": "lamp" },
                { "name": "d", "components": [ { "type": "Nothing" }, { "type": "LoaderProbe", "flag": 1 } ] },
            ] }
            """, engine);

        // The comparison includes the order: the camera comes first, then the objects as they
        // stand in the scene, with the unresolved reference of a listed under a and not after the
        // rest.
        Assert.Equal([
            $"{File}: camera.size: expected a number, found the text \"big\"",
            $"{File}: camera.zoom: unknown key (a camera may have position, size, aspect, background)",
            $"{File}: objects/a: scale: expected one number, or a list [x, y] or [x, y, z], found the text \"big\"",
            $"{File}: objects/a: components[0] (LoaderProbe).other: no object named \"b\" in the scene",
            $"{File}: objects/c: components[0] (LoaderProbe).speed: expected a number, found the text \"fast\" (set in content/templates/lamp.json)",
            $"{File}: objects/d: components[0] (Nothing): no component type named \"Nothing\"",
            $"{File}: objects/d: components[1] (LoaderProbe).flag: expected true or false, found the number 1",
        ], faults);
        // If a, c or d had been created before the load was given up, it would be listed here
        // beside the kept object.
        Assert.Equal([kept], engine.Objects);
    }

    [Fact]
    public void MalformedJsonSaysWhere()
    {
        // The comma after "a" is missing. Lines and positions count from 1, and position 17 of the
        // second line is the opening quote of "sprite", where the parser meets a text it did not
        // expect. Only the beginning is compared, as the rest describes the parse error.
        var faults = content.FaultsOf("{ \"objects\": [\n  { \"name\": \"a\" \"sprite\": \"box\" }\n] }");
        Assert.StartsWith($"{File}: invalid JSON at line 2, position 17:", Assert.Single(faults));
    }

    [Fact]
    public void BrokenTemplatesNameTheirOwnFile()
    {
        // The two templates use each other. Loading starts at ping and goes on to pong, whose own
        // template key leads back to ping, so the fault is put down to pong.json, where the loop
        // closes.
        content.Template("ping", """{ "name": "ping", "template": "pong" }""");
        content.Template("pong", """{ "name": "pong", "template": "ping" }""");
        content.Template("torn", """{ "name": "torn", """);

        var faults = content.FaultsOf("""{ "objects": [ { "name": "a", "template": "ping" }, { "name": "b", "template": "torn" } ] }""");

        // Two faults in all, so the scene that names the templates gets no extra fault of its own.
        // They come in the order of the objects: a leads to the loop and b to the torn file.
        Assert.Equal(2, faults.Count);
        Assert.Equal("content/templates/pong.json: pong: template: templates use each other in a loop: ping → pong → ping", faults[0]);
        Assert.StartsWith("content/templates/torn.json: invalid JSON at line 1", faults[1]);
    }
}
