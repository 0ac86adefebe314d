namespace Glimmerworks.Platform.Settings;

/// <summary>
/// The game's settings file: the web pages, whether the parental gate guards them, and the ads.
/// Bad values stop the game at start-up with every fault named by file and field, never mid-play.
/// </summary>
public sealed record GameSettings(LinkSettings Links, bool ParentalGate, AdSettings Ads)
{
    /// <summary>The file's name inside the content folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>How faults name the file, whatever folder it was read from.</summary>
    public const string ShownPath = "content/" + FileName;

    /// <summary>Reads settings.json from the content folder.</summary>
    public static GameSettings Load(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException([$"{ShownPath}: cannot read the file: {e.Message}"]);
        }
        return Parse(text, ShownPath);
    }

    /// <summary>Reads settings from JSON text (comments and trailing commas allowed).</summary>
    public static GameSettings Parse(string json, string shownAs = ShownPath) => new SettingsReader(shownAs).Read(json);
}
