/*
 * Turns the command line into one immutable set of options, or into an error text or a request for
 * help. Parse walks the arguments once, and each option it meets replaces the record with a
 * changed copy. Options that take a value read it through Value or Seconds, which move the shared
 * index on so that the loop does not see the value as an argument of its own. Check runs last, on
 * the finished record, so the order in which options were typed does not affect which combinations
 * are refused. Bad input comes back as an OptionsOutcome and is not thrown.
 */
using System.Globalization;

namespace Glimmerworks.Desktop;

/// <summary>
/// The developer options the desktop program takes. With none, the game opens on the main menu
/// in a window; the rest exist for tests, screenshots and measurements.
/// </summary>
public sealed record HostOptions
{
    public const string DefaultScene = "mainPage";

    /// <summary>
    /// Kept by hand beside the switch in Parse: an option added there shows up in the help only
    /// when it is added here too.
    /// </summary>
    public const string Usage =
        """
        usage: Glimmerworks [options]
          --scene NAME          open this scene instead of the main menu
          --screenshot FILE     save a PNG of the window at the game time given by --at
          --at SECONDS          when to take the screenshot
          --exit-after SECONDS  quit (exit code 0) after this much game time
          --headless            run the game loop with no window and no sound, at full speed
          --autoplay            let the game play itself
          --one-switch          play with one key: space or enter (or a switch sending one) does
                                the next step, pressing the button or carrying the item
          --bench-draw          measure drawing a busy scene and print the figures
          --bench-scenes [LIST] measure scenes (NAME,NAME...; default: the four raw-material stations)
                                at their busiest moment of autoplay beside a bare sprite batch
          --bench-memory        measure the window's memory over ten autoplayed passes of the line
          --bench-bare-window   a bare MonoGame window printing its memory (what --bench-memory compares with)
          --help                show this text
        """;

    /// <summary>The scene to open, or null for the main menu.</summary>
    public string? Scene { get; init; }
    /// <summary>
    /// After Parse succeeds, this and ScreenshotAt are either both set or both null, so testing one
    /// of them is enough.
    /// </summary>
    public string? ScreenshotFile { get; init; }
    public float? ScreenshotAt { get; init; }
    /// <summary>
    /// Null means no time limit; the headless loop then runs without end.
    /// </summary>
    public float? ExitAfter { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public bool OneSwitch { get; init; }
    public bool BenchDraw { get; init; }
    public bool BenchMemory { get; init; }
    public bool BenchBareWindow { get; init; }

    /// <summary>The scenes --bench-scenes measures, in order; null when not asked for.</summary>
    public IReadOnlyList<string>? BenchScenes { get; init; }

    /// <summary>
    /// Parse hands out this same list when --bench-scenes comes without names.
    /// </summary>
    public static readonly IReadOnlyList<string> RawMaterialStations =
        ["diamondCollectingScene", "loadingIronScene", "grindingPlasticScene", "mouldFillingScene"];

    /// <summary>
    /// The memory bench counts a pass each time this scene loads, so it is also the scene its line
    /// must return to.
    /// </summary>
    public string FirstScene => Scene ?? DefaultScene;

    /// <summary>Reads the command line; anything unknown, missing or contradictory is an error to show with the usage.</summary>
    public static OptionsOutcome Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Help ends the parsing at once, so later mistakes go unreported, while an earlier one
            // has already returned its error.
            if (name is "--help" or "-h") return OptionsOutcome.Help;
            // Add comes first in the test so that each name is recorded. An option missing from
            // IsKnown could be repeated without complaint, the later value winning.
            if (!seen.Add(name) && IsKnown(name)) return OptionsOutcome.Fail($"{name} is given twice");
            switch (name)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--autoplay": options = options with { Autoplay = true }; break;
                case "--one-switch": options = options with { OneSwitch = true }; break;
                case "--bench-draw": options = options with { BenchDraw = true }; break;
                case "--bench-scenes":
                    // The list is optional: a following option (or nothing) means the default stations.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        options = options with { BenchScenes = RawMaterialStations };
                        break;
                    }
                    // Empty entries are kept on purpose so the next line can refuse them: "a, b"
                    // gives a and b, while "a,,b" or an empty argument is an error. Whether the
                    // scenes exist is not checked here.
                    var names = args[++i].Split(',', StringSplitOptions.TrimEntries);
                    if (names.Any(n => n.Length == 0)) return OptionsOutcome.Fail($"--bench-scenes expects scene names separated by commas, not \"{args[i]}\"");
                    options = options with { BenchScenes = names };
                    break;
                case "--bench-memory": options = options with { BenchMemory = true }; break;
                case "--bench-bare-window": options = options with { BenchBareWindow = true }; break;
                case "--scene":
                    // Value returns a message only on failure, so the pattern matches just then;
                    // otherwise scene holds the text.
                    if (Value(args, ref i, name, out var scene) is string noScene) return OptionsOutcome.Fail(noScene);
                    options = options with { Scene = scene };
                    break;
                case "--screenshot":
                    if (Value(args, ref i, name, out var file) is string noFile) return OptionsOutcome.Fail(noFile);
                    options = options with { ScreenshotFile = file };
                    break;
                case "--at":
                    if (Seconds(args, ref i, name, out var at) is string badAt) return OptionsOutcome.Fail(badAt);
                    options = options with { ScreenshotAt = at };
                    break;
                case "--exit-after":
                    if (Seconds(args, ref i, name, out var exit) is string badExit) return OptionsOutcome.Fail(badExit);
                    options = options with { ExitAfter = exit };
                    break;
                default:
                    // A stray word lands here too, since the words that belong to an option were
                    // already consumed with it.
                    return OptionsOutcome.Fail(name.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument \"{name}\"");
            }
        }
        return Check(options);
    }

    static bool IsKnown(string name) =>
        name is "--headless" or "--autoplay" or "--one-switch" or "--bench-draw" or "--bench-scenes" or "--bench-memory" or "--bench-bare-window" or "--scene" or "--screenshot" or "--at" or "--exit-after";

    static OptionsOutcome Check(HostOptions o)
    {
        if (o.ScreenshotFile != null && o.ScreenshotAt == null) return OptionsOutcome.Fail("--screenshot needs --at SECONDS");
        if (o.ScreenshotAt != null && o.ScreenshotFile == null) return OptionsOutcome.Fail("--at needs --screenshot FILE");
        if (o.ScreenshotFile != null && o.Headless) return OptionsOutcome.Fail("--screenshot needs the window; it cannot go with --headless");
        // Equal times pass: --at 5 with --exit-after 5 is accepted, --at 5.5 is not.
        if (o.ScreenshotAt is float at && o.ExitAfter is float exit && at > exit)
            return OptionsOutcome.Fail(string.Create(CultureInfo.InvariantCulture, $"--at {at} comes after --exit-after {exit}, so the screenshot would never be taken"));
        // --scene and --exit-after are left out of this test, so they may go with --bench-draw.
        if (o.BenchDraw && (o.Headless || o.ScreenshotFile != null))
            return OptionsOutcome.Fail("--bench-draw runs on its own; leave out --headless and --screenshot");
        // Comes before the general bench rule so that these clashes get the more exact message.
        if (o.BenchScenes != null && (o.Headless || o.ScreenshotFile != null || o.ExitAfter != null || o.BenchDraw || o.Scene != null))
            return OptionsOutcome.Fail("--bench-scenes runs on its own with its own scenes; leave out --headless, --screenshot, --exit-after, --bench-draw and --scene");
        // Two benches never go together. A single one also refuses the window and scene options,
        // except --bench-draw, whose own rule above is looser: --bench-draw --scene X passes,
        // --bench-memory --scene X does not.
        int benches = (o.BenchDraw ? 1 : 0) + (o.BenchScenes != null ? 1 : 0) + (o.BenchMemory ? 1 : 0) + (o.BenchBareWindow ? 1 : 0);
        if (benches > 1 || (benches == 1 && !o.BenchDraw && (o.Headless || o.ScreenshotFile != null || o.Scene != null || o.ExitAfter != null)))
            return OptionsOutcome.Fail("a bench runs on its own; give one --bench-... option and no other");
        if (o.OneSwitch && (o.Autoplay || o.Headless || benches > 0))
            return OptionsOutcome.Fail("--one-switch is played by a key in the window; leave out --autoplay, --headless and the benches");
        return OptionsOutcome.Run(o);
    }

    /// <summary>
    /// Returns null on success, otherwise the message to show. Only a leading "--" marks the next
    /// argument as an option, so "--at -5" takes "-5" as its value and leaves it to Seconds to
    /// refuse.
    /// </summary>
    static string? Value(IReadOnlyList<string> args, ref int i, string name, out string value)
    {
        value = "";
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return $"{name} needs a value";
        value = args[++i];
        return value.Length == 0 ? $"{name} needs a value" : null;
    }

    static string? Seconds(IReadOnlyList<string> args, ref int i, string name, out float seconds)
    {
        seconds = 0;
        if (Value(args, ref i, name, out var text) is string missing) return missing;
        // The finite test is needed because "NaN" and "Infinity" parse as floats. The invariant
        // culture makes the point the decimal sign whatever the machine's language: "0.5" is read,
        // "0,5" is refused.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !float.IsFinite(seconds) || seconds < 0)
            return $"{name} expects seconds (a number, 0 or more), not \"{text}\"";
        return null;
    }
}

/// <summary>What the command line asked for: run with options, show the help, or stop with an error.</summary>
public sealed record OptionsOutcome(HostOptions? Options, string? Error, bool HelpAsked)
{
    /// <summary>
    /// Help, Run and Fail each fill just one of the three members, so a caller can tell the cases
    /// apart by which one is set.
    /// </summary>
    public static readonly OptionsOutcome Help = new(null, null, true);
    public static OptionsOutcome Run(HostOptions options) => new(options, null, false);
    public static OptionsOutcome Fail(string error) => new(null, error, false);
}
