namespace Glimmerworks.Desktop;

/// <summary>A reason the program stops before or during play that the person running it can act on; shown without a stack trace.</summary>
public sealed class HostFailure : Exception
{
    public HostFailure(string message, int exitCode = ExitCodes.Failed, Exception? inner = null) : base(message, inner) => ExitCode = exitCode;

    public int ExitCode { get; }
}
