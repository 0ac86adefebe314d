using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Content;

/// <summary>A throwaway content folder (scenes, templates, art) and an engine that loads from it.</summary>
sealed class ContentFolder : IDisposable
{
    readonly string top = Path.Combine(Path.GetTempPath(), "glimmer-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolder()
    {
        Root = Path.Combine(top, "content");
        foreach (var sub in new[] { "scenes", "templates", "art" }) Directory.CreateDirectory(Path.Combine(Root, sub));
        Art("box", 200, 100);
    }

    public static readonly ComponentRegistry Registry = new(typeof(ContentFolder).Assembly);

    public string Root { get; }

    public string Scene(string name, string json)
    {
        var path = Path.Combine(Root, "scenes", name + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    public void Template(string name, string json) => File.WriteAllText(Path.Combine(Root, "templates", name + ".json"), json);

    public void Art(string name, int width, int height) =>
        File.WriteAllText(Path.Combine(Root, "art", name + ".svg"),
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\"/>");

    /// <summary>Writes the scene and loads it the way the game does, through the engine.</summary>
    public Engine Load(string json, Engine? engine = null)
    {
        Scene("test", json);
        engine ??= new Engine { RethrowErrors = true };
        engine.SceneSource = new ContentSceneSource(Root, Registry);
        engine.LoadScene("test");
        return engine;
    }

    /// <summary>Loads a scene expected to be faulty and gives its faults.</summary>
    public IReadOnlyList<string> FaultsOf(string json, Engine? engine = null) =>
        Assert.Throws<ContentException>(() => Load(json, engine)).Faults;

    public void Dispose()
    {
        try { Directory.Delete(top, recursive: true); }
        catch (IOException) { }
    }
}
