using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Tests.Shell;

public class FullCycleTests
{
    static readonly string[] Line =
    {
        "diamondCollectingScene", "loadingIronScene", "grindingPlasticScene", "mouldFillingScene",
        "selectionScene", "necklacePolishingScene", "diamondDetectionScene", "clumpingScene", "decorationScene",
        "taggingScene", "necklaceBoxingScene", "boxLoadingScene", "lastScene", "mainPage",
    };

    static bool Kept(SceneObject o) => o.IsAlive && o.Survives && !o.ActiveSelf;

    static SceneObject Part(SceneObject within, string name) =>
        within.SelfAndDescendants().FirstOrDefault(o => o.Name == name) ?? throw new Xunit.Sdk.XunitException($"no \"{name}\" in \"{within.Name}\"");

    static bool Shows(SceneObject o) => o.GetComponent<SpriteRenderer>()!.Enabled;

    /// <summary>
    /// Twice round the whole line, every tap and drag the autoplay's, checking what each station
    /// hands on as it leaves: the metal, the counters and the necklace's carriers, and at the end
    /// the child wearing the necklace in the metal chosen on that pass.
    /// </summary>
    [Fact]
    public void Autoplay_plays_the_whole_line_twice_handing_the_necklace_made_on_each_pass_from_station_to_station()
    {
        var game = new GameFixture(autoplay: true);
        var order = new List<string> { "mainPage" };
        game.Engine.SceneLoaded += name => { if (name != SceneTable.LoadingSceneName) order.Add(name); };
        var state = GameManager.Instance;

        // Runs the scene until it has gone and the loading screen is up.
        void Through(string scene)
        {
            game.RunUntilScene(scene, timeout: 150);
            game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 90);
        }

        SceneObject? lastPasses = null;
        foreach (var metal in new[] { "gold", "silver" })
        {
            Through("diamondCollectingScene");
            Assert.Equal(0, state.loadingCount);
            Through("loadingIronScene");
            Assert.Equal(0, state.loadingCount);

            game.RunUntilScene("selectionScene", timeout: 90);
            game.Kit.Frame();
            Assert.Equal("", state.necklaceColor);
            game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 20);
            Assert.Equal(metal, state.necklaceColor);
            string worn = metal == "gold" ? "necklaceGold" : "necklace";
            string other = metal == "gold" ? "necklace" : "necklaceGold";

            Through("decorationScene");
            var demo = state.demo!;
            var necklace = Part(demo, "myNecklace");
            Assert.True(Kept(demo), "demo should be kept, hidden");
            Assert.True(Shows(Part(necklace, worn)) && !Shows(Part(necklace, other)), $"the decorated necklace should be {metal}");
            Assert.Equal(8, necklace.SelfAndDescendants().Count(o => o.Parent?.Name.StartsWith("spot") == true && Shows(o)));

            game.RunUntilScene("taggingScene", timeout: 20);
            game.Kit.Frame();
            Assert.True(demo.ActiveSelf);
            Assert.Same(game.Obj("trainLine"), demo.Parent);
            game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 40);
            var boxingDemo = state.boxingDemo!;
            Assert.True(Kept(boxingDemo), "boxingDemo should be kept, hidden");
            Assert.Same(boxingDemo, necklace.Parent);

            Through("necklaceBoxingScene");
            var lastDemo = state.lastDemo!;
            Assert.True(Kept(lastDemo), "lastDemo should be kept, hidden");
            Assert.Same(lastDemo, boxingDemo.Parent);
            Assert.Same(boxingDemo, state.boxingDemo);
            // Only this pass's gift box is kept: the one the pass before left hidden is gone.
            Assert.False(lastPasses?.IsAlive ?? false, "the previous pass's gift box should have been let go");
            lastPasses = lastDemo;

            Through("boxLoadingScene");
            Assert.Equal(0, state.myCount);
            Assert.True(Kept(lastDemo));

            game.RunUntilScene("lastScene", timeout: 20);
            game.Kit.Frame();
            Assert.True(lastDemo.ActiveSelf && boxingDemo.ActiveSelf);
            Assert.NotNull(lastDemo.GetComponent<BoxCollider>());
            Assert.NotNull(lastDemo.GetComponent<Drag>());
            // Placed on the child: the figure's own necklace in this pass's metal comes into view;
            // the carried necklace's parts of the same names stay as they lie in the box.
            var figure = game.Obj("body");
            var wornPicture = figure.FindChild(worn)!;
            game.RunUntil(() => lastDemo.GetComponent<Drag>() == null, 20, "the box to be placed on the child");
            Assert.Equal((230, 230), (wornPicture.GetComponent<SpriteRenderer>()!.SortingOrder, figure.FindChild(other)!.GetComponent<SpriteRenderer>()!.SortingOrder));
            Assert.True(Shows(wornPicture) && !Shows(figure.FindChild(other)!), $"the child should wear {metal}");
            Assert.Equal((5, 5), (Part(necklace, "necklace").GetComponent<SpriteRenderer>()!.SortingOrder, Part(necklace, "necklaceGold").GetComponent<SpriteRenderer>()!.SortingOrder));
            Assert.Same(game.Engine.Find(worn), Part(necklace, worn));

            game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 20);
            Assert.True(Kept(lastDemo));
            game.RunUntilScene("mainPage", timeout: 20);
        }

        Assert.Equal(new[] { "mainPage" }.Concat(Line).Concat(Line), order);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error:") || l.StartsWith("autoplay: stuck") || l.Contains("carried in"));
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
