using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;

namespace Glimmerworks.Game.Tests.Shell;

public class FullCycleTests
{
    [Fact]
    public void Autoplay_plays_the_whole_line_from_the_menu_back_to_the_menu()
    {
        var game = new GameFixture(autoplay: true);
        var order = new List<string> { "mainPage" };
        game.Engine.SceneLoaded += name => { if (name != SceneTable.LoadingSceneName) order.Add(name); };

        game.RunUntil(() => order.Count == 15, 600, "a whole pass through the line");

        string[] expected =
        {
            "mainPage", "diamondCollectingScene", "loadingIronScene", "grindingPlasticScene", "mouldFillingScene",
            "selectionScene", "necklacePolishingScene", "diamondDetectionScene", "clumpingScene", "decorationScene",
            "taggingScene", "necklaceBoxingScene", "boxLoadingScene", "lastScene", "mainPage",
        };
        Assert.Equal(expected, order);
        Assert.Equal("gold", GameManager.Instance.necklaceColor);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error:") || l.StartsWith("autoplay: stuck"));
    }

    [Fact]
    public void A_tap_the_autoplay_makes_while_the_window_pointer_is_held_is_made_again_once_it_is_let_go()
    {
        var game = new GameFixture(startScene: "selectionScene", autoplay: true);
        // Someone holds the window's pointer on the wall while the autoplay wants to choose a metal.
        game.Kit.Press(new System.Numerics.Vector3(0f, 4.6f, 0f));
        game.Kit.Hold(3f);
        Assert.Equal("selectionScene", game.Engine.SceneName);

        game.Kit.Release();

        game.RunUntilScene("necklacePolishingScene", timeout: 8);
        Assert.Equal("gold", GameManager.Instance.necklaceColor);
    }
}
