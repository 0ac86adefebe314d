using Glimmerworks.Platform.Services;

namespace Glimmerworks.Monkey;

/// <summary>
/// The game's log during a monkey run: nothing is echoed (a long run says a lot), every failing
/// step the engine logs ("error: ...") is counted, and the first few are kept with the event
/// that was being played, so they can be reproduced.
/// </summary>
public sealed class CountingLog : ILog
{
    const string ErrorMark = "error:";
    readonly int keep;
    readonly List<string> kept = new();

    public CountingLog(int keep = 10) => this.keep = keep;

    /// <summary>Names where the run is; set by the run before each event.</summary>
    public Func<string>? Where { get; set; }

    public int Errors { get; private set; }

    /// <summary>The first errors, each with where the run was.</summary>
    public IReadOnlyList<string> FirstErrors => kept;

    public void Write(string line)
    {
        if (!line.StartsWith(ErrorMark, StringComparison.Ordinal)) return;
        Errors++;
        // A stack trace is long; its first lines say where it broke.
        if (kept.Count < keep) kept.Add($"{Where?.Invoke()}: {FirstLines(line, 4)}");
    }

    static string FirstLines(string text, int count)
    {
        int end = -1;
        for (int i = 0; i < count; i++)
        {
            int next = text.IndexOf('\n', end + 1);
            if (next < 0) return text;
            end = next;
        }
        return text[..end];
    }

    public void Error(string line) => Write(ErrorMark + " " + line);
}
