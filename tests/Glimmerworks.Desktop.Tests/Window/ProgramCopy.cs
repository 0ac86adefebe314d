namespace Glimmerworks.Desktop.Tests.Window;

/// <summary>
/// The built program beside a content folder of its own, for runs over changed content: the
/// program and its settings are copied (it finds its content beside itself), the libraries linked.
/// </summary>
public sealed class ProgramCopy : IDisposable
{
    readonly DirectoryInfo top = Directory.CreateTempSubdirectory("glimmerworks-program-");

    public ProgramCopy()
    {
        var built = AppContext.BaseDirectory;
        foreach (var entry in new DirectoryInfo(built).EnumerateFileSystemInfos())
        {
            var to = Path.Combine(top.FullName, entry.Name);
            if (entry.Name == "content") continue;
            if (entry.Name.StartsWith("Glimmerworks.", StringComparison.Ordinal) && entry is FileInfo file) file.CopyTo(to);
            else File.CreateSymbolicLink(to, entry.FullName);
        }
        CopyFolder(Path.Combine(built, "content"), Content);
    }

    public string Program => Path.Combine(top.FullName, "Glimmerworks.dll");

    public string Content => Path.Combine(top.FullName, "content");

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    public void Dispose() => top.Delete(recursive: true);
}
