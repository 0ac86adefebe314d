namespace Glimmerworks.Platform.Content;

/// <summary>
/// Every fault found in one content file, reported together so an author can fix them in one go.
/// Each line names the file, the object path and the field. (InvalidDataException is sealed, so
/// this stands on its own.)
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> faults)
        : base(string.Join('\n', faults)) => Faults = faults;

    public IReadOnlyList<string> Faults { get; }
}
