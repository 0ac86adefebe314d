using System.Globalization;
using System.Text;

namespace Glimmerworks.Platform.Services;

/// <summary>
/// Keeps log lines readable when a value in them is huge (a ten-megabyte web address, a runaway
/// name): a quoted value, or an unbroken run of text, longer than <see cref="LongestValue"/>
/// keeps its start and says how long it was, so one line stays one line on the terminal.
/// </summary>
public static class LogLines
{
    public const int LongestValue = 200;
    public const int KeptStart = 80;

    public static string Shorten(string line)
    {
        if (line.Length <= LongestValue) return line;
        StringBuilder? shortened = null;
        int copied = 0;
        int i = 0;
        while (i < line.Length)
        {
            char ch = line[i];
            if (ch == '"')
            {
                int close = line.IndexOf('"', i + 1);
                if (close > 0)
                {
                    int length = close - i - 1;
                    if (length > LongestValue) Cut(ref shortened, line, ref copied, i + 1, length, close, quoted: true);
                    i = close + 1;
                    continue;
                }
                // An unmatched quote: what follows is read as plain text.
                i++;
                continue;
            }
            if (char.IsWhiteSpace(ch)) { i++; continue; }
            int end = i;
            while (end < line.Length && !char.IsWhiteSpace(line[end]) && line[end] != '"') end++;
            if (end - i > LongestValue) Cut(ref shortened, line, ref copied, i, end - i, end, quoted: false);
            i = end;
        }
        if (shortened == null) return line;
        shortened.Append(line, copied, line.Length - copied);
        return shortened.ToString();
    }

    /// <summary>Copies the line up to the value's kept start, then the mark; a quoted value keeps its closing quote before the length.</summary>
    static void Cut(ref StringBuilder? into, string line, ref int copied, int start, int length, int resume, bool quoted)
    {
        int keep = KeptStart;
        // Never split a character made of two halves.
        if (char.IsHighSurrogate(line[start + keep - 1])) keep--;
        into ??= new StringBuilder(line.Length > 4096 ? 4096 : line.Length);
        into.Append(line, copied, start + keep - copied);
        into.Append('…');
        if (quoted) into.Append('"');
        into.Append(CultureInfo.InvariantCulture, $" ({length} characters)");
        copied = quoted ? resume + 1 : resume;
    }
}

/// <summary>A log that passes every line on through <see cref="LogLines.Shorten"/>.</summary>
public sealed class ShortLinesLog : ILog
{
    readonly ILog inner;

    ShortLinesLog(ILog inner) => this.inner = inner;

    /// <summary>The log as it is when it already cuts long values itself, otherwise wrapped.</summary>
    public static ILog Around(ILog log) => log is BufferedLog or ShortLinesLog ? log : new ShortLinesLog(log);

    public void Write(string line) => inner.Write(LogLines.Shorten(line));

    public void Error(string line) => inner.Error(LogLines.Shorten(line));
}
