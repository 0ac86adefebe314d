namespace Glimmerworks.Desktop;

public static class ExitCodes
{
    public const int Done = 0;

    /// <summary>The game could not start or go on: no window, broken content, no font.</summary>
    public const int Failed = 1;

    /// <summary>The command line was wrong; the usage was shown.</summary>
    public const int Usage = 2;
}
