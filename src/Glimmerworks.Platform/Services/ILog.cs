namespace Glimmerworks.Platform.Services;

/// <summary>The debug log: the game's only diagnostics.</summary>
public interface ILog
{
    void Write(string line);
    void Error(string line);
}

/// <summary>Writes to standard error and keeps every line so tests and tools can read them; long values are cut (<see cref="LogLines"/>).</summary>
public sealed class BufferedLog : ILog
{
    readonly List<string> lines = new();
    readonly object gate = new();
    readonly TextWriter? echo;

    public BufferedLog(TextWriter? echo = null) => this.echo = echo;

    /// <summary>A log that echoes to standard error, as the game runs.</summary>
    public static BufferedLog ToStandardError() => new(Console.Error);

    public void Write(string line)
    {
        line = LogLines.Shorten(line);
        lock (gate) lines.Add(line);
        echo?.WriteLine(line);
    }

    public void Error(string line) => Write("error: " + line);

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public int Count(string line)
    {
        lock (gate) return lines.Count(l => l == line);
    }

    public bool Contains(string line) => Count(line) > 0;

    public void Clear()
    {
        lock (gate) lines.Clear();
    }
}
