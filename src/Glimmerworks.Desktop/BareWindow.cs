using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glimmerworks.Desktop;

/// <summary>
/// --bench-bare-window (see Measure): a MonoGame window of the game's size that only clears itself, for
/// --bench-memory to compare with. Prints its resident memory after a few seconds of frames, read
/// in its last frame with the window still open, as the game's is read in a frame it shows: read
/// once the window had closed, the graphics driver was already unloaded and its memory given back.
/// </summary>
public sealed class BareWindow : Microsoft.Xna.Framework.Game
{
    public const string Line = "bare window rss bytes ";
    public const string FirstFrameLine = "bare window first frame seconds ";
    const int Frames = 300;
    int shown;
    double? firstFrame;
    long openBytes;

    BareWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = WindowHost.DefaultWidth,
            PreferredBackBufferHeight = WindowHost.DefaultHeight,
            SynchronizeWithVerticalRetrace = false,
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsFixedTimeStep = false;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(WindowHost.BarColour);
        base.Draw(gameTime);
        if (++shown == Frames)
        {
            openBytes = Environment.WorkingSet;
            Exit();
        }
    }

    // Timed as the game's window times its own first frame: from the process's start to the first frame shown.
    protected override void EndDraw()
    {
        base.EndDraw();
        firstFrame ??= (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
    }

    public static int Measure()
    {
        double? first;
        long bytes;
        using (var bare = new BareWindow())
        {
            bare.Run();
            first = bare.firstFrame;
            bytes = bare.openBytes;
        }
        Console.WriteLine(Line + bytes);
        Console.WriteLine(FirstFrameLine + first?.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        return ExitCodes.Done;
    }
}
