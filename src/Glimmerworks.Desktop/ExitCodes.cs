namespace Glimmerworks.Desktop;

public static class ExitCodes
{
    public const int Done = 0;

    /// <summary>The game could not start or go on: no window, broken content, no font.</summary>
    public const int Failed = 1;

    /// <summary>The command line was wrong; the usage was shown.</summary>
    public const int Usage = 2;
}

/// <summary>A reason the program stops before or during play that the person running it can act on; shown without a stack trace.</summary>
public sealed class HostFailure : Exception
{
    public HostFailure(string message, int exitCode = ExitCodes.Failed, Exception? inner = null) : base(message, inner) => ExitCode = exitCode;

    public int ExitCode { get; }
}
