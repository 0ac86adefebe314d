using System.Numerics;
using System.Reflection;
using Glimmerworks.Platform.Scene;
using CoreColor = Glimmerworks.Platform.Core.Color;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// Every component class content may name, found once in the given assemblies (this one is always
/// included), with each class's settable members bound up front so loading a scene only looks
/// names up. Names are the C# class names, exactly; a name two classes share cannot be used.
/// </summary>
public sealed class ComponentRegistry
{
    readonly Dictionary<string, ComponentType> types = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Type>> ambiguous = new(StringComparer.Ordinal);
    // Only written while the registry is made.
    readonly Dictionary<Type, Conversion> conversions = new();
    readonly Dictionary<Type, IReadOnlyList<SceneNeedsAttribute>> needs = new();
    readonly object gate = new();
    readonly Func<Type, MemberTable> bindComponent;

    readonly record struct Conversion(ValueConverter? Converter, bool NamesObjects);

    public ComponentRegistry(params Assembly[] assemblies)
    {
        bindComponent = t => Bind(t, skipBelow: typeof(Component));
        var all = AllOf(assemblies);
        if (TakeHeadStart(all) is Task<ComponentRegistry> started && Completed(started) is ComponentRegistry bound)
        {
            // Bound on another thread from the same classes; once made, the tables are only read.
            types = bound.types;
            ambiguous = bound.ambiguous;
            conversions = bound.conversions;
            // The shared classes bind under the lock of the registry that found them.
            gate = bound.gate;
            return;
        }
        foreach (var assembly in all)
            foreach (var type in LoadableTypes(assembly))
                Register(type);
    }

    static List<Assembly> AllOf(Assembly[] assemblies)
    {
        var all = new List<Assembly> { typeof(Component).Assembly };
        foreach (var a in assemblies) if (!all.Contains(a)) all.Add(a);
        return all;
    }

    static readonly object headStartGate = new();
    static (List<Assembly> Assemblies, Task<ComponentRegistry> Binding)? headStart;

    /// <summary>
    /// Starts binding the classes of these assemblies on another thread while the caller does
    /// other start-up work; the next registry made from the same assemblies takes the result
    /// instead of binding again. Only that one takes it.
    /// </summary>
    public static void StartBinding(params Assembly[] assemblies)
    {
        var found = Task.Run(() => new ComponentRegistry(assemblies));
        lock (headStartGate) headStart = (AllOf(assemblies), found);
        // Then, still over there, every class's members, so the loads to come find them bound.
        found.ContinueWith(static t =>
        {
            foreach (var type in t.Result.types.Values) _ = type.Members;
        }, TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    static Task<ComponentRegistry>? TakeHeadStart(List<Assembly> all)
    {
        lock (headStartGate)
        {
            if (headStart is not var (assemblies, binding) || !assemblies.SequenceEqual(all)) return null;
            headStart = null;
            return binding;
        }
    }

    static ComponentRegistry? Completed(Task<ComponentRegistry> binding)
    {
        // A failure over there is the same failure here: bind again and let it show as it would.
        try { return binding.GetAwaiter().GetResult(); }
        catch (Exception) { return null; }
    }

    public IEnumerable<string> Names => types.Keys;

    public bool TryGet(string name, out ComponentType type) => types.TryGetValue(name, out type!);

    /// <summary>Why a name cannot be used: unknown, or shared by several classes.</summary>
    public string UnknownMessage(string name)
    {
        if (ambiguous.TryGetValue(name, out var clash))
            return $"\"{name}\" names several component classes ({string.Join(", ", clash.Select(t => t.FullName))})";
        var near = types.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        return near != null
            ? $"no component type named \"{name}\" (did you mean \"{near}\"?)"
            : $"no component type named \"{name}\"";
    }

    /// <summary>The objects a component class says its scene must hold, its base classes' included.</summary>
    public IReadOnlyList<SceneNeedsAttribute> NeedsOf(Type componentType)
    {
        lock (gate)
        {
            if (!needs.TryGetValue(componentType, out var list))
                needs[componentType] = list = componentType.GetCustomAttributes<SceneNeedsAttribute>(inherit: true).ToArray();
            return list;
        }
    }

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters) return;
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor == null) return;
        var entry = new ComponentType(type, constructor, bindComponent, gate);
        if (ambiguous.TryGetValue(type.Name, out var clash)) { clash.Add(type); return; }
        if (types.Remove(type.Name, out var first))
        {
            ambiguous[type.Name] = new List<Type> { first.Type, type };
            return;
        }
        types[type.Name] = entry;
    }

    /// <summary>Public instance fields and settable properties, base class first; those of <paramref name="skipBelow"/> and its bases are left out.</summary>
    MemberTable Bind(Type type, Type? skipBelow)
    {
        var table = new MemberTable(type);
        FillMembers(table, skipBelow);
        return table;
    }

    void FillMembers(MemberTable table, Type? skipBelow)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public;
        var type = table.Type;
        var fields = type.GetFields(Flags)
            .Where(f => !f.IsInitOnly && !f.IsLiteral && Counts(f.DeclaringType!, skipBelow));
        var properties = type.GetProperties(Flags)
            .Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && Counts(p.DeclaringType!, skipBelow));
        var members = fields.Cast<MemberInfo>().Concat(properties).OrderBy(m => Depth(m.DeclaringType!));
        foreach (var member in members)
        {
            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            var conversion = ConversionFor(memberType);
            string? why = conversion.Converter == null ? $"a field of type {Pretty(memberType)} cannot be set from content" : null;
            table.Add(member is FieldInfo field
                ? new MemberBinding(field, conversion.Converter, why) { NamesObjects = conversion.NamesObjects }
                : new MemberBinding((PropertyInfo)member, conversion.Converter, why) { NamesObjects = conversion.NamesObjects });
        }
    }

    static bool Counts(Type declaring, Type? skipBelow) =>
        declaring != typeof(object) && (skipBelow == null || !declaring.IsAssignableFrom(skipBelow));

    static int Depth(Type t)
    {
        int d = 0;
        for (var b = t.BaseType; b != null; b = b.BaseType) d++;
        return d;
    }

    Conversion ConversionFor(Type type)
    {
        if (conversions.TryGetValue(type, out var known)) return known;
        var made = Make(type);
        conversions[type] = made;
        return made;
    }

    Conversion Make(Type type)
    {
        if (type == typeof(bool)) return new(new BoolConverter(), false);
        if (type == typeof(int)) return new(new IntConverter(), false);
        if (type == typeof(long)) return new(new LongConverter(), false);
        if (type == typeof(float)) return new(new FloatConverter(), false);
        if (type == typeof(double)) return new(new DoubleConverter(), false);
        if (type == typeof(string)) return new(new StringConverter(), false);
        if (type.IsEnum) return new(new EnumConverter(type), false);
        if (type == typeof(Vector2)) return new(new VectorConverter(2), false);
        if (type == typeof(Vector3)) return new(new VectorConverter(3), false);
        if (type == typeof(CoreColor)) return new(new ColorConverter(), false);
        if (type == typeof(SceneObject)) return new(new ObjectReferenceConverter(), true);
        if (typeof(Component).IsAssignableFrom(type)) return new(new ComponentReferenceConverter(type), true);

        if (Nullable.GetUnderlyingType(type) is Type underlying)
        {
            var inner = ConversionFor(underlying);
            return inner.Converter == null ? default : new(new NullableConverter(inner.Converter), inner.NamesObjects);
        }
        if (ElementOf(type) is (Type element, bool isArray))
        {
            var inner = ConversionFor(element);
            return inner.Converter == null ? default : new(new ListConverter(element, inner.Converter, isArray), inner.NamesObjects);
        }
        if (IsPlainObject(type))
        {
            var table = new MemberTable(type);
            // Entered before the members are bound, so a type that holds itself does not recurse forever.
            var converter = new NestedConverter(table);
            conversions[type] = new(converter, false);
            FillMembers(table, skipBelow: null);
            if (table.Count == 0) return default;
            bool namesObjects = table.Names.Any(n => table.TryGet(n, out var m) && m.NamesObjects);
            return new(converter, namesObjects);
        }
        return default;
    }

    /// <summary>T[] or a list type a List&lt;T&gt; can be stored in.</summary>
    static (Type, bool)? ElementOf(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return (type.GetElementType()!, true);
        if (type.IsGenericType && type.GetGenericArguments() is [Type element]
            && type.IsAssignableFrom(typeof(List<>).MakeGenericType(element)))
            return (element, false);
        return null;
    }

    static bool IsPlainObject(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsInterface || type.IsAbstract || type.ContainsGenericParameters) return false;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        if (type.Assembly == typeof(object).Assembly || (type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false)) return false;
        return type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
    }

    static string Pretty(Type t) =>
        t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(Pretty))}>" : t.Name;
}
