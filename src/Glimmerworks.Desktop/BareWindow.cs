using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glimmerworks.Desktop;

/// <summary>
/// --bench-bare-window (see Measure): a MonoGame window of the game's size that only clears itself, for
/// --bench-memory to compare with. Prints its resident memory after a few seconds of frames.
/// </summary>
public sealed class BareWindow : Microsoft.Xna.Framework.Game
{
    public const string Line = "bare window rss bytes ";
    public const string FirstFrameLine = "bare window first frame seconds ";
    const int Frames = 300;
    int shown;
    double? firstFrame;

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
        if (++shown == Frames) Exit();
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
        using (var bare = new BareWindow())
        {
            bare.Run();
            first = bare.firstFrame;
        }
        Console.WriteLine(Line + Environment.WorkingSet);
        Console.WriteLine(FirstFrameLine + first?.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        return ExitCodes.Done;
    }
}
