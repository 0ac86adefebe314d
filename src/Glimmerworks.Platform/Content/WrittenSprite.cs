/*
 * Turns a sprite's written fields into a list of frames and its display settings. Read first goes
 * through the fields in whatever order they come, collecting art names, pivot, pixels per unit and
 * the wanted frame. Only then does it build the frames and look up the wanted one by name, since
 * both need the complete set of fields. Faults are reported through WrittenValues and do not stop
 * the reading, so a result comes back even when some were found.
 */
using System.Numerics;
using System.Text.Json;
using Glimmerworks.Platform.Core;
using Glimmerworks.Platform.Rendering;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// A sprite as content writes it: <c>"art"</c> is the first frame (named after the art), then
/// <c>"frames"</c> adds named frames ({ "button_up": "btn_on_up" }) or unnamed ones (a list of art
/// names); <c>"frame"</c> picks the one shown first. Pivot and pixels per unit apply to every frame.
/// </summary>
sealed class WrittenSprite
{
    /// <summary>
    /// Quoted in the unknown-key message only; a new key also needs its own case in Read.
    /// </summary>
    public static readonly string[] Keys = ["art", "frames", "frame", "order", "pivot", "ppu", "tint", "flipX", "enabled"];

    public List<SpriteFrame> Frames { get; } = new();
    public int FrameIndex { get; private set; }
    public int Order { get; private set; }
    public Color Tint { get; private set; } = Color.White;
    public bool FlipX { get; private set; }
    public bool Enabled { get; private set; } = true;

    /// <summary>Reads the sprite's keys, checking every art name against <paramref name="art"/>.</summary>
    public static WrittenSprite Read(ComponentDefinition def, WrittenValues values, ArtCatalog art, string artFolder)
    {
        var result = new WrittenSprite();
        // Kept in locals until the loop ends, because "pivot" or "ppu" may be written after the
        // art they apply to.
        Vector2 pivot = SpriteFrame.CentrePivot;
        float ppu = SpriteFrame.DefaultPixelsPerUnit;
        // From remembers where each name was written, so a missing picture is reported against its
        // own field, such as "sprite.frames[1]".
        var arts = new List<(string Name, string Art, Written From)>();
        Written? shown = null;

        foreach (var w in def.Fields)
        {
            switch (w.Key)
            {
                case "art":
                    // Inserting at 0 keeps the art first even when "frames" was read before it.
                    // Text reads accept null, so null is reported here; for other wrong kinds
                    // TryRead has already reported, and the null test avoids a second fault.
                    if (values.TryRead(w, WrittenValues.Text, out string? name) && name != null) arts.Insert(0, (name, name, w));
                    else if (name == null && w.Value.ValueKind == JsonValueKind.Null) values.Fault(w, "expected an art name, found null");
                    break;
                case "frames":
                    ReadFrames(w, values, arts);
                    break;
                case "frame":
                    // Only the kind is checked now; the name is looked up once the frames exist.
                    if (values.TryRead(w, WrittenValues.Text, out string? _)) shown = w;
                    break;
                case "order":
                    if (values.TryRead(w, WrittenValues.Int, out int order)) result.Order = order;
                    break;
                case "pivot":
                    if (values.TryRead(w, WrittenValues.Vector2, out Vector2 p)) pivot = p;
                    break;
                case "ppu":
                    if (values.TryRead(w, WrittenValues.Float, out float u))
                    {
                        // Zero and negatives are refused, and the default stays in force.
                        if (u > 0) ppu = u;
                        else values.Fault(w, $"pixels per unit must be above 0, found {u}");
                    }
                    break;
                case "tint":
                    if (values.TryRead(w, WrittenValues.Colour, out Color tint)) result.Tint = tint;
                    break;
                case "flipX":
                    if (values.TryRead(w, WrittenValues.Bool, out bool flip)) result.FlipX = flip;
                    break;
                case "enabled":
                    if (values.TryRead(w, WrittenValues.Bool, out bool enabled)) result.Enabled = enabled;
                    break;
                default:
                    values.Fault(w, $"unknown key (a sprite may have {string.Join(", ", Keys)})");
                    break;
            }
        }

        foreach (var (frameName, artName, from) in arts)
        {
            // The frame is added even when its picture is missing, so positions match the content
            // and a "frame" naming it does not raise a second fault.
            if (!art.Has(artName)) values.Fault(from, $"no picture named \"{artName}\" in {artFolder}");
            result.Frames.Add(new SpriteFrame(frameName, artName, pivot, ppu));
        }
        if (shown is Written s)
        {
            var frameName = s.Value.GetString();
            // The first frame of that name wins. With no match the index is -1 and the fault lists
            // the names there are; without a "frame" key it stays 0.
            result.FrameIndex = result.Frames.FindIndex(f => f.Name == frameName);
            if (result.FrameIndex < 0)
                values.Fault(s, $"no frame named \"{frameName}\" (frames: {string.Join(", ", result.Frames.Select(f => f.Name))})");
        }
        return result;
    }

    /// <summary>
    /// Appends to arts in the order written: an object gives name and art separately, a list uses
    /// each art name for both.
    /// </summary>
    static void ReadFrames(Written w, WrittenValues values, List<(string, string, Written)> arts)
    {
        if (w.Value.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in w.Value.EnumerateObject())
            {
                // The copy keeps the owner and file but narrows the key, so faults point at one
                // entry, such as "sprite.frames.button_up".
                var one = w with { Key = $"frames.{p.Name}", Value = p.Value };
                if (values.TryRead(one, WrittenValues.Text, out string? artName) && artName != null) arts.Add((p.Name, artName, one));
                else if (artName == null && p.Value.ValueKind == JsonValueKind.Null) values.Fault(one, "expected an art name, found null");
            }
            return;
        }
        if (w.Value.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in w.Value.EnumerateArray())
            {
                // The index advances for bad items too, so it matches the written list.
                var one = w with { Key = $"frames[{i++}]", Value = item };
                if (item.ValueKind == JsonValueKind.String) arts.Add((item.GetString()!, item.GetString()!, one));
                else values.Fault(one, $"expected an art name, found {ReadContext.Describe(item)}");
            }
            return;
        }
        values.Fault(w, $"expected {{ \"frame name\": \"art name\", ... }} or a list of art names, found {ReadContext.Describe(w.Value)}");
    }
}
