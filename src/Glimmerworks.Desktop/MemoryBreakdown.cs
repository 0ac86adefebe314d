/*
 * Builds the report as a lazy sequence, so each figure is read when its line is asked for; the
 * caller should list it at the moment it wants measured. The collector's and Skia's own counts
 * come first, then ResidentByGroup adds up the resident pages by the group that GroupOf gives each
 * mapping. The two kinds of figure overlap, since the managed heap also lies in the anonymous
 * pages, so the lines must not be summed.
 */
using System.Globalization;

namespace Glimmerworks.Desktop;

/// <summary>
/// Where a process's resident memory lies, read from /proc/self/smaps (Linux): the managed heap
/// as the collector sees it, the texture pixels the game holds, and the resident pages grouped by
/// what they belong to. Printed by --bench-memory so a change can be seen where it lands.
/// </summary>
public static class MemoryBreakdown
{
    public static IEnumerable<string> Lines(long textureBytes, int textures, (int Count, long Bytes) pictures)
    {
        var inv = CultureInfo.InvariantCulture;
        // Describes the last collection that happened and does not start one, so these figures can
        // lag behind the "now" figure.
        var gc = GC.GetGCMemoryInfo();
        yield return string.Create(inv,
            $"    managed heap: {Mb(gc.TotalCommittedBytes):0.0} MB committed, {Mb(gc.HeapSizeBytes):0.0} MB in use after the last collection ({Mb(gc.FragmentedBytes):0.0} MB of it free), {Mb(GC.GetTotalMemory(false)):0.0} MB now");
        var gens = gc.GenerationInfo;
        // Entries 0 to 2 are the generations of small objects, 3 the large object heap and 4 the
        // pinned one.
        if (gens.Length >= 5)
            yield return string.Create(inv,
                $"    managed heap by part after the last collection: small objects {Mb(gens[0].SizeAfterBytes + gens[1].SizeAfterBytes + gens[2].SizeAfterBytes):0.0} MB, large objects {Mb(gens[3].SizeAfterBytes):0.0} MB, pinned {Mb(gens[4].SizeAfterBytes):0.0} MB");
        yield return string.Create(inv, $"    textures the game holds: {textures}, {Mb(textureBytes):0.0} MB of pixels");
        yield return string.Create(inv,
            $"    Skia's caches: resources {Mb(SkiaSharp.SKGraphics.GetResourceCacheTotalBytesUsed()):0.0} MB, fonts {Mb(SkiaSharp.SKGraphics.GetFontCacheUsed()):0.0} MB; pictures read and held: {pictures.Count}, about {Mb(pictures.Bytes):0.0} MB; threads {System.Diagnostics.Process.GetCurrentProcess().Threads.Count}");
        var groups = ResidentByGroup();
        if (groups.Count == 0) yield break;
        foreach (var (group, kb) in groups.OrderByDescending(g => g.Value))
            yield return string.Create(inv, $"    resident {group}: {kb / 1024.0:0.0} MB");
    }

    static double Mb(long bytes) => bytes / 1048576.0;

    /// <summary>Resident kilobytes by kind of mapping; empty where there is no /proc.</summary>
    static Dictionary<string, long> ResidentByGroup()
    {
        var groups = new Dictionary<string, long>(StringComparer.Ordinal);
        const string file = "/proc/self/smaps";
        if (!File.Exists(file)) return groups;
        // Carries over from line to line: a mapping's header sets it, and the Rss line that
        // follows is counted under it.
        string group = "";
        foreach (var line in File.ReadLines(file))
        {
            if (line.Length > 0 && IsMappingLine(line)) group = GroupOf(line);
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                // "Rss:   132 kB" loses its first four characters, then the unit and the spaces,
                // leaving 132.
                var kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                groups[group] = groups.GetValueOrDefault(group) + kb;
            }
        }
        return groups;
    }

    // "7f12a000-7f12b000 rw-p 00000000 00:00 0   [path]"
    static bool IsMappingLine(string line)
    {
        // The hex digit alone would not do, as a detail line such as "Anonymous:" starts with one
        // too; it has no dash before its first space.
        int dash = line.IndexOf('-');
        return dash > 0 && line.IndexOf(' ') > dash && Uri.IsHexDigit(line[0]);
    }

    static string GroupOf(string line)
    {
        // At most six fields, so a name with spaces in it stays whole in the last one. A mapping
        // without a name gives only five.
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var name = fields.Length > 5 ? fields[5].Trim() : "";
        if (name == "") return "anonymous (managed heap, textures, thread stacks, large C blocks)";
        if (name == "[heap]") return "C heap";
        if (name.StartsWith("[stack", StringComparison.Ordinal)) return "main stack";
        if (name.Contains("doublemapper", StringComparison.Ordinal)) return "code compiled at run time";
        if (name.Contains("SYSV", StringComparison.Ordinal)) return "shared with the X server (window image)";
        // From here on only the last part of the path counts, so a folder's name cannot decide the
        // group.
        var file = Path.GetFileName(name);
        if (file.StartsWith("libLLVM", StringComparison.Ordinal) || file.Contains("dri", StringComparison.Ordinal)
            || file.StartsWith("libGL", StringComparison.Ordinal)) return "OpenGL driver and LLVM";
        // The first match wins: SkiaSharp.dll is counted here, and only Skia's native library
        // reaches the next test.
        if (file.EndsWith(".dll", StringComparison.Ordinal)) return "managed assemblies";
        if (file.Contains("Skia", StringComparison.Ordinal)) return "Skia";
        return "other libraries and files";
    }
}
