/*
 * Changes the set of running objects from inside a per-frame step and checks who is still visited
 * in that same frame. Both tests watch three objects in creation order, run one unarmed frame,
 * then arm the middle one's callback and compare the next frame's trace word for word.
 */
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

public class PerFrameStepTests
{
    // Whom the middle component removes at once from its per-frame step, and the frame's trace.
    [Theory]
    [InlineData("itself", "first:update middle:update middle:destroy last:update")]
    [InlineData("the one before", "first:update middle:update first:destroy last:update")]
    [InlineData("both", "first:update middle:update first:destroy middle:destroy last:update")]
    public void Removing_objects_at_once_from_a_per_frame_step_skips_no_one_after_them(string whom, string trace)
    {
        var stage = new Stage();
        var first = stage.Make("first");
        var middle = stage.Make("middle");
        var last = stage.Make("last");
        bool armed = false;
        stage.Watch(first, "first");
        // Components without a step of their own in between change nothing.
        middle.AddComponent<Plain>();
        stage.Watch(middle, "middle", onUpdate: () =>
        {
            // The callback also runs in the warm-up frame, where nothing may be removed yet.
            if (!armed) return;
            if (whom != "itself") stage.Engine.DestroyImmediate(first);
            if (whom != "the one before") stage.Engine.DestroyImmediate(middle);
        });
        last.AddComponent<Plain>();
        stage.Watch(last, "last");
        stage.Step();
        // Waking and starting were traced in the first frame; clearing them leaves the armed frame
        // alone to compare.
        stage.Trace.Clear();
        armed = true;

        stage.Step();

        // "last" must follow in each case, although removing an earlier entry could shift it under
        // the loop's current place.
        Assert.Equal(trace, string.Join(" ", stage.Trace));
    }

    // What the middle component switches from its per-frame step ("first" starts hidden), and the frame's trace.
    [Theory]
    [InlineData("last-", "middle:update last:disable")]
    [InlineData("last- last+", "middle:update last:disable last:enable last:update")]
    [InlineData("middle- middle+", "middle:update middle:disable middle:enable last:update")]
    [InlineData("first+", "middle:update first:enable last:update")]
    [InlineData("first+ middle- last-", "middle:update first:enable middle:disable last:disable")]
    public void Switching_objects_from_a_per_frame_step_visits_no_one_twice_and_skips_no_one_still_on(string switches, string trace)
    {
        var stage = new Stage();
        var objects = new[] { "first", "middle", "last" }.ToDictionary(n => n, n => stage.Make(n));
        bool armed = false;
        stage.Watch(objects["first"], "first");
        stage.Watch(objects["middle"], "middle", onUpdate: () =>
        {
            if (!armed) return;
            // Disarming first makes the switches happen once, so a wrongful second visit to
            // "middle" would show as one extra update.
            armed = false;
            foreach (var s in switches.Split(' ')) objects[s[..^1]].SetActive(s[^1] == '+');
        });
        stage.Watch(objects["last"], "last");
        stage.Step();
        // "first" is hidden after it has started, so showing it again traces an enable without
        // awake or start.
        objects["first"].SetActive(false);
        stage.Trace.Clear();
        armed = true;

        stage.Step();

        // With "first+", the pass has already gone by that object's place, so it is enabled but
        // gets no update in this frame; "last- last+" is still ahead and gets exactly one.
        Assert.Equal(trace, string.Join(" ", stage.Trace));
    }

    sealed class Plain : Component;
}
