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
}
