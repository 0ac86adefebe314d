/*
 * Goes through a component definition's fields once and gathers the settings of a box collider.
 * Bad or unknown fields are reported through WrittenValues and leave the defaults in place, so
 * Read returns an object even after faults. Size and Center stay null unless validly written,
 * which lets a reader of the result tell "not given" from a given value.
 */
using System.Numerics;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// A box collider as content writes it. Without a size it takes its sprite's picture size (and,
/// without a centre, the picture's centre) with a depth of 0.2, which is what taps and drops need.
/// </summary>
sealed class WrittenCollider
{
    public const float DefaultDepth = 0.2f;
    /// <summary>
    /// Feeds only the unknown-key message; the switch in Read decides what is accepted, so change
    /// both together.
    /// </summary>
    public static readonly string[] Keys = ["size", "center", "trigger", "body", "enabled"];

    public Vector3? Size { get; private set; }
    public Vector3? Center { get; private set; }
    public bool Trigger { get; private set; }
    public bool Body { get; private set; }
    public bool Enabled { get; private set; } = true;

    public static WrittenCollider Read(ComponentDefinition def, WrittenValues values)
    {
        var result = new WrittenCollider();
        foreach (var w in def.Fields)
        {
            switch (w.Key)
            {
                case "size":
                    // Not read with the Vector3 converter, which would fill a missing depth with
                    // 0: here [2, 3] becomes (2, 3, 0.2). Zero is allowed, negatives are not.
                    if (ContentJson.TryReadNumbers(w.Value, out var n) && n.Length is 2 or 3)
                    {
                        if (n.Any(x => x < 0)) values.Fault(w, "a size cannot be negative");
                        else result.Size = new Vector3(n[0], n[1], n.Length == 3 ? n[2] : DefaultDepth);
                    }
                    else values.Fault(w, $"expected a list of numbers [width, height] or [width, height, depth], found {ReadContext.Describe(w.Value)}");
                    break;
                case "center":
                    if (values.TryRead(w, WrittenValues.Vector3, out Vector3 c)) result.Center = c;
                    break;
                case "trigger":
                    if (values.TryRead(w, WrittenValues.Bool, out bool t)) result.Trigger = t;
                    break;
                case "body":
                    if (values.TryRead(w, WrittenValues.Bool, out bool b)) result.Body = b;
                    break;
                case "enabled":
                    if (values.TryRead(w, WrittenValues.Bool, out bool e)) result.Enabled = e;
                    break;
                default:
                    values.Fault(w, $"unknown key (a collider may have {string.Join(", ", Keys)})");
                    break;
            }
        }
        return result;
    }
}
