/*
 * Plays through the scene where ten diamonds, iron1 to iron10, are dragged from a table into a
 * basket, using simulated touches on a headless engine. Arrive starts the scene, game.Kit presses,
 * moves and releases, and the tests read the outcome from scene objects, running tweens, the list
 * of played clips and the shared GameManager.loadingCount. CarryIntoBasket stops at the moment of
 * acceptance with the finger still down, so its callers must release it themselves. The longest
 * test follows the tenth diamond through the arrow and the loading screen to loadingIronScene.
 */
using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Tests.Stations;

public class DiamondCollectingTests
{
    const string Scene = "diamondCollectingScene";

    /// <summary>
    /// Expected local resting places, indexed by diamond number minus one: iron3 must end at
    /// Places[2], which is (3.54, -2.37).
    /// </summary>
    static readonly Vector2[] Places =
    {
        new(2.53f, -2.42f), new(2.9f, -2.23f), new(3.54f, -2.37f), new(2.65f, -2.32f), new(2.28f, -2.232f),
        new(2.53f, -2.38f), new(2.9f, -2.35f), new(3.41f, -2.23f), new(2.65f, -2.42f), new(2.28f, -2.307f),
    };

    static GameFixture Arrive()
    {
        var game = new GameFixture(startScene: Scene);
        game.Kit.Frame();
        return game;
    }

    static int Count => GameManager.Instance.loadingCount;

    /// <summary>
    /// Counts exact name matches over the whole list of played clips, so a test compares running
    /// totals, not what sounded since its last step.
    /// </summary>
    static int Played(GameFixture game, string clip) => game.Audio.Played.Count(c => c == clip);

    /// <summary>
    /// Gives null when no scale tween runs on the object; otherwise target, duration, easing and
    /// looping are checked together as one string.
    /// </summary>
    static string? ScaleTween(GameFixture game, string name) =>
        game.Engine.Tweens.Running(game.Obj(name), TweenProperty.Scale)?.ToString();

    static bool Playing(GameFixture game, string effect) => game.Obj(effect).GetComponent<ParticleEffect>()!.IsPlaying;

    /// <summary>
    /// Ignores z and allows 0.001 units of distance, so rounding in a finished move does not fail
    /// the test.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-3f, $"expected {expected}, was {actual}");

    static void AssertOnTable(GameFixture game, string name, Vector3 start)
    {
        var diamond = game.Obj(name);
        AssertNear(new Vector2(start.X, start.Y), diamond.Position);
        Assert.NotNull(diamond.GetComponent<Drag>());
        Assert.True(diamond.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal("scale to (x 1.1, y 1.1) — 0.8 s, linear, pingPong", ScaleTween(game, name));
        Assert.Equal(6, game.SortingOrderOf(name));
    }

    /// <summary>
    /// Describes the state before the arrow is offered: an order of -1 goes with the hidden arrow,
    /// while the hand still shows at 30. It no longer holds once the tenth diamond's one-second
    /// wait is over.
    /// </summary>
    static void AssertCollecting(GameFixture game, int accepted)
    {
        Assert.Equal(accepted, Count);
        Assert.False(game.IsPressable("fruitLoaderArrow"));
        Assert.Equal(-1, game.SortingOrderOf("fruitLoaderArrow"));
        Assert.Equal(30, game.SortingOrderOf("detectingHand"));
        Assert.False(Playing(game, "okayParticles2"));
    }

    /// <summary>Carries the diamond towards the basket frame by frame and keeps holding; returns the game time it was taken.</summary>
    static double CarryIntoBasket(GameFixture game, string name)
    {
        int before = Count;
        // Both ends are read before the press, so the path stays fixed even though the diamond
        // itself moves along it.
        var from = game.Kit.WorldPointOf(game.Obj(name));
        var to = game.Kit.WorldPointOf(game.Obj("basket"));
        game.Kit.Press(name);
        for (int step = 1; step <= 30; step++)
        {
            // Dividing by 30f keeps the fraction a float; step 15 gives 0.5, halfway, and integer
            // division would give 0 until the last step.
            game.Kit.MoveTo(Vector3.Lerp(from, to, step / 30f));
            // Returning at the first rise of the count leaves the pointer down and gives a start
            // time for measuring the delay that follows.
            if (Count > before) return game.Engine.Clock.Time;
        }
        throw new Xunit.Sdk.XunitException($"\"{name}\" never entered the basket");
    }

    [Fact]
    public void The_diamonds_lie_pulsing_and_draggable_with_finger_sized_hit_boxes_and_the_hidden_arrow_ignores_taps()
    {
        var game = Arrive();

        for (int i = 1; i <= 10; i++)
        {
            var diamond = game.Obj("iron" + i);
            AssertOnTable(game, "iron" + i, diamond.Position);
            // The hit box at the small end of the pulse (scale 1) is at least 0.14 of the screen.
            diamond.GetComponent<BoxCollider>()!.GetWorldBounds(out var min, out var max);
            // A side of 1.4 world units being 0.14 of the screen means the screen is 10 units
            // tall.
            Assert.True(max.Y - min.Y >= 1.4f && max.X - min.X >= 1.4f, $"iron{i}'s hit box is {max - min}");
        }
        AssertCollecting(game, 0);
        Assert.False(Playing(game, "Gud"));

        game.Kit.Tap("fruitLoaderArrow");
        // The extra second would expose a click or scene change that came late.
        game.RunFor(1f);

        Assert.Equal(Scene, game.Engine.SceneName);
        Assert.Equal(0, Played(game, "click"));
    }

    [Fact]
    public void Ten_diamonds_in_any_order_each_fly_to_their_own_place_and_the_tenth_shows_the_arrow_a_second_later_which_goes_on_to_iron_loading()
    {
        var game = Arrive();
        // Nine numbers in mixed order; iron8 is left out because it is carried in separately to
        // time the finish.
        int[] order = { 7, 2, 10, 5, 1, 9, 4, 6, 3 };

        for (int k = 0; k < order.Length; k++)
        {
            string name = "iron" + order[k];
            game.Kit.Drag(name, "basket");
            // Both totals rise by one per diamond: after the first, iron7, they are (1, 1), so a
            // double acceptance would show at once.
            Assert.Equal((k + 1, k + 1), (Played(game, "pop"), Played(game, "accept")));
            Assert.Equal(8, game.SortingOrderOf(name));
            Assert.True(Playing(game, "Gud"));
        }
        // Two seconds is longer than the finishing delay, which proves that nine diamonds do not
        // start it.
        game.RunFor(2f);
        AssertCollecting(game, 9);

        double taken = CarryIntoBasket(game, "iron8");
        game.Kit.Release();
        // Stopping half a frame short of one second makes the loop end on the frame nearest that
        // mark, even if summed frame times fall slightly under it. The checks run before the frame
        // advances, so the arrow must stay off until then.
        while (game.Engine.Clock.Time < taken + 1 - HeadlessRunner.FrameSeconds / 2)
        {
            Assert.False(game.IsPressable("fruitLoaderArrow"));
            Assert.Equal(10, Count);
            game.Kit.Frame();
        }

        // The count goes back to zero together with the arrow's appearance, having stood at 10
        // during the wait.
        Assert.Equal(0, Count);
        Assert.True(game.IsPressable("fruitLoaderArrow"));
        Assert.Equal((50, -1), (game.SortingOrderOf("fruitLoaderArrow"), game.SortingOrderOf("detectingHand")));
        Assert.Equal("scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong", ScaleTween(game, "fruitLoaderArrow"));
        Assert.True(Playing(game, "okayParticles2"));
        Assert.Equal(1, Played(game, "work_done"));
        for (int i = 1; i <= 10; i++)
        {
            var diamond = game.Obj("iron" + i);
            AssertNear(Places[i - 1], diamond.LocalPosition);
            // Exact 1 shows that the pulse has ended and left no partial scale behind.
            Assert.Equal((1f, 1f), (diamond.LocalScale.X, diamond.LocalScale.Y));
            Assert.Null(diamond.GetComponent<Drag>());
            Assert.False(diamond.GetComponent<BoxCollider>()!.Enabled);
        }

        game.Kit.Tap("fruitLoaderArrow");
        Assert.Equal(1, Played(game, "click"));
        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.5f);
        Assert.Equal(8, LoadingScene.SceneNumber);
        game.RunUntilScene("loadingIronScene", timeout: 6);
    }

    [Fact]
    public void A_diamond_taken_while_still_held_stays_the_baskets_and_is_counted_once()
    {
        var game = Arrive();

        CarryIntoBasket(game, "iron3");
        Assert.Equal(1, Count);
        // The finger moves far from the basket after acceptance; if the diamond still followed it,
        // or returned to the table on release, the position check below would fail.
        game.Kit.MoveTo(new Vector3(-3f, 2f, 0f));
        game.Kit.Hold(1.2f);
        game.Kit.Release();

        AssertNear(Places[2], game.Obj("iron3").LocalPosition);
        // In the basket its collider is off, so a press there does not pick it up and it cannot come in again.
        Assert.NotEqual("iron3", game.Kit.Press("iron3")?.Name);
        // Moving into the basket after that press would raise the count and both sounds to 2 if
        // the diamond could be picked up again.
        game.Kit.MoveTo("basket");
        game.Kit.Release();
        game.RunFor(0.5f);
        Assert.Equal((1, 1, 1), (Count, Played(game, "pop"), Played(game, "accept")));
        AssertNear(Places[2], game.Obj("iron3").LocalPosition);
    }

    [Fact]
    public void A_diamond_let_go_beside_the_basket_goes_back_to_the_table_and_keeps_pulsing()
    {
        var game = Arrive();
        // Recorded before the drag, since this is the spot the diamond has to return to.
        var start = game.Obj("iron6").Position;

        game.Kit.Drag("iron6", new Vector3(1.5f, 3f, 0f));
        game.RunFor(1f);

        AssertOnTable(game, "iron6", start);
        AssertCollecting(game, 0);
        Assert.Equal((0, 0), (Played(game, "pop"), Played(game, "accept")));
        Assert.Equal(1, Played(game, "pick"));
    }

    /// <summary>
    /// Near misses for the name check: another word, a capital letter, and the numbers just outside
    /// 1 to 10.
    /// </summary>
    public static TheoryData<string> Strangers => new() { "stone", "Iron1", "iron11", "iron0" };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void Anything_else_entering_the_basket_only_plays_the_entry_sound(string name)
    {
        var game = Arrive();
        var stranger = game.Engine.CreateObject(name);
        stranger.Position = new Vector3(-3f, 3f, 0f);
        stranger.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 0f);
        // With a collider and a Drag the stranger can be carried like a diamond, so its name is
        // what sets it apart.
        stranger.AddComponent<Drag>();
        game.Kit.Frame();

        game.Kit.DragAndHold(name, "basket");
        game.Kit.Hold(1.2f);
        game.Kit.Release();

        // The entry sound comes before the name decides anything, hence one pop but no accept.
        Assert.Equal((1, 0), (Played(game, "pop"), Played(game, "accept")));
        AssertNear(new Vector2(-3f, 3f), stranger.Position);
        Assert.NotNull(stranger.GetComponent<Drag>());
        Assert.False(Playing(game, "Gud"));
        AssertCollecting(game, 0);
    }

    [Fact]
    public void Reached_from_the_menu_the_station_shows_the_banner_at_the_top_left()
    {
        // No start scene is given here, so the station is reached through the play button and the
        // banner is checked after a real scene change.
        var game = new GameFixture();
        game.TapWhenPressable("playBtn");
        game.RunUntilScene(Scene, timeout: 8);
        game.RunFor(2f);

        var banner = Assert.Single(game.Session.Ads.Overlay.Banners);
        Assert.Equal(AdPosition.TopLeft, banner.Position);
    }
}
