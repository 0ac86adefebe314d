using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// Turns names in content into objects: first this scene's objects in file order (a path
/// "parent/child" picks one among same-named objects), then objects already in the engine (those
/// surviving from earlier scenes). While checking, before anything is built, it only says whether
/// the name would resolve; once built it gives the objects themselves.
/// </summary>
sealed class SceneReferences
{
    readonly Dictionary<string, PlannedObject> byName = new(StringComparer.Ordinal);
    readonly List<PlannedObject> roots = new();
    readonly Engine engine;

    public SceneReferences(ScenePlan plan, Engine engine)
    {
        this.engine = engine;
        foreach (var o in plan.Objects)
        {
            byName.TryAdd(o.Name, o);
            if (o.Parent == null) roots.Add(o);
        }
    }

    /// <summary>False while checking: the objects do not exist yet.</summary>
    public bool Built { get; set; }

    public bool TryObject(string name, out SceneObject? found, out string? fault)
    {
        found = null;
        fault = null;
        if (FindPlanned(name) is PlannedObject planned)
        {
            found = planned.Built;
            return true;
        }
        if (FindExisting(name) is SceneObject existing)
        {
            found = existing;
            return true;
        }
        fault = NotFound(name);
        return false;
    }

    public bool TryComponent(string name, Type type, out Component? found, out string? fault)
    {
        found = null;
        fault = null;
        SceneObject? target;
        if (FindPlanned(name) is PlannedObject planned)
        {
            if (!Built)
            {
                if (planned.Components.Any(c => type.IsAssignableFrom(c.Type.Type))) return true;
                fault = $"\"{name}\" has no {type.Name}";
                return false;
            }
            target = planned.Built;
        }
        else target = FindExisting(name);

        if (target == null)
        {
            fault = NotFound(name);
            return false;
        }
        foreach (var c in target.Components)
            if (type.IsInstanceOfType(c) && !c.DestroyRequested) { found = c; return true; }
        fault = $"\"{name}\" has no {type.Name}";
        return false;
    }

    static string NotFound(string name) => $"no object named \"{name}\" in the scene";

    PlannedObject? FindPlanned(string name)
    {
        if (name.IndexOf('/') < 0) return byName.GetValueOrDefault(name);
        var steps = name.Split('/');
        var level = roots;
        PlannedObject? at = null;
        foreach (var step in steps)
        {
            at = level.FirstOrDefault(o => o.Name == step);
            if (at == null) return null;
            level = at.Children;
        }
        return at;
    }

    // Reached only for names no object of this scene carries, so whatever the engine holds under
    // that name was there before the scene (kept across loads).
    SceneObject? FindExisting(string name)
    {
        foreach (var o in engine.Objects)
            if (o.Name == name && o.IsAlive && !o.DestroyRequested) return o;
        return null;
    }
}
