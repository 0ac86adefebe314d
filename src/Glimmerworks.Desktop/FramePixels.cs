using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glimmerworks.Desktop;

/// <summary>
/// Reads a part of the frame being drawn into a buffer, top row first, allocating nothing: the
/// graphics device's own reading makes a new row each time to turn the picture the right way up.
/// Where OpenGL's reading function cannot be found, the device's reading is used instead.
/// </summary>
public static unsafe class FramePixels
{
    const uint Rgba = 0x1908, UnsignedByte = 0x1401;
    // Wider rows than this are turned through a row made for them.
    const int WidestOnStack = 8192;

    static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    static bool looked;

    public static void Read(GraphicsDevice device, Rectangle part, Color[] into)
    {
        int count = part.Width * part.Height;
        var read = ReadPixels();
        if (read == null)
        {
            device.GetBackBufferData(part, into, 0, count);
            return;
        }
        int fromBottom = device.PresentationParameters.BackBufferHeight - part.Y - part.Height;
        fixed (Color* p = into) read(part.X, fromBottom, part.Width, part.Height, Rgba, UnsignedByte, p);
        // OpenGL hands the bottom row first.
        var rows = into.AsSpan(0, count);
        Span<Color> spare = part.Width <= WidestOnStack ? stackalloc Color[part.Width] : new Color[part.Width];
        for (int top = 0, bottom = part.Height - 1; top < bottom; top++, bottom--)
        {
            var a = rows.Slice(top * part.Width, part.Width);
            var b = rows.Slice(bottom * part.Width, part.Width);
            a.CopyTo(spare);
            b.CopyTo(a);
            spare.CopyTo(b);
        }
    }

    static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels()
    {
        if (looked) return readPixels;
        looked = true;
        if (!SdlLibrary.TryGet("SDL_GL_GetProcAddress", out var getProcAddress)) return null;
        fixed (byte* name = "glReadPixels\0"u8)
            readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)((delegate* unmanaged<byte*, nint>)getProcAddress)(name);
        return readPixels;
    }
}
