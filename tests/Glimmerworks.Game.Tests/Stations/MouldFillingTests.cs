/*
 * Plays the mould filling scene through a GameFixture, tapping buttons and stepping frames, and
 * checks the motions, sorting orders, sounds and pressable buttons that follow. Belt and filling
 * take turns: RunBelt ends when the belt can be stopped, and FillMould starts by stopping it and
 * ends when the station's count rises. The tests call them in that order, or tap the same buttons
 * one by one to look closer. The flags live on the shared GameManager.Instance; detectingFlag is
 * true after a first belt run and false after a second.
 */
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Stations;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Tweens;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Game.Tests.Stations;

public class MouldFillingTests
{
    const string Scene = "mouldFillingScene";

    static mouldFillingScript Station(GameFixture game) => game.Obj("mouldFilling").GetComponent<mouldFillingScript>()!;

    static UiImage Necklace(GameFixture game) => game.Obj("filledNecklace").GetComponent<UiImage>()!;

    static bool Pouring(GameFixture game) => game.Obj("mouldParticles").GetComponent<ParticleEffect>()!.IsEmitting;

    /// <summary>
    /// Gives the running tween as text, so one comparison covers target, duration, easing and
    /// looping. The result is null when no such tween is running.
    /// </summary>
    static string? Motion(GameFixture game, string name, TweenProperty property) =>
        game.Engine.Tweens.Running(game.Obj(name), property)?.ToString();

    /// <summary>
    /// Checks both ways: each listed button must take presses, and the rest of the four must not.
    /// Called without names, it demands that none of the four does. Names outside the array are not
    /// looked at.
    /// </summary>
    static void AssertOnly(GameFixture game, params string[] pressable)
    {
        foreach (var button in new[] { "trainOnBtn", "trainCloseBtn", "machineOnBtn", "nextBtn" })
            Assert.True(game.IsPressable(button) == pressable.Contains(button), $"\"{button}\" pressable should be {pressable.Contains(button)}");
    }

    /// <summary>Belt on, and on until the belt may be stopped again.</summary>
    static void RunBelt(GameFixture game)
    {
        game.TapWhenPressable("trainOnBtn");
        game.RunUntil(() => game.IsPressable("trainCloseBtn"), 5, "the belt run to end");
    }

    /// <summary>Belt off, machine on, and on to the frame in which the pour ends.</summary>
    static void FillMould(GameFixture game)
    {
        game.TapWhenPressable("trainCloseBtn");
        game.TapWhenPressable("machineOnBtn");
        // Compared as a rise and not as a fixed number, so the same helper serves the first,
        // second and third filling.
        int before = Station(game).count;
        // The limit has to cover the wait before the pour (up to 2.1 s in the fill test) and about
        // a thousand frames of filling, roughly 16.7 s at six frames to a tenth of a second.
        game.RunUntil(() => Station(game).count > before, 25, "the mould to fill");
    }

    [Fact]
    public void A_fresh_visit_waits_for_the_belt_and_brings_the_empty_mould_first_whatever_the_flags_held()
    {
        var game = new GameFixture(startScene: Scene);
        // The fixture has already opened the scene, so the flags are set here and the scene is
        // entered again. They can only read false afterwards if entering resets them.
        GameManager.Instance.detectingFlag = true;
        GameManager.Instance.scannerFlag = true;
        game.TravelTo(SceneTable.NumberOf(Scene));
        game.RunUntilScene(Scene);
        game.Kit.Frame();

        Assert.Equal((false, false), (GameManager.Instance.detectingFlag, GameManager.Instance.scannerFlag));
        Assert.Equal(0, Station(game).count);
        Assert.Equal("move to local (x 3.95, y -1.32) — 1 s, linear, pingPong", Motion(game, "detectingHand", TweenProperty.Position));
        Assert.Equal("move to local (y 2.66) — 1 s, linear", Motion(game, "machine", TweenProperty.Position));
        Assert.Equal((-1, -1, 12), (game.SortingOrderOf("scannerHand"), game.SortingOrderOf("nextBtn"), game.SortingOrderOf("trainOnBtn")));
        Assert.False(game.Obj("bolts").GetComponent<Animator>()!.Enabled);
        Assert.Equal(0f, Necklace(game).FillAmount);
        AssertOnly(game, "trainOnBtn");

        // The machine's button is dead until the belt has stopped under it.
        game.RunFor(1f);
        game.Kit.Tap("machineOnBtn");
        // Longer than the 2.1 s the fill test allows between a press and the pour sound, so an
        // accepted press would have shown by now.
        game.RunFor(2.5f);
        Assert.False(Pouring(game));
        Assert.Equal(0f, Necklace(game).FillAmount);

        game.Kit.Tap("trainOnBtn");
        Assert.Equal("move to local (x 7.14) — 1.5 s, linear", Motion(game, "trainLine", TweenProperty.Position));
        Assert.True(game.Obj("bolts").GetComponent<Animator>()!.Enabled);
        Assert.Equal((-1, -1, 12), (game.SortingOrderOf("detectingHand"), game.SortingOrderOf("trainOnBtn"), game.SortingOrderOf("trainCloseBtn")));
        AssertOnly(game);
        game.RunUntil(() => game.IsPressable("trainCloseBtn"), 3, "the belt run to end");

        Assert.True(GameManager.Instance.detectingFlag);
        Assert.Equal(0f, game.Obj("trainLine").Position.X, 3);
        Assert.Equal(12, game.SortingOrderOf("detectingHand"));
        Assert.Equal(1, game.Audio.PlayingCount("belt_hum"));
    }

    [Fact]
    public void The_fill_takes_a_thousand_and_one_frames_from_the_pour_and_ends_just_below_full()
    {
        var game = new GameFixture(startScene: Scene);
        RunBelt(game);
        game.TapWhenPressable("trainCloseBtn");
        Assert.Equal(0, game.Audio.PlayingCount("belt_hum"));
        Assert.Equal((-1, 200), (game.SortingOrderOf("detectingHand"), game.SortingOrderOf("scannerHand")));
        AssertOnly(game, "machineOnBtn");

        game.Kit.Tap("machineOnBtn");
        Assert.True(Pouring(game), "the stream should run from the press on");
        Assert.Equal(-1, game.SortingOrderOf("scannerHand"));
        // Frame 1 of the fill is the one in which the pour sound starts, with the amount still 0.
        // Frames 2 to 1001 each raise it, a thousand rises averaging about 0.001, and the frame
        // after them only stops the pour.
        game.RunUntil(() => game.Audio.PlayingCount("pour") == 1, 2.1f, "the pour to start");

        float last = Necklace(game).FillAmount;
        Assert.Equal(0f, last);
        for (int frame = 2; frame <= 1001; frame++)
        {
            game.Kit.Frame();
            float now = Necklace(game).FillAmount;
            Assert.True(now > last, $"frame {frame} of the fill: {now} should be above {last}");
            Assert.True(Pouring(game) && game.Audio.PlayingCount("pour") == 1, $"still pouring in frame {frame}");
            AssertOnly(game);
            last = now;
        }
        // 0.99999994f is the largest float below 1, so a fill that reaches exactly 1 fails here,
        // while one that ends a little short passes.
        Assert.InRange(last, 0.9999f, 0.99999994f);

        game.Kit.Frame();
        Assert.False(Pouring(game));
        Assert.Equal(0, game.Audio.PlayingCount("pour"));
        Assert.Equal(last, Necklace(game).FillAmount);
        Assert.Equal(1, Station(game).count);
        Assert.Equal(12, game.SortingOrderOf("detectingHand"));
        Assert.True(game.Obj("okayParticles2").GetComponent<ParticleEffect>()!.IsPlaying);
        AssertOnly(game, "trainOnBtn");
        // Ten times the wait that brings the arrow after the second filling, so an arrow wrongly
        // offered after the first would show up here.
        game.RunFor(1f);
        AssertOnly(game, "trainOnBtn");
    }

    [Fact]
    public void The_second_belt_run_carries_the_necklace_away_empties_it_out_of_sight_and_brings_a_fresh_mould()
    {
        var game = new GameFixture(startScene: Scene);
        RunBelt(game);
        FillMould(game);
        var necklace = game.Obj("filledNecklace");

        game.TapWhenPressable("trainOnBtn");
        game.RunUntil(() => Necklace(game).FillAmount == 0f, 2.1f, "the necklace to be emptied");
        // RunUntil stops in the frame the amount becomes 0, so this is the place of emptying. The
        // left edge is the centre less half the width: a necklace 2 wide would have to be centred
        // beyond 9.5 - 1 = 8.5.
        Assert.True(necklace.Position.X - Necklace(game).Size.X / 2 > 7.5f, $"emptied in sight, at x {necklace.Position.X}");
        Assert.True(GameManager.Instance.detectingFlag);
        game.RunUntil(() => game.IsPressable("trainCloseBtn"), 1.7f, "the fresh mould to arrive");

        Assert.False(GameManager.Instance.detectingFlag);
        Assert.Equal(7.14f, game.Obj("trainLine").LocalPosition.X, 3);
        Assert.Equal(0.033f, necklace.LocalPosition.X, 3);
        Assert.Equal(0f, Necklace(game).FillAmount);
        Assert.Equal(12, game.SortingOrderOf("detectingHand"));

        FillMould(game);
        Assert.Equal(2, Station(game).count);
        // A tenth of a second: the belt button stays pressable for the five frames after the one the pour ended in.
        for (int frame = 0; frame < 6; frame++)
        {
            AssertOnly(game, "trainOnBtn");
            Assert.Equal((12, -1), (game.SortingOrderOf("detectingHand"), game.SortingOrderOf("nextBtn")));
            game.Kit.Frame();
        }

        // The loop checks before it steps, so its sixth step lands here, in the first frame where
        // the arrow has replaced the belt button.
        AssertOnly(game, "nextBtn");
        Assert.Equal((-1, 50), (game.SortingOrderOf("detectingHand"), game.SortingOrderOf("nextBtn")));
        Assert.Equal("scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong", Motion(game, "nextBtn", TweenProperty.Scale));

        int clicks = game.Audio.Played.Count(clip => clip == "click");
        game.Kit.Tap("nextBtn");
        Assert.Equal(clicks + 1, game.Audio.Played.Count(clip => clip == "click"));
        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.5f);
        Assert.Equal(13, LoadingScene.SceneNumber);
    }

    /// <summary>
    /// The second run leaves detectingFlag false, so the next belt press is handled like a first
    /// one. The press does not cancel the short wait for the arrow, which still appears while the
    /// belt is running.
    /// </summary>
    [Fact]
    public void A_press_on_the_belt_inside_the_tenth_of_a_second_after_the_second_filling_starts_a_first_run_and_a_third_filling_changes_nothing_else()
    {
        var game = new GameFixture(startScene: Scene);
        RunBelt(game);
        FillMould(game);
        RunBelt(game);
        FillMould(game);
        float full = Necklace(game).FillAmount;

        game.Kit.Tap("trainOnBtn");
        Assert.Equal(-1, game.SortingOrderOf("trainOnBtn"));
        game.RunFor(0.1f);
        AssertOnly(game, "nextBtn");
        Assert.Equal(50, game.SortingOrderOf("nextBtn"));
        game.RunUntil(() => game.IsPressable("trainCloseBtn"), 2.5f, "the third belt run to end");

        // The first-run branch: the mould stays where it is and keeps its necklace.
        Assert.True(GameManager.Instance.detectingFlag);
        Assert.Equal(7.14f, game.Obj("trainLine").LocalPosition.X, 3);
        Assert.Equal(full, Necklace(game).FillAmount);
        Assert.True(game.IsPressable("nextBtn"));

        FillMould(game);
        Assert.Equal(3, Station(game).count);
        // Five times the short wait, so a second finish would have happened by now and taken the
        // belt button away again, as it did after the second filling.
        game.RunFor(0.5f);
        AssertOnly(game, "trainOnBtn", "nextBtn");
        Assert.Equal(12, game.SortingOrderOf("detectingHand"));
        Assert.Equal("scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong", Motion(game, "nextBtn", TweenProperty.Scale));
    }
}
