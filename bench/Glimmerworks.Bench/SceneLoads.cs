using System.Diagnostics;
using Glimmerworks.Game;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Bench;

/// <summary>
/// The time to load each shipped scene into a bare engine (the old scene goes, the file is
/// built, every creation step runs): the first load in the process (reading and parsing the
/// file, and the runtime compiling what the scene's components run for the first time), then
/// later loads of the same scene, with the file reads the whole run made.
/// </summary>
static class SceneLoads
{
    const int WarmLoads = 15;

    // The desktop host's own showcase needs the host's components.
    static readonly string[] HostOnly = ["demo"];

    public sealed record Load(string Scene, double ColdMillis, double WarmMillis);

    public static (List<Load> Loads, int FileReads, int SceneLoads, int Files) Measure(string contentRoot)
    {
        var registry = new ComponentRegistry([typeof(Engine).Assembly, typeof(GameSession).Assembly]);
        var source = new ContentSceneSource(contentRoot, registry);
        var engine = new Engine
        {
            SceneSource = source,
            Art = ArtCatalog.FromFolder(Path.Combine(contentRoot, "art")),
        };
        var names = source.Names.Where(n => !HostOnly.Contains(n)).ToList();
        var cold = new Dictionary<string, double>();
        foreach (var name in names) cold[name] = TimeLoad(engine, name);
        var loads = new List<Load>();
        foreach (var name in names)
        {
            var warm = new double[WarmLoads];
            for (int i = 0; i < WarmLoads; i++)
            {
                // Another scene in between, so each load also clears a scene away, as in play.
                engine.LoadScene(names[(names.IndexOf(name) + 1) % names.Count]);
                warm[i] = TimeLoad(engine, name);
            }
            Array.Sort(warm);
            loads.Add(new Load(name, cold[name], warm[WarmLoads / 2]));
        }
        var files = names.Select(n => Path.Combine(contentRoot, "scenes", n + ".json"))
            .Concat(Directory.GetFiles(Path.Combine(contentRoot, "templates"), "*.json")).ToList();
        int reads = files.Sum(ContentFiles.ReadsOf);
        return (loads, reads, names.Count * (1 + 2 * WarmLoads), files.Count);
    }

    static double TimeLoad(Engine engine, string name)
    {
        var clock = Stopwatch.StartNew();
        engine.LoadScene(name);
        return clock.Elapsed.TotalMilliseconds;
    }
}
