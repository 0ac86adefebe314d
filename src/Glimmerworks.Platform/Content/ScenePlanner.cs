/*
 * Walks one scene's JSON into a flat list of planned objects, adding faults to a shared list so
 * that one run can report many. Shape and PlanCamera first create the objects with bare
 * components; SceneReferences is then indexed from that finished tree, and ReadCamera and
 * ReadObject fill in values against it. The definitions list ties each definition to its planned
 * object between the two passes. A plan is returned even when faults were found, so the fault
 * list, not the return value, tells whether it can be built.
 */
using System.Numerics;
using System.Text.Json;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// Reads a scene file's definitions into a <see cref="ScenePlan"/>, finding every fault on the
/// way: first the tree of objects and their component types (so names can be looked up), then,
/// object by object in file order, transforms, sprites, colliders and field values.
/// </summary>
sealed class ScenePlanner
{
    public static readonly string[] SceneKeys = ["camera", "objects"];
    /// <summary>
    /// Maps a key in the file to the Camera member it sets. Position is absent because it belongs
    /// to the object's transform, and ReadCamera handles it apart.
    /// </summary>
    static readonly (string Key, string Member)[] CameraKeys =
        [("size", nameof(Camera.Size)), ("aspect", nameof(Camera.Aspect)), ("background", nameof(Camera.Background))];
    public const string CameraObjectName = "Main Camera";
    /// <summary>
    /// Stands unless the file gives a readable position.
    /// </summary>
    static readonly Vector3 CameraPosition = new(0, 0, -10);

    readonly ComponentRegistry registry;
    readonly Engine engine;
    readonly TemplateLibrary templates;
    readonly string sceneFile;
    readonly string artFolder;
    /// <summary>
    /// The caller's own list, also handed to the definition reader and the read context, so faults
    /// from all three end up together in the order found.
    /// </summary>
    readonly List<string> faults;

    public ScenePlanner(ComponentRegistry registry, Engine engine, TemplateLibrary templates, string sceneFile, string artFolder, List<string> faults)
    {
        this.registry = registry;
        this.engine = engine;
        this.templates = templates;
        this.sceneFile = sceneFile;
        this.artFolder = artFolder;
        this.faults = faults;
    }

    public ScenePlan Plan(JsonElement root)
    {
        var plan = new ScenePlan();
        if (root.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{sceneFile}: expected an object {{ \"objects\": [...] }}, found {ReadContext.Describe(root)}");
            return plan;
        }
        // Null here means the key is absent. A written "camera": null is still a JsonElement, so
        // the camera gets planned and ReadCamera then faults the value. If a key is repeated, the
        // last one wins.
        JsonElement? camera = null, objects = null;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name == "camera") camera = p.Value;
            else if (p.Name == "objects") objects = p.Value;
            else faults.Add($"{sceneFile}: unknown key \"{p.Name}\" (a scene may have {string.Join(", ", SceneKeys)})");
        }

        var definitions = new List<(ObjectDefinition Definition, PlannedObject Planned)>();
        // Planned before the listed objects, so the camera is also built first. Without a "camera"
        // key the plan gets no camera from here.
        PlannedObject? cameraObject = camera != null ? PlanCamera(plan) : null;
        if (objects is JsonElement list)
        {
            if (list.ValueKind != JsonValueKind.Array)
                faults.Add($"{sceneFile}: objects: expected a list of objects, found {ReadContext.Describe(list)}");
            else
            {
                var reader = new DefinitionReader(templates, faults);
                int i = 0;
                foreach (var item in list.EnumerateArray())
                {
                    // The index advances even when an item yields no definition, so labels keep
                    // matching positions in the file.
                    string unnamed = $"objects[{i++}]";
                    var definition = reader.ReadObject(item, sceneFile, "objects", unnamed);
                    if (definition != null) Shape(definition, null, "objects", unnamed, plan, definitions);
                }
            }
        }

        // Must come after the whole tree is shaped: the constructor indexes names once, so an
        // object added later could not be found by its bare name, and a field may name an object
        // further down the file.
        var context = new ReadContext(faults, new SceneReferences(plan, engine));
        var values = new WrittenValues(context, sceneFile);
        if (cameraObject != null && camera is JsonElement cameraJson) ReadCamera(cameraJson, cameraObject, values);
        foreach (var (definition, planned) in definitions) ReadObject(definition, planned, values);
        return plan;
    }

    // ---- The tree, and which components each object will carry ---------------------

    void Shape(ObjectDefinition definition, PlannedObject? parent, string namedPrefix, string unnamedLabel, ScenePlan plan,
        List<(ObjectDefinition, PlannedObject)> definitions)
    {
        // An object without a name is faulted but still planned under its label, so its values and
        // children are checked in the same run. Under an unnamed "objects[2]", a child "lamp" gets
        // the path "objects[2]/lamp" and an unnamed first child "objects[2]/children[0]".
        string path;
        if (definition.Name == null)
        {
            faults.Add($"{sceneFile}: {unnamedLabel}: no \"name\"");
            path = unnamedLabel;
        }
        else path = $"{namedPrefix}/{definition.Name}";

        var planned = new PlannedObject(definition.Name ?? unnamedLabel, path, parent);
        parent?.Children.Add(planned);
        // Added before the recursion below, which puts each parent ahead of its children;
        // SceneAssembler relies on that order when it creates them.
        plan.Objects.Add(planned);
        definitions.Add((definition, planned));
        // An unknown type gets no planned component and no fault yet; ReadObject reports it and
        // has to skip it the same way.
        foreach (var c in definition.Components)
            if (registry.TryGet(c.TypeName, out var type)) planned.Components.Add(new PlannedComponent(type));
        int i = 0;
        foreach (var child in definition.Children)
            Shape(child, planned, path, $"{path}/children[{i++}]", plan, definitions);
    }

    PlannedObject PlanCamera(ScenePlan plan)
    {
        var planned = new PlannedObject(CameraObjectName, "camera", null) { Position = CameraPosition };
        // ReadCamera counts on this being the first component.
        planned.Components.Add(new PlannedComponent(CameraType));
        plan.Objects.Add(planned);
        return planned;
    }

    /// <summary>
    /// A registry lacking Camera is a setup error rather than a content fault, so it throws instead
    /// of joining the list.
    /// </summary>
    ComponentType CameraType => registry.TryGet(nameof(Camera), out var t) ? t : throw new InvalidOperationException("The registry has no Camera.");

    // ---- Values, object by object ---------------------------------------------------

    void ReadCamera(JsonElement camera, PlannedObject planned, WrittenValues values)
    {
        values.Context.Prefix = $"{sceneFile}: ";
        if (camera.ValueKind != JsonValueKind.Object)
        {
            values.Context.Fault("camera", $"expected an object {{ \"size\": 5, ... }}, found {ReadContext.Describe(camera)}");
            return;
        }
        var component = planned.Components[0];
        foreach (var p in camera.EnumerateObject())
        {
            var w = new Written(p.Name, p.Value, sceneFile, "camera");
            if (p.Name == "position")
            {
                if (values.TryRead(w, WrittenValues.Vector3, out Vector3 at)) planned.Position = at;
                continue;
            }
            int k = Array.FindIndex(CameraKeys, m => m.Key == p.Name);
            if (k < 0)
            {
                values.Fault(w, $"unknown key (a camera may have position, {string.Join(", ", CameraKeys.Select(m => m.Key))})");
                continue;
            }
            CameraType.Members.TryGet(CameraKeys[k].Member, out var member);
            AddField(component, member, w, values);
        }
    }

    void ReadObject(ObjectDefinition definition, PlannedObject planned, WrittenValues values)
    {
        // One context serves the whole scene, so its prefix has to be set anew before any value of
        // this object is read.
        values.Context.Prefix = $"{sceneFile}: {planned.Path}: ";
        ReadTransform(definition, planned, values);

        // Position among the known components only. For a SpriteRenderer, an unknown type and a
        // BoxCollider, Shape planned two, so the collider must be read into index 1, not 2.
        int next = 0;
        var unsized = new List<ComponentDefinition>();
        foreach (var c in definition.Components)
        {
            if (!registry.TryGet(c.TypeName, out _))
            {
                values.Context.Note = c.File == sceneFile ? "" : $" (set in {c.File})";
                values.Context.Fault(c.Label, registry.UnknownMessage(c.TypeName));
                values.Context.Note = "";
                continue;
            }
            var component = planned.Components[next++];
            // The match is on the exact type: a subclass of SpriteRenderer or BoxCollider goes
            // through ReadFields like other components.
            if (component.Type.Type == typeof(SpriteRenderer)) component.Sprite = WrittenSprite.Read(c, values, engine.Art, artFolder);
            else if (component.Type.Type == typeof(BoxCollider))
            {
                component.Collider = WrittenCollider.Read(c, values);
                // Judged after the loop, because the sprite may be written after the collider.
                if (component.Collider.Size == null) unsized.Add(c);
            }
            else ReadFields(c, component, values);
        }

        // A collider without a size is sized to the object's (first) sprite, so there has to be one showing a picture.
        var sprite = planned.Components.FirstOrDefault(s => s.Sprite != null)?.Sprite;
        // The pattern also fails for a null sprite, so no sprite and a sprite without frames are
        // both faulted. A picture on a second sprite does not help, since the first one decides.
        if (unsized.Count == 0 || sprite is { Frames.Count: > 0 }) return;
        foreach (var c in unsized)
        {
            values.Context.Note = c.File == sceneFile ? "" : $" (set in {c.File})";
            values.Context.Fault($"{c.Label}.size", "no size, and no sprite with a picture on the object to take it from");
            values.Context.Note = "";
        }
    }

    void ReadTransform(ObjectDefinition definition, PlannedObject planned, WrittenValues values)
    {
        // Keys that are absent or unreadable leave the planned defaults: active, position and
        // rotation zero, scale one.
        foreach (var (key, w) in definition.Keys)
        {
            switch (key)
            {
                case "active":
                    if (values.TryRead(w, WrittenValues.Bool, out bool active)) planned.Active = active;
                    break;
                case "position":
                    if (values.TryRead(w, WrittenValues.Vector3, out Vector3 at)) planned.Position = at;
                    break;
                case "rotation":
                    // A single number turns about z, so 90 becomes (0, 0, 90); a list must have
                    // exactly three entries.
                    if (w.Value.ValueKind == JsonValueKind.Number) planned.Euler = new Vector3(0, 0, (float)w.Value.GetDouble());
                    else if (ContentJson.TryReadNumbers(w.Value, out var r) && r.Length == 3) planned.Euler = new Vector3(r[0], r[1], r[2]);
                    else values.Fault(w, $"expected degrees about z, or a list [x, y, z] of degrees, found {ReadContext.Describe(w.Value)}");
                    break;
                case "scale":
                    // A single number scales all three axes, so 2 becomes (2, 2, 2), while the
                    // list [2, 3] leaves z alone and becomes (2, 3, 1).
                    if (w.Value.ValueKind == JsonValueKind.Number) planned.Scale = new Vector3((float)w.Value.GetDouble());
                    else if (ContentJson.TryReadNumbers(w.Value, out var s) && s.Length is 2 or 3) planned.Scale = new Vector3(s[0], s[1], s.Length == 3 ? s[2] : 1f);
                    else values.Fault(w, $"expected one number, or a list [x, y] or [x, y, z], found {ReadContext.Describe(w.Value)}");
                    break;
            }
        }
    }

    void ReadFields(ComponentDefinition written, PlannedComponent component, WrittenValues values)
    {
        foreach (var w in written.Fields)
        {
            // Taken before the member lookup and kept on the planned component, because the
            // assembler applies it before the component joins its object, earlier than the other
            // fields.
            if (w.Key == "enabled")
            {
                if (values.TryRead(w, WrittenValues.Bool, out bool enabled)) component.Enabled = enabled;
                continue;
            }
            if (!component.Type.Members.TryGet(w.Key, out var member))
            {
                values.Fault(w, component.Type.Members.UnknownMessage(w.Key));
                continue;
            }
            AddField(component, member, w, values);
        }
    }

    /// <summary>Checks the value now (names only need to exist) and keeps it to set once the scene is built.</summary>
    static void AddField(PlannedComponent component, MemberBinding member, Written w, WrittenValues values)
    {
        // Without a converter the member cannot be set from content, and Unsupported carries the
        // message saying so.
        if (member.Converter == null)
        {
            values.Fault(w, member.Unsupported!);
            return;
        }
        var context = values.Context;
        context.Note = values.NoteOf(w);
        // A trial read whose result is dropped: before the build, a name resolves to no object
        // yet, so only success matters. The raw JSON is kept for SetFields to convert again.
        bool ok = member.Converter.TryRead(w.Value, null, context, WrittenValues.FieldOf(w), out _);
        context.Note = "";
        // A value that failed the trial is not planned. The label and note are stored so that a
        // fault at build time reads like one found here.
        if (ok) component.Fields.Add(new PlannedField(member, w.Value, WrittenValues.FieldOf(w), values.NoteOf(w)));
    }
}
