using System.Diagnostics;

namespace Glimmerworks.Platform.Services;

/// <summary>Opens a web address in the system browser.</summary>
public interface IBrowser
{
    /// <summary>True when the page was handed to the browser; anything but http and https is refused.</summary>
    bool Open(string address);
}

public static class WebAddress
{
    /// <summary>An absolute http or https address with a host, and nothing that could pass for an option.</summary>
    public static bool IsOpenable(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }
}

/// <summary>
/// Starts the desktop's opener with the address as one argument, never through a shell,
/// so nothing in the address can become a command.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    readonly ILog log;
    readonly string opener;

    public SystemBrowser(ILog log, string? opener = null)
    {
        this.log = log;
        this.opener = opener ?? (OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open");
    }

    public bool Open(string address)
    {
        if (!WebAddress.IsOpenable(address, out var uri))
        {
            log.Write($"Refused to open \"{address}\": only http and https addresses open.");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri!.AbsoluteUri);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e)
        {
            log.Write($"Could not open {uri!.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}

/// <summary>Records what would have opened; used by tests and the headless runner.</summary>
public sealed class RecordingBrowser : IBrowser
{
    readonly ILog? log;
    public RecordingBrowser(ILog? log = null) => this.log = log;

    public List<string> Opened { get; } = new();

    public bool Open(string address)
    {
        if (!WebAddress.IsOpenable(address, out var uri))
        {
            log?.Write($"Refused to open \"{address}\": only http and https addresses open.");
            return false;
        }
        Opened.Add(uri!.AbsoluteUri);
        return true;
    }
}
