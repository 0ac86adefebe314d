/*
 * Plays the necklace boxing scene through a GameFixture, both with a necklace carried in and
 * without one. ArriveWithNecklace builds the carrier, stores it in GameManager.Instance.boxingDemo
 * and only then travels to the scene, which hangs it from the machine. A round is belt on, belt
 * off, machine, lid: BoxOne plays it up to the lid, and BoxBoth plays two rounds with both lids
 * shut. Leaving puts the carrier inside the gift box, lastDemo, which is hidden and kept for the
 * next scene. Most timing checks read the engine clock, so they measure game time.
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

public class NecklaceBoxingTests
{
    const string Scene = "necklaceBoxingScene";
    const string NoCarrierLine = "necklaceBoxingScene: no necklace was carried in from the tagging station; the machine boxes nothing.";
    /// <summary>
    /// Names of the sprites that must be switched off once the necklace hangs from the machine;
    /// other sprites under the carrier must stay on. ArriveWithNecklace creates four of these
    /// names, next to "necklace" and "clump1", which stay visible.
    /// </summary>
    static readonly string[] PartsLeftOut = { "demo1", "chain2", "chain22", "chain1", "chain11", "centre", "centreGold" };

    static necklaceBoxingScript Station(GameFixture game) => game.Obj("necklaceBoxing").GetComponent<necklaceBoxingScript>()!;

    static string? Motion(GameFixture game, string name, TweenProperty property) =>
        game.Engine.Tweens.Running(game.Obj(name), property)?.ToString();

    static void AssertOnly(GameFixture game, params string[] pressable)
    {
        foreach (var button in new[] { "trainOnBtn", "trainCloseBtn", "machineOnBtn", "part2", "nextBtn" })
            Assert.True(game.IsPressable(button) == pressable.Contains(button), $"\"{button}\" pressable should be {pressable.Contains(button)}");
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, was {actual}");

    /// <summary>
    /// Borrows z from the actual value, so only x and y count towards the distance.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector3 actual) => AssertNear(new Vector3(expected, actual.Z), actual);

    /// <summary>
    /// Comes in through the loading screen carrying a necklace the way the tagging station hands
    /// it on: a kept, hidden carrier holding the necklace, some of its parts the ones left out of the box.
    /// </summary>
    static (GameFixture game, SceneObject carrier) ArriveWithNecklace()
    {
        var game = new GameFixture(startScene: Scene);
        var carrier = game.Engine.CreateObject("boxingDemo");
        carrier.Position = new Vector3(-3f, 1f, 0f);
        var necklace = game.Engine.CreateObject("myNecklace", carrier);
        foreach (var part in new[] { "necklace", "clump1", "chain1", "chain2", "centre", "demo1" })
            game.Engine.CreateObject(part, necklace).AddComponent<SpriteRenderer>();
        // The carrier has to outlive the scene change below, or the station would find nothing to
        // hang up.
        game.Engine.KeepAcrossScenes(carrier);
        carrier.SetActive(false);
        GameManager.Instance.boxingDemo = carrier;
        GameManager.Instance.detectingFlag = true;
        GameManager.Instance.scannerFlag = true;
        // The fixture has already opened the scene once without a carrier, so the log is marked
        // here and only lines from the arrival with the necklace are judged.
        int mark = game.Log.Lines.Count;
        game.TravelTo(SceneTable.NumberOf(Scene));
        game.RunUntilScene(Scene);
        game.Kit.Frame();
        game.Kit.Frame();
        // The scene also plays through without a carrier, so this stops a failed hand-over from
        // going unnoticed in the tests that follow.
        Assert.DoesNotContain(NoCarrierLine, game.LinesSince(mark));
        return (game, carrier);
    }

    /// <summary>Taps the button and returns how long it takes until the next one takes presses.</summary>
    static double TapAndTimeUntil(GameFixture game, string tap, string next, float timeout)
    {
        game.TapWhenPressable(tap);
        // Read after the tap, so time spent waiting for the first button to take presses is not
        // part of the result.
        double from = game.Engine.Clock.Time;
        game.RunUntil(() => game.IsPressable(next), timeout, $"\"{next}\" to take presses");
        return game.Engine.Clock.Time - from;
    }

    /// <summary>Belt on, belt off, machine, and on to the frame the lid takes presses.</summary>
    static void BoxOne(GameFixture game)
    {
        // The 4 s limit covers both kinds of belt run: about 2.5 s for the first and 3.6 s for the
        // second. The measured times are dropped, as only the waiting matters here.
        TapAndTimeUntil(game, "trainOnBtn", "trainCloseBtn", 4);
        TapAndTimeUntil(game, "trainCloseBtn", "machineOnBtn", 1);
        TapAndTimeUntil(game, "machineOnBtn", "part2", 5);
    }

    /// <summary>Both boxes filled and shut; returns in the frame of the second closing.</summary>
    static void BoxBoth(GameFixture game)
    {
        BoxOne(game);
        // The lid must be shut before the next round, because the belt button takes presses again
        // only after the closing. BoxOne leaves this tap to its callers, who can look at the open
        // box first.
        game.Kit.Tap("part2");
        BoxOne(game);
        game.Kit.Tap("part2");
    }

    const double OneFrame = HeadlessRunner.FrameSeconds;

    [Fact]
    public void A_carried_necklace_hangs_from_the_machine_without_its_loose_parts_and_only_the_belt_button_takes_presses()
    {
        var (game, carrier) = ArriveWithNecklace();

        Assert.Same(carrier, game.Obj("boxingDemo"));
        Assert.True(carrier.ActiveSelf);
        Assert.Same(game.Obj("machine"), carrier.Parent);
        AssertNear(new Vector2(0.05124203f, -2.861367f), carrier.LocalPosition);
        AssertNear(new Vector2(0.5620386f, 0.8762937f), carrier.LocalScale);
        Assert.Same(carrier, game.Obj("tag").Parent);
        Assert.Equal(-1, game.SortingOrderOf("tag"));
        // Goes through the carrier and everything below it but skips objects without a sprite,
        // such as the bare carrier that ArriveWithNecklace creates.
        foreach (var part in carrier.SelfAndDescendants().Where(o => o.GetComponent<SpriteRenderer>() != null))
            Assert.True(part.GetComponent<SpriteRenderer>()!.Enabled == !PartsLeftOut.Contains(part.Name), $"\"{part.Name}\" shown");

        // The two counters move at different moments of a round: count has risen by the time the
        // lid takes presses, var once the lid has been shut. Both are 2 after two full rounds.
        Assert.Equal((0, 0), (Station(game).count, Station(game).var));
        Assert.Equal((false, false), (GameManager.Instance.detectingFlag, GameManager.Instance.scannerFlag));
        Assert.Equal("move to local (y 3.7) — 1 s, linear", Motion(game, "machine", TweenProperty.Position));
        Assert.Equal("move to local (x 3.95, y -1.32) — 1 s, linear, pingPong", Motion(game, "detectingHand", TweenProperty.Position));
        Assert.False(game.Obj("bolts").GetComponent<Animator>()!.Enabled);
        Assert.Equal((-1, -1, -1, 12), (game.SortingOrderOf("machineHand"), game.SortingOrderOf("boxCloseHand"), game.SortingOrderOf("nextBtn"), game.SortingOrderOf("trainOnBtn")));
        AssertOnly(game, "trainOnBtn");

        // The machine and the lid are dead until their turn.
        game.RunFor(1f);
        game.Kit.Tap("machineOnBtn");
        game.Kit.Tap("part2");
        game.RunFor(1f);
        Assert.Equal((0, 0), (Station(game).count, Station(game).var));
        Assert.Same(game.Obj("machine"), carrier.Parent);
    }

    [Fact]
    public void The_first_box_comes_in_the_necklace_settles_into_it_with_the_machine_and_the_lid_shuts_it()
    {
        var (game, carrier) = ArriveWithNecklace();

        // The last argument rounds both sides to one decimal, so anything from about 2.45 to 2.55
        // s passes and a frame more or less does not matter.
        Assert.Equal(2.5, TapAndTimeUntil(game, "trainOnBtn", "trainCloseBtn", 4), 1);
        Assert.True(GameManager.Instance.detectingFlag);
        Assert.Equal(7.14f, game.Obj("trainLine").LocalPosition.X, 3);
        Assert.Equal(12, game.SortingOrderOf("detectingHand"));
        Assert.Equal(1, game.Audio.PlayingCount("belt_hum"));

        game.Kit.Tap("trainCloseBtn");
        Assert.Equal(0, game.Audio.PlayingCount("belt_hum"));
        // The belt button is back at order 12 here although the next check finds it not pressable.
        // Sorting order and taking presses are separate states and have to be checked separately.
        Assert.Equal((-1, 200, 12, -1), (game.SortingOrderOf("detectingHand"), game.SortingOrderOf("machineHand"), game.SortingOrderOf("trainOnBtn"), game.SortingOrderOf("trainCloseBtn")));
        AssertOnly(game, "machineOnBtn");

        double boxing = TapAndTimeUntil(game, "machineOnBtn", "part2", 5);
        // Allows for whole-frame steps at either end of the measurement. With frames of 1/60 s the
        // range is 3.983 to 4.033 s.
        Assert.InRange(boxing, 4 - OneFrame, 4 + 2 * OneFrame);
        // The necklace changes parents from the machine to trainLine, so its local position and
        // scale are now measured against the belt. By the time the machine is seen rising below,
        // the necklace no longer hangs from it.
        Assert.Same(game.Obj("trainLine"), carrier.Parent);
        AssertNear(new Vector2(0.05f, -3f), carrier.LocalPosition);
        AssertNear(new Vector2(0.56f, 0.62f), carrier.LocalScale);
        Assert.Equal("move to local (y 6.75) — 1 s, linear", Motion(game, "machine", TweenProperty.Position));
        Assert.Equal((1, 100), (Station(game).count, game.SortingOrderOf("boxCloseHand")));
        AssertOnly(game, "part2");

        int lids = game.Audio.Played.Count(c => c == "lid_close");
        game.Kit.Tap("part2");
        Assert.Equal(lids + 1, game.Audio.Played.Count(c => c == "lid_close"));
        Assert.Equal(1, Station(game).var);
        // Shutting is a swap of sorting orders: the two open parts drop to -1 and the closed
        // picture comes up to 30. The second belt run swaps them back.
        Assert.Equal((-1, -1, 30), (game.SortingOrderOf("part1"), game.SortingOrderOf("part2"), game.SortingOrderOf("closeBox")));
        Assert.Equal((-1, 12), (game.SortingOrderOf("boxCloseHand"), game.SortingOrderOf("detectingHand")));
        game.RunFor(0.5f);
        AssertOnly(game, "trainOnBtn");
        Assert.Equal(-1, game.SortingOrderOf("nextBtn"));
    }

    [Fact]
    public void The_second_run_opens_the_box_again_out_of_sight_and_leaving_hands_the_necklace_on_inside_the_hidden_gift_box()
    {
        var (game, carrier) = ArriveWithNecklace();
        BoxOne(game);
        game.Kit.Tap("part2");

        game.TapWhenPressable("trainOnBtn");
        double pressed = game.Engine.Clock.Time;
        // Stops in the first frame in which the closed picture is gone, so the positions read
        // below are those at the moment of the swap.
        game.RunUntil(() => game.SortingOrderOf("closeBox") == -1, 2.1f, "the box to open again");
        // Behind the right-hand curtain: the whole box, lid and all, is beyond its left edge.
        var curtain = game.Obj("curtainRight");
        // Left edge as the centre less half the width: a curtain 4 wide centred at x 9 would begin
        // at 7. The loop works out the edge of each box part in the same way.
        float curtainLeft = curtain.Position.X - curtain.GetComponent<SpriteRenderer>()!.LocalSize.X / 2;
        foreach (var part in new[] { "part1", "part2", "closeBox" })
        {
            var o = game.Obj(part);
            Assert.True(o.Position.X - o.GetComponent<SpriteRenderer>()!.LocalSize.X / 2 > curtainLeft, $"\"{part}\" in sight at x {o.Position.X}");
        }
        Assert.Equal((12, 1), (game.SortingOrderOf("part1"), game.SortingOrderOf("part2")));
        // The same necklace serves for both boxes: the machine takes it back while the box is out
        // of sight. The parent changes at once, and the position is checked one frame later.
        Assert.Same(game.Obj("machine"), carrier.Parent);
        game.Kit.Frame();
        AssertNear(new Vector2(0.05124203f, -2.861367f), carrier.LocalPosition);
        Assert.Equal("move to local (y 3.7) — 1 s, linear", Motion(game, "machine", TweenProperty.Position));

        game.RunUntil(() => game.IsPressable("trainCloseBtn"), 2, "the open box to come back");
        Assert.Equal(3.6, game.Engine.Clock.Time - pressed, 1);
        // The first run sets the flag and the second clears it, so a third belt press would again
        // be treated as a first run.
        Assert.False(GameManager.Instance.detectingFlag);
        Assert.Equal(7.14f, game.Obj("trainLine").LocalPosition.X, 3);

        TapAndTimeUntil(game, "trainCloseBtn", "machineOnBtn", 1);
        TapAndTimeUntil(game, "machineOnBtn", "part2", 5);
        game.Kit.Tap("part2");
        Assert.Equal((2, 2), (Station(game).count, Station(game).var));
        game.RunUntil(() => game.IsPressable("nextBtn"), 0.2f, "the arrow");
        Assert.Equal(1, game.Audio.Played.Count(c => c == "work_done"));
        Assert.Equal((-1, -1, 50), (game.SortingOrderOf("detectingHand"), game.SortingOrderOf("machineHand"), game.SortingOrderOf("nextBtn")));
        Assert.Equal("scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong", Motion(game, "nextBtn", TweenProperty.Scale));
        AssertOnly(game, "nextBtn");

        // Fetched before leaving, because the gift box is hidden by the arrow press and Find no
        // longer returns it then, as the end of this test shows.
        var lastDemo = game.Obj("lastDemo");
        int clicks = game.Audio.Played.Count(c => c == "click");
        game.Kit.Tap("nextBtn");
        Assert.Equal(clicks + 1, game.Audio.Played.Count(c => c == "click"));
        Assert.Same(lastDemo, GameManager.Instance.lastDemo);
        Assert.Same(carrier, GameManager.Instance.boxingDemo);
        Assert.Same(lastDemo, carrier.Parent);
        Assert.False(lastDemo.ActiveSelf);
        // Only the gift box is checked for surviving; the carrier lives on as its child, which is
        // why the parent is checked first.
        Assert.True(lastDemo.Survives);
        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.5f);
        Assert.Equal(1, LoadingScene.SceneNumber);

        game.RunUntilScene("boxLoadingScene", timeout: 6);
        Assert.True(lastDemo.IsAlive && carrier.IsAlive);
        Assert.False(lastDemo.ActiveSelf);
        Assert.Same(lastDemo, carrier.Parent);
        // Both objects are still alive, so null here means that Find passes over hidden ones. The
        // next scene has to reach them through GameManager.Instance.
        Assert.Null(game.Engine.Find("lastDemo"));
        Assert.Null(game.Engine.Find("boxingDemo"));
    }

    [Fact]
    public void A_belt_press_in_the_tenth_of_a_second_after_the_second_closing_runs_the_first_branch_and_a_third_closing_changes_nothing_else()
    {
        var (game, carrier) = ArriveWithNecklace();
        BoxBoth(game);
        Vector3 inBox = carrier.Position;

        // The belt button takes presses until workDone's short wait is over.
        for (int frame = 0; frame < 5; frame++)
        {
            AssertOnly(game, "trainOnBtn");
            game.Kit.Frame();
        }
        // Five frames have passed since the closing, so this press falls at the very end of the
        // tenth of a second. The arrow must still appear on time while the belt runs.
        game.Kit.Tap("trainOnBtn");
        Assert.Equal(-1, game.SortingOrderOf("trainOnBtn"));
        game.RunFor(0.1f);
        AssertOnly(game, "nextBtn");
        Assert.Equal(50, game.SortingOrderOf("nextBtn"));

        game.RunUntil(() => game.IsPressable("trainCloseBtn"), 2.5f, "the third belt run to end");
        Assert.True(GameManager.Instance.detectingFlag);
        Assert.Equal(7.14f, game.Obj("trainLine").LocalPosition.X, 3);

        TapAndTimeUntil(game, "trainCloseBtn", "machineOnBtn", 1);
        TapAndTimeUntil(game, "machineOnBtn", "part2", 5);
        // The necklace, already in the box, stays where it lies.
        AssertNear(inBox, carrier.Position);
        game.Kit.Tap("part2");
        Assert.Equal((3, 3), (Station(game).count, Station(game).var));
        game.RunFor(0.5f);
        // Still one after three closings: the finish belongs to the second closing alone. That is
        // also why the belt button stays pressable beside the arrow this time.
        Assert.Equal(1, game.Audio.Played.Count(c => c == "work_done"));
        AssertOnly(game, "trainOnBtn", "nextBtn");
        Assert.Equal((12, 30), (game.SortingOrderOf("detectingHand"), game.SortingOrderOf("closeBox")));
        Assert.Equal("scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong", Motion(game, "nextBtn", TweenProperty.Scale));

        game.Kit.Tap("nextBtn");
        Assert.Same(GameManager.Instance.lastDemo, carrier.Parent);
        Assert.False(carrier.Parent!.ActiveSelf);
    }

    /// <summary>
    /// Each text is both the test's label and its switch. The body compares with "none at all"
    /// literally, so that wording has to be the same in all places; any other text takes the path
    /// through an earlier pass.
    /// </summary>
    public static TheoryData<string> WithoutACarrier => new() { "none at all", "only one left in an earlier pass's gift box" };

    [Theory]
    [MemberData(nameof(WithoutACarrier))]
    public void With_no_necklace_carried_in_the_scene_says_so_once_plays_through_and_hands_on_an_empty_gift_box(string arrival)
    {
        var game = arrival == "none at all" ? new GameFixture(startScene: Scene) : ArriveWithNecklace().game;
        int mark = 0;
        if (arrival != "none at all")
        {
            BoxBoth(game);
            game.TapWhenPressable("nextBtn");
            game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.5f);
            // Marked after the earlier pass, so only the second visit's lines are counted. With no
            // earlier pass the mark stays 0 and the whole log counts.
            mark = game.Log.Lines.Count;
            game.TravelTo(SceneTable.NumberOf(Scene));
            game.RunUntilScene(Scene);
        }
        var earlier = GameManager.Instance.lastDemo;
        game.Kit.Frame();

        Assert.Equal(new[] { NoCarrierLine }, game.LinesSince(mark).Where(l => l.StartsWith("necklaceBoxingScene")));
        // After an earlier pass this field still pointed to the old carrier, which sits in that
        // pass's gift box. The scene must clear it and not hang the old necklace up again.
        Assert.Null(GameManager.Instance.boxingDemo);
        Assert.Null(game.Engine.Find("boxingDemo"));

        BoxBoth(game);
        game.TapWhenPressable("nextBtn");
        var lastDemo = GameManager.Instance.lastDemo!;
        Assert.NotSame(earlier, lastDemo);
        // Just the two halves of the box, in this order; a carrier handed on by mistake would
        // appear as a further child.
        Assert.Equal(new[] { "giftBack", "giftFront" }, lastDemo.Children.Select(c => c.Name));
        Assert.Null(GameManager.Instance.boxingDemo);
        if (earlier != null) Assert.False(earlier.ActiveSelf);
        game.RunUntilScene("boxLoadingScene", timeout: 6);
        Assert.True(lastDemo.IsAlive);
    }
}
