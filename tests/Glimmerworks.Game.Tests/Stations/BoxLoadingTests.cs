/*
 * Plays the box loading station from the conveyor to the truck and checks what is shown, pressable
 * and draggable at each step. The order is fixed: on and off bring a box, the box goes into the
 * carton, and after three boxes two flap pairs are closed, the carton goes onto the truck, and
 * next appears. BringBox, FillCarton and CloseFlaps replay those stages so a test can start at a
 * later one. HoldsFor and CarryOnto measure the station's delays from the moment a piece was
 * taken.
 */
using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Stations;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Tests.Stations;

public class BoxLoadingTests
{
    const string Scene = "boxLoadingScene";

    /// <summary>
    /// AssertOnly looks at these names alone, so a button added to the station has to be added here
    /// to be covered.
    /// </summary>
    static readonly string[] Buttons = { "onBtn", "offBtn", "side1", "side2", "side3", "side4", "nextBtn" };

    /// <summary>
    /// Local heights at which box1, box2 and box3 come to rest in the carton, in that order.
    /// </summary>
    static readonly float[] PlaceY = { -2.43f, -1.77f, -1.52f };

    static GameFixture Arrive()
    {
        var game = new GameFixture(startScene: Scene);
        // One frame lets the scene's start steps run before anything is checked.
        game.Kit.Frame();
        return game;
    }

    static boxLoadingScript Station(GameFixture game) => game.Obj("station").GetComponent<boxLoadingScript>()!;

    static int MyCount => GameManager.Instance.myCount;

    static int Played(GameFixture game, string clip) => game.Audio.Played.Count(c => c == clip);

    static bool Draggable(GameFixture game, string name) => game.Obj(name).GetComponent<Drag>() != null;

    static bool Animating(GameFixture game, string name) => game.Obj(name).GetComponent<Animator>()!.Enabled;

    static bool Playing(GameFixture game, string effect) => game.Obj(effect).GetComponent<ParticleEffect>()!.IsPlaying;

    /// <summary>
    /// Null when no tween is running on that property; otherwise the tween's own description, which
    /// the tests compare word for word.
    /// </summary>
    static string? Motion(GameFixture game, string name, TweenProperty property) =>
        game.Engine.Tweens.Running(game.Obj(name), property)?.ToString();

    /// <summary>
    /// Checks both ways: the named buttons must be pressable and the rest of the list must not.
    /// With no names, nothing on the list may be pressable.
    /// </summary>
    static void AssertOnly(GameFixture game, params string[] pressable)
    {
        foreach (var button in Buttons)
            Assert.True(game.IsPressable(button) == pressable.Contains(button), $"\"{button}\" pressable should be {pressable.Contains(button)}");
    }

    /// <summary>
    /// Depth is left out of the comparison; x and y together may be off by less than a thousandth
    /// of a unit.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>Runs frame by frame for this long, checking the condition holds on every frame.</summary>
    static void HoldsFor(GameFixture game, double since, double seconds, Action check)
    {
        // The span counts from since, not from the call. Stopping half a frame early keeps
        // rounding in the clock from adding a frame. The check runs before each frame, so on
        // return the clock has reached the end moment unchecked, and the caller can assert the new
        // state there.
        while (game.Engine.Clock.Time < since + seconds - HeadlessRunner.FrameSeconds / 2)
        {
            check();
            game.Kit.Frame();
        }
    }

    /// <summary>Carries the piece towards the target frame by frame and keeps holding; returns the game time it was taken.</summary>
    static double CarryOnto(GameFixture game, string name, string target)
    {
        var piece = game.Obj(name);
        var from = game.Kit.WorldPointOf(piece);
        // Both ends are measured before the press, so the path stays the same even if the piece
        // starts to move.
        var to = game.Kit.WorldPointOf(game.Obj(target));
        game.Kit.Press(name);
        for (int step = 1; step <= 30; step++)
        {
            game.Kit.MoveTo(Vector3.Lerp(from, to, step / 30f));
            // A target that accepts a piece switches off its collider, and that marks the moment
            // of the take. The finger is still down on return, so the caller has to release it.
            if (piece.GetComponent<BoxCollider>()!.Enabled == false) return game.Engine.Clock.Time;
        }
        // Also reached when the target was entered but did not accept the piece, since its
        // collider then stays on.
        throw new Xunit.Sdk.XunitException($"\"{name}\" never entered \"{target}\"");
    }

    /// <summary>Conveyor on, and on until it may be stopped; then off, so the box stands ready.</summary>
    static void BringBox(GameFixture game)
    {
        game.TapWhenPressable("onBtn");
        // The off button becomes pressable a second after the on button was pressed, which the
        // limit of 2 s allows for.
        game.TapWhenPressable("offBtn", timeout: 2);
    }

    /// <summary>The three boxes in, and on to the frame in which the first flap pair may be closed.</summary>
    static void FillCarton(GameFixture game)
    {
        for (int k = 1; k <= 3; k++)
        {
            // Each box has to be fetched separately, because the conveyor can be started again
            // only after the previous box is in.
            BringBox(game);
            game.Kit.Drag("box" + k, "fillingBox");
        }
        // The first flaps become pressable one frame after the third box is taken.
        game.Kit.Frame();
    }

    /// <summary>
    /// One flap of a pair closes both, so side3 also closes side1 and side4 also closes side2. The
    /// back pair can be pressed only after the front one.
    /// </summary>
    static void CloseFlaps(GameFixture game)
    {
        game.TapWhenPressable("side3", timeout: 1);
        game.TapWhenPressable("side4", timeout: 1);
    }

    [Fact]
    public void Opened_on_its_own_the_station_waits_for_the_conveyor_with_only_its_on_button_working_and_says_no_necklace_came()
    {
        var game = Arrive();

        AssertOnly(game, "onBtn");
        Assert.Equal((0, 0), (Station(game).count, MyCount));
        Assert.All(new[] { "bolts", "bolts1", "wheels" }, name => Assert.False(Animating(game, name), name));
        Assert.All(new[] { "box1", "box2", "box3", "fillingBox" }, name => Assert.False(Draggable(game, name), name));
        // The station shows and hides its pictures through their sorting order: those out of use
        // are at -1 and those in use are above it.
        Assert.Equal((100, 100, -1), (game.SortingOrderOf("onBtn"), game.SortingOrderOf("trainHand"), game.SortingOrderOf("offBtn")));
        Assert.All(new[] { "fillingHand", "side1Hand", "side2Hand", "truckHand", "side11", "side22", "upperCover", "nextBtn" },
            name => Assert.Equal(-1, game.SortingOrderOf(name)));
        Assert.Contains("boxLoadingScene: no boxed necklace was carried in from the boxing station; loading the boxes all the same.", game.Log.Lines);
        // Everything a child presses is finger-sized.
        foreach (var name in new[] { "onBtn", "offBtn", "side1", "side2", "side3", "side4", "box1", "fillingBox" })
        {
            game.Obj(name).GetComponent<BoxCollider>()!.GetWorldBounds(out var min, out var max);
            Assert.True(max.Y - min.Y >= 1.4f && max.X - min.X >= 1.4f, $"{name}'s hit box is {max - min}");
        }

        // Tapping pieces whose turn has not come must change nothing: no flap closes, no click
        // sounds and the scene stays.
        foreach (var flap in new[] { "side1", "side2", "nextBtn" }) game.Kit.Tap(flap);
        game.RunFor(1f);
        Assert.Equal(Scene, game.Engine.SceneName);
        Assert.Equal((-1, -1), (game.SortingOrderOf("side11"), game.SortingOrderOf("upperCover")));
        Assert.Equal(0, Played(game, "click"));
    }

    [Fact]
    public void The_boxes_come_strictly_one_at_a_time_and_count_and_myCount_step_with_each_stop_and_each_box_in()
    {
        var game = Arrive();

        for (int k = 1; k <= 3; k++)
        {
            string box = "box" + k;
            game.TapWhenPressable("onBtn");
            // The conveyor's one-second wait is measured from this press.
            double on = game.Engine.Clock.Time;
            Assert.Equal("move to local (x -3.62) — at speed 2, linear", Motion(game, box, TweenProperty.Position));
            Assert.True(Animating(game, "bolts") && Animating(game, "bolts1"));
            Assert.Equal((-1, -1, 100), (game.SortingOrderOf("trainHand"), game.SortingOrderOf("onBtn"), game.SortingOrderOf("offBtn")));
            // While the box travels, neither button works and no box can be taken, so the conveyor
            // cannot be stopped early.
            HoldsFor(game, on, 1, () =>
            {
                AssertOnly(game);
                Assert.All(new[] { "box1", "box2", "box3" }, b => Assert.False(Draggable(game, b), b));
            });
            AssertOnly(game, "offBtn");
            Assert.True(Playing(game, "yesParticles"));
            Assert.Equal(100, game.SortingOrderOf("trainHand"));
            // The count moves on when the conveyor is stopped, not when it starts.
            Assert.Equal(k - 1, Station(game).count);

            game.Kit.Tap("offBtn");
            // The count goes 1, 2 and back to 0 at the third stop.
            Assert.Equal(k % 3, Station(game).count);
            // Builds three flags and expects true at position k alone, so earlier and later boxes
            // have to stay fixed.
            Assert.Equal(Enumerable.Range(1, 3).Select(i => i == k).ToArray(), Enumerable.Range(1, 3).Select(i => Draggable(game, "box" + i)).ToArray());
            Assert.False(Animating(game, "bolts") || Animating(game, "bolts1"));
            Assert.Equal((100, -1, -1, 100), (game.SortingOrderOf("onBtn"), game.SortingOrderOf("offBtn"), game.SortingOrderOf("trainHand"), game.SortingOrderOf("fillingHand")));
            AssertOnly(game);

            double taken = CarryOnto(game, box, "fillingBox");
            Assert.Equal(-1, game.SortingOrderOf("fillingHand"));
            Assert.True(Playing(game, "boxParticles"));
            game.Kit.Release();
            if (k < 3)
            {
                Assert.Equal(k, MyCount);
                // After the first and second box the on button stays blocked for a second, counted
                // from the take and not from the release.
                HoldsFor(game, taken, 1, () => AssertOnly(game));
                AssertOnly(game, "onBtn");
                Assert.Equal(100, game.SortingOrderOf("trainHand"));
            }
            else
            {
                Assert.Equal(100, game.SortingOrderOf("side1Hand"));
                game.Kit.Frame();
                // The third box completes the set, and one frame later myCount is back to 0 and
                // the front flaps open for pressing.
                Assert.Equal(0, MyCount);
                AssertOnly(game, "side1", "side3");
            }
        }

        // Two seconds outlast the delay that brought the on button back after earlier boxes, which
        // shows that the third box does not restart the conveyor.
        game.RunFor(2f);
        AssertOnly(game, "side1", "side3");
        Assert.Equal(-1, game.SortingOrderOf("trainHand"));
        Assert.Equal(3, Played(game, "accept"));
        for (int k = 1; k <= 3; k++)
        {
            var box = game.Obj("box" + k);
            AssertNear(new Vector2(-0.09f, PlaceY[k - 1]), box.LocalPosition);
            Assert.Null(box.GetComponent<Drag>());
            Assert.False(box.GetComponent<BoxCollider>()!.Enabled);
        }
    }

    [Fact]
    public void The_flaps_close_pair_by_pair_and_only_then_the_carton_can_be_carried_with_the_boxes_in_it()
    {
        var game = Arrive();
        FillCarton(game);
        int clicks = Played(game, "click");

        // Pressing one front flap hides both open pictures, shows both closed ones and hands the
        // turn to the back pair.
        game.Kit.Tap("side3");
        Assert.Equal(clicks + 1, Played(game, "click"));
        AssertOnly(game, "side2", "side4");
        Assert.Equal((-1, -1, 62, 62), (game.SortingOrderOf("side1"), game.SortingOrderOf("side3"), game.SortingOrderOf("side11"), game.SortingOrderOf("side22")));
        Assert.Equal((-1, 100), (game.SortingOrderOf("side1Hand"), game.SortingOrderOf("side2Hand")));
        Assert.False(Draggable(game, "fillingBox"));
        // With one pair still open the carton must not move, so this drag may neither show the
        // truck hand nor switch off the carton's collider.
        game.Kit.Drag("fillingBox", "trali");
        Assert.Equal(-1, game.SortingOrderOf("truckHand"));
        Assert.True(game.Obj("fillingBox").GetComponent<BoxCollider>()!.Enabled);

        game.Kit.Tap("side2");
        AssertOnly(game);
        Assert.Equal((-1, -1, 63), (game.SortingOrderOf("side2"), game.SortingOrderOf("side4"), game.SortingOrderOf("upperCover")));
        Assert.Equal((100, -1), (game.SortingOrderOf("truckHand"), game.SortingOrderOf("side2Hand")));
        Assert.True(Draggable(game, "fillingBox"));
        var carton = game.Obj("fillingBox");
        // The boxes become children of the carton, which is why they travel with it when it is
        // dragged.
        Assert.All(new[] { "box1", "box2", "box3" }, b => Assert.Same(carton, game.Obj(b).Parent));
        Assert.All(new[] { "side1", "side2", "side3", "side4" }, s => Assert.False(game.Obj(s).GetComponent<BoxCollider>()!.Enabled, s));

        // Let go short of the truck: back where it was picked up, boxes and all, and still draggable.
        var start = carton.Position;
        // A box's world position is kept as well, to show that the contents return together with
        // the carton.
        var boxAt = game.Obj("box2").Position;
        game.Kit.Drag("fillingBox", new Vector3(-2.5f, 3f, 0f));
        AssertNear(new Vector2(start.X, start.Y), carton.Position);
        AssertNear(new Vector2(boxAt.X, boxAt.Y), game.Obj("box2").Position);
        Assert.True(Draggable(game, "fillingBox"));
        Assert.Equal(100, game.SortingOrderOf("truckHand"));
    }

    [Fact]
    public void Both_back_flaps_pressed_with_two_fingers_at_once_still_let_the_truck_keep_the_carton()
    {
        var game = Arrive();
        FillCarton(game);
        game.TapWhenPressable("side3", timeout: 1);
        game.RunUntil(() => game.IsPressable("side2") && game.IsPressable("side4"), 1, "the back flaps");

        // Two fingers in one frame: the flaps' step runs twice and makes the carton draggable twice.
        game.Kit.TouchBegin(0, "side2").TouchBegin(1, "side4");
        game.Kit.Frame();
        game.Kit.TouchEnd(0).TouchEnd(1);
        game.RunFor(0.5f);
        game.Kit.Drag("fillingBox", "trali");
        game.RunFor(4f);

        var carton = game.Obj("fillingBox");
        // GetComponent finds nothing only when no Drag is left, so the take has to remove both of
        // them. One left behind could still move the carton.
        Assert.Null(carton.GetComponent<Drag>());
        AssertNear(new Vector2(3.01f, -0.04f), carton.LocalPosition);
    }

    [Fact]
    public void The_truck_takes_the_carton_the_street_slides_away_after_a_second_and_next_works_three_seconds_after_the_take()
    {
        var game = Arrive();
        FillCarton(game);
        CloseFlaps(game);
        // Marks the log before the carry, so that LinesSince below returns just what the take has
        // written.
        int mark = game.Log.Lines.Count;

        double taken = CarryOnto(game, "fillingBox", "trali");
        game.Kit.Release();
        var carton = game.Obj("fillingBox");
        Assert.Null(carton.GetComponent<Drag>());
        // The truck's collider goes off with the take, so nothing else can enter it afterwards.
        Assert.False(game.Obj("trali").GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(-1, game.SortingOrderOf("truckHand"));
        Assert.True(Playing(game, "truckParticles"));
        Assert.Equal("move to local (x 3.01, y -0.04) — at speed 2, linear", Motion(game, "fillingBox", TweenProperty.Position));

        // The street has to stand still for the whole first second; its move is running as soon as
        // the second is over.
        HoldsFor(game, taken, 1, () => Assert.Null(game.Engine.Tweens.Running(game.Obj("bg"), TweenProperty.Position)));
        Assert.Equal("move to local (x -12.18) — at speed 2, linear", Motion(game, "bg", TweenProperty.Position));
        Assert.Equal(new[] { "Hello" }, game.LinesSince(mark));
        // Counted from the take again, so this covers the two seconds left before next appears.
        HoldsFor(game, taken, 3, () =>
        {
            AssertOnly(game);
            Assert.Equal(-1, game.SortingOrderOf("nextBtn"));
        });

        AssertOnly(game, "nextBtn");
        Assert.True(game.Engine.Tweens.IsTweening(game.Obj("bg"), TweenProperty.Position), "next comes before the street has finished sliding");
        Assert.Equal(50, game.SortingOrderOf("nextBtn"));
        Assert.Equal("scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong", Motion(game, "nextBtn", TweenProperty.Scale));
        Assert.True(Playing(game, "okayParticles3"));
        Assert.Equal(1, Played(game, "work_done"));
        // By now the carton's own move has ended, at the place its tween named and at the smaller
        // scale.
        AssertNear(new Vector2(3.01f, -0.04f), carton.LocalPosition);
        Assert.Equal((0.6f, 0.6f), (carton.LocalScale.X, carton.LocalScale.Y));

        int clicks = Played(game, "click");
        game.Kit.Tap("nextBtn");
        Assert.Equal(clicks + 1, Played(game, "click"));
        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.5f);
        // The next scene is handed over through this static number, which the loading scene uses.
        Assert.Equal(7, LoadingScene.SceneNumber);
    }

    [Fact]
    public void A_box_let_go_short_of_the_carton_goes_back_to_the_conveyor_and_stays_draggable()
    {
        var game = Arrive();
        BringBox(game);
        var start = game.Obj("box1").Position;

        game.Kit.Drag("box1", new Vector3(-3f, 3.5f, 0f));
        // Runs past the second after which an accepted box would bring the on button back, so a
        // false take would show up below.
        game.RunFor(1.5f);

        AssertNear(new Vector2(start.X, start.Y), game.Obj("box1").Position);
        Assert.True(Draggable(game, "box1"));
        Assert.Equal((0, 0), (MyCount, Played(game, "accept")));
        Assert.Equal(1, Played(game, "pick"));
        AssertOnly(game);
    }

    /// <summary>
    /// The names come close on purpose: "Box1" differs in case and "box4" is one past the last box.
    /// The real box1 is the right piece at the wrong target when it is taken to the truck.
    /// </summary>
    public static TheoryData<string, string> Strangers => new()
    {
        { "stone", "fillingBox" }, { "Box1", "fillingBox" }, { "box4", "fillingBox" },
        { "stone", "trali" }, { "box1", "trali" },
    };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void Anything_else_entering_the_carton_or_the_truck_only_plays_the_entry_sound(string name, string target)
    {
        var game = Arrive();
        BringBox(game);
        SceneObject stranger;
        // The scene already has this box, and bringing it in made it draggable, so no new object
        // is needed.
        if (name == "box1") stranger = game.Obj("box1");
        else
        {
            stranger = game.Engine.CreateObject(name);
            stranger.Position = new Vector3(-3f, 3.5f, 0f);
            var collider = stranger.AddComponent<BoxCollider>();
            (collider.Size, collider.HasBody) = (new Vector3(1.5f, 1.5f, 0f), true);
            stranger.AddComponent<Drag>();
            // One frame lets the new object's components start before it is picked up.
            game.Kit.Frame();
        }
        var start = stranger.Position;

        game.Kit.DragAndHold(name, target);
        // The hold outlasts the one-second delays, so a late reaction to the stranger would appear
        // before the checks.
        game.Kit.Hold(1.2f);
        game.Kit.Release();

        Assert.Equal(1, Played(game, "accept"));
        // The filling hand disappears for whatever enters the carton, even when the piece is
        // refused.
        if (target == "fillingBox") Assert.Equal(-1, game.SortingOrderOf("fillingHand"));
        // A refused piece returns to where it was picked up and keeps its Drag and collider, so it
        // can be tried again.
        AssertNear(new Vector2(start.X, start.Y), stranger.Position);
        Assert.NotNull(stranger.GetComponent<Drag>());
        Assert.True(stranger.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0, MyCount);
        Assert.False(Playing(game, "boxParticles") || Playing(game, "truckParticles"));
        Assert.True(game.Obj("trali").GetComponent<BoxCollider>()!.Enabled);
        AssertOnly(game);
    }

    [Fact]
    public void Reached_from_the_boxing_station_the_carried_necklace_passes_through_hidden_and_untouched()
    {
        // Arriving through the boxing station leaves a finished necklace in GameManager, which the
        // other tests here do without.
        var game = ShellSteps.ArriveAtBoxing();
        game.PlayBoxing();
        game.RunUntilScene(Scene);
        game.Kit.Frame();
        var lastDemo = GameManager.Instance.lastDemo!;
        var boxed = GameManager.Instance.boxingDemo!;
        // Taken before the station is played, so a move of the carried necklace would show at the
        // end.
        var place = lastDemo.Position;

        FillCarton(game);
        CloseFlaps(game);
        game.Kit.Drag("fillingBox", "trali");
        // Half a second beyond the three after which next appears, so the whole station has run
        // its course.
        game.RunFor(3.5f);

        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("boxLoadingScene:"));
        Assert.False(lastDemo.ActiveSelf);
        // Find passes over inactive objects, so the hidden necklace can be reached through
        // GameManager but not by name.
        Assert.Null(game.Engine.Find("lastDemo"));
        Assert.Same(lastDemo, boxed.Parent);
        Assert.Equal(place, lastDemo.Position);
        Assert.True(game.Obj("box1").Parent == game.Obj("fillingBox"), "the scene's own box is the one found by name");
    }
}
