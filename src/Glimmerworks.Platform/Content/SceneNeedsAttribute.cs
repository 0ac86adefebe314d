namespace Glimmerworks.Platform.Content;

/// <summary>
/// Declares an object the component's scene must hold, and the components that object carries,
/// so a scene file can be checked before anyone plays it. Names built at run time from a stem and
/// a number use a range: <c>"iron{1..10}"</c> stands for iron1 … iron10.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class SceneNeedsAttribute : Attribute
{
    public SceneNeedsAttribute(string objectName, params Type[] components)
    {
        ObjectName = objectName;
        Components = components;
    }

    /// <summary>The name as written, possibly with ranges.</summary>
    public string ObjectName { get; }

    public IReadOnlyList<Type> Components { get; }

    /// <summary>Every name the pattern stands for; a malformed range is a <see cref="FormatException"/>.</summary>
    public IReadOnlyList<string> Names => NameRange.Expand(ObjectName);
}
