namespace Glimmerworks.Platform.Scene;

/// <summary>
/// Hears where a frame is, so the bench can tell which part of the frame costs what without a
/// profiler. The engine calls it only when one is set.
/// </summary>
internal interface IFramePhaseProbe
{
    /// <summary>The frame now enters this phase (the previous one, if any, has ended).</summary>
    void Enter(FramePhase phase);

    /// <summary>The last phase of the frame has ended.</summary>
    void FrameDone();
}
