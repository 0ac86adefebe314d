/*
 * Plays the decoration station in a headless game and checks how patterns get onto the necklace's
 * eight rings, how the clumps are then closed, and what is handed on to tagging. LineInAndStop
 * brings the necklace in and offers the rings; Decorate then makes one run by choosing a ring, a
 * pattern and a colour in that order, and returns the time from which RunTo measures. The station
 * counts runs in ringCount, and the eighth starts the clump closing. The tests work out sprite
 * names with their own PatternName, so the station's naming is checked against a separate rule.
 */
using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Stations;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Tests.Stations;

public class DecorationTests
{
    const string Scene = "decorationScene";

    // The slot digit each ring's pattern sprites carry, by ring 1 … 8.
    static readonly int[] Slots = { 1, 3, 5, 4, 2, 6, 7, 8 };
    /// <summary>
    /// Letter begins a sprite's name, Name appears in button and picture names, and Number is what
    /// the station's PatternSpriteName takes for the colour.
    /// </summary>
    static readonly (string Letter, string Name, int Number)[] Colours = { ("R", "red", 1), ("G", "green", 2), ("B", "blue", 3) };
    /// <summary>
    /// Repeats is how often the slot digit is written in the sprite's name, and Suffix ends the
    /// matching colour button's name: green with the first pattern is "greenBtnC".
    /// </summary>
    static readonly (string Button, string Art, int Repeats, string Suffix)[] Patterns =
        { ("diamond1", "circle", 1, "C"), ("diamond11", "heart", 2, "H"), ("diamond111", "triangle", 3, "P") };

    static readonly string[] SilverParts = { "necklace", "clump1", "clump2", "clump3", "clump4", "clump5", "chain2", "chain1", "centre" };
    static readonly string[] GoldParts = { "necklaceGold", "clump11", "clump22", "clump33", "clump44", "clump55", "chain22", "chain11", "centreGold" };

    static GameFixture Arrive(string metal = "silver")
    {
        var game = new GameFixture(startScene: Scene);
        // Set before the first frame, so that the station's first update picks the parts of this
        // metal.
        GameManager.Instance.necklaceColor = metal;
        game.Kit.Frame();
        return game;
    }

    static decorationScript Station(GameFixture game) => game.Obj("station").GetComponent<decorationScript>()!;

    static int Played(GameFixture game, string clip) => game.Audio.Played.Count(c => c == clip);

    static string? Motion(GameFixture game, string name, TweenProperty part) => game.Engine.Tweens.Running(game.Obj(name), part)?.ToString();

    static bool Shown(GameFixture game, string name) => game.Obj(name).GetComponent<SpriteRenderer>()!.Enabled;

    /// <summary>
    /// Compares x and y only, so objects drawn at different depths still count as being in the same
    /// place.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float within = 2e-3f) =>
        Assert.True(Vector2.Distance(new(expected.X, expected.Y), new(actual.X, actual.Y)) < within, $"expected {expected}, was {actual}");

    /// <summary>
    /// True as soon as any part of the button's box overlaps the view, 15 wide and 10 high around
    /// the centre. A box from x 7.4 to 8.4 counts, so this alone does not prove that a panel has
    /// finished sliding.
    /// </summary>
    static bool OnScreen(GameFixture game, string name)
    {
        game.Obj(name).GetComponent<BoxCollider>()!.GetWorldBounds(out var min, out var max);
        return max.X > -7.5f && min.X < 7.5f && max.Y > -5f && min.Y < 5f;
    }

    /// <summary>
    /// Rings are numbered from 1, so the slot is read at ring - 1. Ring 5 has slot 2, so green with
    /// three repeats gives "G222".
    /// </summary>
    static string PatternName(int ring, string letter, int repeats) => letter + new string((char)('0' + Slots[ring - 1]), repeats);

    /// <summary>
    /// Tries all 8 × 3 × 3 names, so a pattern shown on a wrong ring or in a wrong colour raises
    /// the count too.
    /// </summary>
    static int ShownPatterns(GameFixture game) =>
        (from ring in Enumerable.Range(1, 8) from c in Colours from p in Patterns
         where Shown(game, PatternName(ring, c.Letter, p.Repeats)) select 1).Count();

    /// <summary>Runs the line in and stops it: the rings are offered.</summary>
    static void LineInAndStop(GameFixture game)
    {
        game.TapWhenPressable("trainOnBtn");
        // The stop button becomes pressable only once the belt has been started, so this tap also
        // waits for the line to come in.
        game.TapWhenPressable("trainCloseBtn");
    }

    /// <summary>Taps a button once it has slid fully into view (panels take a second).</summary>
    static void TapWhenInView(GameFixture game, string name)
    {
        // Being pressable is not enough, because a button can be enabled while its panel is still
        // off screen. Waiting for the parent's move to end keeps the tap from landing on a moving
        // target.
        game.RunUntil(() => game.IsPressable(name) && OnScreen(game, name) && game.Engine.Tweens.Running(game.Obj(name).Parent!, TweenProperty.Position) == null,
            5, $"\"{name}\" in view");
        game.Kit.Tap(name);
    }

    /// <summary>Ring, pattern, colour; returns the game time the colour was tapped.</summary>
    static double Decorate(GameFixture game, int ring, int pattern, int colour)
    {
        // The ring comes first because choosing it slides the pattern panel in, and choosing a
        // pattern slides in the colours. Ring counts from 1, while pattern and colour are indexes
        // from 0.
        game.TapWhenPressable("ring" + ring);
        TapWhenInView(game, Patterns[pattern].Button);
        TapWhenInView(game, Colours[colour].Name + "Btn" + Patterns[pattern].Suffix);
        return game.Engine.Clock.Time;
    }

    /// <summary>
    /// Ends on the frame nearest start + seconds; the half-frame margin keeps clock rounding from
    /// adding a frame.
    /// </summary>
    static void RunTo(GameFixture game, double start, double seconds)
    {
        while (game.Engine.Clock.Time < start + seconds - HeadlessRunner.FrameSeconds / 2) game.Kit.Frame();
    }

    /// <summary>
    /// Checks all eight rings both ways: the listed ones must be shown, pressable and pulsing, the
    /// rest hidden and not pressable. An empty list means no ring is on offer.
    /// </summary>
    static void AssertOffered(GameFixture game, IReadOnlyCollection<int> offered)
    {
        for (int r = 1; r <= 8; r++)
        {
            bool on = offered.Contains(r);
            Assert.True(on == Shown(game, "ring" + r), $"ring{r} shown: {!on}");
            Assert.True(on == game.IsPressable("ring" + r), $"ring{r} pressable: {!on}");
            if (on) Assert.Equal("scale to (x 0.4, y 0.4) — 1 s, linear, pingPong", Motion(game, "ring" + r, TweenProperty.Scale));
        }
    }

    // Eight runs, rings in a mixed order, every pattern and colour more than once.
    static readonly (int Ring, int Pattern, int Colour)[] EightRuns =
        { (3, 0, 0), (7, 1, 1), (1, 2, 2), (5, 1, 0), (8, 0, 2), (2, 2, 1), (6, 0, 1), (4, 1, 2) };

    [Theory]
    [InlineData("silver")]
    [InlineData("gold")]
    public void Eight_runs_set_each_chosen_pattern_on_its_ring_then_the_clumps_are_closed_and_next_hands_the_necklace_on_to_tagging(string metal)
    {
        var game = Arrive(metal);
        var (shown, hidden) = metal == "gold" ? (GoldParts, SilverParts) : (SilverParts, GoldParts);
        Assert.All(shown, n => Assert.True(Shown(game, n), n));
        Assert.All(hidden, n => Assert.False(Shown(game, n), n));
        AssertOffered(game, []);
        Assert.False(game.IsPressable("nextBtn"));
        Assert.False(game.IsPressable("trainCloseBtn"));
        Assert.Equal("move to local (x 2.81, y -1.36) — 1 s, linear, pingPong", Motion(game, "detectingHand", TweenProperty.Position));

        LineInAndStop(game);
        Assert.True(GameManager.Instance.detectingFlag);
        // The hum was started once and no longer sounds, so stopping the belt also cuts its sound.
        Assert.Equal((1, 0), (Played(game, "belt_hum"), game.Audio.PlayingCount("belt_hum")));
        AssertOffered(game, [1, 2, 3, 4, 5, 6, 7, 8]);
        // Enabled before any ring is chosen; only the panel's place off screen keeps it from being
        // tapped.
        Assert.True(game.IsPressable("diamond1"));

        // Mirrors the station's own list. It stays in ascending order as rings are removed, and
        // the comparison below depends on order.
        var left = new List<int> { 1, 2, 3, 4, 5, 6, 7, 8 };
        double lastRun = 0;
        for (int k = 0; k < EightRuns.Length; k++)
        {
            var (ring, pattern, colour) = EightRuns[k];
            // The first entry, (3, 0, 0), is ring 3 with the circle in red; ring 3 has slot 5, so
            // the sprite is "R5".
            double start = Decorate(game, ring, pattern, colour);
            left.Remove(ring);
            string sprite = PatternName(ring, Colours[colour].Letter, Patterns[pattern].Repeats);

            // The pattern must appear exactly 2 seconds after the colour tap, so it is checked one
            // frame before and then on the frame itself.
            RunTo(game, start, 2 - HeadlessRunner.FrameSeconds);
            Assert.False(Shown(game, sprite));
            game.Kit.Frame();
            // The machine's nozzle is on the ring, and the pattern appears there, in its own picture.
            AssertNear(game.Obj("ring" + ring).Position, game.Obj("machine").Position);
            Assert.True(Shown(game, sprite), sprite);
            AssertNear(game.Obj("ring" + ring).Position, game.Obj(sprite).Position);
            Assert.Equal($"decor_{Patterns[pattern].Art}_{Colours[colour].Name}", game.Obj(sprite).GetComponent<SpriteRenderer>()!.CurrentFrame!.Art);
            // Earlier patterns stay on while one is added, so the total equals the number of runs
            // so far.
            Assert.Equal(k + 1, ShownPatterns(game));

            // At 3 seconds the run is over: it has been counted and the unused rings are offered
            // again.
            RunTo(game, start, 3);
            lastRun = game.Engine.Clock.Time;
            Assert.Equal(k + 1, Station(game).ringCount);
            AssertOffered(game, left);
            Assert.Equal(left, Station(game).rings);
            // The pattern button is shut off after a run and works again once the next ring is
            // chosen.
            Assert.False(game.IsPressable("diamond1"));
        }

        // Until the clump-closing machine has come in, its button is out of reach.
        Assert.Equal("move to local (y 5.69) — 1 s, linear", Motion(game, "machine", TweenProperty.Position));
        // Two moves of a second each follow the eighth run: the first machine rises, then the
        // closing machine enters. The checks at 1.1 and 2.1 seconds fall just after each should
        // have finished.
        RunTo(game, lastRun, 1 - HeadlessRunner.FrameSeconds);
        Assert.False(OnScreen(game, "machineOnBtn"));
        RunTo(game, lastRun, 1.1);
        Assert.Equal("move to local (x 3.73) — 1 s, linear", Motion(game, "clumpClosingMachine", TweenProperty.Position));
        RunTo(game, lastRun, 2.1);
        Assert.True(OnScreen(game, "machineOnBtn"));
        Assert.True(Shown(game, "machineHand") && game.SortingOrderOf("machineHand") > 0);

        // Each stamp of the press falls on a clump, in order.
        string[] clumps = metal == "gold" ? ["clump11", "clump22", "clump33", "clump44", "clump55"] : ["clump1", "clump2", "clump3", "clump4", "clump5"];
        game.Kit.Tap("machineOnBtn");
        double pressed = game.Engine.Clock.Time;
        Assert.Equal(-1, game.SortingOrderOf("machineHand"));
        var stamps = new List<Vector3>();
        while (game.Engine.Clock.Time < pressed + 23.5)
        {
            int before = Played(game, "stamp");
            game.Kit.Frame();
            // The position is taken in the very frame the sound count rises, before the press
            // moves on to the next clump.
            if (Played(game, "stamp") > before) stamps.Add(game.Obj("clumpClosingMachine").Position);
            Assert.False(game.IsPressable("nextBtn"));
        }
        // Six stamps for five clumps: the first two fall on the same spot, so clump 0 is matched
        // with stamp 0 and clump k with stamp k + 1 after that, up to clump 4 with stamp 5.
        Assert.Equal(6, stamps.Count);
        Assert.Equal(stamps[0], stamps[1]);
        // A hop replaces the one before it in the frame that one would have ended, so the press
        // may stand one frame's travel short of a clump.
        for (int k = 0; k < 5; k++) AssertNear(game.Obj(clumps[k]).Position, stamps[k == 0 ? 0 : k + 1], within: 0.03f);

        // The arrow was refused on all frames up to 23.5 seconds, so it must come up between there
        // and 24.5.
        game.RunFor(1f);
        Assert.True(game.IsPressable("nextBtn"));
        Assert.Equal(50, game.SortingOrderOf("nextBtn"));
        Assert.Equal("scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong", Motion(game, "nextBtn", TweenProperty.Scale));
        Assert.Equal(1, Played(game, "work_done"));

        // The click and the change of scene come in the same frame, the release's.
        int clicks = Played(game, "click");
        game.Kit.Press("nextBtn");
        Assert.Equal(Scene, game.Engine.SceneName);
        game.Kit.Release();
        Assert.Equal(clicks + 1, Played(game, "click"));
        Assert.Equal(SceneTable.LoadingSceneName, game.Engine.SceneName);
        Assert.Equal(12, LoadingScene.SceneNumber);
        var demo = GameManager.Instance.demo!;
        Assert.Equal("demo", demo.Name);
        // The necklace's root must outlive the change of scene, yet stay inactive so that it is
        // not seen during loading.
        Assert.True(demo.IsAlive && demo.Survives && !demo.ActiveSelf);
        var carried = demo.SelfAndDescendants().ToList();
        Assert.Contains(carried, o => o.Name == "myNecklace");
        var shownNames = carried.Where(o => o.GetComponent<SpriteRenderer>()?.Enabled == true).Select(o => o.Name).ToHashSet();
        // Set equality works both ways: no part or pattern may be lost, and nothing else may be
        // carried along visible, such as a ring marker or a part of the other metal.
        Assert.True(shownNames.SetEquals(shown.Concat(EightRuns.Select(r => PatternName(r.Ring, Colours[r.Colour].Letter, Patterns[r.Pattern].Repeats)))),
            string.Join(", ", shownNames));
        // With buttons and colliders gone, the carried necklace cannot take taps in the next
        // scene.
        Assert.DoesNotContain(carried, o => o.GetComponent<SceneButton>() != null || o.GetComponent<BoxCollider>() != null);

        game.RunUntilScene("taggingScene", timeout: 6);
        Assert.True(demo.IsAlive);
    }

    [Fact]
    public void All_72_pattern_sprites_follow_the_naming_rule_start_hidden_and_sit_on_their_rings()
    {
        var game = Arrive();
        LineInAndStop(game);

        var names = new HashSet<string>();
        for (int ring = 1; ring <= 8; ring++)
            foreach (var c in Colours)
                foreach (var p in Patterns)
                {
                    string name = PatternName(ring, c.Letter, p.Repeats);
                    // A set, so two combinations giving the same name would leave fewer than 72 at
                    // the end.
                    names.Add(name);
                    Assert.Equal(name, decorationScript.PatternSpriteName(ring, c.Number, p.Repeats));
                    var sprite = game.Obj(name);
                    Assert.False(sprite.GetComponent<SpriteRenderer>()!.Enabled, name);
                    Assert.Equal($"decor_{p.Art}_{c.Name}", sprite.GetComponent<SpriteRenderer>()!.CurrentFrame!.Art);
                    AssertNear(game.Obj("ring" + ring).Position, sprite.Position);
                }
        Assert.Equal(72, names.Count);
        Assert.Contains("R3", names);   // ring 2
        Assert.Contains("B5", names);   // ring 3
        Assert.Contains("G222", names); // ring 5
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_tap_on_a_ring_at_the_full_swell_of_its_pulse_chooses_that_ring_only_and_it_is_never_offered_again(int ring)
    {
        var game = Arrive();
        LineInAndStop(game);
        var box = game.Obj("ring" + ring).GetComponent<BoxCollider>()!;
        box.GetWorldBounds(out var min, out var max);
        // Measured as the pulse begins, when the ring is smallest, so the box is at least this big
        // throughout the swell.
        Assert.True(max.X - min.X >= 1.4f && max.Y - min.Y >= 1.4f, $"ring{ring}'s hit box is {max - min} at the small end");

        // One second is the length of the growing half of the pulse, so the ring is at its
        // largest, near 0.4, where its box is most likely to reach a neighbour's.
        game.RunFor(1f);
        Assert.True(game.Obj("ring" + ring).LocalScale.X > 0.39f);
        game.Kit.Tap(game.Obj("ring" + ring).Position);

        Assert.Equal(ring, Station(game).ringNumber);
        Assert.Equal(Enumerable.Range(1, 8).Where(r => r != ring), Station(game).rings);
        Assert.Equal(1, Played(game, "click"));
        Assert.Equal("move to local (x -3.73) — 1 s, linear", Motion(game, "diamondsGrid", TweenProperty.Position));
        // All rings are withdrawn while a choice is being carried out, so a second one cannot be
        // picked midway.
        AssertOffered(game, []);

        TapWhenInView(game, "diamond11");
        TapWhenInView(game, "blueBtnH");
        game.RunFor(3.1f);
        AssertOffered(game, Enumerable.Range(1, 8).Where(r => r != ring).ToList());
    }

    [Fact]
    public void A_colour_before_any_ring_counts_a_run_with_no_pattern_and_a_ninth_run_does_not_start_the_clump_closing_again()
    {
        var game = Arrive();
        LineInAndStop(game);

        // Were the pattern panel in reach before a ring is chosen, a pattern and a colour could
        // come first: the run sets nothing, yet offers all the rings again and counts.
        game.Obj("diamondsGrid").LocalPosition = new Vector3(-3.73f, 0.1f, 0f);
        TapWhenInView(game, "diamond1");
        Assert.Equal("move to local (x 3.73) — 1 s, linear", Motion(game, "colorDiamondsCircle", TweenProperty.Position));
        TapWhenInView(game, "greenBtnC");
        double start = game.Engine.Clock.Time;
        Assert.Equal("move to local (x 2.96, y 4.83) — 1 s, linear", Motion(game, "machine", TweenProperty.Position));
        // A run without a ring ends after about 1 second, not 3, as there is no pattern to set.
        RunTo(game, start, 1);
        game.Kit.Frame();
        Assert.Equal(0, ShownPatterns(game));
        Assert.Equal(1, Station(game).ringCount);
        AssertOffered(game, [1, 2, 3, 4, 5, 6, 7, 8]);

        // Seven more runs make eight: the clump closing begins and one ring is still offered.
        foreach (var (ring, pattern, colour) in EightRuns.Take(7))
        {
            // Seven real runs after the empty one bring the count to 8 while ring 4, the last
            // entry of EightRuns, is still unused.
            Decorate(game, ring, pattern, colour);
            game.RunFor(3.1f);
        }
        Assert.Equal(8, Station(game).ringCount);
        game.RunFor(2.1f);
        Assert.True(OnScreen(game, "machineOnBtn"));
        AssertOffered(game, [4]);

        double ninth = Decorate(game, 4, 2, 0);
        RunTo(game, ninth, 3);
        game.Kit.Frame();
        Assert.Equal(9, Station(game).ringCount);
        Assert.True(Shown(game, "R444"));
        // The seven earlier patterns plus this one; the empty run added none.
        Assert.Equal(8, ShownPatterns(game));
        // The machines stay where they are: no second trip up for the diamond machine, no second entrance.
        RunTo(game, ninth, 3.5);
        // Half a second after the ninth run a repeated climb would still be under way, and its
        // height of 4.83 instead of 5.69 shows that none was made.
        Assert.Null(Motion(game, "machine", TweenProperty.Position));
        Assert.Equal(4.83f, game.Obj("machine").LocalPosition.Y, 3);
        // This is 1.5 seconds after the run's end, halfway through the time a repeated entrance
        // would take.
        RunTo(game, ninth, 4.5);
        Assert.Null(Motion(game, "clumpClosingMachine", TweenProperty.Position));
        Assert.True(game.IsPressable("machineOnBtn"));
    }
}
