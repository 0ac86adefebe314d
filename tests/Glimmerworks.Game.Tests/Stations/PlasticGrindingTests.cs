/*
 * Plays the plastic grinding station through button taps on the headless runner and checks it at
 * set moments of the game clock. Arrive opens the scene, a tap switches the grinder on, and
 * TapCrane starts a crane run and returns the moment from which RunTo measures. A run lasts 6.5 s:
 * grip at 1 s, return move by 2 s, drop by 3.5 s, plastic flowing by 4.5 s. The station's index
 * starts at 1, tells which block the next run takes and stands at 4 once the three blocks are
 * ground.
 */
using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Stations;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Tests.Stations;

public class PlasticGrindingTests
{
    /// <summary>
    /// Clock times grow by frame steps, so marks are compared half a frame early: a loop then stops
    /// on the frame nearest the mark, whichever way rounding falls.
    /// </summary>
    const double HalfFrame = HeadlessRunner.FrameSeconds / 2;

    /// <summary>Where each block waits on its stand.</summary>
    static readonly Vector3[] StandPlaces = [new(-5.58f, 0.51f, 0f), new(-5.58f, 0.71f, 0f), new(-5.58f, 0.91f, 0f)];

    static GameFixture Arrive()
    {
        var game = new GameFixture(startScene: "grindingPlasticScene");
        game.Kit.Frame();
        return game;
    }

    static plasticGrindingScene Station(GameFixture game) => game.Obj("grindingStation").GetComponent<plasticGrindingScene>()!;

    /// <summary>
    /// Counts the clip in the log of started sounds, so the number grows over a test: three crane
    /// runs give 3. What still sounds is asked of PlayingCount instead.
    /// </summary>
    static int Played(GameFixture game, string clip) => game.Audio.Played.Count(c => c == clip);

    /// <summary>
    /// The tween's text holds target, duration, easing and looping, so one string comparison checks
    /// them together. Null means that nothing is running on that part, as after a move has ended.
    /// </summary>
    static string? Motion(GameFixture game, string name, TweenProperty part) => game.Engine.Tweens.Running(game.Obj(name), part)?.ToString();

    static bool Playing(GameFixture game, string name) => game.Obj(name).GetComponent<ParticleEffect>()!.IsPlaying;

    /// <summary>
    /// A distance equal to the limit fails. Pass a wider limit where a frame of crane travel enters
    /// the position.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float within = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, was {actual}");

    /// <summary>How far the crane travels in one frame on its way to the blocks.</summary>
    const float CraneFrameStep = (5.58f - 3.04f) / 60f;

    /// <summary>Runs on to just after the step due <paramref name="seconds"/> after <paramref name="start"/>.</summary>
    static void RunTo(GameFixture game, double start, double seconds)
    {
        while (game.Engine.Clock.Time < start + seconds - HalfFrame) game.Kit.Frame();
    }

    /// <summary>
    /// The time is read after the tap, so frames spent on the tap lie before the zero mark that
    /// RunTo counts from.
    /// </summary>
    static double TapCrane(GameFixture game)
    {
        game.Kit.Tap("machineOnBtn");
        return game.Engine.Clock.Time;
    }

    [Fact]
    public void Until_the_grinder_is_switched_on_the_crane_button_is_dead_and_the_hand_bobs_at_the_grinder_button()
    {
        var game = Arrive();

        Assert.Equal(1, Station(game).index);
        Assert.True(game.IsPressable("grindingMachineOnBtn"));
        Assert.False(game.IsPressable("machineOnBtn"));
        Assert.False(game.IsPressable("nextBtn"));
        Assert.Equal((-1, -1), (game.SortingOrderOf("machineHand"), game.SortingOrderOf("nextBtn")));
        Assert.Equal("move to local (x -4.567, y 0.19) — 1 s, linear, pingPong", Motion(game, "grindingHand", TweenProperty.Position));
        Assert.False(game.Obj("wheels").GetComponent<Animator>()!.Enabled);

        game.Kit.Tap("machineOnBtn");
        // Waits past the 1 s mark at which a started run would have gripped plastic1. By then the
        // outward move could already be over, so the missing tween alone would not tell; the
        // crane's position and the block's missing parent do.
        game.RunFor(1.5f);

        Assert.Equal(0, Played(game, "crane"));
        Assert.Null(Motion(game, "machine", TweenProperty.Position));
        AssertNear(new Vector3(-3.04f, 3.9f, 0f), game.Obj("machine").Position);
        Assert.Null(game.Obj("plastic1").Parent);

        // One press swaps the live button: the grinder's own goes dead and the crane's wakes.
        game.Kit.Tap("grindingMachineOnBtn");

        Assert.Equal(1, Played(game, "grinder"));
        Assert.Equal(-1, game.SortingOrderOf("grindingHand"));
        Assert.True(game.Obj("wheels").GetComponent<Animator>()!.Enabled);
        Assert.True(Playing(game, "trainParticles1"));
        Assert.Equal("shake by (z -0.1) — 0.02 s, linear, pingPong", Motion(game, "grindingMachine", TweenProperty.Rotation));
        Assert.Equal(111, game.SortingOrderOf("machineHand"));
        Assert.Equal("move to local (x 0.88) — 1 s, linear, pingPong", Motion(game, "machineHand", TweenProperty.Position));
        Assert.False(game.IsPressable("grindingMachineOnBtn"));
        Assert.True(game.IsPressable("machineOnBtn"));
    }

    [Fact]
    public void A_crane_run_grips_the_first_block_at_the_stand_drops_it_into_the_grinder_and_lets_the_plastic_flow_for_two_seconds()
    {
        var game = Arrive();
        // The crane button takes presses after this tap; without it TapCrane would start nothing.
        game.Kit.Tap("grindingMachineOnBtn");
        var block = game.Obj("plastic1");

        double start = TapCrane(game);
        Assert.Equal(1, Played(game, "crane"));
        Assert.Equal(-1, game.SortingOrderOf("machineHand"));
        Assert.False(game.IsPressable("machineOnBtn"));
        Assert.True(Playing(game, "trainParticles"));
        Assert.Equal("move to local (x -5.58) — 1 s, linear", Motion(game, "machine", TweenProperty.Position));

        RunTo(game, start, 1);
        // Above the blocks, the jaws close on the first one and it goes with the crane.
        Assert.Equal(-5.58f, game.Obj("machine").Position.X, 3);
        Assert.Equal("rotate to local (z 27) — 1 s, linear", Motion(game, "leftClip", TweenProperty.Rotation));
        Assert.Equal("rotate to local (z -14) — 1 s, linear", Motion(game, "rightClip", TweenProperty.Rotation));
        // As a child of the crane the block follows its moves without a tween of its own.
        Assert.Same(game.Obj("machine"), block.Parent);
        // Taken where it stood: the crane's last frame of travel comes after the grip in that frame.
        AssertNear(StandPlaces[0], block.Position, within: CraneFrameStep + 1e-3f);
        // The index was 1, so this run takes plastic1 alone and the next block must stay free on
        // the stand.
        Assert.Null(game.Obj("plastic2").Parent);

        // Pressing during the run does nothing.
        game.Kit.Tap("machineOnBtn");
        Assert.Equal(1, Played(game, "crane"));

        // The mark is counted from start, so frames used by the extra tap above do not shift it.
        RunTo(game, start, 2);
        Assert.Equal("move to local (x -3.04) — 1 s, linear", Motion(game, "machine", TweenProperty.Position));

        RunTo(game, start, 3.5);
        // Over the grinder's mouth: the jaws open and the block drops in.
        Assert.Equal(-3.04f, game.Obj("machine").Position.X, 3);
        Assert.True(Playing(game, "loadingParticles"));
        Assert.Equal(1, Played(game, "crusher"));
        Assert.Equal("rotate to local (z 17) — 1 s, linear", Motion(game, "leftClip", TweenProperty.Rotation));
        Assert.Equal("rotate to local (z -4) — 1 s, linear", Motion(game, "rightClip", TweenProperty.Rotation));
        // The target is local to the crane, which still carries the block: from the crane's y of
        // 3.9 the block ends at 3.9 - 7.22 = -3.32 in the world.
        Assert.Equal("move to local (y -7.22) — 1 s, linear", Motion(game, "plastic1", TweenProperty.Position));
        Assert.Equal(-1, game.SortingOrderOf("movingPlastic"));

        RunTo(game, start, 4.5);
        Assert.Equal(65, game.SortingOrderOf("movingPlastic"));
        Assert.Equal("move to local (x -2.02) — at speed 20, linear, pingPong", Motion(game, "movingPlastic", TweenProperty.Position));

        // Two half frames less than 6.5 s stops one frame before the end of the run. The button is
        // still dead here, and the single frame below must wake it, which pins the end to that
        // frame.
        RunTo(game, start, 6.5 - 2 * HalfFrame);
        Assert.False(game.IsPressable("machineOnBtn"));
        Assert.Equal(1, game.Audio.PlayingCount("crane"));
        game.Kit.Frame();

        Assert.Equal(0, game.Audio.PlayingCount("crane"));
        Assert.True(Playing(game, "liquidParticles"));
        // The block passes from the crane to the grinder as the run ends, so the crane's next trip
        // leaves it behind.
        Assert.Same(game.Obj("grindingMachine"), block.Parent);
        // The wide limit covers an offset from the grip: the block hung on at x -5.58 while the
        // crane was about 0.042 short of it, so it comes to rest near x -3.082 instead of -3.04.
        AssertNear(new Vector3(-3.04f, 3.9f - 7.22f, 0f), block.Position, within: CraneFrameStep + 1e-3f);
        Assert.True(game.IsPressable("machineOnBtn"));
        Assert.Equal(111, game.SortingOrderOf("machineHand"));
        Assert.Equal(-1, game.SortingOrderOf("movingPlastic"));
        Assert.Equal(2, Station(game).index);
        Assert.False(game.IsPressable("nextBtn"));
    }

    [Fact]
    public void Three_runs_take_the_blocks_in_order_then_no_fourth_run_starts_and_a_second_later_the_next_button_leads_to_the_mould_station()
    {
        var game = Arrive();
        game.Kit.Tap("grindingMachineOnBtn");

        double end = 0;
        for (int run = 1; run <= 3; run++)
        {
            Assert.Equal(run, Station(game).index);
            double start = TapCrane(game);
            // Stops on the frame in which the crane button wakes, so the next pass can tap at
            // once.
            RunTo(game, start, 6.5);
            end = game.Engine.Clock.Time;
            // Looks at the three blocks after each run, so a block taken too early shows as well.
            // After run 2, plastic1 and plastic2 belong to the grinder and plastic3 still stands
            // at y 0.91.
            for (int k = 1; k <= 3; k++)
            {
                var block = game.Obj("plastic" + k);
                if (k <= run) Assert.Same(game.Obj("grindingMachine"), block.Parent);
                else AssertNear(StandPlaces[k - 1], block.Position);
            }
        }

        // One past the last block: at this index the crane button stays dead.
        Assert.Equal(4, Station(game).index);
        Assert.False(game.IsPressable("machineOnBtn"));
        Assert.Equal(-1, game.SortingOrderOf("machineHand"));

        // The next button wakes exactly a second after the third run.
        while (game.Engine.Clock.Time < end + 1 - HalfFrame)
        {
            // Checked before the frame runs, so the last pass looks at the frame just ahead of the
            // one-second mark.
            Assert.False(game.IsPressable("nextBtn"));
            Assert.Equal(-1, game.SortingOrderOf("nextBtn"));
            game.Kit.Frame();
        }
        Assert.True(game.IsPressable("nextBtn"));
        Assert.Equal(100, game.SortingOrderOf("nextBtn"));
        Assert.Equal("scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong", Motion(game, "nextBtn", TweenProperty.Scale));
        Assert.True(Playing(game, "okayParticles2"));
        Assert.False(game.Obj("liquidParticles").GetComponent<ParticleEffect>()!.IsEmitting);
        Assert.Equal(1, Played(game, "work_done"));

        // A fourth run cannot start.
        game.Kit.Tap("machineOnBtn");
        game.RunFor(1.5f);
        Assert.Equal(3, Played(game, "crane"));
        Assert.Null(Motion(game, "machine", TweenProperty.Position));
        Assert.Equal(4, Station(game).index);

        game.Kit.Tap("nextBtn");
        Assert.Equal(1, Played(game, "click"));
        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.5f);
        // Read while the loading screen is up, so the test ends without opening the next station.
        Assert.Equal(9, LoadingScene.SceneNumber);
    }
}
