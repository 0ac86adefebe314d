/*
 * Follows presses, drags and releases from the input queue to the object that receives them, frame
 * by frame. Pressable builds a box whose Presses component logs each event with the clock's frame
 * number, so the expected strings fix both the receiver and the frame. Some tests use the play
 * kit, whose Press runs a frame while its touch calls wait for Frame; others queue raw input to
 * put several events between two frames.
 */
using System.Numerics;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

public class PointerRoutingTests
{
    sealed class Presses(List<string> log) : Component, IPointerHandler
    {
        void Note(string what) => log.Add($"{Name} {what} {Engine.Clock.Frame}");
        public void OnPointerDown() => Note("down");
        public void OnPointerDrag() => Note("drag");
        public void OnPointerUp() => Note("up");
    }

    static SceneObject Pressable(Stage stage, List<string> log, string name, Vector3 at, int? sortingOrder = null)
    {
        var o = stage.Box(name, at).Object;
        o.AddComponent(new Presses(log));
        // Without an order the object gets no sprite at all, which is enough for tests where boxes
        // do not overlap.
        if (sortingOrder is int order) o.AddComponent<SpriteRenderer>().SortingOrder = order;
        return o;
    }

    // Two boxes over the same spot: the nearer one takes the press; on a tie, the one drawn in front.
    [Theory]
    [InlineData(0f, 0, -1f, 0, "b")]
    [InlineData(0f, 5, -1f, 0, "b")]
    [InlineData(0f, 5, 0f, 0, "a")]
    [InlineData(0f, 0, 0f, 3, "b")]
    public void A_press_goes_to_the_nearest_collider_under_the_pointer(float zA, int orderA, float zB, int orderB, string expected)
    {
        var stage = new Stage();
        var log = new List<string>();
        Pressable(stage, log, "a", new Vector3(0, 0, zA), orderA);
        Pressable(stage, log, "b", new Vector3(0.2f, 0, zB), orderB);

        // The point lies 0.1 from both centres in x, so both boxes are under it and only depth or
        // sorting order can decide.
        var pressed = stage.Kit.Press(new Vector3(0.1f, 0, 0));

        // Depth comes first: "b" at z -1 wins even against order 5. Order counts only at equal z,
        // where the higher one wins.
        Assert.Equal(expected, pressed?.Name);
        Assert.Equal([$"{expected} down 1"], log);
    }

    [Fact]
    public void A_held_press_drags_every_frame_and_releases_on_the_pressed_object_wherever_let_go()
    {
        var stage = new Stage();
        var log = new List<string>();
        Pressable(stage, log, "lever", Vector3.Zero);
        Pressable(stage, log, "bin", new Vector3(4, 0, 0));

        stage.Kit.Press("lever");
        stage.Runner.RunFrames(3);
        stage.Kit.MoveTo("bin");
        stage.Kit.Release();
        stage.Runner.RunFrames(2);

        // The press takes frame 1, the three plain frames drag in 2 to 4, and the move and release
        // take 5 and 6. "bin" hears nothing although the pointer ends over it, and the last two
        // frames add nothing.
        Assert.Equal(["lever down 1", "lever drag 2", "lever drag 3", "lever drag 4", "lever drag 5", "lever up 6"], log);
        Assert.Null(stage.Engine.Pointer.Pressed);
    }

    // The host may deliver a whole tap (or two) between two frames; each edge still gets its own frame.
    [Theory]
    [InlineData("down up", "down 1|up 2")]
    [InlineData("down up down up", "down 1|up 2|down 3|up 4")]
    [InlineData("down move up", "down 1|up 2")]
    public void Events_queued_between_the_same_two_frames_become_a_press_and_a_release_in_turn(string queued, string expected)
    {
        var stage = new Stage();
        var log = new List<string>();
        Pressable(stage, log, "btn", Vector3.Zero);
        var at = stage.Kit.ScreenPointOf(Vector3.Zero);
        var input = stage.Engine.Input;
        foreach (var e in queued.Split(' '))
        {
            if (e == "down") input.MouseDown(at.X, at.Y);
            else if (e == "up") input.MouseUp(at.X, at.Y);
            else input.MouseMove(at.X + 5, at.Y);
        }

        // The longest case needs four frames; the fifth shows that no further event follows.
        stage.Runner.RunFrames(5);

        Assert.Equal(expected, string.Join("|", log.Select(l => l["btn ".Length..])));
    }

    [Fact]
    public void The_first_finger_presses_like_the_mouse_and_a_second_finger_does_not()
    {
        var stage = new Stage();
        var log = new List<string>();
        Pressable(stage, log, "left", new Vector3(-3, 0, 0));
        Pressable(stage, log, "right", new Vector3(3, 0, 0));

        stage.Kit.TouchBegin(4, "left").Frame();
        // The second finger lands and lifts while the first is down; "left" just goes on dragging
        // through frames 2 and 3.
        stage.Kit.TouchBegin(9, "right").Frame();
        stage.Kit.TouchEnd(9).Frame();
        stage.Kit.TouchEnd(4).Frame();

        Assert.Equal(["left down 1", "left drag 2", "left drag 3", "left up 4"], log);
    }

    // The pointer that lifts gives its release before the next one lands: otherwise the lifted
    // object never hears its release and the new one is let go of the moment it is pressed.
    [Theory]
    [InlineData("finger")]
    [InlineData("mouse")]
    public void A_finger_landing_in_the_frame_the_pointer_lifts_presses_after_that_release(string first)
    {
        var stage = new Stage();
        var log = new List<string>();
        Pressable(stage, log, "left", new Vector3(-3, 0, 0));
        Pressable(stage, log, "right", new Vector3(3, 0, 0));
        var input = stage.Engine.Input;
        var left = stage.Kit.ScreenPointOf(new Vector3(-3, 0, 0));
        // Both branches end after frame 1 with "left" pressed: the touch needs an explicit Frame,
        // the kit's Press does not.
        if (first == "finger") stage.Kit.TouchBegin(4, "left").Frame();
        else stage.Kit.Press("left");

        // The mouse is lifted through the raw input because no frame may pass before the next
        // finger lands.
        if (first == "finger") stage.Kit.TouchEnd(4);
        else input.MouseUp(left.X, left.Y);
        stage.Kit.TouchBegin(9, "right");
        stage.Runner.RunFrames(3);

        // The landing finger is held back one frame: frame 2 goes to the release and frame 3 to
        // the new press.
        Assert.Equal(["left down 1", "left up 2", "right down 3", "right drag 4"], log);
        Assert.Equal("right", stage.Engine.Pointer.Pressed?.Name);
    }
}
