using System.Runtime.InteropServices;

namespace Glimmerworks.Desktop;

/// <summary>
/// The C allocator's settings for the window (glibc on Linux; elsewhere nothing is done). The
/// software OpenGL driver keeps each texture in one C block: by default glibc raises its
/// threshold for giving big blocks their own mapping every time such a block is freed, so after a
/// scene change the next scene's textures land in the heap, and the freed space stays with the
/// process. A fixed threshold gives each big block back to the system the moment it is freed.
/// </summary>
public static class NativeHeap
{
    const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    const int MmapThreshold = 128 * 1024;
    const int ArenaMaxOption = -8; // M_ARENA_MAX
    const int Arenas = 2;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int Mallopt(int option, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    static bool available = OperatingSystem.IsLinux();

    /// <summary>
    /// Few C heaps for the whole process. By default glibc gives nearly every thread that allocates
    /// at the same time as another a heap of its own (up to eight per core), and each keeps what its
    /// thread once freed: the threads that draw pictures and the renderer's threads left tens of
    /// megabytes spread over them. Called first thing, before most threads exist.
    /// </summary>
    public static void FewArenas() => Call(() => Mallopt(ArenaMaxOption, Arenas));

    /// <summary>Big C blocks get mappings of their own, returned to the system when freed.</summary>
    public static void KeepBigBlocksApart() => Call(() => Mallopt(MmapThresholdOption, MmapThreshold));

    /// <summary>Hands free pages in the C heap back to the system (after a scene's textures changed).</summary>
    public static void GiveBackFree() => Call(() => MallocTrim(0));

    // Another C library (musl) lacks these: then the defaults stay.
    static void Call(Func<int> call)
    {
        if (!available) return;
        try { call(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { available = false; }
    }
}
