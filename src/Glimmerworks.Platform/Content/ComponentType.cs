using System.Reflection;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Content;

/// <summary>A component class content can name: its name, how to make one and what can be set on it.</summary>
public sealed class ComponentType
{
    readonly ConstructorInfo constructor;
    readonly Func<Type, MemberTable> bind;
    readonly object gate;
    volatile MemberTable? members;

    /// <param name="bind">Binds the class's members; called once, under <paramref name="gate"/>, the first time they are asked for.</param>
    internal ComponentType(Type type, ConstructorInfo constructor, Func<Type, MemberTable> bind, object gate)
    {
        Type = type;
        this.constructor = constructor;
        this.bind = bind;
        this.gate = gate;
    }

    /// <summary>The C# class name, exactly as content writes it.</summary>
    public string Name => Type.Name;
    public Type Type { get; }
    // Bound when first asked for: a scene names a few of the many classes, and reflecting over
    // every member of every class before the first scene is most of the start-up's wait.
    internal MemberTable Members
    {
        get
        {
            if (members is MemberTable bound) return bound;
            lock (gate) return members ??= bind(Type);
        }
    }

    /// <summary>Names of the fields and properties content may set.</summary>
    public IEnumerable<string> FieldNames => Members.Names;

    public Component Create() => (Component)constructor.Invoke(null);

    public override string ToString() => Name;
}
