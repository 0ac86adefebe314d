using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Desktop;

/// <summary>
/// The game loop with no window and no sound: a plain loop stepping 1/60 s frames as fast as the
/// machine goes, until --exit-after's game time has passed (or for ever without it).
/// </summary>
public static class HeadlessHost
{
    public static int Run(HostOptions options, string contentRoot, ILog log)
    {
        var game = StartUp.Open(contentRoot, options, new NullAudio(recordPlays: false), log, headless: true);
        long last = options.ExitAfter is float seconds ? FixedStep.FrameAt(seconds) : long.MaxValue;
        for (long frame = 0; frame < last; frame++) game.Step(FixedStep.Seconds);
        return ExitCodes.Done;
    }
}
