using System.Runtime.InteropServices;

namespace Glimmerworks.Desktop;

/// <summary>The SDL library MonoGame has loaded, opened again by the same paths so the same copy is found.</summary>
public static unsafe class SdlLibrary
{
    static nint handle;

    /// <summary>The library, or 0 when it cannot be opened.</summary>
    public static nint Handle
    {
        get
        {
            if (handle != 0) return handle;
            foreach (var candidate in Candidates())
                if (NativeLibrary.TryLoad(candidate, out var h)) return handle = h;
            return 0;
        }
    }

    public static bool TryGet(string function, out nint address)
    {
        address = 0;
        return Handle != 0 && NativeLibrary.TryGetExport(Handle, function, out address);
    }

    /// <summary>The video driver SDL picked ("x11", "wayland", "offscreen", ...), or null before it has one.</summary>
    public static string? CurrentVideoDriver()
    {
        if (!TryGet("SDL_GetCurrentVideoDriver", out var f)) return null;
        var name = ((delegate* unmanaged<byte*>)f)();
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    static IEnumerable<string> Candidates()
    {
        string rid = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2.dylib" : "libSDL2-2.0.so.0";
        if (OperatingSystem.IsWindows()) rid = Environment.Is64BitProcess ? "win-x64" : "win-x86";
        else if (OperatingSystem.IsMacOS()) rid = "osx";
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name);
        yield return Path.Combine(AppContext.BaseDirectory, name);
        yield return name;
    }
}
