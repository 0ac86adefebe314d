/*
 * Measures the sounds under a content folder, then prints a table row per clip and a line per
 * check. The folder is the first argument, or else is looked for upwards from the program's own
 * directory. Exit code 2 means nothing was measured, because the sounds folder is missing or its
 * data invalid.
 */
using System.Globalization;
using Glimmerworks.Platform.Audio;

// Prints how loud every sound recipe is as the game plays it, and whether the balance rules hold.
// Exits 1 when a rule fails, so it can guard a change to the recipes.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

string content = args.Length > 0 ? args[0] : FindContent();
if (!Directory.Exists(Path.Combine(content, "sounds")))
{
    Console.Error.WriteLine($"{content}: no sounds folder here; pass the content folder");
    return 2;
}

SoundLevels levels;
try
{
    levels = SoundLevels.Measure(content);
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

// Silence is minus infinity in decibels; the invariant text "-Infinity" would overrun the column.
static string Db(double v) => double.IsNegativeInfinity(v) ? "-inf" : v.ToString("0.0");

double median = levels.OneShotMedian;
Console.WriteLine($"{"sound",-14} {"kind",-8} {"played",6} {"LUFS",7} {"max100ms",8} {"vs mid",6} {"peak dB",7} {"length",7}");
// False sorts before true, so one-shots come first, loudest at the top.
foreach (var clip in levels.Clips.OrderBy(c => c.Loop).ThenByDescending(c => c.Loudness.Loudest100Ms))
{
    var l = clip.Loudness;
    // An offset of -0.04 rounds to negative zero; adding 0.0 makes it plain zero, printed without
    // a sign.
    string offset = clip.Loop ? "" : (Math.Round(l.Loudest100Ms - median, 1) + 0.0).ToString("+0.0;-0.0;0.0");
    Console.WriteLine($"{clip.Name,-14} {(clip.Loop ? "loop" : "one-shot"),-8} {clip.PlayedAt,6:0.00} {Db(l.Integrated),7} {Db(l.Loudest100Ms),8} {offset,6} {Db(l.PeakDb),7} {l.Seconds,6:0.00}s");
}
Console.WriteLine();
foreach (var check in levels.Checks)
    Console.WriteLine($"{(check.Passed ? "pass" : "FAIL")}  {check.Rule}: {check.Measured}");
return levels.Passed ? 0 : 1;

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Glimmerworks.slnx"))) return Path.Combine(dir.FullName, "content");
    // Reached when no parent holds the solution file; the caller checks that the folder exists.
    return Path.Combine(Directory.GetCurrentDirectory(), "content");
}
