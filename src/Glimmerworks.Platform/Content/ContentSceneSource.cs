using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// The scenes under <c>&lt;content&gt;/scenes/*.json</c>, named by file name (case-sensitive), built
/// into the engine with templates from <c>&lt;content&gt;/templates</c>. A scene is read, checked and
/// only then built, so a faulty file throws one <see cref="ContentException"/> listing every fault
/// and leaves nothing of itself in the engine.
/// </summary>
public sealed class ContentSceneSource : ISceneSource
{
    readonly ComponentRegistry registry;
    readonly Dictionary<string, string> scenes = new(StringComparer.Ordinal);
    readonly TemplateLibrary templates;
    readonly string shownRoot;
    ArtCatalog? art;

    public ContentSceneSource(string contentRoot, ComponentRegistry registry)
    {
        if (!Directory.Exists(contentRoot)) throw new DirectoryNotFoundException($"{contentRoot}: there is no content folder here.");
        ContentRoot = contentRoot;
        this.registry = registry;
        // Faults name files the way the author sees them in the repository: content/scenes/x.json.
        shownRoot = ShownRootOf(contentRoot);
        templates = new TemplateLibrary(Path.Combine(contentRoot, "templates"), $"{shownRoot}/templates");
        var folder = Path.Combine(contentRoot, "scenes");
        if (Directory.Exists(folder))
            foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
                scenes[Path.GetFileNameWithoutExtension(file)] = file;
    }

    public string ContentRoot { get; }

    /// <summary>
    /// Parses every scene and template file on another thread while the caller does other
    /// start-up work, so loads find them parsed (<see cref="ContentFiles"/> keeps them and notices
    /// a file written since). Faults are not reported here: the load that uses a file reports them.
    /// </summary>
    public static Task StartReading(string contentRoot) => Task.Run(() =>
    {
        if (!Directory.Exists(contentRoot)) return;
        var shownRoot = ShownRootOf(contentRoot);
        var ignored = new List<string>();
        foreach (var (folder, shown) in new[] { ("templates", $"{shownRoot}/templates"), ("scenes", $"{shownRoot}/scenes") })
        {
            var path = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(path)) continue;
            foreach (var file in Directory.EnumerateFiles(path, "*.json"))
                ContentFiles.Read(file, $"{shown}/{Path.GetFileNameWithoutExtension(file)}.json", ignored);
        }
    });

    static string ShownRootOf(string contentRoot) => Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot)));

    public bool Has(string sceneName) => scenes.ContainsKey(sceneName);

    public IEnumerable<string> Names => scenes.Keys.Order(StringComparer.Ordinal);

    /// <summary>How faults name a scene's file: "content/scenes/mainPage.json".</summary>
    public string ShownPathOf(string sceneName) => $"{shownRoot}/scenes/{sceneName}.json";

    /// <summary>
    /// Builds the scene into the engine. Pictures are looked up in the engine's art catalogue; when
    /// nobody has set one, the content's own art folder is used.
    /// </summary>
    public void Build(string sceneName, Engine engine)
    {
        if (!scenes.TryGetValue(sceneName, out var path))
            throw new ArgumentException($"There is no scene named \"{sceneName}\". Known scenes: {string.Join(", ", Names)}.", nameof(sceneName));
        if (ReferenceEquals(engine.Art, ArtCatalog.Empty))
            engine.Art = art ??= ArtCatalog.FromFolder(Path.Combine(ContentRoot, "art"));

        var shown = ShownPathOf(sceneName);
        var faults = new List<string>();
        var root = ContentFiles.Read(path, shown, faults);
        if (root == null) throw new ContentException(faults);

        var planner = new ScenePlanner(registry, engine, templates, shown, $"{shownRoot}/art", faults);
        var plan = planner.Plan(root.Value);
        // A template used twice would otherwise report its own faults twice.
        if (faults.Count > 0) throw new ContentException(faults.Distinct().ToList());
        var context = new ReadContext(faults, new SceneReferences(plan, engine));
        SceneAssembler.Build(plan, engine, context, shown);
    }
}
