/*
 * Finds the shipped sound recipes for the audio tests by climbing from the test binaries' folder
 * to the solution.
 */
namespace Glimmerworks.Platform.Tests.Audio;

internal static class SoundAssets
{
    /// <summary>content/sounds of this checkout, found by walking up to the folder holding the solution.</summary>
    public static string Folder { get; } = FindFolder();

    /// <summary>
    /// Lists the folder anew on each read; ordinal order keeps the test cases in the same order
    /// whatever the machine's culture.
    /// </summary>
    public static IEnumerable<string> Files => Directory.GetFiles(Folder, "*.json").Order(StringComparer.Ordinal);

    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Glimmerworks.slnx")))
                return Path.Combine(dir.FullName, "content", "sounds");
        }
        throw new DirectoryNotFoundException($"no Glimmerworks.slnx above {AppContext.BaseDirectory}");
    }
}
