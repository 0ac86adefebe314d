/*
 * Steps the loading screen one frame at a time and checks when it asks for an ad, when it loads
 * its scene and what its label shows. Visit opens the screen and sets the static scene number,
 * Step records a Seen for each frame, and the tests find the ad and the load by their index in
 * that list. Lines are matched against the log exactly, so a second request or an early load fails
 * the test as surely as a missing one.
 */
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Headless;

namespace Glimmerworks.Game.Tests.Shell;

public class LoadingSceneTests
{
    const string Dots = ".....................";
    const string InterstitialLine = Dots + "Google Interstitial Showed" + Dots;
    const string LoadingLine = Dots + "Loading The Desired Scene" + Dots;
    /// <summary>
    /// The maker's name is read from LoadingScene, so the expected line follows that value if it
    /// changes.
    /// </summary>
    static readonly string VideoLine = Dots + LoadingScene.VideoNetworkMaker + " Interstitial Showed" + Dots;
    const float Frame = HeadlessRunner.FrameSeconds;

    public enum Ad { None, Interstitial, Video }

    /// <summary>
    /// A scene without an ad gives an empty list, which makes the comparisons demand that no ad
    /// line is written at all.
    /// </summary>
    static string[] LinesOf(Ad ad) => ad switch
    {
        Ad.Interstitial => [InterstitialLine],
        Ad.Video => [VideoLine],
        _ => [],
    };

    /// <summary>What one frame of the loading screen left behind.</summary>
    record Seen(float Fill, string Label, string[] Lines, string SceneAfter);

    /// <summary>
    /// The game opened on the loading screen with a scene number, stepped frame by frame (the
    /// ads object lives in the menu, so no full-screen ad holds these frames up).
    /// </summary>
    sealed class Visit
    {
        public Visit(int sceneNumber)
        {
            Game = new GameFixture(startScene: SceneTable.LoadingSceneName);
            // The number is static and keeps its value between visits, so it is set here before
            // Step can run a frame that reads it.
            LoadingScene.SceneNumber = sceneNumber;
            Screen = Game.Obj("loader").GetComponent<LoadingScene>()!;
        }

        public GameFixture Game { get; }
        public LoadingScene Screen { get; }
        public List<Seen> Frames { get; } = new();
        public float Fill => Screen.LoadingBar!.FillAmount;
        public bool StillLoading => Game.Engine.SceneName == SceneTable.LoadingSceneName;

        public Seen Step(float seconds)
        {
            // The mark is taken before the step, so Lines holds just what this frame wrote. Fill
            // and label are read afterwards from the held Screen reference, also on the step that
            // has already changed the scene.
            int mark = Game.Log.Lines.Count;
            Game.Session.Step(seconds);
            var seen = new Seen(Fill, Screen.percentageText!.Text, Game.LinesSince(mark), Game.Engine.SceneName);
            Frames.Add(seen);
            return seen;
        }

        public void StepUntilLeft(float seconds, int maxFrames)
        {
            while (StillLoading)
            {
                // The limit counts frames from earlier Step calls too, and turns a visit that
                // never ends into a failure instead of an endless loop.
                Assert.True(Frames.Count < maxFrames, $"the loading screen was still up after {maxFrames} frames");
                Step(seconds);
            }
        }
    }

    [Theory]
    [InlineData(0, "mainPage", Ad.None)]
    [InlineData(1, "boxLoadingScene", Ad.Interstitial)]
    [InlineData(2, "clumpingScene", Ad.None)]
    [InlineData(3, "decorationScene", Ad.Interstitial)]
    [InlineData(4, "diamondCollectingScene", Ad.None)]
    [InlineData(5, "diamondDetectionScene", Ad.None)]
    [InlineData(6, "grindingPlasticScene", Ad.None)]
    [InlineData(7, "lastScene", Ad.Interstitial)]
    [InlineData(8, "loadingIronScene", Ad.None)]
    [InlineData(9, "mouldFillingScene", Ad.Interstitial)]
    [InlineData(10, "necklaceBoxingScene", Ad.None)]
    [InlineData(11, "necklacePolishingScene", Ad.Video)]
    [InlineData(12, "taggingScene", Ad.None)]
    [InlineData(13, "selectionScene", Ad.None)]
    public void A_visit_asks_for_its_ad_once_at_eighty_percent_and_loads_its_scene_the_frame_after_the_bar_is_full(int number, string scene, Ad ad)
    {
        var visit = new Visit(number);

        visit.StepUntilLeft(Frame, maxFrames: 400);

        var frames = visit.Frames;
        // StepUntilLeft stops as soon as the scene changes, so the last recorded frame is the one
        // that loaded.
        int loadFrame = frames.Count - 1;
        int firstFull = frames.FindIndex(f => f.Fill >= 1f);
        int firstAtEighty = frames.FindIndex(f => f.Fill * 100f >= 80f);
        Assert.Equal(scene, frames[loadFrame].SceneAfter);
        Assert.Equal(firstFull + 1, loadFrame);
        // Five seconds of bar at 60 frames a second, give or take the rounding of the sum.
        Assert.InRange(firstFull + 1, 299, 301);

        var written = frames.SelectMany((f, i) => f.Lines.Select(line => (i, line)));
        // Without an ad just the load line remains. With one, its line must come in the first
        // frame at eighty percent or more, followed by the load line in the last frame.
        var expected = LinesOf(ad).Select(line => (firstAtEighty, line)).Append((loadFrame, LoadingLine));
        Assert.Equal(expected, written);
    }

    // The bar gains 0.2 a second, so it takes a frame of 2 s from 0.6, or of 2.5 s or more from 0.5, to fill it in one step.
    [Theory]
    [InlineData(9, "mouldFillingScene", Ad.Interstitial, 0.6f, 2f)]
    [InlineData(11, "necklacePolishingScene", Ad.Video, 0.5f, 3f)]
    [InlineData(4, "diamondCollectingScene", Ad.None, 0.6f, 2f)]
    public void One_long_frame_that_fills_the_bar_asks_for_the_ad_in_that_frame_and_loads_in_the_next(
        int number, string scene, Ad ad, float fromFill, float longFrameSeconds)
    {
        var visit = new Visit(number);
        do visit.Step(Frame); while (visit.Fill < fromFill && visit.StillLoading);
        Assert.True(visit.StillLoading);
        // The ad is due at eighty percent and the bar is only a little past fromFill, so nothing
        // may be logged yet. This is what ties the ad line below to the long frame.
        Assert.All(visit.Frames, f => Assert.Empty(f.Lines));

        var longFrame = visit.Step(longFrameSeconds);
        var next = visit.Step(Frame);

        // From 0.5, a frame of 3 s adds 0.6 and would reach 1.1, yet the fill must read exactly 1
        // and the label 100. The scene is still the loading screen, because loading waits for the
        // next frame.
        Assert.Equal((1f, "100", SceneTable.LoadingSceneName), (longFrame.Fill, longFrame.Label, longFrame.SceneAfter));
        Assert.Equal(LinesOf(ad), longFrame.Lines);
        Assert.Equal([LoadingLine], next.Lines);
        Assert.Equal(scene, next.SceneAfter);
    }

    [Theory]
    [InlineData(0.37f, "7 15 22 30 37 44 52 59 67 74 81 89 96 100 100")]
    [InlineData(1.3f, "26 52 78 100 100")]
    [InlineData(3f, "60 100 100")]
    public void The_percentage_shows_whole_numbers_up_to_a_hundred_whatever_the_frame_length(float frameSeconds, string labels)
    {
        var visit = new Visit(4);

        visit.StepUntilLeft(frameSeconds, maxFrames: 20);

        // Labels are rounded, not cut: 0.37 s adds 7.4 percent, so the second frame stands at 14.8
        // and shows 15. The fourteenth would reach 103.6 and shows 100, and the last 100 belongs
        // to the frame that loads.
        Assert.Equal(labels, string.Join(' ', visit.Frames.Select(f => f.Label)));
    }

    [Fact]
    public void At_sixty_frames_a_second_the_percentage_starts_at_zero_and_counts_in_whole_numbers_to_a_hundred()
    {
        var visit = new Visit(4);

        visit.StepUntilLeft(Frame, maxFrames: 400);

        var shown = visit.Frames.Select(f => f.Label).ToList();
        Assert.Equal("0", shown[0]);
        Assert.Equal("100", shown[^1]);
        Assert.All(shown, label => Assert.Matches("^(0|[1-9][0-9]?|100)$", label));
        // A frame adds about a third of a percent, so each number stays up for roughly three
        // frames. Distinct keeps the order of first appearance, so this equality proves that no
        // number is skipped.
        Assert.Equal(Enumerable.Range(0, 101).Select(n => n.ToString()), shown.Distinct());
    }

    [Fact]
    public void Each_visit_asks_for_its_own_ad()
    {
        var visit = new Visit(1);
        visit.StepUntilLeft(Frame, maxFrames: 400);
        var game = visit.Game;
        Assert.Equal(1, game.Log.Count(InterstitialLine));

        // The box loading station goes on with 7, the final scene, which has an interstitial too.
        game.PlayBoxLoading();
        game.RunUntilScene(SceneTable.LoadingSceneName);
        // The count is still 1 on arrival, so the second ad line can only come from this new
        // visit.
        Assert.Equal(1, game.Log.Count(InterstitialLine));
        game.RunUntilScene("lastScene", timeout: 6);

        Assert.Equal(2, game.Log.Count(InterstitialLine));
        Assert.Equal(2, game.Log.Count(LoadingLine));
    }

    [Theory]
    [InlineData(14)]
    [InlineData(-1)]
    public void A_number_outside_the_table_loads_nothing_and_leaves_the_bar_full(int number)
    {
        var visit = new Visit(number);

        // The bar is full after five seconds, which leaves about three more seconds of frames in
        // which the load line must not be written again. The table runs from 0 to 13, so 14 and -1
        // lie just outside it.
        for (int i = 0; i < 8 * HeadlessRunner.FramesPerSecond; i++) visit.Step(Frame);

        Assert.True(visit.StillLoading);
        Assert.Equal((1f, "100"), (visit.Fill, visit.Frames[^1].Label));
        Assert.Equal([LoadingLine], visit.Frames.SelectMany(f => f.Lines));
    }
}
