/*
 * Checks the motion helpers that a component calls to move, scale, rotate or shake an object given
 * by name or by reference. Each row of Verbs pairs a call with the property it should drive and
 * the text its tween should give, and the first test runs the row on a bare CodeStage. The second
 * test follows two motions on one object to their end, to show that the later one takes over.
 */
using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Tests.Shell;

public class MotionTests
{
    /// <summary>
    /// Has no behaviour of its own, so it starts no tween besides those a test asks for. It is
    /// public because the public Verbs and its test name it in their signatures.
    /// </summary>
    public sealed class Script : Component { }

    /// <summary>
    /// The texts also pin the defaults: Move without a time takes 1 s, Pulse 0.8 s, and an axis
    /// that is not given is left out. The calls are delegates, so each runs on the stage its test
    /// builds.
    /// </summary>
    public static TheoryData<string, Func<Script, Tween>, TweenProperty, string> Verbs => new()
    {
        { "move by name", s => s.Move("piece", x: 2f, y: -1f), TweenProperty.Position, "move to (x 2, y -1) — 1 s, linear" },
        { "move local by speed", s => s.MoveLocal("piece", x: 3.76f, speed: 2.5f), TweenProperty.Position, "move to local (x 3.76) — at speed 2.5, linear" },
        { "bob by hand", s => s.MoveLocal("piece", x: -0.98f, y: -0.17f, seconds: 1.5f, loop: TweenLoop.PingPong), TweenProperty.Position, "move to local (x -0.98, y -0.17) — 1.5 s, linear, pingPong" },
        { "bob", s => s.Bob("piece", x: 3.95f, y: -1.32f), TweenProperty.Position, "move to local (x 3.95, y -1.32) — 1 s, linear, pingPong" },
        { "scale", s => s.Scale("piece", 1f, 1f, seconds: 0.8f), TweenProperty.Scale, "scale to (x 1, y 1) — 0.8 s, linear" },
        { "pulse", s => s.Pulse("piece", 1.2f), TweenProperty.Scale, "scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong" },
        { "rotate local", s => s.RotateLocal("piece", z: -14f, seconds: 0.8f, loop: TweenLoop.PingPong), TweenProperty.Rotation, "rotate to local (z -14) — 0.8 s, linear, pingPong" },
        { "rotate by speed", s => s.Rotate("piece", z: 360f, speed: 90f, loop: TweenLoop.Loop), TweenProperty.Rotation, "rotate to (z 360) — at speed 90, linear, loop" },
        { "shake", s => s.Shake("piece", z: 10f, seconds: 2f, loop: TweenLoop.Loop), TweenProperty.Rotation, "shake by (z 10) — 2 s, linear, loop" },
    };

    [Theory]
    [MemberData(nameof(Verbs))]
    public void Each_verb_asks_for_one_linear_tween_that_a_test_can_read_back(string _, Func<Script, Tween> ask, TweenProperty property, string expected)
    {
        var stage = new CodeStage();
        var piece = stage.Engine.CreateObject("piece");
        var script = stage.Engine.CreateObject("station").AddComponent<Script>();
        stage.Runner.Frame();

        var asked = ask(script);

        Assert.Same(asked, stage.Engine.Tweens.Running(piece, property));
        Assert.Equal(expected, stage.Engine.Tweens.Running(piece, property)!.ToString());
    }

    [Fact]
    public void An_object_in_hand_moves_like_a_named_one_and_a_new_motion_replaces_the_running_one()
    {
        var stage = new CodeStage();
        var hidden = stage.Engine.CreateObject("piece");
        var script = stage.Engine.CreateObject("station").AddComponent<Script>();
        hidden.SetActive(false);
        stage.Runner.Frame();

        // A piece a trigger holds need not be findable by name.
        script.Pulse(hidden, 1.1f);
        // Both motions drive the scale, so this one must push the pulse out.
        script.Scale(hidden, 1f, 1f, seconds: 0.8f);
        stage.Runner.RunFor(1f);

        // A ping-pong pulse would still be running after 1 s, whereas the 0.8 s scale has ended,
        // so finding no tween shows that the pulse was replaced.
        Assert.Null(stage.Engine.Tweens.Running(hidden, TweenProperty.Scale));
        Assert.Equal(new Vector3(1f, 1f, 1f), hidden.LocalScale);
        // The piece is inactive, so looking it up by name fails and Move throws, although the same
        // object could be moved by reference.
        Assert.Throws<InvalidOperationException>(() => script.Move("piece", x: 1f));
    }
}
