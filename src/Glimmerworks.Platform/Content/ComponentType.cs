using System.Reflection;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Content;

/// <summary>A component class content can name: its name, how to make one and what can be set on it.</summary>
public sealed class ComponentType
{
    readonly ConstructorInfo constructor;

    internal ComponentType(Type type, ConstructorInfo constructor, MemberTable members)
    {
        Type = type;
        this.constructor = constructor;
        Members = members;
    }

    /// <summary>The C# class name, exactly as content writes it.</summary>
    public string Name => Type.Name;
    public Type Type { get; }
    internal MemberTable Members { get; }

    /// <summary>Names of the fields and properties content may set.</summary>
    public IEnumerable<string> FieldNames => Members.Names;

    public Component Create() => (Component)constructor.Invoke(null);

    public override string ToString() => Name;
}
