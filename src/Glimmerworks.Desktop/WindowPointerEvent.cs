namespace Glimmerworks.Desktop;

/// <summary>A mouse (or finger-made mouse) event as the window reported it, in window client pixels.</summary>
public enum PointerEventKind : byte { Move, Down, Up }

public readonly record struct WindowPointerEvent(PointerEventKind Kind, float X, float Y);
