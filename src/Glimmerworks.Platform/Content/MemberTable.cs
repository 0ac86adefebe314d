using System.Reflection;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// The members of one type that content can set, by exact name, bound once when the type is first
/// seen. Members of <see cref="Scene.Component"/> itself are left out: "enabled" has its own key.
/// </summary>
sealed class MemberTable
{
    readonly Dictionary<string, MemberBinding> members = new(StringComparer.Ordinal);
    readonly ConstructorInfo? constructor;

    public MemberTable(Type type)
    {
        Type = type;
        constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
    }

    public Type Type { get; }
    public IEnumerable<string> Names => members.Keys;
    public int Count => members.Count;

    public bool CanCreate => constructor != null || Type.IsValueType;

    public object CreateInstance() => constructor != null ? constructor.Invoke(null) : Activator.CreateInstance(Type)!;

    public bool TryGet(string name, out MemberBinding member) => members.TryGetValue(name, out member!);

    /// <summary>Members are added base class first, so one hidden with "new" in a subclass replaces it.</summary>
    internal void Add(MemberBinding member) => members[member.Name] = member;

    /// <summary>"no field named …", with the closest spelling when only the case differs.</summary>
    public string UnknownMessage(string name)
    {
        var near = members.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        return near != null
            ? $"{Type.Name} has no field named \"{name}\" (did you mean \"{near}\"?)"
            : $"{Type.Name} has no field named \"{name}\"";
    }
}
