/*
 * Plays the tagging station from the arrival of the decorated necklace to its hand-over for
 * boxing. ArriveWithNecklace sets up the carrier, RunBelt brings it under the machine and FixTag
 * puts a tag on; a full pass does these last two steps twice before the next button wakes. The
 * buttons take turns, trainOnBtn, trainCloseBtn, machineOnBtn, and AssertOnly checks them together
 * with nextBtn. GameManager carries state between scenes: demo comes in and boxingDemo goes out,
 * while detectingFlag and scannerFlag are cleared shortly after the start.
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

public class TaggingTests
{
    const string Scene = "taggingScene";

    /// <summary>Where the necklace's carrier stands once the belt has brought it under the machine.</summary>
    const float UnderMachineX = 1.2815f;

    static taggingScript Station(GameFixture game) => game.Obj("tagging").GetComponent<taggingScript>()!;

    /// <summary>
    /// Null stands for no running tween. The tests also use this as a sign: the machine's first
    /// move begins with the start steps, so a non-null answer tells that they have run.
    /// </summary>
    static string? Motion(GameFixture game, string name, TweenProperty property) =>
        game.Engine.Tweens.Running(game.Obj(name), property)?.ToString();

    /// <summary>
    /// Checks the four buttons both ways: the named ones must take presses and the rest must not.
    /// Called without names it demands that none does, as during a belt run.
    /// </summary>
    static void AssertOnly(GameFixture game, params string[] pressable)
    {
        foreach (var button in new[] { "trainOnBtn", "trainCloseBtn", "machineOnBtn", "nextBtn" })
            Assert.True(game.IsPressable(button) == pressable.Contains(button), $"\"{button}\" pressable should be {pressable.Contains(button)}");
    }

    /// <summary>
    /// What the decoration station hands on: the carrier "demo" holding the decorated necklace
    /// "myNecklace", kept across the change of scene and hidden. The game then goes on through the
    /// loading screen to the tagging station, whose first frame has run when this returns.
    /// </summary>
    static (GameFixture Game, SceneObject Demo, SceneObject Necklace) ArriveWithNecklace()
    {
        var game = new GameFixture(startScene: "decorationScene");
        var demo = game.Engine.CreateObject("demo");
        // A place the station has to overwrite: on arrival the carrier must wait at x -6.78, not
        // here.
        demo.Position = new Vector3(0.4f, -0.6f, 0f);
        var necklace = game.Engine.CreateObject("myNecklace", demo);
        necklace.LocalScale = new Vector3(2f, 2f, 1f);
        necklace.AddComponent<SpriteRenderer>().SortingOrder = 20;
        game.Engine.CreateObject("ring1", necklace);
        // Without this mark the carrier would go with the decoration scene, which is the second
        // case of the last test.
        game.Engine.KeepAcrossScenes(demo);
        GameManager.Instance.demo = demo;
        demo.SetActive(false);
        game.TravelTo(SceneTable.NumberOf(Scene));
        game.RunUntilScene(Scene);
        game.Kit.Frame();
        return (game, demo, necklace);
    }

    /// <summary>
    /// Returns when the belt has stopped with the carrier under the machine; the hum goes on until
    /// trainCloseBtn is pressed. The 5 s limit the wait and are not the length of a run.
    /// </summary>
    static void RunBelt(GameFixture game)
    {
        game.TapWhenPressable("trainOnBtn");
        game.RunUntil(() => game.IsPressable("trainCloseBtn"), 5, "the belt run to end");
    }

    /// <summary>Belt off, machine on, and on until the machine has finished with its tag.</summary>
    static void FixTag(GameFixture game)
    {
        game.TapWhenPressable("trainCloseBtn");
        game.TapWhenPressable("machineOnBtn");
        // The first tag ends with trainOnBtn live and the second with nextBtn, so either one ends
        // the wait. The limit has to exceed the 5 s between the machine press and the return of
        // the belt button.
        game.RunUntil(() => game.IsPressable("trainOnBtn") || game.IsPressable("nextBtn"), 6, "the machine to finish its tag");
    }

    [Fact]
    public void The_carried_necklace_shows_on_the_belt_at_once_and_the_station_arms_its_belt_a_moment_later()
    {
        var (game, demo, necklace) = ArriveWithNecklace();
        // Both flags are raised by hand so that the check after 0.3 s can see them cleared; had
        // they been false already, it would pass without the station doing anything.
        GameManager.Instance.detectingFlag = true;
        GameManager.Instance.scannerFlag = true;

        Assert.True(demo.ActiveInHierarchy);
        Assert.Same(game.Obj("trainLine"), demo.Parent);
        Assert.Same(demo, game.Obj("demo"));
        Assert.Same(necklace, game.Obj("myNecklace"));
        Assert.True(Vector3.Distance(new Vector3(-6.78f, 0f, 0f), demo.Position) < 1e-3f, $"waiting at {demo.Position}");
        Assert.Equal((-1, -1), (game.SortingOrderOf("machineHand"), game.SortingOrderOf("tag1")));
        AssertOnly(game, "trainOnBtn");

        game.RunFor(0.3f);

        Assert.Equal((false, false), (GameManager.Instance.detectingFlag, GameManager.Instance.scannerFlag));
        Assert.Equal(0, Station(game).count);
        Assert.False(game.Obj("bolts").GetComponent<Animator>()!.Enabled);
        Assert.Equal("move to local (x 3.95, y -1.32) — 1 s, linear, pingPong", Motion(game, "detectingHand", TweenProperty.Position));
        Assert.Equal("move to local (x 2.78) — 1 s, linear", Motion(game, "machine", TweenProperty.Position));
        Assert.Equal("rotate to local (z -40) — 1 s, linear, pingPong", Motion(game, "tag", TweenProperty.Rotation));
        Assert.Equal("rotate to local (z -40) — 1 s, linear, pingPong", Motion(game, "tag1", TweenProperty.Rotation));
        // The second tag already swings while hidden; it is shown after the first has been fixed.
        Assert.Equal(-1, game.SortingOrderOf("tag1"));
        AssertOnly(game, "trainOnBtn");

        // The machine's button is dead until the belt has stopped under it.
        game.RunFor(1f);
        game.Kit.Tap("machineOnBtn");
        // Long enough for a press that had counted to show: a fixed tag hangs on the carrier by
        // 2.1 s after the press, yet here it must still hang on the machine, with the machine at
        // 2.78.
        game.RunFor(2.5f);
        Assert.Same(game.Obj("machine"), game.Obj("tag").Parent);
        Assert.Equal(2.78f, game.Obj("machine").LocalPosition.X, 3);

        game.Kit.Tap("trainOnBtn");
        Assert.Equal("move to local (x 7.14) — 1.5 s, linear", Motion(game, "trainLine", TweenProperty.Position));
        // The two belt buttons change places at the press, but trainCloseBtn stays dead until the
        // belt stops: being shown and taking presses are separate states.
        Assert.Equal((-1, -1, 12), (game.SortingOrderOf("detectingHand"), game.SortingOrderOf("trainOnBtn"), game.SortingOrderOf("trainCloseBtn")));
        AssertOnly(game);
        game.RunUntil(() => game.IsPressable("trainCloseBtn"), 2.6f, "the belt run to end");

        Assert.True(GameManager.Instance.detectingFlag);
        // The belt has carried the necklace from x -6.78 to 1.2815, a way of 8.0615.
        Assert.Equal(UnderMachineX, demo.Position.X, 3);
        Assert.Equal(12, game.SortingOrderOf("detectingHand"));
        Assert.Equal(1, game.Audio.PlayingCount("belt_hum"));
    }

    [Fact]
    public void The_belt_takes_a_press_in_its_first_three_tenths_of_a_second_and_carries_the_necklace_along_under_the_machine()
    {
        var (game, demo, _) = ArriveWithNecklace();

        // Pressed ahead of the start steps, so the belt run and those steps overlap; the missing
        // machine move below confirms that they are still to come.
        game.Kit.Tap("trainOnBtn");
        double pressed = game.Engine.Clock.Time;
        Assert.Equal("move to local (x 7.14) — 1.5 s, linear", Motion(game, "trainLine", TweenProperty.Position));
        Assert.Null(Motion(game, "machine", TweenProperty.Position));

        // The start steps still run, 0.3 s in, and put the flag back; the run sets it again 1 s after the press.
        GameManager.Instance.detectingFlag = true;
        game.RunUntil(() => Motion(game, "machine", TweenProperty.Position) != null, 0.3f, "the start steps");
        Assert.False(GameManager.Instance.detectingFlag);
        // The start steps must leave the buttons dead while the belt moves, or a second press
        // could start a run within a run.
        AssertOnly(game);
        game.RunUntil(() => GameManager.Instance.detectingFlag, 1, "the run to set its flag");
        // The window reaches from one frame early to two frames late, since the flag is seen at
        // frame ends and not at the exact second.
        Assert.InRange(game.Engine.Clock.Time - pressed, 1 - HeadlessRunner.FrameSeconds, 1 + 2 * HeadlessRunner.FrameSeconds);

        game.RunUntil(() => game.IsPressable("trainCloseBtn"), 2, "the belt run to end");
        Assert.Equal(UnderMachineX, demo.Position.X, 3);
    }

    [Fact]
    public void The_belt_button_shows_again_when_the_belt_stops_but_takes_presses_only_five_seconds_after_the_machine_press()
    {
        var (game, demo, _) = ArriveWithNecklace();
        RunBelt(game);
        game.TapWhenPressable("trainCloseBtn");
        Assert.Equal(0, game.Audio.PlayingCount("belt_hum"));
        // trainOnBtn is drawn again at order 12 although the next check finds it dead, so its look
        // alone must not be taken for readiness.
        Assert.Equal((12, -1, 200), (game.SortingOrderOf("trainOnBtn"), game.SortingOrderOf("trainCloseBtn"), game.SortingOrderOf("machineHand")));
        AssertOnly(game, "machineOnBtn");

        game.Kit.Tap("trainOnBtn");
        game.Kit.Tap("machineOnBtn");
        double pressed = game.Engine.Clock.Time;
        Assert.Equal("move to local (x 1.4) — 1 s, linear", Motion(game, "machine", TweenProperty.Position));
        Assert.Equal(-1, game.SortingOrderOf("machineHand"));
        var tag = game.Obj("tag");
        var trainLine = game.Obj("trainLine");
        // Noted before the wait so that a belt set off by one of the taps below shows as a changed
        // position.
        float belt = trainLine.LocalPosition.X;

        while (game.Engine.Clock.Time < pressed + 5 - HeadlessRunner.FrameSeconds / 2)
        {
            AssertOnly(game);
            // This tap also moves the clock on, as the loop runs no frame of its own; without it
            // the loop would not end.
            game.Kit.Tap("trainOnBtn");
            Assert.Equal(belt, trainLine.LocalPosition.X);
            if (game.Engine.Clock.Time > pressed + 2.1) Assert.Same(demo, tag.Parent);
        }
        // The loop can stop a little before the button wakes, so two more frames are allowed.
        game.RunUntil(() => game.IsPressable("trainOnBtn"), 2 * HeadlessRunner.FrameSeconds, "the belt button to take presses");

        Assert.Equal(1, Station(game).count);
        Assert.Equal((100, 12), (game.SortingOrderOf("tag1"), game.SortingOrderOf("detectingHand")));
        // The second tag takes the first one's place on the machine, which moves back to 2.78 to
        // wait for the next press.
        Assert.Same(game.Obj("machine"), game.Obj("tag1").Parent);
        Assert.Equal("move to local (x 2.78) — 1 s, linear", Motion(game, "machine", TweenProperty.Position));
        Assert.True(game.Obj("okayParticles2").GetComponent<ParticleEffect>()!.IsPlaying);
        // The tag stopped swinging as it was fixed, and rides with the necklace.
        Assert.Null(Motion(game, "tag", TweenProperty.Rotation));
        // The fixed tag rests at z -20, halfway along the swing's path to -40 if that began at 0,
        // so the swing has to be stopped first or it would turn the tag away again.
        Assert.Equal(-20f, tag.LocalEulerAngles.Z, 2);
        AssertOnly(game, "trainOnBtn");
    }

    [Fact]
    public void Both_tags_go_on_and_the_necklace_is_handed_on_hidden_in_its_own_carrier_which_outlives_the_scene()
    {
        var (game, demo, necklace) = ArriveWithNecklace();
        RunBelt(game);
        FixTag(game);
        var tag = game.Obj("tag");

        // Out and back: the first tag goes out of sight while the board is off the screen.
        game.Kit.Tap("trainOnBtn");
        // The first run has no such step: on the second the board leaves to the right, loses sight
        // of its tag and comes back with the necklace.
        game.RunUntil(() => game.SortingOrderOf("tag") == -1, 2.1f, "the first tag to be hidden");
        // The view ends at x 7.5, and 2.3 allows for what reaches left of the board's own
        // position: at x 10 the sum gives 7.7 and passes, at x 9 it gives 6.7 and fails. The
        // necklace gets 2.8 and so must be beyond 10.3.
        Assert.True(game.Obj("trainLine").Position.X - 2.3f > 7.5f, $"hidden in sight, board at x {game.Obj("trainLine").Position.X}");
        Assert.True(demo.Position.X - 2.8f > 7.5f, $"hidden in sight, necklace at x {demo.Position.X}");
        game.RunUntil(() => game.IsPressable("trainCloseBtn"), 1.7f, "the necklace to come back");
        // The first run leaves this flag true and the second leaves it false, so it does not
        // simply mean that the belt has run.
        Assert.False(GameManager.Instance.detectingFlag);
        Assert.Equal(UnderMachineX, demo.Position.X, 3);

        game.TapWhenPressable("trainCloseBtn");
        game.TapWhenPressable("machineOnBtn");
        var tag1 = game.Obj("tag1");
        // Waits for the change of parent, because the turn to z -20 begins then and lasts just 0.5
        // s; a later look could miss it.
        game.RunUntil(() => tag1.Parent == demo, 2.1f, "the second tag to be fixed");
        Assert.Equal("rotate to local (z -20) — 0.5 s, linear", Motion(game, "tag1", TweenProperty.Rotation));
        game.RunUntil(() => game.IsPressable("nextBtn"), 1.2f, "the arrow");

        // The count stays at 1 after the second tag, so it is not the number of tags fixed.
        Assert.Equal(1, Station(game).count);
        // After the last tag the machine goes on to 5.38 and not back to its waiting place at
        // 2.78.
        Assert.Equal("move to local (x 5.38) — 1 s, linear", Motion(game, "machine", TweenProperty.Position));
        Assert.Equal((-1, -1, 50), (game.SortingOrderOf("detectingHand"), game.SortingOrderOf("machineHand"), game.SortingOrderOf("nextBtn")));
        Assert.Equal("scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong", Motion(game, "nextBtn", TweenProperty.Scale));
        Assert.Contains("work_done", game.Audio.Played);
        AssertOnly(game, "nextBtn");
        // With both tags on, the belt button has to stay dead; the second of waiting would let a
        // late wake-up show.
        game.Kit.Tap("trainOnBtn");
        game.RunFor(1f);
        AssertOnly(game, "nextBtn");

        // Counted beforehand so that clicks from earlier buttons do not matter, and the press must
        // add exactly one.
        int clicks = game.Audio.Played.Count(clip => clip == "click");
        // Fetched before the press, because the carrier is hidden by it and a hidden object is not
        // found by name afterwards.
        var boxingDemo = game.Obj("boxingDemo");
        var necklaceAt = necklace.Position;
        game.Kit.Tap("nextBtn");

        Assert.Equal(clicks + 1, game.Audio.Played.Count(clip => clip == "click"));
        Assert.Same(boxingDemo, GameManager.Instance.boxingDemo);
        Assert.Same(boxingDemo, necklace.Parent);
        Assert.True(Vector3.Distance(necklaceAt, necklace.Position) < 1e-3f, "the necklace keeps its place in the carrier");
        // The necklace changes carrier without its tags, which stay behind under the old one in
        // the order they were fixed.
        Assert.Equal(new[] { tag, tag1 }, demo.Children.Where(c => c.Name.StartsWith("tag")));
        Assert.False(boxingDemo.ActiveSelf);
        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.1f);

        Assert.Equal(10, LoadingScene.SceneNumber);
        // The old carrier was kept across the change of scene on the way in, but not on the way
        // out: it goes with this station, while the new carrier and the necklace live on.
        Assert.False(demo.IsAlive);
        Assert.True(boxingDemo.IsAlive && necklace.IsAlive);
        // Null here does not mean destroyed, as the line above finds the object alive; the next
        // scene has to reach it through GameManager.
        Assert.Null(game.Engine.Find("boxingDemo"));
        game.RunUntilScene("necklaceBoxingScene", timeout: 6);
        Assert.True(boxingDemo.IsAlive && boxingDemo.Survives && !boxingDemo.ActiveSelf);
        Assert.Same(boxingDemo, necklace.Parent);
        Assert.Same(boxingDemo, GameManager.Instance.boxingDemo);
    }

    /// <summary>
    /// The test compares these texts with "no carrier", so that wording must match there; a
    /// different text selects the second case.
    /// </summary>
    public static TheoryData<string> NothingCarried => new() { "no carrier", "a carrier gone with an earlier scene" };

    [Theory]
    [MemberData(nameof(NothingCarried))]
    public void Opened_with_no_necklace_carried_in_it_says_so_tags_the_empty_board_and_still_hands_an_empty_carrier_on(string carried)
    {
        var game = new GameFixture(startScene: carried == "no carrier" ? Scene : "decorationScene");
        if (carried != "no carrier")
        {
            // Not marked to be kept, so it dies with the decoration scene and GameManager is left
            // holding an object that is no longer alive. The station has to treat that like having
            // no carrier.
            var gone = game.Engine.CreateObject("demo");
            GameManager.Instance.demo = gone;
            game.TravelTo(SceneTable.NumberOf(Scene));
            game.RunUntilScene(Scene);
            Assert.False(gone.IsAlive);
        }
        game.Kit.Frame();

        Assert.Contains("taggingScene: no decorated necklace was carried in from the decoration station; the belt runs with an empty board.", game.Log.Lines);
        Assert.Null(game.Engine.Find("demo"));
        RunBelt(game);
        FixTag(game);
        // With no carrier to hang on, the tag goes straight onto the board, and the button
        // sequence runs on as usual.
        Assert.Same(game.Obj("trainLine"), game.Obj("tag").Parent);
        RunBelt(game);
        FixTag(game);
        Assert.Same(game.Obj("trainLine"), game.Obj("tag1").Parent);

        var boxingDemo = game.Obj("boxingDemo");
        game.Kit.Tap("nextBtn");
        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.1f);
        Assert.Equal(10, LoadingScene.SceneNumber);
        Assert.Same(boxingDemo, GameManager.Instance.boxingDemo);
        Assert.True(boxingDemo.IsAlive && !boxingDemo.ActiveSelf);
        // The hand-over still takes place, with nothing inside: the next station gets a living,
        // hidden carrier and must cope with finding no necklace in it.
        Assert.Empty(boxingDemo.Children);
    }
}
