namespace Glimmerworks.Platform.Settings;

/// <summary>
/// Every fault found in the settings file, reported together so they can all be fixed at once.
/// Each line reads "file: field.path: what was expected, got what".
/// </summary>
public sealed class SettingsException : Exception
{
    public SettingsException(IReadOnlyList<string> faults)
        : base(string.Join('\n', faults)) => Faults = faults;

    public IReadOnlyList<string> Faults { get; }
}
