namespace Glimmerworks.Platform.Scene;

/// <summary>The parts of a frame, in the order <see cref="Engine.Step"/> runs them.</summary>
internal enum FramePhase
{
    Clock,
    Posted,
    Input,
    Starts,
    Triggers,
    UiPointer,
    Pointer,
    Updates,
    Routines,
    Tweens,
    EndOfFrame,
}
