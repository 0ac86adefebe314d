/*
 * Plays the necklace polishing scene through a GameFixture, once per metal and once with two
 * simultaneous presses. Arrive stores the metal in the shared GameManager.Instance.necklaceColor,
 * which decides which sprays run and which necklace picture shows at the end. A pass is belt on,
 * belt off, then both machines in either order; the spraying stops five seconds after the second
 * press. After two passes only the arrow is left, and it leads through the loading scene to
 * diamond detection.
 */
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Tweens;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Game.Tests.Stations;

public class NecklacePolishingTests
{
    static readonly string[] Sprays = ["leftSpray", "rightSpray", "leftSprayGold", "rightSprayGold"];

    static GameFixture Arrive(string metal)
    {
        var game = new GameFixture(startScene: "necklacePolishingScene");
        // Set after the fixture has opened the scene but before the frame stepped below, so that
        // frame already runs with the chosen metal.
        GameManager.Instance.necklaceColor = metal;
        game.Kit.Frame();
        return game;
    }

    static int Played(GameFixture game, string clip) => game.Audio.Played.Count(c => c == clip);

    static bool Emitting(GameFixture game, string name) => game.Obj(name).GetComponent<ParticleEffect>()!.IsEmitting;

    /// <summary>
    /// The result follows the order of Sprays, so expected lists must name left before right.
    /// AssertPressable has the same rule for its buttons.
    /// </summary>
    static string[] Spraying(GameFixture game) => Sprays.Where(s => Emitting(game, s)).ToArray();

    /// <summary>Which of the two necklace pictures shows: (plain, gold).</summary>
    static (bool, bool) Look(GameFixture game) =>
        (game.Obj("filledNecklace").GetComponent<UiImage>()!.Enabled, game.Obj("filledNecklaceGold").GetComponent<UiImage>()!.Enabled);

    static string? Running(GameFixture game, string name, TweenProperty property) =>
        game.Engine.Tweens.Running(game.Obj(name), property)?.ToString();

    static void AssertPressable(GameFixture game, params string[] expected)
    {
        string[] buttons = ["trainOnBtn", "trainCloseBtn", "leftMachineOnBtn", "rightMachineOnBtn", "nextBtn"];
        Assert.Equal(expected, buttons.Where(game.IsPressable).ToArray());
    }

    static void AssertHands(GameFixture game, int belt, int left, int right) =>
        Assert.Equal((belt, left, right), (game.SortingOrderOf("detectingHand"), game.SortingOrderOf("leftHand"), game.SortingOrderOf("rightHand")));

    /// <summary>The two sprays of one machine: silver, gold, or none for a metal the station does not know.</summary>
    static string[] SpraysOf(string metal, params string[] sides) => metal switch
    {
        "silver" => sides.Select(s => s + "Spray").ToArray(),
        "gold" => sides.Select(s => s + "SprayGold").ToArray(),
        _ => [],
    };

    /// <summary>
    /// "Gold" with a capital matches neither known metal, as the comparison is case-sensitive. The
    /// sounds, hands and buttons then behave as usual, but no spray runs and the necklace keeps its
    /// plain picture.
    /// </summary>
    public static TheoryData<string> Metals => new() { "silver", "gold", "Gold" };

    [Theory]
    [MemberData(nameof(Metals))]
    public void Two_passes_of_belt_and_machines_polish_in_the_chosen_metal_and_the_pulsing_arrow_leads_to_detection(string metal)
    {
        var game = Arrive(metal);
        Assert.Equal("move to local (x 3.95, y -1.32) — 1 s, linear, pingPong", Running(game, "detectingHand", TweenProperty.Position));
        Assert.Equal("move to local (x -3.68) — 2 s, linear", Running(game, "leftMachine", TweenProperty.Position));
        Assert.Equal("move to local (x 3.68) — 2 s, linear", Running(game, "rightMachine", TweenProperty.Position));
        AssertPressable(game, "trainOnBtn");
        AssertHands(game, 12, -1, -1);
        Assert.Equal((true, false), Look(game));
        var polished = metal == "gold" ? (false, true) : (true, false);

        // Once slid in, a machine's button still does nothing before the belt has run.
        game.RunFor(2f);
        game.Kit.Tap("leftMachineOnBtn");
        Assert.Equal(0, Played(game, "spray"));

        for (int pass = 1; pass <= 2; pass++)
        {
            // Belt on: the first run brings the necklace in, the second swaps it for a fresh one.
            double pressed = game.Engine.Clock.Time;
            game.TapWhenPressable("trainOnBtn", timeout: 6);
            Assert.True(game.Obj("bolts").GetComponent<Animator>()!.Enabled);
            Assert.Equal(1, game.Audio.PlayingCount("belt_hum"));
            Assert.Equal((-1, 12), (game.SortingOrderOf("trainOnBtn"), game.SortingOrderOf("trainCloseBtn")));
            AssertHands(game, -1, -1, -1);
            // The wait condition also asserts each time it is evaluated. In the second pass this
            // catches a polished necklace that reappears on the left before its picture has been
            // reset, which a check after the run would miss.
            game.RunUntil(() =>
            {
                // Whatever comes in from the left is unpolished.
                if (game.Obj("filledNecklace").Position.X < -0.05f) Assert.Equal((true, false), Look(game));
                return game.IsPressable("trainCloseBtn");
            }, 5, "the belt to be ready to stop");
            // Rounded to one decimal. The clock was read before the tap, so a belt button that was
            // slow to take presses would also fail this.
            Assert.Equal(pass == 1 ? 2.5 : 3.6, game.Engine.Clock.Time - pressed, 1);
            Assert.Equal((true, false), Look(game));
            Assert.InRange(game.Obj("filledNecklace").Position.X, -0.05f, 0.05f);
            Assert.InRange(game.Obj("trainLine").Position.X, -0.05f, 0.05f);
            AssertHands(game, 12, -1, -1);

            // Belt off: the machines wait, each with its hand.
            game.Kit.Tap("trainCloseBtn");
            Assert.False(game.Obj("bolts").GetComponent<Animator>()!.Enabled);
            Assert.Equal(0, game.Audio.PlayingCount("belt_hum"));
            AssertPressable(game, "leftMachineOnBtn", "rightMachineOnBtn");
            AssertHands(game, -1, 200, 200);
            Assert.Equal((12, -1), (game.SortingOrderOf("trainOnBtn"), game.SortingOrderOf("trainCloseBtn")));

            // The first pass starts with the left machine, the second with the right one.
            var (first, second) = pass == 1 ? ("left", "right") : ("right", "left");
            game.Kit.Tap(first + "MachineOnBtn");
            Assert.Equal(SpraysOf(metal, first), Spraying(game));
            Assert.Equal(first == "left" ? (-1, -1, 200) : (-1, 200, -1),
                (game.SortingOrderOf("detectingHand"), game.SortingOrderOf("leftHand"), game.SortingOrderOf("rightHand")));
            AssertPressable(game, second + "MachineOnBtn");
            game.RunFor(1f);
            game.Kit.Tap(second + "MachineOnBtn");
            AssertHands(game, -1, -1, -1);
            AssertPressable(game);
            // The count runs over the whole test: 2 after the first pass, 4 after the second. Each
            // press starts the clip, yet only one copy may be sounding at a time.
            Assert.Equal(pass * 2, Played(game, "spray"));
            Assert.Equal(1, game.Audio.PlayingCount("spray"));

            // Five seconds from the second press both machines stop together.
            game.RunFor(5f - 2 * HeadlessRunner.FrameSeconds);
            Assert.Equal(SpraysOf(metal, "left", "right"), Spraying(game));
            Assert.Equal((true, false), Look(game));
            game.RunFor(3 * HeadlessRunner.FrameSeconds);
            Assert.Empty(Spraying(game));
            Assert.Equal(0, game.Audio.PlayingCount("spray"));
            Assert.Equal(polished, Look(game));
            Assert.True(game.Obj("okayParticles2").GetComponent<ParticleEffect>()!.IsPlaying);
        }

        // Done: only the arrow answers, and it pulses; the belt cannot be started a third time.
        Assert.Equal(1, Played(game, "work_done"));
        AssertPressable(game, "nextBtn");
        AssertHands(game, -1, -1, -1);
        Assert.Equal(50, game.SortingOrderOf("nextBtn"));
        Assert.Equal("scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong", Running(game, "nextBtn", TweenProperty.Scale));
        int picks = Played(game, "pick");
        // An accepted press would have switched the bolts animation on, as it did in both passes,
        // so the checks below show that this one was ignored.
        game.Kit.Tap("trainOnBtn");
        game.RunFor(1f);
        Assert.Equal(picks, Played(game, "pick"));
        Assert.False(game.Obj("bolts").GetComponent<Animator>()!.Enabled);

        game.Kit.Tap("nextBtn");
        Assert.Equal(1, Played(game, "click"));
        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.5f);
        Assert.Equal(5, LoadingScene.SceneNumber);
        game.RunUntilScene("diamondDetectionScene", timeout: 6);
    }

    [Fact]
    public void Tapping_both_machine_buttons_in_one_frame_starts_one_spray_pass()
    {
        var game = Arrive("gold");
        game.TapWhenPressable("trainOnBtn");
        game.TapWhenPressable("trainCloseBtn");

        // Both touches begin before the next frame is stepped, so the station sees the two presses
        // in the same frame. They are released together one frame later.
        game.Kit.TouchBegin(1, "leftMachineOnBtn").TouchBegin(2, "rightMachineOnBtn");
        game.Kit.Frame();
        game.Kit.TouchEnd(1).TouchEnd(2);
        game.Kit.Frame();

        Assert.Equal(SpraysOf("gold", "left", "right"), Spraying(game));
        game.RunFor(5.1f);
        Assert.Empty(Spraying(game));
        Assert.Equal((false, true), Look(game));
        // The belt button being back and no "work_done" sound mean that one pass was counted. Had
        // the two presses counted as two passes, the station would have finished and offered the
        // arrow.
        AssertPressable(game, "trainOnBtn");
        Assert.Equal(0, Played(game, "work_done"));
    }
}
