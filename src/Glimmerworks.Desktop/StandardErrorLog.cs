using Glimmerworks.Platform.Services;

namespace Glimmerworks.Desktop;

/// <summary>The running game's log: every line goes to standard error and nothing is kept, so a long play does not grow.</summary>
public sealed class StandardErrorLog : ILog
{
    readonly TextWriter writer;

    public StandardErrorLog(TextWriter? writer = null) => this.writer = writer ?? Console.Error;

    public void Write(string line) => writer.WriteLine(line);

    public void Error(string line) => writer.WriteLine("error: " + line);
}
