/*
 * Checks the phase each finger reports from first contact to lift or cancel. Every script row
 * pairs input to queue with the touches expected after one more frame, and the loop queues, steps
 * and records row by row. Rows build on the fingers left down by earlier ones, so they can't be
 * reordered or removed singly.
 */
using System.Numerics;

namespace Glimmerworks.Platform.Tests.Core;

public class TouchPhaseTests
{
    [Fact]
    public void Touches_go_through_their_phases_frame_by_frame_keeping_their_finger_ids()
    {
        var stage = new Stage();
        var kit = stage.Kit;
        var left = new Vector3(-2, 1, 0);
        var right = new Vector3(2, -1, 0);
        var script = new (Action Queue, string Expected)[]
        {
            (() => kit.TouchBegin(3, left), "3 Began"),
            (() => { }, "3 Stationary"),
            (() => kit.TouchMove(3, right).TouchBegin(8, right), "3 Moved, 8 Began"),
            (() => kit.TouchMove(8, left), "3 Stationary, 8 Moved"),
            (() => kit.TouchEnd(3).TouchCancel(8), "3 Ended, 8 Canceled"),
            // Begun and lifted between the same two frames: still one frame of each.
            (() => kit.TouchBegin(5, left).TouchEnd(5), "5 Began"),
            (() => { }, "5 Ended"),
            (() => { }, ""),
        };

        var seen = new List<string>();
        foreach (var (queue, _) in script)
        {
            queue();
            kit.Frame();
            seen.Add(string.Join(", ", stage.Engine.Input.Touches.Select(t => $"{t.FingerId} {t.Phase}")));
            // In the third row finger 3 is listed first and has just moved to right, so its
            // position must be that world point in screen coordinates.
            if (stage.Frame == 3) Assert.Equal(kit.ScreenPointOf(right), stage.Engine.Input.Touches[0].Position);
        }

        Assert.Equal(script.Select(s => s.Expected), seen);
    }
}
