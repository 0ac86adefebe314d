namespace Glimmerworks.Platform.Scene;

/// <summary>Builds a named scene's objects into the engine (normally from content files).</summary>
public interface ISceneSource
{
    bool Has(string sceneName);
    IEnumerable<string> Names { get; }
    void Build(string sceneName, Engine engine);
}
