using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Glimmerworks.Platform.Rendering;

/// <summary>
/// What a picture file must be before anything draws it: well-formed XML with an &lt;svg&gt; root
/// that gives its size, and nothing that reaches outside the file. A picture may point at its own
/// parts (<c>href="#id"</c>, <c>fill="url(#id)"</c>), never at a web address, another file or a
/// path: drawing art must not send requests or open files. Faults name the file, line and element.
/// </summary>
public static class SvgCheck
{
    static readonly XmlReaderSettings Reading = new()
    {
        // A DOCTYPE is read only to be refused; nothing it names is ever fetched.
        DtdProcessing = DtdProcessing.Parse,
        XmlResolver = null,
        MaxCharactersFromEntities = 1024,
        IgnoreComments = true,
    };

    /// <summary>The picture's size in pixels; throws <see cref="InvalidDataException"/> naming <paramref name="shown"/> and the fault.</summary>
    public static Vector2 Check(string path, string shown)
    {
        using var file = File.OpenRead(path);
        return Check(file, shown);
    }

    public static Vector2 Check(Stream svg, string shown)
    {
        using var reader = XmlReader.Create(svg, Reading);
        var lines = (IXmlLineInfo)reader;
        Vector2? size = null;
        bool inStyle = false;
        try
        {
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.DocumentType:
                        throw new InvalidDataException($"{At(shown, lines)}: a DOCTYPE; pictures may not declare one, since it can pull in other files");
                    case XmlNodeType.ProcessingInstruction when reader.Name.Equals("xml-stylesheet", StringComparison.OrdinalIgnoreCase):
                        throw new InvalidDataException($"{At(shown, lines)}: <?xml-stylesheet?> refers to a style sheet outside the picture's own file");
                    case XmlNodeType.Element:
                        if (size == null)
                        {
                            if (reader.LocalName != "svg")
                                throw new InvalidDataException($"{At(shown, lines)}: not an SVG picture: the outermost element is <{reader.Name}>, not <svg>");
                            size = SizeOf(reader, shown, lines);
                        }
                        inStyle = reader.LocalName == "style" && !reader.IsEmptyElement;
                        CheckElement(reader, shown, lines);
                        break;
                    case XmlNodeType.EndElement:
                        inStyle = false;
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA when inStyle:
                        CheckStyleText(reader, shown, lines);
                        break;
                }
            }
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"{shown}: not an SVG picture: the file is not readable as XML ({e.Message})", e);
        }
        return size ?? throw new InvalidDataException($"{shown}: not an SVG picture: no <svg> element");
    }

    // Where a fault is, made only once there is one: most pictures have hundreds of nodes and none.
    static string At(string shown, IXmlLineInfo lines) => $"{shown} line {lines.LineNumber}";

    static void CheckElement(XmlReader reader, string shown, IXmlLineInfo lines)
    {
        string element = reader.Name;
        if (reader.LocalName == "script")
            throw new InvalidDataException($"{At(shown, lines)}: <{element}>: pictures may not carry scripts");
        if (!reader.MoveToFirstAttribute()) return;
        do
        {
            string value = reader.Value;
            if (reader.LocalName == "href" && !IsOwnPart(value))
                throw Outside(At(shown, lines), element, reader.Name, value);
            if (FirstOutsideUrl(value) is string url)
                throw Outside(At(shown, lines), element, reader.Name, url);
        }
        while (reader.MoveToNextAttribute());
        reader.MoveToElement();
    }

    // Style sheets inside the picture may not import others or point at outside pictures either.
    static void CheckStyleText(XmlReader reader, string shown, IXmlLineInfo lines)
    {
        string text = reader.Value;
        if (text.Contains("@import", StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"{At(shown, lines)}: a style sheet with @import refers to a file outside the picture's own file");
        if (FirstOutsideUrl(text) is string url)
            throw new InvalidDataException($"{At(shown, lines)}: a style sheet refers to \"{url}\", outside the picture's own file; art may refer only to its own parts (\"#id\")");
    }

    static InvalidDataException Outside(string at, string element, string attribute, string target) =>
        new($"{at}: <{element}> {attribute}=\"{target}\" refers to something outside the picture's own file; art may refer only to its own parts (\"#id\")");

    static bool IsOwnPart(string reference)
    {
        var r = reference.AsSpan().Trim();
        return r.Length > 1 && r[0] == '#';
    }

    /// <summary>The target of the first <c>url(...)</c> in <paramref name="text"/> that is not one of the picture's own parts.</summary>
    static string? FirstOutsideUrl(string text)
    {
        int from = 0;
        while ((from = text.IndexOf("url(", from, StringComparison.OrdinalIgnoreCase)) >= 0)
        {
            from += 4;
            int end = text.IndexOf(')', from);
            var target = (end < 0 ? text[from..] : text[from..end]).Trim().Trim('"', '\'').Trim();
            if (!IsOwnPart(target)) return target;
            if (end < 0) break;
        }
        return null;
    }

    /// <summary>Width and height (or, without them, the viewBox) of the root element.</summary>
    static Vector2 SizeOf(XmlReader svg, string shown, IXmlLineInfo lines)
    {
        float w = ParseLength(svg.GetAttribute("width")), h = ParseLength(svg.GetAttribute("height"));
        if ((w <= 0 || h <= 0) && svg.GetAttribute("viewBox") is string box)
        {
            var parts = box.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4)
            {
                w = ParseLength(parts[2]);
                h = ParseLength(parts[3]);
            }
        }
        if (w > 0 && h > 0 && float.IsFinite(w) && float.IsFinite(h)) return new Vector2(w, h);
        throw new InvalidDataException($"{At(shown, lines)}: <svg> has no size: it needs a positive width and height in pixels (or a viewBox)");
    }

    static float ParseLength(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
