using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// Checks a scene file without playing it: it must load, and every component in it must find the
/// objects its class declares with <see cref="SceneNeedsAttribute"/>, carrying the components
/// declared. The scene is built into a throwaway engine whose creation steps never run, so no game
/// script acts on it.
/// </summary>
public static class SceneCheck
{
    /// <summary>Every fault found, one line each naming the file; empty when the scene is sound.</summary>
    public static IReadOnlyList<string> Check(string sceneFile, ComponentRegistry registry)
    {
        if (!File.Exists(sceneFile)) return [$"{sceneFile}: there is no such file"];
        var scenesFolder = Path.GetDirectoryName(Path.GetFullPath(sceneFile))!;
        var contentRoot = Path.GetDirectoryName(scenesFolder)!;
        var sceneName = Path.GetFileNameWithoutExtension(sceneFile);
        var source = new ContentSceneSource(contentRoot, registry);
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
                        var missing = need.Components.Where(t => !Carries(candidates[0], t)).Select(t => t.Name);
                        faults.Add($"{who}: needs \"{name}\" to carry {string.Join(" and ", missing)}");
                    }
                }
            }
        }
        return faults.Distinct().ToList();
    }

    static bool Carries(SceneObject o, Type type) => o.Components.Any(type.IsInstanceOfType);

    static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p != null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return names[0] == ScenePlanner.CameraObjectName && names.Count == 1 ? "camera" : "objects/" + string.Join('/', names);
    }
}
