using System.Numerics;
using System.Text.Json;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// A scene read and checked but not yet built: every object with its transform and components,
/// and every field value still as JSON, to be converted again once the objects it names exist.
/// </summary>
sealed class ScenePlan
{
    public List<PlannedObject> Objects { get; } = new();
}

sealed class PlannedObject(string name, string path, PlannedObject? parent)
{
    public string Name { get; } = name;

    /// <summary>"objects/machine/trainLine": where faults say the object is.</summary>
    public string Path { get; } = path;
    public PlannedObject? Parent { get; } = parent;
    public List<PlannedObject> Children { get; } = new();

    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Vector3 Euler { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<PlannedComponent> Components { get; } = new();

    public SceneObject? Built { get; set; }
}

sealed class PlannedComponent(ComponentType type)
{
    public ComponentType Type { get; } = type;
    public bool Enabled { get; set; } = true;
    public WrittenSprite? Sprite { get; set; }
    public WrittenCollider? Collider { get; set; }
    public List<PlannedField> Fields { get; } = new();

    public Component? Built { get; set; }
}

/// <summary>A member to set, the JSON to set it from, and how a fault about it is labelled.</summary>
readonly record struct PlannedField(MemberBinding Member, JsonElement Value, string Field, string Note);
