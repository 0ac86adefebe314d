using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Desktop;

/// <summary>
/// One thing to draw this frame, in drawing order: sorting order, then the object's creation
/// order, then the order the components were met in.
/// </summary>
public readonly record struct DrawEntry(int Order, long Serial, int Sequence, Component Item) : IComparable<DrawEntry>
{
    public int CompareTo(DrawEntry other)
    {
        int c = Order.CompareTo(other.Order);
        if (c != 0) return c;
        c = Serial.CompareTo(other.Serial);
        return c != 0 ? c : Sequence.CompareTo(other.Sequence);
    }
}
