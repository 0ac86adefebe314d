/*
 * Plays the clumping station in a headless game and checks what is shown, heard and pressable,
 * often to the exact frame. Arrive loads the scene and puts the metal and flags into the shared
 * GameManager.Instance, which the station reads and changes. RunLine then brings a necklace under
 * the machine and StartMachine begins a run; they must alternate in that order, because each
 * leaves enabled the button that the other waits for. StartMachine returns a clock time, and
 * RunUntilTime steps frames to an offset from it. Two runs complete the station, after which the
 * arrow leads through the loading scene to decoration.
 */
using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Stations;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Tests.Stations;

public class ClumpingTests
{
    const string Scene = "clumpingScene";
    const float Frame = HeadlessRunner.FrameSeconds;

    /// <summary>
    /// The names match the scene's objects exactly, and the clump arrays are in the order the
    /// machine fixes them, so an index into them also indexes ClumpShownAt.
    /// </summary>
    static readonly string[] SilverNecklace = { "necklace", "rightChain", "leftChain", "centre" };
    static readonly string[] GoldNecklace = { "necklaceGold", "rightChainGold", "leftChainGold", "centreGold" };
    static readonly string[] SilverClumps = { "clump1", "clump2", "clump3", "clump4", "clump5" };
    static readonly string[] GoldClumps = { "clump11", "clump22", "clump33", "clump44", "clump55" };
    static readonly string[] Buttons = { "trainOnBtn", "trainCloseBtn", "machineOnBtn", "nextBtn" };

    // When each clump shows, in seconds after the machine's button is pressed.
    static readonly float[] ClumpShownAt = { 4, 8, 13, 18, 23 };

    /// <summary>Opens the station as a fresh process would, with the metal chosen earlier in the line.</summary>
    static GameFixture Arrive(string metal, bool leftoverDetectingFlag = false)
    {
        var game = new GameFixture(startScene: Scene);
        // The metal and flags go in after the scene is loaded but before its first frame, so the
        // station's first update already sees them. Setting them after Frame would test the wrong
        // metal.
        GameManager.Instance.necklaceColor = metal;
        GameManager.Instance.detectingFlag = leftoverDetectingFlag;
        // Set on purpose so that a later check for false proves the station clears it on arrival.
        GameManager.Instance.scannerFlag = true;
        game.Kit.Frame();
        return game;
    }

    /// <summary>
    /// Anything but "gold" falls through to the silver names, so tests with an unknown metal must
    /// list both sets themselves instead of calling these helpers.
    /// </summary>
    static string[] NecklaceOf(string metal) => metal == "gold" ? GoldNecklace : SilverNecklace;
    static string[] ClumpsOf(string metal) => metal == "gold" ? GoldClumps : SilverClumps;
    static string[] OtherClumps(string metal) => metal == "gold" ? SilverClumps : GoldClumps;

    /// <summary>
    /// The station's own run counter, which rises as a machine run begins rather than when it ends.
    /// </summary>
    static int Runs(GameFixture game) => game.Obj("station").GetComponent<clumpingScript>()!.count;

    /// <summary>
    /// Reads only the renderer's switch. A sprite can be enabled and still sit out of sight at
    /// sorting order -1, which is why clumps are checked with Orders as well.
    /// </summary>
    static bool Shown(GameFixture game, string name) => game.Obj(name).GetComponent<SpriteRenderer>()!.Enabled;

    static int[] Orders(GameFixture game, string[] names) => names.Select(game.SortingOrderOf).ToArray();

    static bool Playing(GameFixture game, string effect) => game.Obj(effect).GetComponent<ParticleEffect>()!.IsPlaying;

    static int Played(GameFixture game, string clip) => game.Audio.Played.Count(c => c == clip);

    /// <summary>
    /// Gives the running tween as text, holding target, duration, easing and looping, so one string
    /// comparison pins them all. The result is null when no such tween runs.
    /// </summary>
    static string? Tween(GameFixture game, string name, TweenProperty property) =>
        game.Engine.Tweens.Running(game.Obj(name), property)?.ToString();

    static float LineX(GameFixture game) => game.Obj("trainLine").LocalPosition.X;

    /// <summary>
    /// Keeps the order of Buttons, so comparing with a one-name array proves that name is pressable
    /// and the other three are not.
    /// </summary>
    static string[] Pressable(GameFixture game) => Buttons.Where(game.IsPressable).ToArray();

    /// <summary>Starts the belt and waits for the stop button; the necklace is then under the machine.</summary>
    static void RunLine(GameFixture game)
    {
        // The limit of 30 seconds lets this be called straight after StartMachine, when the button
        // comes back only near the end of a 24-second run.
        game.TapWhenPressable("trainOnBtn", timeout: 30);
        game.RunUntil(() => game.IsPressable("trainCloseBtn"), 6, "the belt's stop button");
    }

    /// <summary>Stops the belt and presses the machine's button; returns the game time the run began.</summary>
    static double StartMachine(GameFixture game)
    {
        // Needs the belt running, as RunLine leaves it; stopping the belt is what enables the
        // machine's button.
        game.TapWhenPressable("trainCloseBtn");
        // Read before the tap, so the wait below sees this run's increment and not an earlier
        // one's.
        int before = Runs(game);
        game.TapWhenPressable("machineOnBtn");
        game.RunUntil(() => Runs(game) > before, 1, "the machine run to begin");
        return game.Engine.Clock.Time;
    }

    /// <summary>
    /// Stops at the frame nearest the given time. The half-frame margin absorbs rounding in the
    /// summed clock, which could otherwise cost one frame too many and upset the checks made a
    /// single frame either side of an event.
    /// </summary>
    static void RunUntilTime(GameFixture game, double time)
    {
        while (game.Engine.Clock.Time < time - Frame / 2) game.Kit.Frame();
    }

    public static TheoryData<string> Metals => new() { "silver", "gold" };

    [Theory]
    [MemberData(nameof(Metals))]
    public void Two_necklaces_of_the_chosen_metal_are_clumped_and_the_arrow_goes_on_to_decoration(string metal)
    {
        var game = Arrive(metal);
        var state = GameManager.Instance;

        // Only the chosen metal's necklace rides on the line; its clumps wait out of sight.
        Assert.All(NecklaceOf(metal), n => Assert.True(Shown(game, n), n));
        Assert.All(NecklaceOf(metal == "gold" ? "silver" : "gold"), n => Assert.False(Shown(game, n), n));
        Assert.All(ClumpsOf(metal), n => Assert.True(Shown(game, n), n));
        Assert.All(OtherClumps(metal), n => Assert.False(Shown(game, n), n));
        // The chosen clumps' renderers are already on, so it is the order of -1 that keeps them
        // hidden until the machine raises them to 15.
        Assert.All(Orders(game, ClumpsOf(metal)), o => Assert.Equal(-1, o));
        Assert.Equal(new[] { "trainOnBtn" }, Pressable(game));
        Assert.Equal((false, false), (state.detectingFlag, state.scannerFlag));
        Assert.False(game.Obj("bolts").GetComponent<Animator>()!.Enabled);
        Assert.Equal("move to local (x 3.95, y -1.32) — 1 s, linear, pingPong", Tween(game, "detectingHand", TweenProperty.Position));
        Assert.Equal(-1, game.SortingOrderOf("machineHand"));
        Assert.Equal("move to local (x 3.46) — 1 s, linear", Tween(game, "machine", TweenProperty.Position));

        for (int necklace = 1; necklace <= 2; necklace++)
        {
            RunLine(game);
            Assert.Equal(7.14f, LineX(game), 3);
            // The flag flips with each necklace brought in: true after the first, false after the
            // second.
            Assert.Equal(necklace == 1, state.detectingFlag);
            // On the second pass this proves the clumps went back from 15 to -1 before the
            // necklace returned.
            Assert.All(Orders(game, ClumpsOf(metal)), o => Assert.Equal(-1, o));
            Assert.Equal((12, -1, 12), (game.SortingOrderOf("trainCloseBtn"), game.SortingOrderOf("trainOnBtn"), game.SortingOrderOf("detectingHand")));
            Assert.True(game.Obj("bolts").GetComponent<Animator>()!.Enabled);

            // Taps the buttons one by one instead of calling StartMachine, so the state between
            // the two taps can be checked.
            game.TapWhenPressable("trainCloseBtn");
            Assert.Equal(new[] { "machineOnBtn" }, Pressable(game));
            Assert.Equal((200, -1), (game.SortingOrderOf("machineHand"), game.SortingOrderOf("detectingHand")));
            Assert.Equal((12, -1), (game.SortingOrderOf("trainOnBtn"), game.SortingOrderOf("trainCloseBtn")));
            Assert.False(game.Obj("bolts").GetComponent<Animator>()!.Enabled);

            game.TapWhenPressable("machineOnBtn");
            Assert.Empty(Pressable(game));
            // A run lasts 24 seconds, and the particles mark its last frame, so 25 leaves a second
            // to spare.
            game.RunUntil(() => Playing(game, "okayParticles2"), 25, "the end of the machine run");

            Assert.All(Orders(game, ClumpsOf(metal)), o => Assert.Equal(15, o));
            Assert.All(Orders(game, OtherClumps(metal)), o => Assert.Equal(-1, o));
            Assert.Equal(3.46f, game.Obj("machine").LocalPosition.X, 3);
        }

        // The arrow follows the second run's end by a tenth of a second, hence the short limit.
        game.RunUntil(() => game.IsPressable("nextBtn"), 0.5f, "the arrow");
        Assert.Equal(new[] { "nextBtn" }, Pressable(game));
        Assert.Equal((50, -1, -1), (game.SortingOrderOf("nextBtn"), game.SortingOrderOf("detectingHand"), game.SortingOrderOf("machineHand")));
        Assert.Equal("scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong", Tween(game, "nextBtn", TweenProperty.Scale));
        // Played once over two runs, so it belongs to the finished station, while the belt and
        // machine sounds are heard once per necklace.
        Assert.Equal(1, Played(game, "work_done"));
        Assert.Equal(2, Played(game, "belt_hum"));
        Assert.Equal(2, Played(game, "clump_machine"));

        game.Kit.Tap("nextBtn");
        // Still only one click after all the belt and machine taps, so those buttons do not play
        // this sound.
        Assert.Equal(1, Played(game, "click"));
        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 0.5f);
        Assert.Equal(3, LoadingScene.SceneNumber);
        game.RunUntilScene("decorationScene", timeout: 6);
    }

    [Theory]
    [MemberData(nameof(Metals))]
    public void A_machine_run_lasts_24_seconds_and_fixes_each_clump_where_the_machine_stops_over_the_chain(string metal)
    {
        var game = Arrive(metal);
        RunLine(game);
        double pressed = StartMachine(game);
        var clumps = ClumpsOf(metal);
        var machine = game.Obj("machine");
        var sparks = game.Obj("SparksFalling").GetComponent<ParticleEffect>()!;

        for (int k = 0; k < clumps.Length; k++)
        {
            // Stops one frame early to prove the clump is still hidden, then steps one frame to
            // prove it shows. For the third clump that is 13 seconds less a frame, then 13.
            RunUntilTime(game, pressed + ClumpShownAt[k] - Frame);
            Assert.Equal(-1, game.SortingOrderOf(clumps[k]));
            Assert.True(sparks.IsEmitting, $"sparks should fall on {clumps[k]}");
            Assert.False(Playing(game, "Gud"));
            game.Kit.Frame();

            Assert.Equal(15, game.SortingOrderOf(clumps[k]));
            Assert.False(sparks.IsEmitting);
            // Only the fifth clump, at 23 seconds, sets off this effect; the earlier four must
            // leave it still.
            Assert.Equal(k == clumps.Length - 1, Playing(game, "Gud"));
            // The nozzle's tip, the machine's origin, rests on the clump it has just fixed.
            var clump = game.Obj(clumps[k]).Position;
            Assert.True(Vector2.Distance(new(clump.X, clump.Y), new(machine.Position.X, machine.Position.Y)) < 0.08f,
                $"{clumps[k]} shows at {clump}, the machine stands at {machine.Position}");
        }

        RunUntilTime(game, pressed + 24 - Frame);
        Assert.False(Playing(game, "okayParticles2"));
        // The belt's button and the pointing hand are back before the run's closing particles, so
        // they must not be taken as the sign that the run has ended.
        Assert.True(game.IsPressable("trainOnBtn"));
        Assert.Equal(12, game.SortingOrderOf("detectingHand"));
        game.Kit.Frame();
        Assert.True(Playing(game, "okayParticles2"));

        // The first run never finishes the station.
        game.RunFor(1f);
        Assert.Equal(new[] { "trainOnBtn" }, Pressable(game));
        Assert.Equal(-1, game.SortingOrderOf("nextBtn"));
        Assert.Equal(0, Played(game, "work_done"));
    }

    [Fact]
    public void The_second_run_leaves_the_belt_button_pressable_for_a_tenth_of_a_second_before_the_arrow_takes_over()
    {
        var game = Arrive("silver");
        RunLine(game);
        StartMachine(game);
        // Called while the first run is still going; its long wait covers the rest of that run.
        RunLine(game);
        // The clumped necklace rode out, lost its clumps out of sight and came back round as a fresh one.
        Assert.Equal(7.14f, LineX(game), 3);
        Assert.All(Orders(game, SilverClumps), o => Assert.Equal(-1, o));
        Assert.False(GameManager.Instance.detectingFlag);
        double pressed = StartMachine(game);

        RunUntilTime(game, pressed + 24);
        Assert.True(Playing(game, "okayParticles2"));
        Assert.Equal(1, Played(game, "work_done"));
        // Checks all the frames from 24 seconds up to, but not including, the one at 24.1, where
        // the arrow must already have replaced the belt button.
        while (game.Engine.Clock.Time < pressed + 24.1 - Frame / 2)
        {
            Assert.Equal(new[] { "trainOnBtn" }, Pressable(game));
            game.Kit.Frame();
        }
        Assert.Equal(new[] { "nextBtn" }, Pressable(game));
        Assert.Equal(50, game.SortingOrderOf("nextBtn"));
    }

    /// <summary>
    /// The capitalised spellings show that the metal is matched exactly, case included.
    /// </summary>
    public static TheoryData<string> UnknownMetals => new() { "", "Gold", "SILVER", "bronze" };

    [Theory]
    [MemberData(nameof(UnknownMetals))]
    public void Any_other_metal_shows_no_necklace_and_a_run_is_the_machine_going_nowhere_for_a_second(string metal)
    {
        var game = Arrive(metal);
        Assert.All(SilverNecklace.Concat(GoldNecklace).Concat(SilverClumps).Concat(GoldClumps),
            n => Assert.False(Shown(game, n), n));

        for (int run = 1; run <= 2; run++)
        {
            RunLine(game);
            double pressed = StartMachine(game);
            // The move back replaces the move out at once.
            Assert.Equal("move to local (x 3.46) — 1 s, linear", Tween(game, "machine", TweenProperty.Position));
            // With no clumps to visit, the run is only the one-second move back, so it ends at 1
            // second instead of 24.
            RunUntilTime(game, pressed + 1 - Frame);
            Assert.False(Playing(game, "okayParticles2"));
            game.Kit.Frame();
            Assert.True(Playing(game, "okayParticles2"));
            // An empty run still counts, which is why two of them bring up the arrow below.
            Assert.Equal(run, Runs(game));
        }

        game.RunUntil(() => game.IsPressable("nextBtn"), 0.5f, "the arrow");
        Assert.All(Orders(game, SilverClumps.Concat(GoldClumps).ToArray()), o => Assert.Equal(-1, o));
    }

    [Fact]
    public void A_detecting_flag_left_set_by_the_station_before_still_brings_the_first_necklace_in()
    {
        var game = Arrive("gold", leftoverDetectingFlag: true);
        // Arriving must clear the flag. The first press then moves the line straight in to 7.14
        // and sets it to true, as it does on a normal arrival.
        Assert.False(GameManager.Instance.detectingFlag);

        game.TapWhenPressable("trainOnBtn");
        Assert.Equal("move to local (x 7.14) — 1.5 s, linear", Tween(game, "trainLine", TweenProperty.Position));
        game.RunUntil(() => game.IsPressable("trainCloseBtn"), 3, "the belt's stop button");
        Assert.True(GameManager.Instance.detectingFlag);
    }

    [Fact]
    public void Reached_through_the_loading_screen_the_station_shows_the_banner_at_the_bottom_left()
    {
        var game = new GameFixture();
        game.Kit.Frame();
        // Goes through the loading scene instead of starting in the station, as the banner is
        // expected on this route; Arrive would skip it.
        game.TravelTo(2);
        game.RunUntilScene(Scene, timeout: 8);
        game.RunFor(2f);

        var banner = Assert.Single(game.Session.Ads.Overlay.Banners);
        Assert.Equal(AdPosition.BottomLeft, banner.Position);
    }
}
