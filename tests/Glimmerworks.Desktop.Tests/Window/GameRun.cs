using System.Diagnostics;
using System.Text;

namespace Glimmerworks.Desktop.Tests.Window;

/// <summary>The real program run as a child process, with what it printed and how it ended.</summary>
public sealed class GameRun
{
    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";
    public string Errors { get; private init; } = "";

    public IEnumerable<string> ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";

    /// <summary>The built program, beside the tests (the test project builds it).</summary>
    public static string Program => Path.Combine(AppContext.BaseDirectory, "Glimmerworks.dll");

    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// Starts the program; <paramref name="whileRunning"/> gets each line it writes to standard
    /// error as it comes (and the process), so a test can act on the running window, and
    /// <paramref name="onOutput"/> each line of standard output.
    /// </summary>
    public static GameRun Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null,
        Action<string, Process>? whileRunning = null, int timeoutSeconds = 90, string? program = null,
        Action<string, Process>? onOutput = null)
    {
        var start = new ProcessStartInfo(Dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        start.ArgumentList.Add(program ?? Program);
        foreach (var a in args) start.ArgumentList.Add(a);
        // No sound device is wanted, whatever the machine has: every run takes the silent path.
        start.Environment["ALSOFT_DRIVERS"] = "none";
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }

        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            onOutput?.Invoke(e.Data, process);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (errors) errors.AppendLine(e.Data);
            whileRunning?.Invoke(e.Data, process);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The game did not end within {timeoutSeconds} s.\n{errors}");
        }
        process.WaitForExit();
        return new GameRun { ExitCode = process.ExitCode, Output = output.ToString(), Errors = errors.ToString() };
    }
}
