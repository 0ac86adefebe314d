/*
 * Checks that a scene opened while the previous one holds the pointer down still gets presses of
 * its own. Both scenes run headless under autoplay in one engine, whose input state outlives the
 * switch.
 */
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Desktop.Tests;

public class BenchSceneStartTests
{
    [Fact]
    public void ASceneCutShortMidPressDoesNotLeaveTheNextScenesAutoplayWaitingForThePointer()
    {
        var game = StartUp.Open(ContentFolder.Find(), new HostOptions { Scene = "loadingIronScene", Autoplay = true }, new Platform.Audio.NullAudio(), new BufferedLog(), headless: true);
        var engine = game.Engine;
        // Played until its autoplay holds the pointer down, as a bench holds a scene at its busiest moment.
        for (int frame = 0; frame < 20 * 60 && !engine.Input.MouseHeld; frame++) game.Step(FixedStep.Seconds);
        Assert.True(engine.Input.MouseHeld, "the iron scene's autoplay never pressed");

        BenchSceneStart.Open(engine, "grindingPlasticScene");
        var switchOn = engine.Find("grindingMachineOnBtn")!.GetComponent<SceneButton>()!;
        // Gives up after 600 steps, so a stuck autoplay fails at the assertion below instead of
        // hanging the test run.
        for (int frame = 0; frame < 10 * 60 && switchOn.PressesBegun == 0; frame++) game.Step(FixedStep.Seconds);

        Assert.Equal("grindingPlasticScene", engine.SceneName);
        Assert.True(switchOn.PressesBegun > 0, "the grinder's autoplay never pressed its switch");
    }
}
