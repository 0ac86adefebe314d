/*
 * Plays through the scene where a truck drives in, its flap is tapped open, and ten bars are
 * dragged onto it before it drives off. ArriveAndOpen brings a test to the point where bars can be
 * moved, and CarryIn stops as soon as GameManager.loadingCount changes, with the bar still held. A
 * second after the tenth bar the count resets, the flap closes and the arrow starts to work, while
 * the truck leaves a little later. Tests check these times against the engine clock and read
 * tweens, sounds, parents and on-screen edges.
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

public class IronLoadingTests
{
    /// <summary>
    /// Local x at which the truck stops; also the offset for turning scene positions into positions
    /// inside the truck.
    /// </summary>
    const float Stand = 3.76f;
    /// <summary>
    /// Shared with the station's own code, so list order matters: it pairs with BedPlaces by index,
    /// and the tests take iron10 to be the last entry.
    /// </summary>
    static readonly string[] Bars = loaderScript.IronNames;

    static GameFixture Arrive()
    {
        var game = new GameFixture(startScene: "loadingIronScene");
        game.Kit.Frame();
        return game;
    }

    /// <summary>Waits for the truck to stop and taps its flap open.</summary>
    static GameFixture ArriveAndOpen()
    {
        var game = Arrive();
        // The flap answers after the six-second drive, so the wait needs a limit above 6.
        game.TapWhenPressable("loaderFront", timeout: 7);
        return game;
    }

    /// <summary>Carries the bar towards the truck frame by frame, still held once it is taken; returns the game time it was taken.</summary>
    static double CarryIn(GameFixture game, string bar)
    {
        int before = GameManager.Instance.loadingCount;
        var from = game.Kit.WorldPointOf(game.Obj(bar));
        var to = game.Kit.WorldPointOf(game.Obj("loader"));
        game.Kit.Press(bar);
        for (int step = 1; step <= 30; step++)
        {
            game.Kit.MoveTo(Vector3.Lerp(from, to, step / 30f));
            // A change of count marks acceptance, so this returns with the finger down and before
            // the one-second finish has begun to run out.
            if (GameManager.Instance.loadingCount != before) return game.Engine.Clock.Time;
        }
        throw new Xunit.Sdk.XunitException($"{bar} was never taken by the truck");
    }

    static int Plays(GameFixture game, string clip) => game.Audio.Played.Count(c => c == clip);

    static string? Tween(GameFixture game, string name, TweenProperty property) =>
        game.Engine.Tweens.Running(game.Obj(name), property)?.ToString();

    static bool Draggable(GameFixture game, string name) => game.Obj(name).GetComponent<Drag>() != null;

    /// <summary>
    /// The truck's collider is what notices bars, so switching it off keeps the truck from taking
    /// them.
    /// </summary>
    static bool LoaderTakes(GameFixture game) => game.Obj("loader").GetComponent<BoxCollider>()!.Enabled;

    static float WorldHeight(SceneObject o)
    {
        o.GetComponent<BoxCollider>()!.GetWorldBounds(out var min, out var max);
        // Measured in world units, so scaling by the pulse is included.
        return max.Y - min.Y;
    }

    /// <summary>The picture's left and right edges on screen (world x).</summary>
    static (float Left, float Right) Edges(SceneObject o)
    {
        var sprite = o.GetComponent<SpriteRenderer>()!;
        var (c, half) = (sprite.LocalCentre, sprite.LocalSize / 2);
        // Takes the sprite's centre plus and minus half its width, in local units, and converts
        // both points to world space, so the parent's position and scale count too. A bar on the
        // truck is therefore measured where it really appears.
        return (o.TransformPoint(new Vector3(c.X - half.X, c.Y, 0)).X, o.TransformPoint(new Vector3(c.X + half.X, c.Y, 0)).X);
    }

    static void AssertNear(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-3f, $"expected {expected}, was {actual}");

    [Fact]
    public void The_truck_drives_in_for_six_seconds_during_which_neither_the_flap_nor_the_arrow_answers()
    {
        // A leftover count set before the scene starts; arriving must clear it, or the tenth bar
        // would be reached too early.
        GameManager.Instance.loadingCount = 7;
        var game = Arrive();
        double started = game.Engine.Clock.Time;

        Assert.Equal(0, GameManager.Instance.loadingCount);
        Assert.Equal("move to local (x 3.76) — at speed 2.5, linear", Tween(game, "loader", TweenProperty.Position));
        Assert.Equal(1, game.Audio.PlayingCount("engine"));
        Assert.False(LoaderTakes(game));
        // It comes from beyond the left edge of the screen.
        Assert.True(Edges(game.Obj("loader")).Right < -7.5f, $"the truck starts on screen, its front at x {Edges(game.Obj("loader")).Right}");

        // Halfway through the drive, taps on the flap and the arrow must change nothing: the flap
        // stays at y 0.6 and the scene stays the same.
        game.RunFor(3f);
        game.Kit.Tap("loaderFront");
        game.Kit.Tap("fruitLoaderArrow");
        Assert.Equal(0.6f, game.Obj("loaderFront").LocalPosition.Y);
        Assert.All(Bars, bar => Assert.False(Draggable(game, bar), bar));
        Assert.Equal("loadingIronScene", game.Engine.SceneName);

        // Standing still from here on; the wheels turn and the hand stays hidden until the sixth second.
        while (game.Engine.Clock.Time < started + 6 - HeadlessRunner.FrameSeconds / 2)
        {
            Assert.True(game.Obj("frontWheel").GetComponent<Animator>()!.Enabled);
            Assert.Equal(0, game.SortingOrderOf("loaderHand"));
            Assert.False(game.IsPressable("loaderFront"));
            // The checks above run before each step, so wheels, hand and flap are tested on the
            // frames up to the six-second mark and must change just after it.
            game.Kit.Frame();
        }
        Assert.Equal(Stand, game.Obj("loader").LocalPosition.X);
        var (left, right) = Edges(game.Obj("loader"));
        // The screen reaches from -7.5 to 7.5 in world x, and the whole picture has to fit
        // between, not merely the truck's centre.
        Assert.True(left > -7.5f && right < 7.5f, $"the standing truck is not all on screen: x {left} to {right}");
        Assert.False(game.Obj("frontWheel").GetComponent<Animator>()!.Enabled);
        Assert.False(game.Obj("backWheel").GetComponent<Animator>()!.Enabled);
        Assert.Equal(30, game.SortingOrderOf("loaderHand"));
        Assert.Equal(0, game.Audio.PlayingCount("engine"));
        Assert.True(game.IsPressable("loaderFront"));
        Assert.False(game.IsPressable("fruitLoaderArrow"));
    }

    [Fact]
    public void Tapping_the_flap_drops_it_open_and_every_bar_pulses_draggable_with_a_finger_sized_hit_area()
    {
        var game = ArriveAndOpen();

        Assert.Equal(1, Plays(game, "iron_flap"));
        Assert.True(game.Obj("CompltPartical").GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.False(game.IsPressable("loaderFront"));
        // With its collider off, the open flap cannot catch touches meant for the bars.
        Assert.False(game.Obj("loaderFront").GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal("move to local (y -1.05) — 1.5 s, linear", Tween(game, "loaderFront", TweenProperty.Position));
        Assert.Equal("move to local (x -0.98, y -0.17) — 1.5 s, linear, pingPong", Tween(game, "loaderHand", TweenProperty.Position));
        // The truck starts accepting bars with the tap itself, while the flap is still sliding for
        // 1.5 s.
        Assert.True(LoaderTakes(game));
        foreach (var bar in Bars)
        {
            Assert.True(Draggable(game, bar), bar);
            Assert.Equal("scale to (x 1.1, y 1.1) — 0.8 s, linear, pingPong", Tween(game, bar, TweenProperty.Scale));
        }

        // At the small end of the pulse every bar still answers a finger 0.14 of the screen tall.
        game.RunFor(0.8f);
        Assert.All(Bars, bar => Assert.True(WorldHeight(game.Obj(bar)) >= 1.4f, $"{bar}: {WorldHeight(game.Obj(bar))}"));
        // The flap is dead now: a second tap does not play its sound again.
        game.Kit.Tap(game.Kit.WorldPointOf(game.Obj("loaderFront")));
        Assert.Equal(1, Plays(game, "iron_flap"));
    }

    [Fact]
    public void Each_bar_carried_in_is_counted_once_and_the_arrow_stays_off_until_the_tenth()
    {
        var game = ArriveAndOpen();

        for (int i = 0; i < Bars.Length; i++)
        {
            // Checked before each drag, so the arrow is seen to be off with 0 to 9 bars loaded.
            Assert.False(game.IsPressable("fruitLoaderArrow"));
            game.Kit.Drag(Bars[i], "loader");

            var bar = game.Obj(Bars[i]);
            // After the tenth bar the count still reads 10, because the reset follows a second
            // later.
            Assert.Equal(i + 1 == Bars.Length ? 10 : i + 1, GameManager.Instance.loadingCount);
            Assert.Null(bar.GetComponent<Drag>());
            Assert.False(bar.GetComponent<BoxCollider>()!.Enabled);
            Assert.Equal(8, game.SortingOrderOf(Bars[i]));
            Assert.Equal(i + 1, Plays(game, "iron_clank"));
            // The endless pulse is replaced by a single scaling back to 1, so a loaded bar comes
            // to rest at normal size.
            Assert.Equal("scale to (x 1, y 1) — 0.8 s, linear", Tween(game, Bars[i], TweenProperty.Scale));
        }
        // Carried in again, a bar already in the bed is neither picked up nor counted.
        game.Kit.Drag("iron3", "loader");
        Assert.Equal(10, Plays(game, "iron_clank"));
    }

    [Fact]
    public void A_second_after_the_tenth_bar_the_flap_closes_and_the_arrow_pulses_then_the_truck_drives_off_with_each_bar_in_its_place()
    {
        var game = ArriveAndOpen();
        // Nine bars go in by plain drags; the tenth is carried by hand so that its exact time of
        // acceptance is known.
        foreach (var bar in Bars.SkipLast(1)) game.Kit.Drag(bar, "loader");
        double tenth = CarryIn(game, "iron10");
        Assert.Equal(10, GameManager.Instance.loadingCount);
        // Held on past the truck's edge and let go: the bar stays the truck's.
        game.Kit.MoveTo(new Vector3(0f, 3.5f, 0f));
        // Released far from the truck, the bar must not return to the table, as one dropped before
        // acceptance would.
        game.Kit.Release();

        // Ends on the frame nearest one second after acceptance; the half frame absorbs clock
        // rounding.
        while (game.Engine.Clock.Time < tenth + 1 - HeadlessRunner.FrameSeconds / 2)
        {
            Assert.False(game.IsPressable("fruitLoaderArrow"));
            game.Kit.Frame();
        }
        Assert.Equal(0, GameManager.Instance.loadingCount);
        Assert.Equal("move to local (y 0.6) — 1.5 s, linear", Tween(game, "loaderFront", TweenProperty.Position));
        Assert.True(game.IsPressable("fruitLoaderArrow"));
        Assert.Equal((12, 50, 0), (game.SortingOrderOf("loaderFront"), game.SortingOrderOf("fruitLoaderArrow"), game.SortingOrderOf("loaderHand")));
        Assert.Equal("scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong", Tween(game, "fruitLoaderArrow", TweenProperty.Scale));
        Assert.Equal(1, Plays(game, "work_done"));
        var loader = game.Obj("loader");
        // Being children of the truck is what makes the bars travel with it when it leaves.
        Assert.All(Bars, bar => Assert.Same(loader, game.Obj(bar).Parent));

        game.RunFor(2f);
        Assert.Equal("move to local (x 8.7) — at speed 2.5, linear", Tween(game, "loader", TweenProperty.Position));
        Assert.True(game.Obj("frontWheel").GetComponent<Animator>()!.Enabled);
        Assert.True(game.Obj("okayParticles2").GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.Equal(1, game.Audio.PlayingCount("engine"));
        // From 3.76 to 8.7 is 4.94 units, about 1.98 s at speed 2.5. The engine must be silent 3.5
        // s after the arrow appeared, and the truck gets one more second to arrive.
        game.RunFor(1.5f);
        Assert.Equal(0, game.Audio.PlayingCount("engine"));

        // An exact comparison works because the finished move sets the target value itself.
        game.RunUntil(() => loader.LocalPosition.X == 8.7f, 1f, "the truck to reach x 8.7");
        for (int i = 0; i < Bars.Length; i++)
        {
            var bar = game.Obj(Bars[i]);
            // BedPlaces holds positions beside the standing truck, so Stand is subtracted to get
            // local x: a place at 4.76 becomes 1. The truck's current y serves as well, since it
            // drives along x.
            var place = loaderScript.BedPlaces[i];
            // In the truck's units: its place beside the truck, seen from where the truck stood.
            AssertNear(new Vector2(place.X - Stand, place.Y - loader.LocalPosition.Y), bar.LocalPosition);
            Assert.True(Edges(bar).Left > 7.5f, $"{Bars[i]} is still on screen at x {Edges(bar).Left}");
        }
        Assert.True(Edges(loader).Left > 7.5f, $"the truck is still on screen at x {Edges(loader).Left}");
        // These two bars share one place in the bed, so equal positions are expected here.
        Assert.Equal(game.Obj("iron1").Position, game.Obj("iron6").Position);
    }

    [Fact]
    public void A_bar_picked_up_is_heard_and_let_go_outside_the_truck_goes_back_to_where_it_was_picked_up_and_can_be_carried_in_later()
    {
        var game = ArriveAndOpen();
        var bar = game.Obj("iron4");
        game.RunFor(0.3f);
        var pickedUp = bar.Position;
        // Earlier steps may have played this clip, so the pickup is judged by the increase.
        int picks = Plays(game, "pick");

        game.Kit.Drag("iron4", new Vector3(0.8f, 3.5f, 0f));

        Assert.Equal(picks + 1, Plays(game, "pick"));
        // Checked straight after the release with no waiting, so the bar has to be back at once
        // and exactly.
        Assert.Equal(pickedUp, bar.Position);
        Assert.Equal(0, GameManager.Instance.loadingCount);
        Assert.True(Draggable(game, "iron4"));
        game.Kit.Drag("iron4", "loader");
        Assert.Equal(1, GameManager.Instance.loadingCount);
    }

    [Fact]
    public void Anything_entering_the_truck_plays_the_pick_sound_and_sends_the_hand_into_it_but_only_bars_are_counted()
    {
        var game = ArriveAndOpen();
        var stone = game.Engine.CreateObject("stone");
        stone.Position = new Vector3(0f, 3.5f, 0f);
        var box = stone.AddComponent<BoxCollider>();
        (box.Size, box.HasBody) = (new Vector3(1.4f, 1.4f, 0f), true);
        // Collider, body and Drag let the stone be carried into the truck as a bar is, leaving its
        // name as the difference.
        stone.AddComponent<Drag>();
        game.Kit.Frame();
        int picks = Plays(game, "pick");

        game.Kit.DragAndHold("stone", "loader");

        Assert.Equal(picks + 1, Plays(game, "pick"));
        // The hand becomes a child of the truck, so its target of (0.14, 1.17) is measured from
        // the truck.
        Assert.Same(game.Obj("loader"), game.Obj("loaderHand").Parent);
        Assert.Equal("move to local (x 0.14, y 1.17) — 1 s, linear", Tween(game, "loaderHand", TweenProperty.Position));
        Assert.Equal(0, GameManager.Instance.loadingCount);
        Assert.Equal(0, Plays(game, "iron_clank"));
        game.Kit.Release();
        // The truck did not take the stone, so letting go sends it back to its start.
        Assert.Equal(new Vector3(0f, 3.5f, 0f), stone.Position);
    }

    [Fact]
    public void The_arrow_works_while_the_loaded_truck_still_stands_and_leads_through_the_loading_screen_to_plastic_grinding()
    {
        var game = ArriveAndOpen();
        foreach (var bar in Bars) game.Kit.Drag(bar, "loader");
        int clicks = Plays(game, "click");

        // The arrow comes one second after the tenth bar, and 1.5 s leaves room for that but not
        // for a wait until the truck has gone.
        game.TapWhenPressable("fruitLoaderArrow", timeout: 1.5f);
        Assert.Equal(Stand, game.Obj("loader").LocalPosition.X);
        Assert.Equal(clicks + 1, Plays(game, "click"));
        // At 0.25 s the old scene must still be there and within another 0.1 s the loading screen
        // must be up, so the change falls about 0.25 to 0.35 s after the tap.
        game.RunFor(0.25f);
        Assert.Equal("loadingIronScene", game.Engine.SceneName);

        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.1f);
        // The number selects where the loading screen leads: 6 goes on to grindingPlasticScene.
        Assert.Equal(6, LoadingScene.SceneNumber);
        game.RunUntilScene("grindingPlasticScene", timeout: 6);
    }
}
