namespace Glimmerworks.Platform.Content;

/// <summary>
/// Declares what a component's scene must give it, so a scene file can be checked before anyone
/// plays it. On a class: an object the scene must hold, and the components that object carries;
/// names built at run time from a stem and a number use a range (<c>"iron{1..10}"</c> stands for
/// iron1 … iron10). On a field: the scene file must set it (a sound the component plays, an
/// object it acts on), since a field left empty would make the component silently do nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, AllowMultiple = true, Inherited = true)]
public sealed class SceneNeedsAttribute : Attribute
{
    /// <summary>On a field: the scene must set it.</summary>
    public SceneNeedsAttribute()
    {
        ObjectName = "";
        Components = [];
    }

    public SceneNeedsAttribute(string objectName, params Type[] components)
    {
        ObjectName = objectName;
        Components = components;
    }

    /// <summary>The name as written, possibly with ranges; empty on a field.</summary>
    public string ObjectName { get; }

    public IReadOnlyList<Type> Components { get; }

    /// <summary>Every name the pattern stands for; a malformed range is a <see cref="FormatException"/>.</summary>
    public IReadOnlyList<string> Names => NameRange.Expand(ObjectName);
}
