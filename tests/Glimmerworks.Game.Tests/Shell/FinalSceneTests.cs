/*
 * Plays the last scene, where the boxed necklace is dragged onto a figure and a home button then
 * leads to the menu. Most tests arrive with a necklace carried in from the earlier station and
 * held by the shared GameManager; the last two open the scene without one. AssertWaiting describes
 * the scene before the necklace is placed, and is used again after attempts that must change
 * nothing. CarryOntoFigure makes the successful move and gives the moment from which the
 * one-second wait is measured.
 */
using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Tests.Shell;

public class FinalSceneTests
{
    static readonly Vector3 StartPlace = new(-1.92f, -3.35f, 0f);

    /// <summary>
    /// Read from the shared state at every use, and meaningful only after arriving with a necklace;
    /// a scene opened on its own has none.
    /// </summary>
    static SceneObject Necklace => GameManager.Instance.lastDemo!;

    static int Clicks(GameFixture game) => game.Audio.Played.Count(clip => clip == "click");

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// The whole state before placement: necklace at its start, draggable, pulsing and sorted at
    /// -1, home button hidden and dead, particles still, and the hint hand moving. A wrongly
    /// accepted drop would upset several of these at once.
    /// </summary>
    static void AssertWaiting(GameFixture game)
    {
        AssertNear(StartPlace, Necklace.Position);
        Assert.NotNull(Necklace.GetComponent<Drag>());
        Assert.True(game.Engine.Tweens.IsTweening(Necklace, TweenProperty.Scale), "the necklace should still pulse");
        var home = game.Obj("homeBtn");
        Assert.False(home.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(game.IsPressable("homeBtn"));
        Assert.Equal((-1, -1), (game.SortingOrderOf("necklace"), game.SortingOrderOf("necklaceGold")));
        Assert.False(game.Obj("Gud").GetComponent<ParticleEffect>()!.IsPlaying);
        var hint = game.Obj("hand");
        Assert.True(hint.GetComponent<SpriteRenderer>()!.Enabled, "the hint hand should show the way while the box waits");
        Assert.True(game.Engine.Tweens.IsTweening(hint, TweenProperty.Position), "the hint hand should move towards the figure");
    }

    static bool HintShows(GameFixture game) => game.Obj("hand").GetComponent<SpriteRenderer>()!.Enabled;

    /// <summary>Carries the necklace onto the figure frame by frame and keeps holding; returns the game time of the entry.</summary>
    static double CarryOntoFigure(GameFixture game)
    {
        // Both ends are measured before the press, so the path of thirty equal steps stays fixed
        // while the necklace moves.
        var from = game.Kit.WorldPointOf(Necklace);
        var to = game.Kit.WorldPointOf(game.Obj("body"));
        game.Kit.Press("lastDemo");
        for (int step = 1; step <= 30; step++)
        {
            game.Kit.MoveTo(Vector3.Lerp(from, to, step / 30f));
            // The sorting order jumps from -1 to 230 when the figure takes the necklace, which
            // marks the frame of entry. Returning here leaves the pointer down.
            if (game.SortingOrderOf("necklace") == 230) return game.Engine.Clock.Time;
        }
        throw new Xunit.Sdk.XunitException("the necklace never entered the figure");
    }

    [Fact]
    public void The_boxed_necklace_arrives_pulsing_at_its_start_place_and_the_home_button_cannot_be_pressed_yet()
    {
        var game = ShellSteps.ArriveAtFinalScene();
        var boxed = GameManager.Instance.boxingDemo!;
        Assert.Same(game.Obj("lastDemo"), Necklace);
        Assert.Same(Necklace, boxed.Parent);
        Assert.True(boxed.ActiveSelf);
        AssertNear(new Vector3(-1.35076f, 0.95f, 0f), boxed.LocalPosition);
        var box = Necklace.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(2.04f, 1.96f, 0f), new Vector3(-1.47f, 1.4f, 0f)), (box.Size, box.Center));
        AssertWaiting(game);
        int clicks = Clicks(game);

        // The hidden button is tapped where it stands; an unchanged scene and click count show
        // that the tap did nothing.
        game.Kit.Tap("homeBtn");
        game.RunFor(1f);

        Assert.Equal("lastScene", game.Engine.SceneName);
        Assert.Equal(clicks, Clicks(game));
        AssertWaiting(game);
    }

    public static TheoryData<string> Strangers => new() { "a second figure", "a stone" };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void Only_the_necklace_entering_the_figure_named_body_is_taken(string stranger)
    {
        var game = ShellSteps.ArriveAtFinalScene();
        if (stranger == "a second figure")
        {
            var figure = game.Engine.CreateObject("figure");
            figure.Position = new Vector3(-5.5f, 0.5f, 0f);
            var volume = figure.AddComponent<BoxCollider>();
            (volume.Size, volume.IsTrigger, volume.HasBody) = (new Vector3(2f, 2f, 0f), true, true);
            // This figure has the same collider script as the real one and differs in its name, so
            // the name must be what decides.
            figure.AddComponent<lastSceneCollider>();
            game.Kit.Frame();
            game.Kit.DragAndHold("lastDemo", "figure");
        }
        else
        {
            var stone = game.Engine.CreateObject("stone");
            stone.Position = new Vector3(-5.5f, -3.5f, 0f);
            stone.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0f);
            // The stone can be dragged like the necklace, so entering the right figure is not
            // enough by itself.
            stone.AddComponent<Drag>();
            game.Kit.Frame();
            game.Kit.DragAndHold("stone", "body");
        }

        // Longer than the second after which a placed necklace brings up the home button, so a
        // wrong acceptance would have time to show.
        game.Kit.Hold(1.5f);
        game.Kit.Release();

        AssertWaiting(game);
    }

    [Fact]
    public void Dropped_beside_the_figure_the_necklace_goes_back_to_its_start_place_still_pulsing()
    {
        var game = ShellSteps.ArriveAtFinalScene();

        game.Kit.Drag("lastDemo", new Vector3(-1f, 2f, 0f));
        game.RunFor(1.5f);

        AssertWaiting(game);
    }

    [Fact]
    public void Picking_the_necklace_up_letting_it_go_and_placing_it_on_the_figure_are_each_heard()
    {
        var game = ShellSteps.ArriveAtFinalScene();
        int before = game.Audio.Played.Count;
        // Worked out anew at each call from the sounds since arrival. Clips other than these three
        // are dropped, so clicks and the like do not disturb the order.
        string[] Heard() => game.Audio.Played.Skip(before).Where(c => c is "pick" or "drag" or "accept").ToArray();

        game.Kit.Press("lastDemo");
        Assert.Equal(["pick"], Heard());
        game.Kit.MoveTo(new Vector3(-1f, 2f, 0f));
        game.Kit.Release();
        Assert.Equal(["pick", "drag"], Heard());

        CarryOntoFigure(game);
        game.Kit.Release();
        // Taken by the figure, it lands with its own sound and is not let go back.
        Assert.Equal(["pick", "drag", "pick", "accept"], Heard());
    }

    [Fact]
    public void Placed_on_the_figure_the_necklace_settles_there_and_a_second_later_the_particles_and_the_pulsing_home_button_appear()
    {
        var game = ShellSteps.ArriveAtFinalScene();

        double entered = CarryOntoFigure(game);

        Assert.Null(Necklace.GetComponent<Drag>());
        Assert.False(HintShows(game));
        var home = game.Obj("homeBtn");
        // Runs until the frame nearest to one second after entry, checking that the button is
        // still hidden on each frame before it. Half a frame is taken off so that rounding in the
        // clock cannot add an extra frame.
        while (game.Engine.Clock.Time < entered + 1 - HeadlessRunner.FrameSeconds / 2)
        {
            Assert.False(home.GetComponent<SpriteRenderer>()!.Enabled);
            Assert.False(game.IsPressable("homeBtn"));
            game.Kit.Frame();
        }

        Assert.All(new[] { "Gud", "Gud1", "Gud2" }, name => Assert.True(game.Obj(name).GetComponent<ParticleEffect>()!.IsPlaying, name));
        Assert.True(home.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(game.IsPressable("homeBtn"));
        Assert.True(game.Engine.Tweens.IsTweening(home, TweenProperty.Scale), "the home button should pulse");

        // Let go far from the figure: the necklace is the figure's now and stays.
        game.Kit.MoveTo(StartPlace);
        game.Kit.Release();
        AssertNear(new Vector3(3.1f, -2.76f, 0f), Necklace.LocalPosition);
        // The depth scale is compared with itself, so only x and y are really checked.
        AssertNear(new Vector3(0.64f, 0.79f, Necklace.LocalScale.Z), Necklace.LocalScale);
        Assert.False(game.Engine.Tweens.IsTweening(Necklace, TweenProperty.Scale));
        Assert.Equal((230, 230), (game.SortingOrderOf("necklace"), game.SortingOrderOf("necklaceGold")));
    }

    [Fact]
    public void The_home_button_hides_the_necklace_and_leads_through_the_loading_screen_to_the_menu()
    {
        var game = ShellSteps.ArriveAtFinalScene();
        game.Kit.Drag("lastDemo", "body");
        // Kept in a local so that the checks after the scene changes concern this same object,
        // whatever the shared state holds by then.
        var necklace = Necklace;
        int clicks = Clicks(game);

        // Two seconds cover the one-second wait after the necklace is placed.
        game.TapWhenPressable("homeBtn", timeout: 2);
        Assert.Equal(clicks + 1, Clicks(game));
        // Still visible right after the tap; it is hidden by the time the loading screen has come.
        Assert.True(necklace.ActiveSelf);
        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.5f);

        Assert.Equal(0, LoadingScene.SceneNumber);
        Assert.False(necklace.ActiveSelf);
        game.RunUntilScene("mainPage", timeout: 6);
        // The necklace is hidden, not destroyed: the object is alive, yet a search by name in the
        // menu does not find it.
        Assert.True(necklace.IsAlive);
        Assert.Null(game.Engine.Find("lastDemo"));
    }

    [Fact]
    public void Opened_on_its_own_with_no_necklace_carried_in_the_scene_says_so_and_the_home_button_still_leads_home()
    {
        var game = new GameFixture(startScene: "lastScene");
        game.RunFor(0.5f);

        Assert.Contains("lastScene: no boxed necklace was carried in from the boxing station; nothing to place.", game.Log.Lines);
        Assert.False(HintShows(game));
        // Half a second after opening, the button already works, so without a necklace it does not
        // wait for a placement that cannot happen.
        game.Kit.Tap("homeBtn");
        game.RunUntilScene("LoadingScene", 2);
        Assert.Equal(0, LoadingScene.SceneNumber);
    }

    [Fact]
    public void Opened_on_its_own_the_autoplay_has_no_box_to_place_and_goes_home()
    {
        var game = new GameFixture(startScene: "lastScene", autoplay: true);

        game.RunUntilScene("mainPage", timeout: 15);

        // Reaching the menu is not enough: the autoplay must also get there without reporting that
        // it was stuck on the way.
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("autoplay: stuck"));
    }
}
