namespace Glimmerworks.Desktop;

/// <summary>
/// Finds the game's content: the nearest folder at or above the program's own that holds
/// content/scenes. A build carries a copy beside the executable; a bare binary run from inside
/// the repository finds the repository's.
/// </summary>
public static class ContentFolder
{
    public static string? FindFrom(string startFolder)
    {
        for (var dir = new DirectoryInfo(startFolder); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        return null;
    }

    public static string Find() =>
        FindFrom(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException(
            $"No content folder (content/scenes) was found beside {AppContext.BaseDirectory} or in any folder above it.");
}
