using System.Text.Json;

namespace Glimmerworks.Platform.Content;

/// <summary>One value as written, the file it was written in, and the component it belongs to ("" for object keys).</summary>
readonly record struct Written(string Key, JsonElement Value, string File, string Owner);

/// <summary>A component as written (or merged from a template): its type name and fields in file order.</summary>
sealed class ComponentDefinition
{
    public ComponentDefinition(string typeName, string label, string file)
    {
        TypeName = typeName;
        Label = label;
        File = file;
    }

    public string TypeName { get; }

    /// <summary>"sprite", "collider" or "components[1] (SceneButton)", as the author finds it in the file.</summary>
    public string Label { get; }
    public string File { get; }
    public List<Written> Fields { get; } = new();

    public void Set(Written field)
    {
        int at = Fields.FindIndex(f => f.Key == field.Key);
        if (at >= 0) Fields[at] = field; else Fields.Add(field);
    }

    public Written? Get(string key)
    {
        foreach (var f in Fields) if (f.Key == key) return f;
        return null;
    }

    public ComponentDefinition Copy()
    {
        var copy = new ComponentDefinition(TypeName, Label, File);
        copy.Fields.AddRange(Fields);
        return copy;
    }
}

/// <summary>
/// An object as written, after its template (if any) has been merged under it. Definitions are
/// never changed once made, so templates can be shared between the objects that use them.
/// </summary>
sealed class ObjectDefinition
{
    public ObjectDefinition(string file) => File = file;

    public string? Name { get; set; }

    /// <summary>The file this object's own keys came from (the scene, or a template for a template's child).</summary>
    public string File { get; }

    /// <summary>active, position, rotation and scale, as written.</summary>
    public Dictionary<string, Written> Keys { get; } = new(StringComparer.Ordinal);

    public List<ComponentDefinition> Components { get; } = new();
    public List<ObjectDefinition> Children { get; } = new();
}
