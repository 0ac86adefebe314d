using System.Collections.Concurrent;
using System.Numerics;

namespace Glimmerworks.Platform.Rendering;

/// <summary>
/// Knows every picture under content/art by name and its size in pixels (the SVG's width and
/// height), so sprites and colliders can be sized without drawing anything.
/// </summary>
public sealed class ArtCatalog
{
    readonly ConcurrentDictionary<string, Vector2> sizes = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> paths = new(StringComparer.Ordinal);
    string? folder;

    public static readonly ArtCatalog Empty = new();

    /// <summary>
    /// Every picture under <paramref name="folder"/>, each checked now (see <see cref="SvgCheck"/>):
    /// a broken picture stops the game before it starts, with every broken file and its fault named.
    /// </summary>
    public static ArtCatalog FromFolder(string folder)
    {
        var catalog = new ArtCatalog { folder = folder };
        if (!Directory.Exists(folder)) return catalog;
        var files = Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        foreach (var file in files) catalog.paths[Path.GetFileNameWithoutExtension(file)] = file;
        // Every file is checked, on several threads (the longest part of putting the game together); faults are said in file order.
        var faults = new string?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            try { catalog.sizes[Path.GetFileNameWithoutExtension(files[i])] = SvgCheck.Check(files[i], ShownPath(folder, files[i])); }
            catch (InvalidDataException e) { faults[i] = e.Message; }
        });
        if (faults.Any(f => f != null)) throw new InvalidDataException(string.Join(Environment.NewLine, faults.Where(f => f != null)));
        return catalog;
    }

    /// <summary>content/art/x.svg: the picture's file as its author knows it.</summary>
    public static string ShownPath(string folder, string file)
    {
        folder = Path.TrimEndingDirectorySeparator(folder);
        var above = Path.GetFileName(Path.GetDirectoryName(folder)) ?? "";
        var inside = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
        return $"{above}/{Path.GetFileName(folder)}/{inside}";
    }

    public IEnumerable<string> Names => paths.Keys;

    public bool Has(string name) => paths.ContainsKey(name) || sizes.ContainsKey(name);

    public string? PathOf(string name) => paths.TryGetValue(name, out var p) ? p : null;

    /// <summary>The picture's file as its author knows it (content/art/x.svg), for messages.</summary>
    public string? ShownPathOf(string name) =>
        PathOf(name) is not string path ? null : folder != null ? ShownPath(folder, path) : path;

    /// <summary>Registers a picture's size by hand (tests, generated art).</summary>
    public void Define(string name, float width, float height) => sizes[name] = new Vector2(width, height);

    /// <summary>Width and height in pixels; an unknown picture is 100 × 100.</summary>
    public Vector2 SizeOf(string name)
    {
        if (sizes.TryGetValue(name, out var s)) return s;
        if (!paths.TryGetValue(name, out var path)) return new Vector2(100, 100);
        s = ReadSvgSize(path);
        sizes[name] = s;
        return s;
    }

    /// <summary>Reads width and height (or the viewBox) from an SVG's root element, checking the picture on the way.</summary>
    public static Vector2 ReadSvgSize(string path) => SvgCheck.Check(path, path);
}
