namespace Glimmerworks.Monkey;

/// <summary>The kinds of thing the monkey does with the pointer; each one played is one event.</summary>
public enum GestureKind
{
    Tap,
    Drag,
    LongHold,
    PressWithoutRelease,
    ReleaseWithoutPress,
    TouchTap,
    TouchDrag,
    TwoFingers,
    TouchWithoutLift,
    LiftWithoutTouch,
    PressOffTheLetterbox,
    FocusLoss,
    AdClosePress,
}
