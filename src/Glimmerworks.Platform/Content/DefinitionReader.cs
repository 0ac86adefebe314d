/*
 * Turns parsed JSON into ObjectDefinition trees. ReadObject is the way in: it walks an object's
 * keys, hands components and children to helpers, calls itself again for child objects and for the
 * root of a named template, and finally merges that template under the object. Problems go into
 * the fault list passed in and reading carries on, so a returned definition may be incomplete and
 * the caller has to look at the list before using it. The templates being expanded are tracked on
 * the instance, so one reader must not serve two threads at once.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// Reads the object tree of a scene or template file into definitions, merging each named
/// template under the object that uses it: the template gives defaults, the object's own keys
/// override, components are merged by type (the n-th of a type onto the n-th) and children are
/// appended after the template's. Only the shape is checked here; values are read later.
/// </summary>
sealed class DefinitionReader
{
    /// <summary>
    /// The unknown-key fault prints this list, but the switch in ReadObject decides what is
    /// accepted, so a new key has to go into both.
    /// </summary>
    public static readonly string[] ObjectKeys =
        ["name", "active", "position", "rotation", "scale", "template", "sprite", "collider", "components", "children"];

    readonly TemplateLibrary templates;
    readonly List<string> faults;
    /// <summary>
    /// Names of the templates being read right now, outermost first. ReadTemplate pushes and pops
    /// it like a stack to detect loops.
    /// </summary>
    readonly List<string> expanding = new();

    public DefinitionReader(TemplateLibrary templates, List<string> faults)
    {
        this.templates = templates;
        this.faults = faults;
    }

    /// <summary>
    /// Reads one object. <paramref name="namedPrefix"/> is the parent's path ("objects" at the top),
    /// <paramref name="unnamedLabel"/> what to call the object in faults if it has no name.
    /// </summary>
    public ObjectDefinition? ReadObject(JsonElement json, string file, string namedPrefix, string unnamedLabel)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{file}: {unnamedLabel}: expected an object {{ \"name\": ... }}, found {ReadContext.Describe(json)}");
            return null;
        }
        var own = new ObjectDefinition(file);
        string label = unnamedLabel;
        // The name is looked up before the other keys so that their faults carry it even when
        // "name" stands last in the file.
        if (json.TryGetProperty("name", out var nameJson))
        {
            if (nameJson.ValueKind == JsonValueKind.String && nameJson.GetString()!.Length > 0)
            {
                own.Name = nameJson.GetString()!;
                // The prefix is empty only for a template's root: "door" under "objects" is
                // labelled "objects/door", while a template root named "door" is just "door".
                label = namedPrefix.Length == 0 ? own.Name : $"{namedPrefix}/{own.Name}";
            }
            else faults.Add($"{file}: {unnamedLabel}: name: expected a text, found {ReadContext.Describe(nameJson)}");
        }

        ObjectDefinition? template = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            string key = property.Name;
            var value = property.Value;
            // The first value of a repeated key stays in force and the later one is skipped after
            // the fault.
            if (!seen.Add(key)) { faults.Add($"{file}: {label}: \"{key}\" is given twice"); continue; }
            switch (key)
            {
                case "name":
                    break;
                case "active" or "position" or "rotation" or "scale":
                    // The owner is empty because the value belongs to the object itself and not to
                    // a component.
                    own.Keys[key] = new Written(key, value, file, "");
                    break;
                case "template":
                    // Held aside until the loop ends, so the object's own keys win wherever
                    // "template" stands among them.
                    template = ReadTemplate(value, file, label);
                    break;
                case "sprite":
                    ReadShorthand(own, value, file, label, "sprite", "SpriteRenderer", allowText: true);
                    break;
                case "collider":
                    ReadShorthand(own, value, file, label, "collider", "BoxCollider", allowText: false);
                    break;
                case "components":
                    ReadComponents(own, value, file, label);
                    break;
                case "children":
                    ReadChildren(own, value, file, label);
                    break;
                default:
                    faults.Add($"{file}: {label}: unknown key \"{key}\" (an object may have {string.Join(", ", ObjectKeys)})");
                    break;
            }
        }
        // The shorthands come first whatever their place in the file, so the sprite exists before anything that reads it.
        var ordered = own.Components.OrderBy(Rank).ToList();
        // ToList has already copied the sorted components, so the list can be emptied and
        // refilled. The sort is stable: listed components keep their file order, which Merge
        // relies on to pair the n-th of a type with the n-th.
        own.Components.Clear();
        own.Components.AddRange(ordered);
        return template == null ? own : Merge(template, own);
    }

    /// <summary>
    /// Ranks by label and not by class: a SpriteRenderer written under "components" is labelled
    /// "components[0] (SpriteRenderer)" and keeps rank 2.
    /// </summary>
    static int Rank(ComponentDefinition c) => c.Label == "sprite" ? 0 : c.Label == "collider" ? 1 : 2;

    /// <summary>
    /// Returns the template's root with its own templates already merged in, or null, in which case
    /// the object is kept without a template.
    /// </summary>
    ObjectDefinition? ReadTemplate(JsonElement value, string file, string label)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            faults.Add($"{file}: {label}: template: expected a template name, found {ReadContext.Describe(value)}");
            return null;
        }
        var name = value.GetString()!;
        if (expanding.Contains(name))
        {
            // Only the part of the chain that repeats is shown: while expanding x, a, b, a use of
            // a gives "a → b → a".
            var loop = string.Join(" → ", expanding.SkipWhile(t => t != name).Append(name));
            faults.Add($"{file}: {label}: template: templates use each other in a loop: {loop}");
            return null;
        }
        if (!templates.Exists(name))
        {
            faults.Add($"{file}: {label}: template: no template named \"{name}\" (looked for {templates.ShownPathOf(name)})");
            return null;
        }
        var root = templates.Root(name, faults);
        if (root == null) return null;
        expanding.Add(name);
        try
        {
            // Faults and values from here on carry the template's path instead of the using
            // file's, since that is where they are written.
            return ReadObject(root.Value, templates.ShownPathOf(name), "", "root");
        }
        finally
        {
            // Popped even when reading throws, so the same template may be used again by a
            // sibling. Only nested use counts as a loop.
            expanding.RemoveAt(expanding.Count - 1);
        }
    }

    /// <summary>
    /// A plain text stands for the one field "art": "sprite": "lamp" gives a SpriteRenderer with
    /// art set to "lamp". The key becomes the component's label, which Rank depends on.
    /// </summary>
    void ReadShorthand(ObjectDefinition own, JsonElement value, string file, string label, string key, string type, bool allowText)
    {
        var component = new ComponentDefinition(type, key, file);
        if (allowText && value.ValueKind == JsonValueKind.String)
            component.Fields.Add(new Written("art", value, file, key));
        else if (value.ValueKind == JsonValueKind.Object)
            ReadFields(component, value, file, label, key);
        else
        {
            faults.Add($"{file}: {label}: {key}: expected {(allowText ? "an art name or " : "")}an object {{ ... }}, found {ReadContext.Describe(value)}");
            return;
        }
        own.Components.Add(component);
    }

    void ReadComponents(ObjectDefinition own, JsonElement value, string file, string label)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            faults.Add($"{file}: {label}: components: expected a list of {{ \"type\": ... }}, found {ReadContext.Describe(value)}");
            return;
        }
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Counted before the checks, so a faulty entry still uses up its index and later
            // faults point at the right place in the file.
            string at = $"components[{i++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                faults.Add($"{file}: {label}: {at}: expected an object {{ \"type\": ... }}, found {ReadContext.Describe(item)}");
                continue;
            }
            if (!item.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String || typeJson.GetString()!.Length == 0)
            {
                faults.Add($"{file}: {label}: {at}: no \"type\" naming the component class");
                continue;
            }
            var type = typeJson.GetString()!;
            var component = new ComponentDefinition(type, $"{at} ({type})", file);
            // "type" has already been used as the class name, so it must not be stored as a field
            // as well.
            ReadFields(component, item, file, label, component.Label, skip: "type");
            own.Components.Add(component);
        }
    }

    /// <summary>
    /// Stores the values unread and does not check that the class has such fields.
    /// </summary>
    void ReadFields(ComponentDefinition component, JsonElement json, string file, string label, string owner, string? skip = null)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            if (property.Name == skip) continue;
            if (!seen.Add(property.Name))
            {
                faults.Add($"{file}: {label}: {owner}.{property.Name}: given twice");
                continue;
            }
            component.Fields.Add(new Written(property.Name, property.Value, file, owner));
        }
    }

    void ReadChildren(ObjectDefinition own, JsonElement value, string file, string label)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            faults.Add($"{file}: {label}: children: expected a list of objects, found {ReadContext.Describe(value)}");
            return;
        }
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The parent's label becomes the prefix, giving "objects/door/handle", or
            // "objects/door/children[0]" for a child without a name. A child that names a template
            // still being expanded is caught as a loop.
            var child = ReadObject(item, file, label, $"{label}/children[{i++}]");
            if (child != null) own.Children.Add(child);
        }
    }

    /// <summary>
    /// A value laid over the template's: objects (settings, frame tables) merge key by key, so a
    /// scene can change one setting and keep the rest; anything else is replaced.
    /// </summary>
    static Written Overlay(Written under, Written over)
    {
        if (under.Value.ValueKind != JsonValueKind.Object || over.Value.ValueKind != JsonValueKind.Object) return over;
        // ToNode parses a fresh copy, so the template's own JSON stays unchanged for its other
        // users.
        var merged = MergeObjects((JsonObject)ContentJson.ToNode(under.Value), over.Value);
        using var document = JsonDocument.Parse(merged.ToJsonString());
        // Cloned because the document is disposed on return. The rest of the record comes from the
        // overriding value, so later faults name the file that changed the setting.
        return over with { Value = document.RootElement.Clone() };
    }

    /// <summary>
    /// Changes and returns the first argument. {"a":1,"b":{"x":1,"y":2}} under {"b":{"y":3}}
    /// becomes {"a":1,"b":{"x":1,"y":3}}. Lists are replaced whole, and an explicit null is stored
    /// as the value and does not remove the key.
    /// </summary>
    static JsonObject MergeObjects(JsonObject under, JsonElement over)
    {
        foreach (var p in over.EnumerateObject())
        {
            if (under[p.Name] is JsonObject below && p.Value.ValueKind == JsonValueKind.Object) MergeObjects(below, p.Value);
            else under[p.Name] = ContentJson.ToNode(p.Value);
        }
        return under;
    }

    /// <summary>The template's definition with the object's own keys laid over it.</summary>
    static ObjectDefinition Merge(ObjectDefinition template, ObjectDefinition own)
    {
        var merged = new ObjectDefinition(own.File) { Name = own.Name ?? template.Name };
        foreach (var (key, value) in template.Keys) merged.Keys[key] = value;
        // Must follow the template's keys to override them. These are replaced whole, without
        // Overlay.
        foreach (var (key, value) in own.Keys) merged.Keys[key] = value;

        // Copied because Set below changes the merged components.
        foreach (var c in template.Components) merged.Components.Add(c.Copy());
        var matched = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var c in own.Components)
        {
            // A type not met before leaves nth at 0. With two of a type in the template and three
            // in the object, the first two are laid over the template's and the third finds no
            // partner and is appended.
            matched.TryGetValue(c.TypeName, out int nth);
            matched[c.TypeName] = nth + 1;
            var target = merged.Components.Where(m => m.TypeName == c.TypeName).Skip(nth).FirstOrDefault();
            if (target == null) { merged.Components.Add(c.Copy()); continue; }
            foreach (var f in c.Fields) target.Set(target.Get(f.Key) is Written under ? Overlay(under, f) : f);
        }

        // Children are not matched by name, so one named like a template's child is added beside
        // it.
        merged.Children.AddRange(template.Children);
        merged.Children.AddRange(own.Children);
        return merged;
    }
}
