/*
 * Builds one scene file into a private engine and returns its faults as text. Check works out the
 * content folder from the file's own path, and if the build throws a ContentException, that
 * exception's faults are the whole answer; only a scene that builds reaches MissingNeeds. That
 * method groups the built objects by name, then tests each component's declared needs and marked
 * fields by reflection. The marked fields are cached per type in static dictionaries that outlive
 * a single call.
 */
using System.Reflection;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// Checks a scene file without playing it: it must load; every component in it must find the
/// objects its class declares with <see cref="SceneNeedsAttribute"/>, carrying the components
/// declared; every field marked with it must be set; and every operation name a field marks with
/// <see cref="NamesOperationAttribute"/> must be one its target object's components can receive. The scene is built into a throwaway engine whose creation steps never run, so no game
/// script acts on it.
/// </summary>
public static class SceneCheck
{
    /// <summary>Every fault found, one line each naming the file; empty when the scene is sound.</summary>
    public static IReadOnlyList<string> Check(string sceneFile, ComponentRegistry registry)
    {
        if (!File.Exists(sceneFile)) return [$"{sceneFile}: there is no such file"];
        // For content/scenes/intro.json these give content/scenes, content and intro.
        var scenesFolder = Path.GetDirectoryName(Path.GetFullPath(sceneFile))!;
        var contentRoot = Path.GetDirectoryName(scenesFolder)!;
        var sceneName = Path.GetFileNameWithoutExtension(sceneFile);
        var source = new ContentSceneSource(contentRoot, registry);
        // The source is asked by bare name, so content/old/intro.json could be mistaken for
        // scenes/intro.json without the folder test.
        if (!source.Has(sceneName) || Path.GetFileName(scenesFolder) != "scenes")
            return [$"{sceneFile}: not a scene file (scenes live in <content>/scenes/<name>.json)"];

        var engine = new Engine(EngineServices.ForTests())
        {
            Art = ArtCatalog.FromFolder(Path.Combine(contentRoot, "art")),
        };
        // Held open for good: the built scene's creation steps wait on it and never run.
        engine.BeginBatch();
        try
        {
            source.Build(sceneName, engine);
        }
        catch (ContentException e)
        {
            return e.Faults;
        }
        return MissingNeeds(engine, registry, source.ShownPathOf(sceneName));
    }

    static IReadOnlyList<string> MissingNeeds(Engine engine, ComponentRegistry registry, string shownFile)
    {
        var faults = new List<string>();
        // Names need not be unique, so each maps to a list in engine order; the comparison is
        // case-sensitive.
        var byName = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
        foreach (var o in engine.Objects)
        {
            if (!byName.TryGetValue(o.Name, out var same)) byName[o.Name] = same = new List<SceneObject>();
            same.Add(o);
        }

        foreach (var o in engine.Objects)
        {
            foreach (var component in o.Components)
            {
                var type = component.GetType();
                string who = $"{shownFile}: {PathOf(o)} ({type.Name})";
                foreach (var need in registry.NeedsOf(type))
                {
                    IReadOnlyList<string> names;
                    try
                    {
                        // The range is expanded on this read, so a malformed one throws here and
                        // costs only this need; the others are still checked.
                        names = need.Names;
                    }
                    catch (FormatException e)
                    {
                        faults.Add($"{who}: a needed object's name is malformed: {e.Message}");
                        continue;
                    }
                    foreach (var name in names)
                    {
                        if (!byName.TryGetValue(name, out var candidates))
                        {
                            faults.Add($"{who}: needs an object named \"{name}\"");
                            continue;
                        }
                        // Any one object of that name carrying everything will do.
                        if (candidates.Any(c => need.Components.All(t => Carries(c, t)))) continue;
                        // No single candidate carries everything, and the report describes the
                        // first. If the first "door" has only a collider and the second only a
                        // sprite, while both are needed, the line names the sprite.
                        var missing = need.Components.Where(t => !Carries(candidates[0], t)).Select(t => t.Name);
                        faults.Add($"{who}: needs \"{name}\" to carry {string.Join(" and ", missing)}");
                    }
                }
                // A boxed value type is never null, so this catches empty references and
                // nullables; an empty string counts as set.
                foreach (var field in NeededFields(type))
                    if (field.GetValue(component) == null)
                        faults.Add($"{who}: field \"{field.Name}\" must be set (the {type.Name} uses it)");
                foreach (var (nameField, targetField) in OperationFields(type))
                {
                    if (nameField.GetValue(component) is not string operation || operation.Length == 0) continue;
                    if (targetField.GetValue(component) is not SceneObject target)
                    {
                        faults.Add($"{who}: field \"{nameField.Name}\" names \"{operation}\" but \"{targetField.Name}\" is not set");
                        continue;
                    }
                    if (!target.Components.Any(c => MessageDispatcher.CanReceive(c.GetType(), operation)))
                        faults.Add($"{who}: field \"{nameField.Name}\" names \"{operation}\", which no component of \"{target.Name}\" has{NearestOperation(target, operation)}");
                }
            }
        }
        // Paths are made of names alone, so same-named siblings with the same lack yield identical
        // lines, which are reported once.
        return faults.Distinct().ToList();
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> neededFields = new();
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (FieldInfo, FieldInfo)[]> operationFields = new();

    static FieldInfo[] NeededFields(Type type) => neededFields.GetOrAdd(type, t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.IsDefined(typeof(SceneNeedsAttribute), inherit: true)).ToArray());

    static (FieldInfo, FieldInfo)[] OperationFields(Type type) => operationFields.GetOrAdd(type, t =>
    {
        var list = new List<(FieldInfo, FieldInfo)>();
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.GetCustomAttribute<NamesOperationAttribute>(inherit: true) is not { } mark) continue;
            // A mark naming a missing field is a mistake in the component class, not in the scene,
            // so it leaves Check as an exception instead of joining the faults.
            var target = t.GetField(mark.TargetField, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                ?? throw new InvalidOperationException($"{t.Name}.{f.Name} names its target field \"{mark.TargetField}\", which {t.Name} does not have.");
            list.Add((f, target));
        }
        return list.ToArray();
    });

    /// <summary>" (did you mean …?)" when a receivable name differs only in letters' case or by a letter or two.</summary>
    static string NearestOperation(SceneObject target, string operation)
    {
        // The first near match in component and reflection order is offered, not necessarily the
        // closest. Special names are skipped to keep property accessors out.
        foreach (var c in target.Components)
            foreach (var m in c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!m.IsSpecialName && MessageDispatcher.CanReceive(c.GetType(), m.Name) && Near(m.Name, operation))
                    return $" (did you mean \"{m.Name}\"?)";
        return "";
    }

    /// <summary>
    /// "Opne" is near "Open" because two substitutions turn one into the other, and two is the
    /// limit. Case is ignored only when the whole names match that way; the edit count treats "O"
    /// and "o" as different.
    /// </summary>
    static bool Near(string a, string b)
    {
        if (string.Equals(a, b, StringComparison.OrdinalIgnoreCase)) return true;
        if (Math.Abs(a.Length - b.Length) > 2) return false;
        // Edit distance, small strings only.
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            // Each cell is the cheapest of an insertion, a deletion, or a substitution that costs
            // nothing when the letters agree. Only the row above is needed, so two arrays swap
            // roles.
            for (int j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        // The swap has left the last finished row in prev.
        return prev[b.Length] <= 2;
    }

    /// <summary>
    /// A subclass, or an implementer when the type is an interface, satisfies the need too.
    /// </summary>
    static bool Carries(SceneObject o, Type type) => o.Components.Any(type.IsInstanceOfType);

    /// <summary>
    /// Climbs from the object to its root, then reverses, to match the planner's labels, as in
    /// objects/machine/trainLine. A parentless object with the camera's name is "camera".
    /// </summary>
    static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p != null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return names[0] == ScenePlanner.CameraObjectName && names.Count == 1 ? "camera" : "objects/" + string.Join('/', names);
    }
}
