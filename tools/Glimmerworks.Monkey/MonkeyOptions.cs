/*
 * Turns the command line into an immutable set of options. Parse starts from the defaults and
 * reads the arguments as name and value pairs, replacing the record with an altered copy for each
 * valid pair, so a repeated option keeps its last value. The first bad pair ends parsing with null
 * and a reason in error.
 */
using System.Globalization;

namespace Glimmerworks.Monkey;

/// <summary>The monkey's command line.</summary>
public sealed record MonkeyOptions
{
    public const string Usage =
        "usage: Glimmerworks.Monkey [--events N] [--seed N] [--content FOLDER] [--hand-over-after SECONDS]\n" +
        "  --events N                 random pointer events to play (default 100000)\n" +
        "  --seed N                   the seed of the run (default: a new one, printed)\n" +
        "  --content FOLDER           the game's content folder (default: found above the program)\n" +
        "  --hand-over-after SECONDS  a stay this long hands the scene to its play script for a while (default 10; 0: never)";

    public int Events { get; init; } = 100_000;
    /// <summary>
    /// TickCount can be negative; the mask clears the sign bit, so -1 would become 2147483647.
    /// </summary>
    public int Seed { get; init; } = Environment.TickCount & int.MaxValue;
    public string? ContentRoot { get; init; }
    public double HandOverAfterSeconds { get; init; } = 10;

    /// <summary>The options, or null with the reason when the command line is wrong.</summary>
    public static MonkeyOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new MonkeyOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Checked before the name is recognised, so an unknown option in last place is also
            // told it needs a value.
            if (i + 1 >= args.Count) { error = $"{name} needs a value"; return null; }
            // Steps past the value, whatever it looks like: "--content --seed" takes "--seed" as
            // the folder.
            string value = args[++i];
            switch (name)
            {
                // NumberStyles.None allows digits only, so "+5", "1,000" and "-1" are refused, and
                // 0 fails the range check.
                case "--events" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var events) && events > 0:
                    options = options with { Events = events };
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    options = options with { Seed = seed };
                    break;
                case "--content":
                    options = options with { ContentRoot = value };
                    break;
                // NaN fails s >= 0 and IsFinite stops infinity; 0 passes, as it turns handing over
                // off.
                case "--hand-over-after" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s):
                    options = options with { HandOverAfterSeconds = s };
                    break;
                default:
                    // A known option whose guard failed also lands here, so the name decides which
                    // message fits.
                    error = name is "--events" or "--seed" or "--hand-over-after" ? $"{name}: \"{value}\" is not a valid value" : $"unknown option {name}";
                    return null;
            }
        }
        return options;
    }
}
