/*
 * Plays the menu through GameFixture: the play button, the demonstration on the belt, the link
 * buttons behind the grown-up gate, and the tune and ads object that last across visits. The
 * demonstration is followed by counting Drag components on its two faulty items, which HandlesOn
 * does and WatchPicks turns into a list of picks. The tests advance the game's time themselves, so
 * their waits have to agree with the timings of the menu scene. Results are read from the played
 * sounds, the opened pages, object positions and the static instances.
 */
using System.Numerics;
using Glimmerworks.Game.Ads;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Settings;

namespace Glimmerworks.Game.Tests.Shell;

public class MainMenuTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(2.9f)]
    [InlineData(12f)]
    public void The_play_button_clicks_and_leaves_for_the_first_station_three_tenths_of_a_second_later_at_any_time(float pressedAt)
    {
        var game = new GameFixture();
        game.RunFor(pressedAt);

        game.Kit.Tap("playBtn");
        Assert.Equal(1, game.Audio.Played.Count(clip => clip == "click"));
        // The delay is bracketed: 0.25 s after the tap the menu must still be up, and at 0.35 s
        // the loading screen must have replaced it.
        game.RunFor(0.25f);
        Assert.Equal("mainPage", game.Engine.SceneName);
        game.RunFor(0.1f);

        Assert.Equal((SceneTable.LoadingSceneName, 4), (game.Engine.SceneName, LoadingScene.SceneNumber));
        game.RunUntilScene("diamondCollectingScene", timeout: 6);
    }

    /// <summary>Which faulty item each demonstration pass picks, with the order of its spoil overlay and of the sound item it stands in for.</summary>
    static List<(string Item, int Spoil, int Hidden)> WatchPicks(GameFixture game, int passes)
    {
        var picks = new List<(string, int, int)>();
        int before = 0, before1 = 0;
        // The condition does the recording itself. A pick shows as a rise in an item's Drag count,
        // and the sorting orders are read in that same check, while they still belong to this
        // pass.
        game.RunUntil(() =>
        {
            int now = HandlesOn(game, "weakApple"), now1 = HandlesOn(game, "weakApple1");
            if (now > before) picks.Add(("weakApple", game.SortingOrderOf("spoil1"), game.SortingOrderOf("apple2")));
            if (now1 > before1) picks.Add(("weakApple1", game.SortingOrderOf("spoil2"), game.SortingOrderOf("apple1")));
            (before, before1) = (now, now1);
            return picks.Count >= passes;
        }, 11f * passes, $"{passes} demonstration passes");
        return picks;
    }

    /// <summary>
    /// Counts the Drag components instead of asking whether there is one, because they add up:
    /// after four passes each item is expected to carry two, so mere presence would miss the later
    /// picks.
    /// </summary>
    static int HandlesOn(GameFixture game, string name)
    {
        var handles = new List<Drag>();
        game.Obj(name).GetComponents(handles);
        return handles.Count;
    }

    [Fact]
    public void The_demonstration_shows_weakApple_first_then_alternates_each_pass()
    {
        var game = new GameFixture();

        var picks = WatchPicks(game, passes: 4);

        Assert.Equal(
            [("weakApple", 8, -1), ("weakApple1", 8, -1), ("weakApple", 8, -1), ("weakApple1", 8, -1)],
            picks);
        Assert.Equal((2, 2), (HandlesOn(game, "weakApple"), HandlesOn(game, "weakApple1")));
    }

    [Fact]
    public void Coming_back_from_the_final_scene_starts_the_demonstration_with_weakApple_again()
    {
        var game = ShellSteps.ArriveAtFinalScene();
        // As a pass whose last menu demonstration picked "weakApple" leaves it.
        GameManager.Instance.scannerFlag = true;
        game.Kit.Drag("lastDemo", "body");
        game.TapWhenPressable("homeBtn", timeout: 3);
        game.RunUntilScene("mainPage", timeout: 7);

        // The flag was left true on purpose above, so a first pick of weakApple shows that the
        // turn starts afresh with the menu.
        Assert.Equal("weakApple", WatchPicks(game, passes: 1)[0].Item);
    }

    [Fact]
    public void The_picked_item_let_go_returns_to_where_it_was_pressed_though_the_belt_carried_the_tray_off_meanwhile()
    {
        var game = new GameFixture();
        game.RunUntil(() => HandlesOn(game, "weakApple") == 1, 10, "the first pick");
        var item = game.Obj("weakApple");
        var belt = game.Obj("trainLine");
        float beltBefore = belt.LocalPosition.X;
        var itemBefore = item.Position;
        // Taken before the press, so that the pointer travels exactly by the offset from the point
        // where it grabs the item, and the item should travel by the same amount.
        var pressPoint = game.Kit.WorldPointOf(item);
        var moved = new Vector3(-2f, 1.5f, 0f);

        game.Kit.Press("weakApple");
        game.Kit.MoveTo(pressPoint + moved);
        // The pass carries the tray off two seconds after the pick and rests it there 1.5 s later.
        game.Kit.Hold(3.55f);

        // The tray rests 3.5 s after the pick, so the hold of 3.55 s ends just past that. The belt
        // has moved by now, yet the item must still be under the pointer, and on release must go
        // back to its world position at the press, not to a place that moved with the belt.
        Assert.True(belt.LocalPosition.X > beltBefore + 6f, "the belt should have carried the tray off");
        AssertNear(itemBefore + moved, item.Position);
        game.Kit.Release();
        AssertNear(itemBefore, item.Position);
    }

    [Fact]
    public void Picking_the_faulty_diamond_up_and_letting_it_go_are_heard()
    {
        var game = new GameFixture();
        game.RunUntil(() => HandlesOn(game, "weakApple") == 1, 10, "the first pick");
        // Sounds already played are skipped by this count, and everything after it is compared, so
        // moving the item must add no sound of its own.
        int before = game.Audio.Played.Count;

        game.Kit.Press("weakApple");
        Assert.Equal(["pick"], game.Audio.Played.Skip(before));
        game.Kit.MoveTo(game.Kit.WorldPointOf(game.Obj("weakApple")) + new Vector3(-1f, 1f, 0f));
        game.Kit.Release();
        Assert.Equal(["pick", "drag"], game.Audio.Played.Skip(before));
    }

    /// <summary>
    /// Positions are sums of floats, so a distance below 0.001 counts as equal.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Theory]
    [InlineData("rateUs", nameof(LinkSettings.StorePage))]
    [InlineData("moreGames", nameof(LinkSettings.DeveloperPage))]
    [InlineData("privacyPolicy", nameof(LinkSettings.PrivacyPolicy))]
    public void A_link_button_opens_its_configured_page_once_a_grown_up_has_passed_the_gate(string button, string page)
    {
        var game = new GameFixture();
        var links = game.Session.Settings.Links;
        // An attribute can only hold constants, so the rows name the setting with nameof and the
        // address is looked up here, once the fixture has its settings.
        var address = page switch
        {
            nameof(LinkSettings.StorePage) => links.StorePage,
            nameof(LinkSettings.DeveloperPage) => links.DeveloperPage,
            _ => links.PrivacyPolicy,
        };
        game.RunFor(0.5f);

        game.Kit.Tap(button);
        Assert.True(game.GateIsUp());
        // Checked before the answer is keyed in, so a page opened by the tap alone would fail
        // here.
        Assert.Empty(game.OpenedPages.Opened);
        game.TapKeys([.. game.Gate().Answer]);

        // AbsoluteUri puts the configured address in normal form, for instance adding the slash
        // after a bare host name, so the comparison is with that form.
        Assert.Equal([new Uri(address).AbsoluteUri], game.OpenedPages.Opened);
        Assert.False(game.GateIsUp());
        Assert.Equal("mainPage", game.Engine.SceneName);
    }

    [Theory]
    [InlineData("playBtn", "click")]
    [InlineData("rateUs", "button_up")]
    [InlineData("moreGames", "button_up")]
    [InlineData("privacyPolicy", "button_up")]
    public void Every_menu_button_is_heard_when_pressed_and_again_when_let_go(string button, string letGo)
    {
        var game = new GameFixture();
        game.RunFor(0.5f);
        int before = game.Audio.Played.Count;

        game.Kit.Press(button);
        Assert.Equal(["button_down"], game.Audio.Played.Skip(before));
        game.Kit.Release();
        // Only the first two sounds are compared, so one that follows the release does not matter.
        Assert.Equal(["button_down", letGo], game.Audio.Played.Skip(before).Take(2));
    }

    // A child's fingertip needs 1.4 units (0.14 of the screen height) across, also at the small end of the pulse.
    [Theory]
    [InlineData("rateUs", true)]
    [InlineData("moreGames", true)]
    [InlineData("privacyPolicy", false)]
    public void A_link_button_takes_a_press_near_the_corner_of_a_finger_wide_square_at_its_smallest(string button, bool pulses)
    {
        var game = new GameFixture();
        var target = game.Obj(button);
        if (pulses) game.RunUntil(() => target.LocalScale.X < 0.701f, timeout: 4, $"\"{button}\" at the small end of its pulse");
        else game.RunFor(3f);

        // Half of 1.4 is 0.7, so 0.69 on both axes lies just inside the lower right corner of the
        // square.
        game.Kit.Tap(target.Position + new Vector3(0.69f, -0.69f, 0f));

        Assert.True(game.GateIsUp(), $"a press 0.69 right of and below the middle of \"{button}\" missed it");
    }

    [Fact]
    public void Coming_back_to_the_menu_keeps_one_tune_playing_and_the_first_ads_object()
    {
        var game = new GameFixture();
        game.Kit.Frame();
        var facade = KorvelinAds.instance;
        var manager = AdsManager.instance;
        Assert.NotNull(facade);
        Assert.Equal(1, game.Audio.PlayingCount("music_bg"));

        game.TapWhenPressable("playBtn");
        game.RunUntilScene("diamondCollectingScene");
        for (int visit = 0; visit < 2; visit++)
        {
            game.TravelTo(0);
            game.RunUntilScene("mainPage", timeout: 6);
            game.RunFor(1f);
            Assert.Equal(1, game.Audio.PlayingCount("music_bg"));
        }

        Assert.Same(facade, KorvelinAds.instance);
        Assert.Same(manager, AdsManager.instance);
        // A static reference can still point at an object that has been destroyed, so being the
        // same is not enough and the facade must also be alive.
        Assert.True(facade!.IsAlive);
        // Counting by name catches a second copy that stays in the scene while the static instance
        // still points at the first.
        Assert.Equal((1, 1), (game.Engine.Objects.Count(o => o.Name == "ads"), game.Engine.Objects.Count(o => o.Name == "bgMusic")));
    }
}
