/*
 * Checks the choice between gold and silver and how it travels to the polishing station. Tapping a
 * metal sets GameManager's necklaceColor and, after a short click pause, leads through the loading
 * scene. The scene's first frame clears the colour, so a choice lasts until selection starts
 * again.
 */
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;

namespace Glimmerworks.Game.Tests.Shell;

public class SelectionTests
{
    [Theory]
    [InlineData("goldBtn", "gold")]
    [InlineData("silverBtn", "silver")]
    public void The_chosen_metal_is_what_the_polishing_station_finds_on_arrival(string button, string metal)
    {
        var game = new GameFixture(startScene: "selectionScene");
        game.Kit.Frame();
        Assert.Equal("", GameManager.Instance.necklaceColor);

        game.Kit.Tap(button);
        Assert.Equal(1, game.Audio.Played.Count(clip => clip == "click"));
        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.5f);
        // The choice sets this static number before the loading scene runs, and 11 takes it to the
        // polishing station.
        Assert.Equal(11, LoadingScene.SceneNumber);
        game.RunUntilScene("necklacePolishingScene", timeout: 6);

        Assert.Equal(metal, GameManager.Instance.necklaceColor);
    }

    [Fact]
    public void A_gold_choice_of_an_earlier_pass_is_cleared_when_the_scene_starts_again()
    {
        var game = new GameFixture(startScene: "selectionScene");
        game.TapWhenPressable("goldBtn");
        game.RunUntilScene("necklacePolishingScene", timeout: 6);

        game.TravelTo(13);
        game.RunUntilScene("selectionScene", timeout: 6);
        // Loading the scene alone does not clear the colour; the frame after it does, so both
        // moments are checked.
        Assert.Equal("gold", GameManager.Instance.necklaceColor);
        game.Kit.Frame();

        Assert.Equal("", GameManager.Instance.necklaceColor);
    }

    [Fact]
    public void Silver_then_gold_within_the_click_pause_ends_with_gold()
    {
        var game = new GameFixture(startScene: "selectionScene");
        game.RunFor(0.5f);

        game.Kit.Tap("silverBtn");
        game.Kit.Tap("goldBtn");
        // The first choice must not have left the scene yet, so the second tap can still replace
        // it.
        Assert.Equal("selectionScene", game.Engine.SceneName);
        game.RunUntilScene("necklacePolishingScene", timeout: 6);

        Assert.Equal("gold", GameManager.Instance.necklaceColor);
        Assert.Equal(2, game.Audio.Played.Count(clip => clip == "click"));
    }
}
