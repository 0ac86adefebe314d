using System.Text.Json;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// The shared object definitions under content/templates, read once each per process
/// (<see cref="ContentFiles"/>). A template is merged under every object that names it, so the
/// parsed file is kept and expanded afresh each time.
/// </summary>
sealed class TemplateLibrary
{
    readonly string folder;
    readonly string shownFolder;

    public TemplateLibrary(string folder, string shownFolder)
    {
        this.folder = folder;
        this.shownFolder = shownFolder;
    }

    public string ShownPathOf(string name) => $"{shownFolder}/{name}.json";

    public bool Exists(string name) =>
        IsPlainName(name) && File.Exists(Path.Combine(folder, name + ".json"));

    /// <summary>The template's root element, or null with the file's faults added to <paramref name="faults"/>.</summary>
    public JsonElement? Root(string name, List<string> faults) =>
        ContentFiles.Read(Path.Combine(folder, name + ".json"), ShownPathOf(name), faults);

    public IEnumerable<string> Names =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal)
            : [];

    // Template names are file names in the one folder; anything that walks paths is not one.
    static bool IsPlainName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\']) < 0 && name != "." && name != "..";
}
