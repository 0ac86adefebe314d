/*
 * Checks that a very long value inside a log line is cut to its first LogLines.KeptStart
 * characters, followed by an ellipsis and its full length. Each line from Lines goes both to a
 * BufferedLog and, through ShortLinesLog.Around, to a host log that does no cutting of its own.
 * Both must show the same shortened text.
 */
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Platform.Tests.Services;

public sealed class LogLinesTests
{
    static readonly string Huge = "https://glimmerworks.example/" + new string('a', 10_000_000);
    static readonly string Start = Huge[..LogLines.KeptStart];

    /// <summary>A host's own log, which keeps nothing and cuts nothing itself.</summary>
    sealed class WriterLog(TextWriter writer) : ILog
    {
        public void Write(string line) => writer.WriteLine(line);
        public void Error(string line) => writer.WriteLine("error: " + line);
    }

    /// <summary>
    /// Pairs of a line as logged and as shown. The count is that of the whole value, here
    /// 10,000,029, and a closing quote stays between the ellipsis and the count.
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        { $"Refused to open \"{Huge}\": only http and https addresses open.",
          $"Refused to open \"{Start}…\" ({Huge.Length} characters): only http and https addresses open." },
        { $"Parental gate asked before opening {Huge}",
          $"Parental gate asked before opening {Start}… ({Huge.Length} characters)" },
        { $"\"{Huge}\" and \"{Huge}\"",
          $"\"{Start}…\" ({Huge.Length} characters) and \"{Start}…\" ({Huge.Length} characters)" },
        // A value of the longest length kept is left whole, quotes and all.
        { $"picture \"{new string('b', LogLines.LongestValue)}\" is left out",
          $"picture \"{new string('b', LogLines.LongestValue)}\" is left out" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_huge_value_keeps_its_start_and_says_its_length_in_every_log(string line, string shown)
    {
        var buffered = new BufferedLog();
        var written = new StringWriter();
        var hosts = ShortLinesLog.Around(new WriterLog(written));

        buffered.Write(line);
        hosts.Error(line);

        Assert.Equal(shown, Assert.Single(buffered.Lines));
        // The prefix comes from WriterLog, which runs after the wrapper has shortened the line.
        Assert.Equal("error: " + shown + Environment.NewLine, written.ToString());
    }
}
