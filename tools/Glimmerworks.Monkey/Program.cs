/*
 * Runs one seeded random session from the command line and reports on it. The parsed options build
 * the run, and its totals are printed once Run returns. Progress and usage errors go to stderr,
 * apart from the report on stdout. The exit code is 0 for a clean result, 1 otherwise and 2 for
 * bad arguments.
 */
using System.Diagnostics;
using System.Globalization;
using Glimmerworks.Monkey;

var options = MonkeyOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"monkey: {error}");
    Console.Error.WriteLine(MonkeyOptions.Usage);
    return 2;
}

Console.WriteLine($"monkey: seed {options.Seed}, {options.Events} events");
var clock = Stopwatch.StartNew();
var run = MonkeyRun.Create(options);
run.Progress = (events, r) => Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"monkey: … {events} events, {clock.Elapsed.TotalSeconds:0} s, in {r.Scene}"));
var result = run.Run();

foreach (var line in result.FirstExceptions) Console.WriteLine($"exception: {line}");
foreach (var line in result.FirstBreaks) Console.WriteLine($"broken: {line}");
// Ordinal key order keeps this line independent of dictionary order and culture.
Console.WriteLine("visits: " + string.Join(", ", result.Visits.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => $"{v.Key} {v.Value}")));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"monkey: seed {options.Seed}; {result.HandOvers} hand-overs to a play script; longest stay in {result.LongestStayIn}; {clock.Elapsed.TotalSeconds:0.0} s"));
Console.WriteLine(result.SummaryLine);
return result.Clean ? 0 : 1;
