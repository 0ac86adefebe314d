/*
 * Checks parsed JSON against what a C# member can hold and produces the boxed value to store
 * there. The scalar converters test the JSON kind and read the value directly, while the nullable,
 * list and nested ones pass inner values to further converters, the last two with a longer field
 * path. A read either returns true with a value, which may be null, or reports to the ReadContext
 * and returns false. Object and component names are looked up through the context's References.
 * Lists and nested objects carry on past a bad part, so one read can report several faults, but
 * they hand back no partial result.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Glimmerworks.Platform.Scene;
using CoreColor = Glimmerworks.Platform.Core.Color;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// Turns one JSON value into a value of one C# type. Built once per member type when the registry
/// binds a type; reading then only walks the JSON.
/// </summary>
abstract class ValueConverter
{
    /// <summary>What the content should hold, for fault messages ("a whole number").</summary>
    public abstract string Expected { get; }

    /// <summary>Reads the value; false (after reporting) when it is the wrong kind.</summary>
    public abstract bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value);

    /// <summary>
    /// Returns false and nulls the value in one call, so a converter can end with "return
    /// Wrong(...)" and still satisfy its out parameter.
    /// </summary>
    protected bool Wrong(JsonElement json, ReadContext context, string field, out object? value)
    {
        context.Fault(field, $"expected {Expected}, found {ReadContext.Describe(json)}");
        value = null;
        return false;
    }
}

sealed class BoolConverter : ValueConverter
{
    public override string Expected => "true or false";

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        // GetBoolean throws on other kinds, so the kind is tested first. The quoted text "true" is
        // a string and therefore a fault.
        if (json.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = json.GetBoolean(); return true; }
        return Wrong(json, context, field, out value);
    }
}

sealed class IntConverter : ValueConverter
{
    public override string Expected => "a whole number";

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        // TryGetInt32 throws unless the value is a number, hence the kind test before it. It
        // returns false for 2.5 and for 3000000000, so fractions and numbers outside int are
        // reported, not rounded or cut.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int i)) { value = i; return true; }
        return Wrong(json, context, field, out value);
    }
}

sealed class LongConverter : ValueConverter
{
    public override string Expected => "a whole number";

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        // The box holds a long, so 3000000000, which IntConverter refuses, is read here. Fractions
        // still fail.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long i)) { value = i; return true; }
        return Wrong(json, context, field, out value);
    }
}

sealed class FloatConverter : ValueConverter
{
    public override string Expected => "a number";

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        // The cast decides the type in the box. WrittenValues.TryRead<float> unboxes with a type
        // test, so a boxed double would come out there as 0 without a fault.
        if (json.ValueKind == JsonValueKind.Number) { value = (float)json.GetDouble(); return true; }
        return Wrong(json, context, field, out value);
    }
}

sealed class DoubleConverter : ValueConverter
{
    public override string Expected => "a number";

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        // Boxed as a double, without the narrowing FloatConverter does, so the two cannot stand in
        // for each other.
        if (json.ValueKind == JsonValueKind.Number) { value = json.GetDouble(); return true; }
        return Wrong(json, context, field, out value);
    }
}

sealed class StringConverter : ValueConverter
{
    public override string Expected => "a text in quotes";

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        if (json.ValueKind == JsonValueKind.String) { value = json.GetString(); return true; }
        // Null counts as a successful read, so a caller that needs a text must test for null
        // itself, as WrittenSprite does for "art".
        if (json.ValueKind == JsonValueKind.Null) { value = null; return true; }
        return Wrong(json, context, field, out value);
    }
}

sealed class EnumConverter(Type type) : ValueConverter
{
    /// <summary>
    /// Serves both as the list quoted in faults and as the set of names TryRead accepts, so the two
    /// cannot drift apart.
    /// </summary>
    readonly string[] names = Enum.GetNames(type);

    public override string Expected => "one of " + string.Join(", ", names.Select(n => $"\"{n}\""));

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        // The match is exact and case-sensitive. Enum.Parse alone would also take number text such
        // as "3" or a comma-separated list, and this test keeps those out.
        if (json.ValueKind == JsonValueKind.String && Array.IndexOf(names, json.GetString()) >= 0)
        {
            value = Enum.Parse(type, json.GetString()!);
            return true;
        }
        return Wrong(json, context, field, out value);
    }
}

/// <summary>Vectors are lists of numbers; a Vector3 may leave out z (0).</summary>
sealed class VectorConverter(int size) : ValueConverter
{
    public override string Expected => size == 2 ? "a list of two numbers [x, y]" : "a list of numbers [x, y] or [x, y, z]";

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        // The length is settled before anything is indexed: size 2 takes exactly two numbers, size
        // 3 takes two or three.
        if (!ContentJson.TryReadNumbers(json, out var numbers) || numbers.Length < 2 || numbers.Length > size)
            return Wrong(json, context, field, out value);
        // Vector2 and Vector3 have no common type, so the conditional takes object from its target
        // and each branch is boxed as its own type.
        value = size == 2
            ? new Vector2(numbers[0], numbers[1])
            : new Vector3(numbers[0], numbers[1], numbers.Length > 2 ? numbers[2] : 0f);
        return true;
    }
}

sealed class ColorConverter : ValueConverter
{
    public override string Expected => "a colour \"#rrggbb\" or \"#rrggbbaa\"";

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        // GetString throws on numbers, lists and objects, so the kind comes first. A string that
        // does not parse as hex gets the same message as a wrong kind.
        if (json.ValueKind == JsonValueKind.String && CoreColor.TryParseHex(json.GetString()!, out var colour))
        {
            value = colour;
            return true;
        }
        return Wrong(json, context, field, out value);
    }
}

sealed class NullableConverter(ValueConverter inner) : ValueConverter
{
    public override string Expected => inner.Expected + " or null";

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        // Null has to be caught before the inner converter, since most value converters report it
        // as a fault. Anything else goes on with its current value, so a nested struct can still
        // build on it.
        if (json.ValueKind == JsonValueKind.Null) { value = null; return true; }
        return inner.TryRead(json, current, context, field, out value);
    }
}

/// <summary>Lists and arrays; every wrong element is reported, not just the first.</summary>
sealed class ListConverter(Type elementType, ValueConverter element, bool isArray) : ValueConverter
{
    /// <summary>
    /// The element type is known only at run time, so the closed List type is made once here and
    /// reused by each read.
    /// </summary>
    readonly Type listType = typeof(List<>).MakeGenericType(elementType);

    public override string Expected => $"a list of {element.Expected}";

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        if (json.ValueKind != JsonValueKind.Array) return Wrong(json, context, field, out value);
        var list = (IList)Activator.CreateInstance(listType, json.GetArrayLength())!;
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // Elements get no current value, so nested ones start from their defaults. The index
            // also advances past failures, so it matches the JSON: a bad third element of "points"
            // is reported as "points[2]".
            if (element.TryRead(item, null, context, $"{field}[{i}]", out var v)) list.Add(v);
            else ok = false;
            i++;
        }
        // One bad element rejects the whole list; a shortened one would shift the positions of the
        // elements after it.
        if (!ok) { value = null; return false; }
        if (isArray)
        {
            // An object[] could not be assigned to a member typed as, say, int[], so the array is
            // created with the exact element type.
            var array = Array.CreateInstance(elementType, list.Count);
            list.CopyTo(array, 0);
            value = array;
        }
        else value = list;
        return true;
    }
}

/// <summary>An object of the scene (or a surviving one) given by name, or by a path "parent/child".</summary>
sealed class ObjectReferenceConverter : ValueConverter
{
    public override string Expected => "an object name";

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        // Set up front because the null case and the failed lookup both return without assigning
        // it. JSON null is a valid way to say "no object".
        value = null;
        if (json.ValueKind == JsonValueKind.Null) return true;
        if (json.ValueKind != JsonValueKind.String) return Wrong(json, context, field, out value);
        var name = json.GetString()!;
        // The lookup words its own fault, which can say more than Expected, so Wrong is used only
        // for a wrong JSON kind.
        if (context.References.TryObject(name, out var found, out var fault)) { value = found; return true; }
        context.Fault(field, fault!);
        return false;
    }
}

/// <summary>A component given by its object's name: the first component of the field's type on it.</summary>
sealed class ComponentReferenceConverter(Type type) : ValueConverter
{
    public override string Expected => $"the name of an object with a {type.Name}";

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null) return true;
        if (json.ValueKind != JsonValueKind.String) return Wrong(json, context, field, out value);
        var name = json.GetString()!;
        // The member's type goes along with the name, so an object can be found and the reference
        // still fail for want of such a component.
        if (context.References.TryComponent(name, type, out var found, out var fault)) { value = found; return true; }
        context.Fault(field, fault!);
        return false;
    }
}

/// <summary>
/// A plain object (settings record, struct) written as a JSON object, member by member. Structs
/// and records start from the member's current value so unnamed members keep what the component
/// gave them; other classes start fresh.
/// </summary>
sealed class NestedConverter(MemberTable members) : ValueConverter
{
    /// <summary>
    /// C# record classes have a method of this name, which a "with" expression calls to copy the
    /// instance. For other types the lookup gives null, and that sends them to CreateInstance.
    /// </summary>
    readonly System.Reflection.MethodInfo? clone = members.Type.GetMethod("<Clone>$", Type.EmptyTypes);

    public override string Expected => $"an object {{ ... }} of {members.Type.Name} fields";

    public override bool TryRead(JsonElement json, object? current, ReadContext context, string field, out object? value)
    {
        value = null;
        // A struct cannot be null, so for one a JSON null falls through to the kind check and is
        // reported.
        if (json.ValueKind == JsonValueKind.Null && !members.Type.IsValueType) return true;
        if (json.ValueKind != JsonValueKind.Object) return Wrong(json, context, field, out value);
        // A struct is filled in the box passed as current, or in a zeroed one. A record is cloned
        // first, so the writes below land on the copy and not on the instance passed in.
        object target = members.Type.IsValueType
            ? current ?? Activator.CreateInstance(members.Type)!
            : current != null && clone != null ? clone.Invoke(current, null)! : members.CreateInstance();
        bool ok = true;
        foreach (var property in json.EnumerateObject())
        {
            string path = $"{field}.{property.Name}";
            if (!members.TryGet(property.Name, out var member))
            {
                context.Fault(path, members.UnknownMessage(property.Name));
                ok = false;
                continue;
            }
            // The name is known but its type has no converter; Unsupported carries the reason, and
            // reading moves on to the next property.
            if (member.Converter == null)
            {
                context.Fault(path, member.Unsupported!);
                ok = false;
                continue;
            }
            // The member's present value is read from target, so a nested struct or record keeps
            // its own unnamed members too. The path grows with each level, as in
            // "settings.size.x".
            if (!member.Converter.TryRead(property.Value, member.Get(target), context, path, out var v)) { ok = false; continue; }
            member.Set(target, v);
        }
        // After a fault value stays null, so the half-filled target is not handed out.
        if (ok) value = target;
        return ok;
    }
}
