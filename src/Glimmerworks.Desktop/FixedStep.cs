using Glimmerworks.Platform.Headless;

namespace Glimmerworks.Desktop;

/// <summary>The host's fixed frame: 1/60 s of game time per step, in the window and headless alike.</summary>
public static class FixedStep
{
    public const float Seconds = HeadlessRunner.FrameSeconds;

    /// <summary>The frame at whose end this much game time has passed (0.5 s is frame 30).</summary>
    public static long FrameAt(float seconds) => (long)Math.Ceiling(seconds * HeadlessRunner.FramesPerSecond - 1e-4);
}
