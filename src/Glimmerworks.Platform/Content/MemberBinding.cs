using System.Reflection;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// One public field or settable property that content can fill: how to read its value from JSON
/// and how to get and set it. <see cref="Converter"/> is null for a type content cannot express,
/// with <see cref="Unsupported"/> saying why.
/// </summary>
sealed class MemberBinding
{
    readonly FieldInfo? field;
    readonly PropertyInfo? property;

    public MemberBinding(FieldInfo field, ValueConverter? converter, string? unsupported)
        : this(field.Name, field.FieldType, converter, unsupported) => this.field = field;

    public MemberBinding(PropertyInfo property, ValueConverter? converter, string? unsupported)
        : this(property.Name, property.PropertyType, converter, unsupported) => this.property = property;

    MemberBinding(string name, Type type, ValueConverter? converter, string? unsupported)
    {
        Name = name;
        Type = type;
        Converter = converter;
        Unsupported = unsupported;
    }

    public string Name { get; }
    public Type Type { get; }
    public ValueConverter? Converter { get; }
    public string? Unsupported { get; }

    /// <summary>True when the value names other objects, so it can only be set once they all exist.</summary>
    public bool NamesObjects { get; init; }

    public object? Get(object target) =>
        field != null ? field.GetValue(target) : property!.CanRead ? property.GetValue(target) : null;

    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}
