/*
 * Checks the demo scene first as data, by running SceneCheck over its JSON file, and then in play,
 * by stepping a headless game under autoplay until the gem is delivered. NullAudio and BufferedLog
 * record the sounds and messages for the assertions.
 */
using Glimmerworks.Desktop.Demo;
using Glimmerworks.Game;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Desktop.Tests;

public class DemoSceneTests
{
    static string Content => ContentFolder.Find();

    [Fact]
    public void TheDemoSceneHoldsEverythingItsComponentsName()
    {
        // Each type stands for its assembly, and component types from all three are made known to
        // the check.
        var registry = new ComponentRegistry(typeof(Engine).Assembly, typeof(GameSession).Assembly, typeof(DemoShow).Assembly);
        Assert.Empty(SceneCheck.Check(Path.Combine(Content, "scenes", "demo.json"), registry));
    }

    [Fact]
    public void PlayedThroughThePointerTheButtonLightsTheLampAndTheGemLandsInTheBasket()
    {
        var log = new BufferedLog();
        var audio = new NullAudio();
        var game = StartUp.Open(Content, new HostOptions { Scene = "demo", Autoplay = true }, audio, log, headless: true);
        var show = game.Engine.Find("demo")!.GetComponent<DemoShow>()!;
        var gem = game.Engine.Find("gem")!;
        var basket = game.Engine.Find("basket")!;

        // Stops at the first delivery or after 300 steps; without a delivery the counts below then
        // fail.
        for (int frame = 0; frame < 5 * 60 && show.Delivered == 0; frame++) game.Step(FixedStep.Seconds);

        Assert.Equal((1, 1), (show.Taps, show.Delivered));
        Assert.Equal(DemoShow.LampOn, game.Engine.Find("lamp")!.GetComponent<Platform.Rendering.SpriteRenderer>()!.Tint);
        // The gem may rest up to one unit to either side of the basket's centre, and its height is
        // not compared.
        Assert.InRange(gem.Position.X, basket.Position.X - 1f, basket.Position.X + 1f);
        Assert.Contains("sparkle", audio.Played);
        Assert.Contains("accept", audio.Played);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
