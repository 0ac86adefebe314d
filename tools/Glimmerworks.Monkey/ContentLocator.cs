namespace Glimmerworks.Monkey;

/// <summary>The game's content folder: the nearest content/scenes at or above the program's folder, else the working folder's.</summary>
public static class ContentLocator
{
    public static string Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
        throw new DirectoryNotFoundException($"No content folder (content/scenes) above {AppContext.BaseDirectory} or the working folder; name one with --content.");
    }
}
