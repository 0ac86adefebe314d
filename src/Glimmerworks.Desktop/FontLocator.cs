using System.Diagnostics;

namespace Glimmerworks.Desktop;

/// <summary>
/// Finds the TrueType font the game writes with through fontconfig, the way the desktop itself
/// finds fonts, so no font file has to ship with the game.
/// </summary>
public static class FontLocator
{
    public const string Wanted = "DejaVu Sans:bold";

    public const string Missing =
        "No TrueType font for the game's text was found: fontconfig (fc-match) found no file for \"" + Wanted + "\". " +
        "On Debian or Ubuntu install the packages fonts-dejavu-core and fontconfig.";

    /// <summary>The font file, or throws <see cref="FileNotFoundException"/> with <see cref="Missing"/>.</summary>
    public static string Find(string fcMatch = "fc-match")
    {
        string? file = null;
        try
        {
            var start = new ProcessStartInfo(fcMatch) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(Wanted);
            using var process = Process.Start(start);
            if (process != null)
            {
                file = process.StandardOutput.ReadToEnd().Trim();
                process.WaitForExit();
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // fc-match itself is not installed; said below.
        }
        if (!IsUsable(file)) throw new FileNotFoundException(Missing);
        return file!;
    }

    /// <summary>An existing .ttf or .otf file: the kinds the text rasterizer reads.</summary>
    public static bool IsUsable(string? file) =>
        !string.IsNullOrEmpty(file) && File.Exists(file)
        && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
