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
    const int Frames = 300;
    int shown;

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

    public static int Measure()
    {
        using (var bare = new BareWindow()) bare.Run();
        Console.WriteLine(Line + Environment.WorkingSet);
        return ExitCodes.Done;
    }
}
