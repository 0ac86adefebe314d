/*
 * Carries the totals and first reports of a finished MonkeyRun, where Exceptions adds those thrown
 * out of frames to the errors logged.
 */
using System.Globalization;

namespace Glimmerworks.Monkey;

/// <summary>What a run found; its summary line is the monkey's last word.</summary>
public sealed record MonkeyResult(
    int Events,
    long Frames,
    int Scenes,
    double LongestStaySeconds,
    string LongestStayIn,
    int Exceptions,
    int Broken,
    int HandOvers,
    IReadOnlyDictionary<string, int> Visits,
    IReadOnlyList<string> FirstExceptions,
    IReadOnlyList<string> FirstBreaks)
{
    public bool Clean => Exceptions == 0 && Broken == 0;

    /// <summary>
    /// The invariant culture keeps a decimal point on every machine, so 12.34 prints as 12.3.
    /// </summary>
    public string SummaryLine => string.Create(CultureInfo.InvariantCulture,
        $"monkey: {Events} events, {Frames} frames, {Scenes} scenes, longest stay {LongestStaySeconds:0.0} s, {Exceptions} exceptions, {Broken} broken");
}
