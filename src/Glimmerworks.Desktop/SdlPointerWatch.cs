using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Glimmerworks.Desktop;

/// <summary>
/// Hears every mouse button and motion event the moment SDL queues it (an event watch on the SDL
/// library MonoGame already loaded). Polling the mouse state once a frame loses a press and release
/// that both land between two polls, which is exactly how a small child taps; this does not.
/// SDL turns touches into these mouse events too, so a finger works the same way.
/// </summary>
public sealed unsafe class SdlPointerWatch : IDisposable
{
    const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    const byte LeftButton = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct MouseMotionEvent
    {
        public uint Type, Timestamp, WindowId, Which, State;
        public int X, Y, RelativeX, RelativeY;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MouseButtonEvent
    {
        public uint Type, Timestamp, WindowId, Which;
        public byte Button, State, Clicks, Padding;
        public int X, Y;
    }

    readonly List<WindowPointerEvent> heard = new(64);
    readonly object gate = new();
    readonly delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint, void> removeWatch;
    GCHandle self;

    SdlPointerWatch(nint library)
    {
        var add = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint, void>)NativeLibrary.GetExport(library, "SDL_AddEventWatch");
        removeWatch = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint, void>)NativeLibrary.GetExport(library, "SDL_DelEventWatch");
        self = GCHandle.Alloc(this);
        add(&OnEvent, GCHandle.ToIntPtr(self));
    }

    /// <summary>Installs the watch, or returns null (with the reason) when the SDL library cannot be reached.</summary>
    public static SdlPointerWatch? TryInstall(out string? why)
    {
        if (!SdlLibrary.TryGet("SDL_AddEventWatch", out _) || !SdlLibrary.TryGet("SDL_DelEventWatch", out _))
        {
            why = "the SDL library MonoGame uses could not be opened";
            return null;
        }
        why = null;
        return new SdlPointerWatch(SdlLibrary.Handle);
    }

    /// <summary>Moves everything heard since the last call into <paramref name="into"/>, oldest first.</summary>
    public void Drain(List<WindowPointerEvent> into)
    {
        lock (gate)
        {
            into.AddRange(heard);
            heard.Clear();
        }
    }

    void Hear(WindowPointerEvent e)
    {
        lock (gate) heard.Add(e);
    }

    [UnmanagedCallersOnly]
    static int OnEvent(nint userData, nint sdlEvent)
    {
        // Nothing may escape into SDL's C code.
        try
        {
            if (GCHandle.FromIntPtr(userData).Target is not SdlPointerWatch watch) return 1;
            uint type = *(uint*)sdlEvent;
            switch (type)
            {
                case MouseMotion:
                {
                    ref var m = ref Unsafe.AsRef<MouseMotionEvent>((void*)sdlEvent);
                    watch.Hear(new WindowPointerEvent(PointerEventKind.Move, m.X, m.Y));
                    break;
                }
                case MouseButtonDown or MouseButtonUp:
                {
                    ref var b = ref Unsafe.AsRef<MouseButtonEvent>((void*)sdlEvent);
                    if (b.Button != LeftButton) break;
                    watch.Hear(new WindowPointerEvent(type == MouseButtonDown ? PointerEventKind.Down : PointerEventKind.Up, b.X, b.Y));
                    break;
                }
            }
        }
        catch
        {
            // A lost event is better than a crash inside the event pump.
        }
        return 1;
    }

    public void Dispose()
    {
        if (!self.IsAllocated) return;
        removeWatch(&OnEvent, GCHandle.ToIntPtr(self));
        self.Free();
    }
}
