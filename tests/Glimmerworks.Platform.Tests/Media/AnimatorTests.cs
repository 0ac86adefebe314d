/*
 * Checks each kind of animator clip by its effect on an object's pose or sprite after a known
 * number of frames. Animate builds an object with the given clips, and Frames steps the engine by
 * 1/60 s, so a frame count divided by 60 is the elapsed time. The engine rethrows errors, so a
 * failing step ends the test; faulty clips are expected in the log instead.
 */
using System.Numerics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Platform.Tests.Media;

public class AnimatorTests
{
    readonly Engine engine = new() { RethrowErrors = true };

    Animator Animate(Vector3 at, params AnimatorClip[] clips)
    {
        var o = engine.CreateObject("bolt");
        o.LocalPosition = at;
        var animator = o.AddComponent<Animator>();
        animator.Clips = clips.ToList();
        return animator;
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.Step(1f / 60);
    }

    [Theory]
    [InlineData(90f, 60, 90f)]
    [InlineData(-180f, 30, -90f)]
    [InlineData(45f, 120, 90f)]
    public void Spin_turns_at_its_rate_on_top_of_the_starting_turn(float degreesPerSecond, int frames, float turned)
    {
        var spin = Animate(Vector3.Zero, new AnimatorClip { Kind = AnimatorClipKind.Spin, DegreesPerSecond = degreesPerSecond });
        // Set after the animator is added but before the first step, so the starting pose must not
        // be fixed any earlier than that step.
        spin.Object.LocalEulerAngles = new Vector3(0, 0, 10);
        Frames(1);
        // Measured one frame in, so the later comparison covers exactly the given frames. At -180
        // degrees a second it reads 7, and 30 frames on -83: the angle is expected to run
        // negative, not wrap to 277.
        float before = spin.Object.LocalEulerAngles.Z;

        Frames(frames);

        Assert.Equal(10f + degreesPerSecond / 60f, before, 0.01f);
        Assert.Equal(before + turned, spin.Object.LocalEulerAngles.Z, 0.05f);
    }

    [Fact]
    public void Switched_off_it_freezes_where_it_is_and_switched_on_it_carries_on_from_there()
    {
        var bob = Animate(new Vector3(0, 1, 0), new AnimatorClip { Kind = AnimatorClipKind.Bob, Amplitude = 0.5f, Period = 1f });
        Frames(10);
        bob.Enabled = false;
        var frozen = bob.Object.LocalPosition;

        Frames(20);
        Assert.Equal(frozen, bob.Object.LocalPosition);

        bob.Enabled = true;
        Frames(1);
        // One frame shifts the bob by about 0.03 here. Had the 20 frames spent switched off
        // counted, Y would have dropped from about 1.43 to 0.95, well outside the tolerance.
        Assert.Equal(frozen.Y, bob.Object.LocalPosition.Y, 0.05f);
        Assert.NotEqual(frozen, bob.Object.LocalPosition);
    }

    /// <summary>
    /// Each row holds a clip and the position and scale expected from a start at (2, 1, 0). The
    /// axis (3, 0) gives a direction only: X moves by the amplitude 0.5, not 1.5. Phase is a
    /// fraction of the period, so 0.5 turns the crest into a trough. The path is halfway to (-2, 4,
    /// 0), which adds (-1, 2, 0).
    /// </summary>
    public static TheoryData<AnimatorClip, Vector3, Vector3> QuarterPeriodPoses => new()
    {
        { new AnimatorClip { Kind = AnimatorClipKind.Bob, Amplitude = 0.5f, Period = 1f }, new Vector3(2, 1.5f, 0), Vector3.One },
        { new AnimatorClip { Kind = AnimatorClipKind.Bob, Amplitude = 0.5f, Period = 1f, Axis = new Vector2(3, 0) }, new Vector3(2.5f, 1, 0), Vector3.One },
        { new AnimatorClip { Kind = AnimatorClipKind.Bob, Amplitude = 0.5f, Period = 1f, Phase = 0.5f }, new Vector3(2, 0.5f, 0), Vector3.One },
        { new AnimatorClip { Kind = AnimatorClipKind.Pulse, Amplitude = 0.2f, Period = 1f }, new Vector3(2, 1, 0), new Vector3(1.2f) },
        { new AnimatorClip { Kind = AnimatorClipKind.Path, Keys = [new() { Time = 0 }, new() { Time = 0.5f, Offset = new Vector3(-2, 4, 0) }] }, new Vector3(1, 3, 0), Vector3.One },
    };

    // A quarter of a one-second period: waves are at their crest, the path is halfway.
    [Theory]
    [MemberData(nameof(QuarterPeriodPoses))]
    public void Waves_and_paths_are_offsets_from_the_starting_pose(AnimatorClip clip, Vector3 position, Vector3 scale)
    {
        var animator = Animate(new Vector3(2, 1, 0), clip);

        Frames(15);

        AssertNear(position, animator.Object.LocalPosition);
        AssertNear(scale, animator.Object.LocalScale);
    }

    [Fact]
    public void A_move_made_by_someone_else_shifts_the_base_instead_of_being_pulled_back()
    {
        var bob = Animate(new Vector3(0, 1, 0), new AnimatorClip { Kind = AnimatorClipKind.Bob, Amplitude = 0.5f, Period = 1f });
        Frames(8);

        // A single outside move on X. It must be kept once, neither undone nor added again each
        // frame, while Y goes on swinging by 0.5 around its old base of 1.
        bob.Object.LocalPosition += new Vector3(5, 0, 0);
        Frames(30);

        Assert.Equal(5f, bob.Object.LocalPosition.X, 0.001f);
        Assert.InRange(bob.Object.LocalPosition.Y, 0.5f - 0.01f, 1.5f + 0.01f);
    }

    // 3 frames a second over the names given (or every frame); elapsed time = frames / 60.
    [Theory]
    [InlineData(null, true, 10, 0)]
    [InlineData(null, true, 30, 1)]
    [InlineData(null, true, 50, 2)]
    [InlineData(null, true, 70, 0)]
    [InlineData("lit,dark", true, 10, 2)]
    [InlineData("lit,dark", true, 30, 0)]
    [InlineData("lit,dark", true, 50, 2)]
    [InlineData(null, false, 130, 2)]
    public void Frames_cycle_at_their_rate(string? names, bool loop, int frames, int expectedFrame)
    {
        var o = engine.CreateObject("lamp");
        var sprite = o.AddComponent<SpriteRenderer>();
        foreach (var art in new[] { "dark", "dim", "lit" }) sprite.AddFrame(SpriteFrame.Of(art));
        var animator = o.AddComponent<Animator>();
        // A null name list plays every sprite frame; otherwise the names choose frames and their
        // order. The step is elapsed time times 3, rounded down: 70 frames give 3, which wraps to
        // 0. For "lit,dark", 30 frames give step 1, dark, whose sprite index is 0. Without
        // looping, 130 frames give 6, held at the last index, 2.
        animator.Clips.Add(new AnimatorClip { Kind = AnimatorClipKind.Frames, Fps = 3, Loop = loop, FrameNames = names?.Split(',').ToList() });

        Frames(frames);

        Assert.Equal(expectedFrame, sprite.FrameIndex);
    }

    [Fact]
    public void A_faulty_clip_is_reported_by_its_place_and_left_out_while_the_others_play()
    {
        var animator = Animate(Vector3.Zero,
            new AnimatorClip { Kind = AnimatorClipKind.Spin, DegreesPerSecond = 60 },
            new AnimatorClip { Kind = AnimatorClipKind.Pulse, Period = 0 },
            new AnimatorClip { Kind = AnimatorClipKind.Frames });

        Frames(60);

        var lines = ((BufferedLog)engine.Log).Lines;
        // Sixty frames ran, yet each faulty clip has one line, so a fault is reported once and not
        // per frame. The valid spin must still have turned its full 60 degrees.
        Assert.Equal(2, lines.Count);
        Assert.Contains("bolt: Animator.Clips[1].Period: must be above 0", lines[0]);
        Assert.Contains("bolt: Animator.Clips[2]: cycles frames, but the object has no sprite", lines[1]);
        Assert.Equal(60f, animator.Object.LocalEulerAngles.Z, 0.1f);
        Assert.Equal(Vector3.One, animator.Object.LocalScale);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"expected {expected}, found {actual}");
    }
}
