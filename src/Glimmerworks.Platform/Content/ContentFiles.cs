using System.Collections.Concurrent;
using System.Text.Json;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// The content JSON files (scenes, templates) as parsed, kept for the whole process: a scene
/// loaded again, or a template used by many objects and scenes, is read from disk once. The
/// parsed form is read-only (building copies what it changes), so every build of a file starts
/// from the same thing. A file written anew since it was read (a test's fixture, an author's
/// edit) is read again, which costs one look at its size and time, not an open.
/// </summary>
static class ContentFiles
{
    sealed record Parsed(long Length, DateTime WrittenUtc, JsonElement? Root, string[] Faults);

    static readonly ConcurrentDictionary<(string Path, string ShownAs), Parsed> parsed = new();
    static readonly ConcurrentDictionary<string, int> reads = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>The file's root element, or null with the file's faults added to <paramref name="faults"/>.</summary>
    public static JsonElement? Read(string path, string shownAs, List<string> faults)
    {
        var fullPath = Path.GetFullPath(path);
        var file = new FileInfo(fullPath);
        if (!file.Exists) return ContentJson.Read(fullPath, shownAs, faults);
        var key = (fullPath, shownAs);
        if (!parsed.TryGetValue(key, out var entry) || !IsCurrent(entry, file))
        {
            // One reader per file at a time, so two threads building at once still read it once.
            lock (gate)
            {
                if (!parsed.TryGetValue(key, out entry) || !IsCurrent(entry, file))
                {
                    var own = new List<string>();
                    var root = ContentJson.Read(fullPath, shownAs, own);
                    reads.AddOrUpdate(fullPath, 1, static (_, n) => n + 1);
                    entry = new Parsed(file.Length, file.LastWriteTimeUtc, root, own.ToArray());
                    parsed[key] = entry;
                }
            }
        }
        faults.AddRange(entry.Faults);
        return entry.Root;
    }

    /// <summary>How many times this process has read the file from disk.</summary>
    public static int ReadsOf(string path) => reads.TryGetValue(Path.GetFullPath(path), out var n) ? n : 0;

    static bool IsCurrent(Parsed entry, FileInfo file) => entry.Length == file.Length && entry.WrittenUtc == file.LastWriteTimeUtc;
}
