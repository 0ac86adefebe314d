using System.Text.Json;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// What a value being read needs around it: where faults go and how they are labelled, and how
/// names of objects become the objects (or, while only checking, whether they would).
/// </summary>
sealed class ReadContext
{
    public ReadContext(List<string> faults, SceneReferences references)
    {
        Faults = faults;
        References = references;
    }

    public List<string> Faults { get; }
    public SceneReferences References { get; }

    /// <summary>"file: object path: " for the value now being read.</summary>
    public string Prefix { get; set; } = "";

    /// <summary>Added after a fault when the value came from a template rather than the scene.</summary>
    public string Note { get; set; } = "";

    public void Fault(string field, string message) => Faults.Add($"{Prefix}{field}: {message}{Note}");

    public static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{json.GetString()}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
