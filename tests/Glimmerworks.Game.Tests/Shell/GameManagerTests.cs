/*
 * Checks the run-wide state behind GameManager.Instance: the values it starts with, and how
 * necklaceColor is emptied as the selection scene opens and then set by the tapped metal. The
 * instance is static and outlives a scene, so the first test forgets it before reading, and the
 * second plants a leftover in it before running a frame.
 */
using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;

namespace Glimmerworks.Game.Tests.Shell;

public class GameManagerTests
{
    [Fact]
    public void A_fresh_run_has_one_state_with_silver_chosen_and_nothing_counted()
    {
        GameManager.ForgetForTests();

        var state = GameManager.Instance;

        Assert.Same(state, GameManager.Instance);
        Assert.Equal(Vector3.Zero, state.is_old_position);
        Assert.Equal("silver", state.necklaceColor);
        Assert.Equal(new[] { 0, 0, 0, 0 }, new[] { state.loadingCount, state.count, state.myCount, state.diamondNum });
        Assert.False(state.detectingFlag);
        Assert.False(state.scannerFlag);
        Assert.Null(state.myList);
        Assert.Null(state.demo);
        Assert.Null(state.boxingDemo);
        Assert.Null(state.lastDemo);
    }

    [Fact]
    public void The_metal_is_cleared_when_the_choice_opens_and_the_tapped_one_rides_on_to_polishing()
    {
        var game = new GameFixture(startScene: "selectionScene");
        // What a previous pass through the line left behind.
        GameManager.Instance.necklaceColor = "gold";

        // The clearing happens in this frame, so the leftover has to be planted before it.
        game.Runner.Frame();
        Assert.Equal("", GameManager.Instance.necklaceColor);

        game.Kit.Tap("silverBtn");
        game.RunUntilScene("necklacePolishingScene");

        Assert.Equal("silver", GameManager.Instance.necklaceColor);
    }
}
