using System.Text.Json;
using System.Text.Json.Nodes;

namespace Glimmerworks.Platform.Content;

/// <summary>Reading content JSON: comments and trailing commas allowed, faults with line and position.</summary>
static class ContentJson
{
    static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The file's root element (detached from the document), or null after reporting why not.</summary>
    public static JsonElement? Read(string path, string shownAs, List<string> faults)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add($"{shownAs}: cannot read the file: {e.Message}");
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            string reason = e.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            faults.Add($"{shownAs}: invalid JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {reason}");
            return null;
        }
    }

    /// <summary>An editable copy of a value (its raw text may hold comments, hence the options).</summary>
    public static JsonNode ToNode(JsonElement value) => JsonNode.Parse(value.GetRawText(), documentOptions: Options)!;

    /// <summary>A list made only of numbers.</summary>
    public static bool TryReadNumbers(JsonElement json, out float[] numbers)
    {
        numbers = [];
        if (json.ValueKind != JsonValueKind.Array) return false;
        var list = new float[json.GetArrayLength()];
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return false;
            list[i++] = (float)item.GetDouble();
        }
        numbers = list;
        return true;
    }
}
