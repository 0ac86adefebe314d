using Glimmerworks.Game;
using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Desktop;

/// <summary>What the host drives: the game's session (engine, ads, autoplay), one fixed frame at a time.</summary>
public sealed class RunningGame
{
    public RunningGame(GameSession session) => Session = session;

    public GameSession Session { get; }
    public Engine Engine => Session.Engine;
    public AdOverlay Ads => Session.Ads.Overlay;

    /// <summary>One frame of the game. A scene that turns out broken mid-play stops the run with its faults named.</summary>
    public void Step(float seconds)
    {
        try
        {
            Session.Step(seconds);
        }
        catch (ContentException e)
        {
            throw new HostFailure(e.Message, ExitCodes.Failed, e);
        }
    }
}
