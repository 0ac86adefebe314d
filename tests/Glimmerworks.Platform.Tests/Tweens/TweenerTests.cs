/*
 * Checks Tweener's moves, scales, rotations and shakes by stepping a real engine through a
 * TweenStage and reading the object's transform between steps. Ask, Read, Write and Along let one
 * theory cover several kinds of tween through the Part value. Time passes only when a test steps
 * the stage, in frames of 0.1 s unless it says otherwise, so expected values follow from counting
 * frames. Besides end values, the tests fix when a tween starts counting, what replaces it, when
 * its completion runs and what drops it.
 */
using System.Numerics;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Platform.Tests.Tweens;

public class TweenerTests
{
    readonly TweenStage stage = new();

    public enum Part { Move, Scale, Rotate }

    Tween Ask(Part part, SceneObject o, TweenRequest r) => part switch
    {
        Part.Move => stage.Tweens.Move(o, r),
        Part.Scale => stage.Tweens.Scale(o, r),
        _ => stage.Tweens.Rotate(o, r),
    };

    /// <summary>
    /// Reads the one number that Write sets and Along animates: local X for moves and scales, local
    /// Z for rotations. The three must agree on the axis.
    /// </summary>
    static float Read(Part part, SceneObject o) => part switch
    {
        Part.Move => o.LocalPosition.X,
        Part.Scale => o.LocalScale.X,
        _ => o.LocalEulerAngles.Z,
    };

    static void Write(Part part, SceneObject o, float v)
    {
        switch (part)
        {
            case Part.Move: o.LocalPosition = new Vector3(v, 0, 0); break;
            case Part.Scale: o.LocalScale = new Vector3(v, 1, 1); break;
            default: o.LocalEulerAngles = new Vector3(0, 0, v); break;
        }
    }

    /// <summary>
    /// Duration is filled in even when a speed is given, so such rows carry both.
    /// </summary>
    static TweenRequest Along(Part part, float target, string easing, float? speed = null) => part == Part.Rotate
        ? new TweenRequest { Z = target, Easing = easing, Duration = 0.7f, Speed = speed }
        : new TweenRequest { X = target, Easing = easing, Duration = 0.7f, Speed = speed };

    /// <summary>
    /// The expected value is compared without tolerance. Punch returns to its start of 2 instead of
    /// reaching 1, and a turn to 370 must not be wrapped to 10. The slowest row turns 360 degrees
    /// at 90 a second, 4 s, which fits in the 6 s that are run.
    /// </summary>
    [Theory]
    [InlineData(Part.Move, 0.3f, 3.76f, "linear", null, 3.76f)]
    [InlineData(Part.Move, -1.1f, 3.76f, "linear", 2.5f, 3.76f)]
    [InlineData(Part.Move, 0.1f, 0.7f, "easeInOutBack", null, 0.7f)]
    [InlineData(Part.Move, 2f, 1f, "punch", null, 2f)]
    [InlineData(Part.Scale, 1f, 1.2f, "spring", null, 1.2f)]
    [InlineData(Part.Scale, 0.37f, 0.01f, "easeOutElastic", 0.3f, 0.01f)]
    [InlineData(Part.Rotate, 0f, -14f, "easeOutExpo", null, -14f)]
    [InlineData(Part.Rotate, 10f, 370f, "easeOutBounce", 90f, 370f)]
    public void A_finished_tween_lands_exactly_on_its_end_value(Part part, float start, float target, string easing, float? speed, float expected)
    {
        var o = stage.Make("piece");
        Write(part, o, start);
        var tween = Ask(part, o, Along(part, target, easing, speed));
        stage.Run(6f);
        Assert.Equal(expected, Read(part, o));
        Assert.False(tween.IsRunning);
        Assert.Equal(0, stage.Tweens.Count);
    }

    [Fact]
    public void Punch_adds_the_amount_to_the_start_and_swings_back()
    {
        var o = stage.Make("bolt", new Vector3(2, 0, 0));
        stage.Tweens.Move(o, new TweenRequest { X = 1f, Easing = "punch", Duration = 1f });
        var seen = new List<float>();
        for (int i = 0; i < 10; i++) { stage.Engine.Step(0.05f); seen.Add(o.Position.X); }
        // For punch, X is an amount added to the start, so the object swings from 2 towards 3.
        // Were it a target, X = 1 would pull the object below 2. The ten steps cover the first
        // half of the tween.
        Assert.InRange(seen.Max(), 2.5f, 3f);
    }

    [Fact]
    public void Only_the_named_axes_change_and_other_movers_keep_theirs()
    {
        var o = stage.Make("tray", new Vector3(1, 2, 3));
        o.LocalScale = new Vector3(1, 1, 1);
        stage.Tweens.Move(o, new TweenRequest { X = 5f, Duration = 1f, Easing = "linear" });
        stage.Tweens.Scale(o, new TweenRequest { Y = 2f, Duration = 1f });
        stage.Run(0.5f);
        // Another mover sets Y halfway through. The tween names X alone, so this 9 must survive to
        // the end.
        o.LocalPosition = new Vector3(o.LocalPosition.X, 9, 3);
        stage.Run(1f);
        Assert.Equal(new Vector3(5, 9, 3), o.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 1), o.LocalScale);
    }

    [Theory]
    [InlineData(Part.Move, 5f, 1f)]
    [InlineData(Part.Rotate, 45f, 2f)]
    public void Speed_sets_the_duration_from_the_distance_over_the_named_axes(Part part, float speed, float seconds)
    {
        // Both durations are distance over speed: the move covers √(3² + 4²) = 5 units at 5 a
        // second, 1 s, and the turn 90 degrees at 45 a second, 2 s.
        var o = stage.Make("loader");
        var request = part == Part.Move
            ? new TweenRequest { X = 3f, Y = 4f, Speed = speed, Easing = "linear" }
            : new TweenRequest { Z = 90f, Speed = speed, Easing = "linear" };
        Ask(part, o, request);
        stage.Run(seconds / 2);
        if (part == Part.Move) Assert.Equal(new Vector3(1.5f, 2f, 0), o.Position, new Near());
        else Assert.Equal(45f, o.LocalEulerAngles.Z, 3);
        // Stops one frame short of the end, so that the tween is seen running, then ended by
        // exactly the next frame.
        stage.Run(seconds / 2 - TweenStage.Frame);
        Assert.True(stage.Tweens.IsTweening(o));
        stage.Run(TweenStage.Frame);
        Assert.False(stage.Tweens.IsTweening(o));
    }

    [Fact]
    public void Zero_distance_completes_at_once_even_when_asked_to_loop()
    {
        var o = stage.Make("still", new Vector3(2, 0, 0));
        int ended = 0;
        // The object already stands at X = 2, so distance over speed gives a length of zero. Such
        // a tween has to end and report once, although PingPong otherwise goes on without end.
        stage.Tweens.Move(o, new TweenRequest { X = 2f, Speed = 1f, Loop = TweenLoop.PingPong, OnComplete = () => ended++ });
        stage.Run(TweenStage.Frame);
        Assert.False(stage.Tweens.IsTweening(o, TweenProperty.Position));
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void The_start_value_is_read_when_the_tween_begins_not_when_asked(float delay)
    {
        var o = stage.Make("hand");
        stage.Tweens.Move(o, new TweenRequest { X = 10f, Duration = 1f, Delay = delay, Easing = "linear" });
        stage.Run(delay / 2);
        // Moves the object after the request but before the tween begins. With no delay not a
        // single frame has run yet; with 0.6 s half the delay has passed. Starting from 4, the
        // midpoint is 4 + 6 × 0.5 = 7; a start read at the call would give 5.
        o.LocalPosition = new Vector3(4, 0, 0);
        stage.Run(delay / 2);
        Assert.Equal(4f, o.Position.X);
        stage.Run(0.5f);
        Assert.Equal(7f, o.Position.X, 4);
        stage.Run(0.5f);
        Assert.Equal(10f, o.Position.X);
    }

    [Fact]
    public void Loop_restarts_from_the_start_value_forever()
    {
        var o = stage.Make("belt");
        stage.Tweens.Move(o, new TweenRequest { X = 1f, Duration = 1f, Easing = "linear", Loop = TweenLoop.Loop });
        stage.Run(0.5f);
        Assert.Equal(0.5f, o.Position.X, 4);
        stage.Run(0.7f);
        Assert.Equal(0.2f, o.Position.X, 4);
        // Fifty whole passes later the phase must still be 0.2. One decimal less is compared, to
        // allow for rounding summed over 500 frames.
        stage.Run(50f);
        Assert.Equal(0.2f, o.Position.X, 3);
        Assert.True(stage.Tweens.IsTweening(o, TweenProperty.Position));
    }

    [Fact]
    public void PingPong_returns_along_the_mirrored_curve_and_never_ends()
    {
        var o = stage.Make("arrow");
        stage.Tweens.Scale(o, new TweenRequest { X = 2f, Duration = 1f, Easing = "easeInQuad", Loop = TweenLoop.PingPong });
        // Index i holds the scale after i frames, with the start put in by hand as index 0. One
        // leg takes 10 frames, so out and back take 20.
        var x = new List<float> { 1f };
        for (int i = 0; i < 40; i++) { stage.Engine.Step(TweenStage.Frame); x.Add(o.LocalScale.X); }

        Assert.Equal(1.25f, x[5], 4);
        for (int k = 1; k < 10; k++)
        {
            // The way back retraces the way out: frame 15 gives 1.25, as frame 5 does. Easing
            // afresh from 2 down to 1 would give 1.75 there.
            Assert.Equal(x[k], x[20 - k], 4);
            Assert.Equal(x[k], x[20 + k], 4);
        }
        Assert.Equal(2f, x[10], 4);
        Assert.Equal(1f, x[20], 4);
        stage.Run(100f);
        Assert.True(stage.Tweens.IsTweening(o, TweenProperty.Scale));
        Assert.InRange(o.LocalScale.X, 1f, 2f);
    }

    [Fact]
    public void A_new_request_for_the_same_part_stops_the_old_one_where_it_is()
    {
        var hand = stage.Make("hand");
        int firstEnded = 0;
        var bob = stage.Tweens.Move(hand, new TweenRequest { X = 10f, Duration = 1f, Easing = "linear", OnComplete = () => firstEnded++ });
        stage.Tweens.Rotate(hand, new TweenRequest { Z = 30f, Duration = 1f });
        stage.Run(0.5f);

        // Replaces the first move at X = 5. This request names no X, so the object stays at 5,
        // while the rotation is a different part and runs on to 30.
        stage.Tweens.Move(hand, new TweenRequest { Y = 3f, Duration = 1f });
        stage.Run(2f);

        Assert.False(bob.IsRunning);
        Assert.Equal(0, firstEnded);
        Assert.Equal(new Vector3(5, 3, 0), hand.Position, new Near());
        Assert.Equal(30f, hand.LocalEulerAngles.Z);
    }

    [Fact]
    public void A_completion_can_chain_the_next_move()
    {
        var truck = stage.Make("truck");
        int ended = 0;
        stage.Tweens.Move(truck, new TweenRequest
        {
            X = 4f, Duration = 0.5f,
            OnComplete = () => { ended++; stage.Tweens.Move(truck, new TweenRequest { X = -1f, Duration = 0.5f, OnComplete = () => ended++ }); },
        });
        stage.Run(0.5f);
        Assert.Equal(4f, truck.Position.X);
        stage.Run(1f);
        Assert.Equal(-1f, truck.Position.X);
        Assert.Equal(2, ended);
    }

    [Fact]
    public void A_tween_asked_for_during_a_frame_starts_counting_in_the_next()
    {
        var o = stage.Make("lid");
        o.AddComponent(new AskOnFirstUpdate(o));
        stage.Engine.Step(TweenStage.Frame);
        // The request was made inside this very frame, whose 0.1 s must not count. Otherwise X
        // would be 0.1 here and 0.6 after the next half second.
        Assert.Equal(0f, o.Position.X);
        stage.Run(0.5f);
        Assert.Equal(0.5f, o.Position.X, 4);
    }

    sealed class AskOnFirstUpdate(SceneObject target) : Component
    {
        bool asked;
        public override void Update()
        {
            // Without this guard each frame would ask again, and the new request would replace the
            // running tween and start it over.
            if (asked) return;
            asked = true;
            Engine.Tweens.Move(target, new TweenRequest { X = 1f, Duration = 1f, Easing = "linear" });
        }
    }

    /// <summary>
    /// Columns are the part, the request, and the expected local and world values. In the first row
    /// the local point (2, 0.5) doubles to (4, 1), turns by 90 degrees to (-1, 4) and, with the
    /// parent at (12, 1), lands on (11, 5). In the second, world X holds at 3 while the unnamed Y
    /// rides with the parent from 0 to 1.
    /// </summary>
    public static TheoryData<Part, TweenRequest, Vector3, Vector3> UnderAParent => new()
    {
        // The parent moves by (2, 1) mid-tween; world targets hold, local ones ride along.
        { Part.Move, new TweenRequest { X = 2f, Local = true }, new Vector3(2, 0.5f, 0), new Vector3(11, 5, 0) },
        { Part.Move, new TweenRequest { X = 3f }, new Vector3(0, 4.5f, 0), new Vector3(3, 1, 0) },
        { Part.Rotate, new TweenRequest { Z = 90f, Local = true }, new Vector3(0, 0, 90), new Vector3(0, 0, 180) },
        { Part.Rotate, new TweenRequest { Z = 90f }, new Vector3(0, 0, 0), new Vector3(0, 0, 90) },
        { Part.Scale, new TweenRequest { X = 3f }, new Vector3(3, 1, 1), new Vector3(6, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(UnderAParent))]
    public void Local_and_world_values_under_a_moved_turned_parent(Part part, TweenRequest request, Vector3 expectLocal, Vector3 expectWorld)
    {
        var machine = stage.Make("machine", new Vector3(10, 0, 0));
        machine.LocalEulerAngles = new Vector3(0, 0, 90);
        machine.LocalScale = new Vector3(2, 2, 2);
        var piece = stage.Make("piece", new Vector3(0, 0.5f, 0), machine);
        Ask(part, piece, request);
        stage.Run(0.3f);
        machine.LocalPosition = new Vector3(12, 1, 0);
        stage.Run(1f);

        var (local, world) = part switch
        {
            Part.Move => (piece.LocalPosition, piece.Position),
            Part.Rotate => (piece.LocalEulerAngles, piece.EulerAngles),
            _ => (piece.LocalScale, piece.LossyScale),
        };
        Assert.Equal(expectLocal, local, new Near());
        Assert.Equal(expectWorld, world, new Near());
    }

    /// <summary>
    /// Each row gives a label for the failure message, the request, and text that the exception
    /// must contain. The wrongly styled easing looks for a valid name, so the message has to list
    /// the choices.
    /// </summary>
    public static TheoryData<string, TweenRequest, string> BadRequests => new()
    {
        { "unknown easing", new TweenRequest { X = 1f, Easing = "easeOutExp" }, "\"easeOutExp\"" },
        { "easing in the wrong style", new TweenRequest { X = 1f, Easing = "EaseOutSpring" }, "easeInOutBack" },
        { "no axis", new TweenRequest { Duration = 1f }, "no axis" },
        { "negative duration", new TweenRequest { X = 1f, Duration = -1f }, "Duration" },
        { "zero speed", new TweenRequest { X = 1f, Speed = 0f }, "Speed" },
        { "endless target", new TweenRequest { X = float.NaN }, "finite" },
        { "negative delay", new TweenRequest { X = 1f, Delay = -0.5f }, "Delay" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void A_bad_request_fails_at_the_call_and_leaves_the_running_tween_alone(string why, TweenRequest request, string mentions)
    {
        var o = stage.Make("gem");
        stage.Tweens.Move(o, new TweenRequest { X = 1f, Duration = 1f });
        // Checking has to come before replacing: a valid request here would stop the running move,
        // so a late failure would leave the object with no tween.
        var e = Assert.Throws<ArgumentException>(() => stage.Tweens.Move(o, request));
        Assert.Contains(mentions, e.Message);
        Assert.Contains("\"gem\"", e.Message);
        Assert.True(stage.Tweens.IsTweening(o, TweenProperty.Position), why);
        Assert.Equal(1, stage.Tweens.Count);
    }

    [Fact]
    public void Destroying_an_object_drops_its_tweens_and_its_childrens()
    {
        var mould = stage.Make("mould");
        var ring = stage.Make("ring", parent: mould);
        int ended = 0;
        stage.Tweens.Move(mould, new TweenRequest { X = 3f, Duration = 1f, OnComplete = () => ended++ });
        // A looping shake doesn't end by itself, so the zero count below shows that destroying the
        // parent dropped it.
        stage.Tweens.Shake(ring, new Vector3(0, 0, 8), duration: 0.5f, loop: TweenLoop.Loop);
        stage.Run(0.3f);
        stage.Engine.Destroy(mould);
        stage.Run(2f);
        Assert.Equal(0, stage.Tweens.Count);
        Assert.False(stage.Tweens.IsTweening(ring));
        Assert.Equal(0, ended);
    }

    [Fact]
    public void Tweens_keep_running_on_an_inactive_object()
    {
        var panel = stage.Make("panel");
        stage.Tweens.Scale(panel, new TweenRequest { X = 0f, Y = 0f, Duration = 0.5f });
        panel.SetActive(false);
        stage.Run(1f);
        // X and Y shrink to zero while the object is inactive; Z was not named and stays 1.
        Assert.Equal(new Vector3(0, 0, 1), panel.LocalScale);
    }

    [Fact]
    public void A_shake_wobbles_within_a_dying_envelope_and_ends_exactly_where_it_began()
    {
        const float frame = 1f / 60f;
        var button = stage.Make("button");
        button.LocalEulerAngles = new Vector3(5, 0, -20);
        stage.Tweens.Shake(button, new Vector3(0, 0, 8), duration: 0.5f);
        float widest = 0;
        for (int i = 1; i < 30; i++)
        {
            stage.Engine.Step(frame);
            float offset = MathF.Abs(button.LocalEulerAngles.Z + 20f);
            // The limit falls in a straight line from 8 degrees to 0 over the 0.5 s: at frame 15,
            // or 0.25 s, it is 4. The loop ends at frame 29, one before the shake does.
            Assert.True(offset <= 8f * (1f - i * frame / 0.5f) + 1e-3f, $"offset {offset} at frame {i}");
            Assert.Equal(5f, button.LocalEulerAngles.X);
            widest = MathF.Max(widest, offset);
        }
        // Keeps the envelope check from passing on a shake that hardly moves.
        Assert.True(widest > 4f, $"the shake only reached {widest} degrees");
        stage.Run(0.1f, frame);
        Assert.Equal(new Vector3(5, 0, -20), button.LocalEulerAngles);
        Assert.False(stage.Tweens.IsTweening(button));
    }

    [Fact]
    public void A_looping_shake_goes_on_until_something_else_turns_the_object()
    {
        var arrow = stage.Make("arrow");
        stage.Tweens.Shake(arrow, new Vector3(0, 0, 8), duration: 0.5f, loop: TweenLoop.Loop);
        stage.Run(20f, 1f / 60f);
        Assert.True(stage.Tweens.IsTweening(arrow, TweenProperty.Rotation));
        // A rotation uses the same part of the object as a shake, so it takes over, and its own
        // end then leaves no tween behind.
        stage.Tweens.Rotate(arrow, new TweenRequest { Z = 0f, Duration = 0.2f });
        stage.Run(0.5f);
        Assert.Equal(0f, arrow.LocalEulerAngles.Z);
        Assert.Equal(0, stage.Tweens.Count);
    }
}
