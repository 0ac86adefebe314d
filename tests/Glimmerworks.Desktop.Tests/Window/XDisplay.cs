using System.Diagnostics;

namespace Glimmerworks.Desktop.Tests.Window;

/// <summary>
/// The X display the window tests open the game on: the one DISPLAY names, or a private Xvfb
/// started on a free display number for this test run and stopped after it.
/// </summary>
public sealed class XDisplay : IDisposable
{
    const string XvfbPath = "/usr/bin/Xvfb";
    Process? server;
    readonly object gate = new();

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || File.Exists(XvfbPath)
            ? null
            : "no X display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)";

    /// <summary>The value for DISPLAY, starting the private server on first use.</summary>
    public string Name
    {
        get
        {
            var own = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(own)) return own;
            lock (gate) return StartXvfb();
        }
    }

    string? started;

    string StartXvfb()
    {
        if (started != null) return started;
        for (int n = 90; n < 190; n++)
        {
            ClearIfAbandoned(n);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo(XvfbPath) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x900x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                server = process;
                return started = $":{n}";
            }
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
        throw new InvalidOperationException("Xvfb could not be started on any display from :90 to :189.");
    }

    /// <summary>
    /// An X server that was killed leaves its lock file and socket behind; a display whose lock
    /// names a process that is gone is free again (otherwise killed test runs use the range up).
    /// </summary>
    static void ClearIfAbandoned(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return;
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || Directory.Exists($"/proc/{pid}")) return;
            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{n}");
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        if (server == null) return;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        finally
        {
            server.Dispose();
        }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "window";
}

/// <summary>A test that opens the real game window; skipped, with the reason, where no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XDisplay.Unavailable is string why) Skip = why;
    }

    /// <summary>A program the test also needs; the test is skipped, saying so, where it is not installed.</summary>
    public string? Needs
    {
        get => null;
        init
        {
            if (Skip == null && value != null && !File.Exists(value)) Skip = $"{value} is not installed";
        }
    }
}
