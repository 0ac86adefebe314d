/*
 * Plays through the scene where a belt carries a necklace under a scanner and two faulty diamonds
 * are found and dragged into a basket, one per round. A round runs in a fixed order: trainOnBtn,
 * trainCloseBtn, scannerOnBtn, then the revealed diamond into the basket, which frees the belt
 * button for round two or brings up nextBtn after it. Helpers drive these steps and check the
 * revealed and in-basket states, while the tests compare sorting orders, tweens, clip counts and
 * the flags on GameManager. Other tests cover early drags, drops outside the basket, wrong names
 * and state left from an earlier visit.
 */
using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Tests.Stations;

public class DiamondDetectionTests
{
    const string Scene = "diamondDetectionScene";
    /// <summary>
    /// Expected tween texts must match the engine's own description character for character,
    /// including units and the dash.
    /// </summary>
    const string HandBob = "move to local (x 2.63, y 1.23) — 1 s, linear, pingPong";
    const string DiamondPulse = "scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong";
    static readonly string[] Lasers = { "okayLaser", "okayLaser1", "wrongLaser" };

    static GameFixture Arrive()
    {
        var game = new GameFixture(startScene: Scene);
        game.Kit.Frame();
        return game;
    }

    static int Played(GameFixture game, string clip) => game.Audio.Played.Count(c => c == clip);

    /// <summary>
    /// The property picks which tween to describe, as position and scale are looked up separately;
    /// null means none is running for it.
    /// </summary>
    static string? Tween(GameFixture game, string name, TweenProperty property) =>
        game.Engine.Tweens.Running(game.Obj(name), property)?.ToString();

    static bool Playing(GameFixture game, string effect) => game.Obj(effect).GetComponent<ParticleEffect>()!.IsPlaying;

    /// <summary>
    /// A diamond becomes draggable by gaining a Drag component, so its presence is the test.
    /// </summary>
    static bool Draggable(GameFixture game, string name) => game.Obj(name).GetComponent<Drag>() != null;

    static float LocalX(GameFixture game, string name) => game.Obj(name).LocalPosition.X;

    static void AssertNear(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>Taps the button and returns how long it took until the other one took presses.</summary>
    static float TapAndTimeUntilPressable(GameFixture game, string tapped, string next)
    {
        game.Kit.Tap(tapped);
        // Read after the tap has returned, so time spent inside the tap is not part of the result.
        // The result is precise to about a frame, which is why callers allow one frame either way.
        double tapped_at = game.Engine.Clock.Time;
        game.RunUntil(() => game.IsPressable(next), 6, $"\"{next}\" to be pressable");
        return (float)(game.Engine.Clock.Time - tapped_at);
    }

    /// <summary>Belt on, belt off and a scan, through the real buttons; ends when the scan shows its diamond.</summary>
    static void RunBeltAndScan(GameFixture game)
    {
        // Each tap waits for its button, because a button becomes pressable only when the step
        // before it is complete.
        game.TapWhenPressable("trainOnBtn");
        game.TapWhenPressable("trainCloseBtn");
        game.TapWhenPressable("scannerOnBtn");
        // The sweep lasts 3 s; the extra 0.1 s lets the reveal happen before the caller looks.
        game.RunFor(3.1f);
    }

    /// <summary>Carries the diamond towards the basket frame by frame and keeps holding; returns the game time it was taken.</summary>
    static double CarryIntoBasket(GameFixture game, string name)
    {
        var from = game.Kit.WorldPointOf(game.Obj(name));
        var to = game.Kit.WorldPointOf(game.Obj("basket"));
        game.Kit.Press(name);
        for (int step = 1; step <= 30; step++)
        {
            game.Kit.MoveTo(Vector3.Lerp(from, to, step / 30f));
            // Acceptance is recognised by the diamond being reparented to basketFront, since this
            // station's tests have no counter to watch. The finger is still down on return.
            if (game.Obj(name).Parent == game.Obj("basketFront")) return game.Engine.Clock.Time;
        }
        throw new Xunit.Sdk.XunitException($"\"{name}\" never entered the basket");
    }

    /// <summary>
    /// Takes the faulty diamond, its mark and the whole apple it replaces, for example weakApple,
    /// spoil1 and apple2. The mark at 8 draws above the diamond at 7, and the replaced one drops to
    /// -1.
    /// </summary>
    static void AssertRevealed(GameFixture game, string diamond, string mark, string hidden)
    {
        Assert.Equal((7, 8, -1), (game.SortingOrderOf(diamond), game.SortingOrderOf(mark), game.SortingOrderOf(hidden)));
        Assert.True(Draggable(game, diamond));
        Assert.Equal(DiamondPulse, Tween(game, diamond, TweenProperty.Scale));
        Assert.All(Lasers, laser => Assert.Equal(4, game.SortingOrderOf(laser)));
        Assert.Equal(12, game.SortingOrderOf("detectedFruitHand"));
        Assert.Equal("move to local (x 1.57, y -1.47) — 1 s, linear, pingPong", Tween(game, "detectedFruitHand", TweenProperty.Position));
        // With the three machine buttons off, taking the diamond to the basket is the way forward.
        Assert.False(game.IsPressable("trainOnBtn") || game.IsPressable("trainCloseBtn") || game.IsPressable("scannerOnBtn"));
    }

    /// <summary>
    /// Place is local to the diamond's parent. The scale of exactly 1 shows the pulse has stopped,
    /// and without Drag and with the collider off it cannot be picked up again.
    /// </summary>
    static void AssertInBasket(GameFixture game, string diamond, Vector2 place)
    {
        var o = game.Obj(diamond);
        AssertNear(place, o.LocalPosition);
        Assert.Equal((1f, 1f), (o.LocalScale.X, o.LocalScale.Y));
        Assert.Null(o.GetComponent<Drag>());
        Assert.False(o.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(7, game.SortingOrderOf(diamond));
    }

    [Fact]
    public void The_station_waits_for_the_belt_with_the_hand_at_its_button_and_everything_a_child_presses_finger_sized()
    {
        var game = Arrive();

        Assert.True(game.IsPressable("trainOnBtn"));
        // The other buttons are off from the start, which enforces the order belt on, belt off,
        // scan.
        Assert.False(game.IsPressable("trainCloseBtn") || game.IsPressable("scannerOnBtn") || game.IsPressable("nextBtn"));
        Assert.Equal((12, -1, -1), (game.SortingOrderOf("trainOnBtn"), game.SortingOrderOf("trainCloseBtn"), game.SortingOrderOf("nextBtn")));
        Assert.Equal(HandBob, Tween(game, "detectingHand", TweenProperty.Position));
        Assert.Equal((12, -1, -1), (game.SortingOrderOf("detectingHand"), game.SortingOrderOf("scannerHand"), game.SortingOrderOf("detectedFruitHand")));
        Assert.False(game.Obj("bolts").GetComponent<Animator>()!.Enabled);
        // The pairing is crossed: weakApple belongs to apple2 and weakApple1 to apple1, so a
        // numbering mix-up would fail here.
        Assert.Equal(game.Obj("apple2"), game.Obj("weakApple").Parent);
        Assert.Equal(game.Obj("apple1"), game.Obj("weakApple1").Parent);
        Assert.False(Draggable(game, "weakApple") || Draggable(game, "weakApple1"));

        // Sizes are checked for hidden items too, since they are pressed later in the round.
        foreach (var name in new[] { "trainOnBtn", "trainCloseBtn", "scannerOnBtn", "nextBtn", "weakApple", "weakApple1" })
        {
            game.Obj(name).GetComponent<BoxCollider>()!.GetWorldBounds(out var min, out var max);
            Assert.True(max.Y - min.Y >= 1.4f && max.X - min.X >= 1.4f, $"{name}'s hit box is {max - min}");
        }
    }

    [Fact]
    public void Two_rounds_of_belt_scan_and_reject_find_weakApple_then_weakApple1_and_the_arrow_goes_on_to_clumping()
    {
        var game = Arrive();
        // The two flags work as round markers: they turn true during round one and false again
        // during round two.
        var state = GameManager.Instance;

        // Round one: the belt brings the necklace in under the scanner in 2.5 s.
        Assert.InRange(TapAndTimeUntilPressable(game, "trainOnBtn", "trainCloseBtn"), 2.5f - HeadlessRunner.FrameSeconds, 2.5f + HeadlessRunner.FrameSeconds);
        // The third argument is a number of decimals, so the belt may be off by rounding only.
        Assert.Equal(7.14f, LocalX(game, "trainLine"), 3);
        Assert.True(state.detectingFlag);
        Assert.True(game.Obj("bolts").GetComponent<Animator>()!.Enabled);
        Assert.Equal((1, 1), (Played(game, "belt_hum"), Played(game, "click")));
        Assert.Equal((-1, 12, 12), (game.SortingOrderOf("trainOnBtn"), game.SortingOrderOf("trainCloseBtn"), game.SortingOrderOf("detectingHand")));

        // Stopping the belt hands over to the scanner. trainOnBtn is drawn again at 12 but stays
        // unpressable until a diamond is in the basket.
        game.Kit.Tap("trainCloseBtn");
        Assert.True(game.IsPressable("scannerOnBtn"));
        Assert.False(game.IsPressable("trainOnBtn"));
        Assert.False(game.Obj("bolts").GetComponent<Animator>()!.Enabled);
        Assert.Equal((12, -1, 200), (game.SortingOrderOf("trainOnBtn"), game.SortingOrderOf("trainCloseBtn"), game.SortingOrderOf("scannerHand")));
        Assert.Equal("move to local (x -2.48, y 5.28) — 1 s, linear, pingPong", Tween(game, "scannerHand", TweenProperty.Position));

        // The scan sweeps for 3 s; only then does the faulty diamond show and come loose.
        game.Kit.Tap("scannerOnBtn");
        Assert.Equal((9, 9, -1), (game.SortingOrderOf("checkingLaser"), game.SortingOrderOf("checkingLaser1"), game.SortingOrderOf("scannerHand")));
        Assert.Equal("move to local (x 1.8, y -0.4) — 1 s, linear, pingPong", Tween(game, "checkingLaser", TweenProperty.Position));
        Assert.Equal((1, 1), (Played(game, "laser_scan"), Played(game, "detect_alert")));
        // 2.9 s and then 0.2 s more bracket the 3 s sweep: at 2.9 the diamond must still be fixed,
        // at 3.1 it must be revealed.
        game.RunFor(2.9f);
        Assert.False(Draggable(game, "weakApple"));
        game.RunFor(0.2f);
        AssertRevealed(game, "weakApple", "spoil1", "apple2");
        Assert.Equal((-1, -1), (game.SortingOrderOf("checkingLaser"), game.SortingOrderOf("weakApple1")));
        Assert.True(state.scannerFlag);

        // Taken while still held: it stays the basket's when the finger lets go elsewhere.
        game.Kit.DragAndHold("weakApple", "basket");
        Assert.Equal(game.Obj("basketFront"), game.Obj("weakApple").Parent);
        // Moving away before release shows that the basket's claim outlasts the drag.
        game.Kit.MoveTo(new Vector3(-3f, 2f, 0f));
        game.Kit.Release();
        game.RunFor(1f);
        AssertInBasket(game, "weakApple", new(0.33f, 0.38f));
        Assert.Equal(1, Played(game, "accept"));
        Assert.All(Lasers, laser => Assert.Equal(-1, game.SortingOrderOf(laser)));
        // These two lasers trade places between rounds: x 0.1 and 1.7 now, 1.7 and 0.1 after the
        // second diamond.
        Assert.Equal((0.1f, 1.7f), (LocalX(game, "okayLaser1"), LocalX(game, "wrongLaser")));
        Assert.Equal((-1, 12), (game.SortingOrderOf("detectedFruitHand"), game.SortingOrderOf("detectingHand")));
        Assert.Equal(HandBob, Tween(game, "detectingHand", TweenProperty.Position));

        // Round two: the belt carries the necklace out and brings it back, mended, in 3.6 s.
        Assert.InRange(TapAndTimeUntilPressable(game, "trainOnBtn", "trainCloseBtn"), 3.6f - HeadlessRunner.FrameSeconds, 3.6f + HeadlessRunner.FrameSeconds);
        Assert.Equal(7.14f, LocalX(game, "trainLine"), 3);
        Assert.False(state.detectingFlag);
        // The necklace comes back whole: apple2 is visible again, and the removed weakApple now
        // hangs under detectionFruit instead of the basket.
        Assert.Equal(7, game.SortingOrderOf("apple2"));
        Assert.Equal(game.Obj("detectionFruit"), game.Obj("weakApple").Parent);
        game.TapWhenPressable("trainCloseBtn");
        game.TapWhenPressable("scannerOnBtn");
        game.RunFor(3.1f);
        AssertRevealed(game, "weakApple1", "spoil2", "apple1");
        // The second scan clears the flag that the first one set, so it cannot be read as simply
        // "scan done".
        Assert.False(state.scannerFlag);

        double taken = CarryIntoBasket(game, "weakApple1");
        game.Kit.Release();
        // After the second diamond the belt button stays off, unlike after the first, where it
        // opened round two.
        Assert.False(game.IsPressable("trainOnBtn"));
        // The half-frame allowance ends the wait on the frame nearest one second after acceptance,
        // despite rounding in the clock; nextBtn must be off on the frames before it.
        while (game.Engine.Clock.Time < taken + 1 - HeadlessRunner.FrameSeconds / 2)
        {
            Assert.False(game.IsPressable("nextBtn"));
            game.Kit.Frame();
        }
        AssertInBasket(game, "weakApple1", new(-0.36f, 0.38f));
        Assert.Equal((1.7f, 0.1f), (LocalX(game, "okayLaser1"), LocalX(game, "wrongLaser")));
        Assert.True(game.IsPressable("nextBtn"));
        Assert.Equal(50, game.SortingOrderOf("nextBtn"));
        Assert.Equal("scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong", Tween(game, "nextBtn", TweenProperty.Scale));
        Assert.True(Playing(game, "okayParticles2"));
        Assert.Equal((2, 1), (Played(game, "accept"), Played(game, "work_done")));

        // The belt will not start a third time.
        int hums = Played(game, "belt_hum");
        // A tap on the visible but dead button, then two seconds in which a restarted belt would
        // hum or move away from 7.14.
        game.Kit.Tap("trainOnBtn");
        game.RunFor(2f);
        Assert.Equal(hums, Played(game, "belt_hum"));
        Assert.Equal(7.14f, LocalX(game, "trainLine"), 3);
        Assert.False(game.IsPressable("trainCloseBtn"));

        // Earlier buttons have already clicked, so the tap is judged by the increase.
        int clicks = Played(game, "click");
        game.Kit.Tap("nextBtn");
        Assert.Equal(clicks + 1, Played(game, "click"));
        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.5f);
        Assert.Equal(2, LoadingScene.SceneNumber);
        game.RunUntilScene("clumpingScene", timeout: 6);
    }

    [Fact]
    public void Neither_faulty_diamond_can_be_picked_up_before_its_own_scan()
    {
        var game = Arrive();
        // Both diamonds are tried with the necklace standing under the scanner but not yet
        // scanned.
        game.TapWhenPressable("trainOnBtn");
        game.TapWhenPressable("trainCloseBtn");

        foreach (var name in new[] { "weakApple", "weakApple1" })
        {
            var start = game.Obj(name).Position;
            game.Kit.Drag(name, "basket");
            AssertNear(new Vector2(start.X, start.Y), game.Obj(name).Position);
            // Order -1 means the failed drag did not make the diamond visible either.
            Assert.Equal(-1, game.SortingOrderOf(name));
        }

        game.TapWhenPressable("scannerOnBtn");
        game.RunFor(3.1f);
        // Read again after the scan, so the comparison covers this drag alone. The first scan
        // frees weakApple and must leave weakApple1 fixed.
        var second = game.Obj("weakApple1").Position;
        game.Kit.Drag("weakApple1", "basket");
        AssertNear(new Vector2(second.X, second.Y), game.Obj("weakApple1").Position);
        Assert.False(Draggable(game, "weakApple1"));
        Assert.Equal(0, Played(game, "accept"));
        Assert.Equal(game.Obj("apple2"), game.Obj("weakApple").Parent);
    }

    [Fact]
    public void A_revealed_diamond_let_go_before_the_basket_goes_back_still_pulsing_and_can_be_taken_after()
    {
        var game = Arrive();
        RunBeltAndScan(game);
        var start = game.Obj("weakApple").Position;

        // An open spot away from the basket; the release there must undo the move without ending
        // the reveal.
        game.Kit.Drag("weakApple", new Vector3(-4f, 2.5f, 0f));
        game.RunFor(1f);

        AssertNear(new Vector2(start.X, start.Y), game.Obj("weakApple").Position);
        // Checking the whole revealed state again shows that pulse, mark, lasers and hand survive
        // a failed drop.
        AssertRevealed(game, "weakApple", "spoil1", "apple2");
        Assert.Equal((1, 0), (Played(game, "pick"), Played(game, "accept")));

        game.Kit.Drag("weakApple", "basket");
        game.RunFor(1f);
        AssertInBasket(game, "weakApple", new(0.33f, 0.38f));
        // The belt button coming back shows that the second attempt completed the round as a first
        // attempt would.
        Assert.True(game.IsPressable("trainOnBtn"));
    }

    /// <summary>
    /// Each name differs slightly from a real one, by number, case or a trailing space, so loose
    /// matching would be caught.
    /// </summary>
    public static TheoryData<string> Strangers => new() { "weakApple2", "WeakApple", "weakapple1", "weakApple1 " };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void Anything_else_dragged_into_the_basket_is_left_alone(string name)
    {
        var game = Arrive();
        // The scan comes first so that the basket is at the stage where it accepts a diamond;
        // otherwise a refusal would prove little.
        RunBeltAndScan(game);
        var stranger = game.Engine.CreateObject(name);
        stranger.Position = new Vector3(-3f, 3f, 0f);
        stranger.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 0f);
        stranger.AddComponent<Drag>();
        game.Kit.Frame();

        game.Kit.Drag(name, "basket");
        game.RunFor(1f);

        AssertNear(new Vector2(-3f, 3f), stranger.Position);
        Assert.NotNull(stranger.GetComponent<Drag>());
        Assert.Equal(0, Played(game, "accept"));
        // The belt button staying off shows that the stranger did not count as this round's
        // diamond.
        Assert.False(game.IsPressable("trainOnBtn"));
        AssertRevealed(game, "weakApple", "spoil1", "apple2");
    }

    /// <summary>
    /// Copper switches on neither picture, so the silver and gold overlays are independent and both
    /// may be off.
    /// </summary>
    [Theory]
    [InlineData("silver", true, false)]
    [InlineData("gold", false, true)]
    [InlineData("copper", false, false)]
    public void A_new_visit_starts_from_the_first_run_and_shows_the_necklace_in_the_chosen_metal(string metal, bool silver, bool gold)
    {
        var game = new GameFixture(startScene: "selectionScene");
        game.Kit.Frame();
        // GameManager outlives the scene change, so flags set here imitate an unfinished earlier
        // visit; the new visit must clear both while still using the chosen metal.
        var state = GameManager.Instance;
        (state.necklaceColor, state.detectingFlag, state.scannerFlag) = (metal, true, true);
        game.TravelTo(5);
        game.RunUntilScene(Scene, timeout: 7);
        game.Kit.Frame();

        Assert.False(state.detectingFlag || state.scannerFlag);
        Assert.Equal(silver, game.Obj("necklaceSilver").GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(gold, game.Obj("necklaceGold").GetComponent<SpriteRenderer>()!.Enabled);
        // Had the old flags been kept, the belt would act as in round two; ending at 7.14 with
        // weakApple revealed is the result of round one.
        RunBeltAndScan(game);
        Assert.Equal(7.14f, LocalX(game, "trainLine"), 3);
        AssertRevealed(game, "weakApple", "spoil1", "apple2");
    }
}
