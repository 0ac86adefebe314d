using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Glimmerworks.Platform.Rendering;

/// <summary>
/// Knows every picture under content/art by name and its size in pixels (the SVG's width and
/// height), so sprites and colliders can be sized without drawing anything.
/// </summary>
public sealed class ArtCatalog
{
    readonly ConcurrentDictionary<string, Vector2> sizes = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> paths = new(StringComparer.Ordinal);

    public static readonly ArtCatalog Empty = new();

    public static ArtCatalog FromFolder(string folder)
    {
        var catalog = new ArtCatalog();
        if (!Directory.Exists(folder)) return catalog;
        foreach (var file in Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            catalog.paths[name] = file;
        }
        return catalog;
    }

    public IEnumerable<string> Names => paths.Keys;

    public bool Has(string name) => paths.ContainsKey(name) || sizes.ContainsKey(name);

    public string? PathOf(string name) => paths.TryGetValue(name, out var p) ? p : null;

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

    /// <summary>Reads width and height (or the viewBox) from an SVG's root element.</summary>
    public static Vector2 ReadSvgSize(string path)
    {
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "svg") continue;
            float w = ParseLength(reader.GetAttribute("width")), h = ParseLength(reader.GetAttribute("height"));
            if ((w <= 0 || h <= 0) && reader.GetAttribute("viewBox") is string vb)
            {
                var parts = vb.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4)
                {
                    w = float.Parse(parts[2], CultureInfo.InvariantCulture);
                    h = float.Parse(parts[3], CultureInfo.InvariantCulture);
                }
            }
            if (w > 0 && h > 0) return new Vector2(w, h);
            throw new InvalidDataException($"{path}: svg: no width and height and no viewBox.");
        }
        throw new InvalidDataException($"{path}: no <svg> element.");
    }

    static float ParseLength(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
