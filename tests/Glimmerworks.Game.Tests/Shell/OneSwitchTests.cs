/*
 * Drives the game with a single switch and checks that this is enough to play it. A GameFixture
 * built with oneSwitch on passes PressSwitch to the session, and the tests read back scene loads,
 * the step the autopilot waits for, and the log. One test presses on a steady frame beat through a
 * whole pass; the other stays in one scene to compare waiting with a burst of presses.
 */
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;

namespace Glimmerworks.Game.Tests.Shell;

public class OneSwitchTests
{
    [Fact]
    public void Pressing_only_the_switch_plays_the_whole_line_from_the_menu_back_to_the_menu()
    {
        var game = new GameFixture(oneSwitch: true);
        // Full-screen ads wait for the switch too, as in the window.
        game.Session.Ads.Overlay.CloseWhenCountdownEnds = false;
        var order = new List<string> { "mainPage" };
        // The fixture has loaded the menu before this handler is attached, so the list is seeded
        // with it by hand. The loading scene shown between stations is left out.
        game.Engine.SceneLoaded += name => { if (name != SceneTable.LoadingSceneName) order.Add(name); };
        // A child pressing the key about every third of a second, whatever the game is doing.
        int adFrames = 0;
        game.Runner.BeforeFrame += () =>
        {
            if (game.Session.IsSuspended) adFrames++;
            if (game.Runner.FramesRun % 20 == 0) game.Session.PressSwitch();
        };

        // Fifteen names are the menu, thirteen stations and the menu again.
        game.RunUntil(() => order.Count == 15, 900, "a whole pass through the line on the switch");

        string[] expected =
        {
            "mainPage", "diamondCollectingScene", "loadingIronScene", "grindingPlasticScene", "mouldFillingScene",
            "selectionScene", "necklacePolishingScene", "diamondDetectionScene", "clumpingScene", "decorationScene",
            "taggingScene", "necklaceBoxingScene", "boxLoadingScene", "lastScene", "mainPage",
        };
        Assert.Equal(expected, order);
        Assert.True(adFrames > 0, "no full-screen ad came up for the switch to close");
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error:") || l.StartsWith("autoplay:"));
    }

    [Fact]
    public void Nothing_is_done_until_the_switch_is_pressed_and_a_burst_of_presses_does_one_step()
    {
        var game = new GameFixture(startScene: "diamondCollectingScene", oneSwitch: true);
        var pilot = game.Session.Autopilot!;
        // Five seconds is well under the twenty waited below, so a wait mistaken for being stuck
        // would reach the log.
        pilot.StuckAfterSeconds = 5;

        game.RunFor(20);
        Assert.Equal("iron1", pilot.WaitingForSwitch?.Name);
        Assert.Equal(0, GameManager.Instance.loadingCount);

        // No frame runs between these presses, so extra ones would show as a loadingCount above 1.
        for (int i = 0; i < 5; i++) game.Session.PressSwitch();
        game.RunFor(3);

        Assert.Equal(1, GameManager.Instance.loadingCount);
        Assert.Equal("iron2", pilot.WaitingForSwitch?.Name);
        // Waiting for a child is not reported as the autoplay being stuck.
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("autoplay:"));
    }
}
