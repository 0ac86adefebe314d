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
        var files = Directory.GetFiles(folder, "*.svg", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        // Each file is read on its own, so they are checked side by side; the faults are still
        // listed in file order.
        var found = new Vector2[files.Length];
        var faults = new string?[files.Length];
        Parallel.For(0, files.Length, CheckingSideBySide, i =>
        {
            try { found[i] = SvgCheck.Check(files[i], ShownPath(folder, files[i])); }
            catch (InvalidDataException e) { faults[i] = e.Message; }
        });
        for (int i = 0; i < files.Length; i++)
        {
            var name = Path.GetFileNameWithoutExtension(files[i]);
            catalog.paths[name] = files[i];
            if (faults[i] == null) catalog.sizes[name] = found[i];
        }
        if (Array.Exists(faults, f => f != null))
            throw new InvalidDataException(string.Join(Environment.NewLine, faults.Where(f => f != null)));
        return catalog;
    }

    // A few workers are enough for a folder of small files; more only wait on each other.
    static readonly ParallelOptions CheckingSideBySide = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, 4) };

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
