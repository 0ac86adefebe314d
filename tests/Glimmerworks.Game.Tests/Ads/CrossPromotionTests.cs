/*
 * Plays the promotion panel in the final scene: which picture it shows, which page a tap opens,
 * how it closes and what broken content does to it. Opened builds the scene, lets a test alter the
 * panel and then steps the first frame, when the panel checks its content and picks a picture. A
 * tap on the picture closes the panel and raises the gate, and the page opens only after the gate
 * is answered. The last test works on the settings text alone, where the promoted links are
 * checked before any scene exists.
 */
using System.Numerics;
using Glimmerworks.Game.Ads;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Settings;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Game.Tests.Ads;

/// <summary>The final scene's promotion panel, on the shipped scene opened on its own.</summary>
public sealed class CrossPromotionTests
{
    static CrossPromotions PanelOf(GameFixture game) => game.Obj("promoCanvas").GetComponent<CrossPromotions>()!;

    /// <summary>
    /// Gives null when the picture can't be found, instead of throwing as a direct lookup would.
    /// </summary>
    static string? PictureShown(GameFixture game) => game.Engine.Find("promoPicture")?.GetComponent<UiImage>()!.Picture;

    /// <summary>
    /// Find gives null for a panel that was closed as well as for one hidden over bad content, so
    /// this one check serves both.
    /// </summary>
    static bool PanelIsUp(GameFixture game) => game.Engine.Find("promoCanvas") != null;

    static void PassTheGate(GameFixture game)
    {
        // The gate's answer has two keys, and they must be tapped in order.
        var answer = game.Gate().Answer;
        game.TapKeys(answer[0], answer[1]);
    }

    /// <summary>A fresh final scene with the panel's content changed before its start step runs.</summary>
    static GameFixture Opened(int seed = 7, Action<CrossPromotions>? change = null)
    {
        var game = new GameFixture(startScene: "lastScene", seed: seed);
        // The change must come before the frame below; after it the panel has already checked its
        // lists and made its choice.
        change?.Invoke(PanelOf(game));
        game.Kit.Frame();
        return game;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_picture_picked_at_random_opens_its_own_games_page_behind_the_gate_and_the_panel_closes(int seed)
    {
        var game = Opened(seed);
        var panel = PanelOf(game);
        var games = game.Session.Settings.Links.PromotedGames;
        // One index, activeNumber, ties picture to link: if it is 1, dialogues[1] is shown and the
        // second promoted game opens.
        Assert.Equal(panel.dialogues[panel.activeNumber], PictureShown(game));
        // Read while the panel is up, since the picture can't be looked up once it has closed.
        var pictureAt = game.Kit.WorldPointOf(game.Obj("promoPicture"));

        game.Kit.Tap("promoPicture");

        // The panel closes at the tap, not when the gate is passed, and no page opens in between.
        Assert.False(PanelIsUp(game));
        Assert.Empty(game.OpenedPages.Opened);
        PassTheGate(game);
        Assert.Equal([games[panel.activeNumber]], game.OpenedPages.Opened);

        // Back from the browser, a press where the picture was finds nothing to open.
        game.Kit.Tap(pictureAt);
        Assert.False(game.GateIsUp());
        Assert.Single(game.OpenedPages.Opened);
    }

    [Fact]
    public void Over_several_visits_each_picture_comes_up_and_each_has_its_link()
    {
        var seen = new HashSet<string?>();
        // Twelve fixed seeds are enough to bring up the three pictures. A hidden panel would add
        // null to the set and fail the comparison.
        for (int seed = 1; seed <= 12; seed++) seen.Add(PictureShown(Opened(seed)));

        Assert.Equal(["promo_bakery", "promo_garden", "promo_trains"], seen.Order());
        Assert.Equal(3, GameSettings.Load(GameFixture.ContentRoot).Links.PromotedGames.Count);
    }

    [Fact]
    public void The_close_control_closes_the_panel_opening_nothing_and_the_scene_plays_on_around_it()
    {
        var game = Opened();
        var pictureAt = game.Kit.WorldPointOf(game.Obj("promoPicture"));

        game.Kit.Tap("promoClose");

        Assert.False(PanelIsUp(game));
        Assert.False(game.GateIsUp());
        Assert.Contains("button_up", game.Audio.Played);
        game.Kit.Tap(pictureAt);
        Assert.False(game.GateIsUp());
        Assert.Empty(game.OpenedPages.Opened);
        // The panel kept clear of the home button, which still leads home.
        game.TapWhenPressable("homeBtn");
        game.RunUntilScene("mainPage", timeout: 7);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void With_one_picture_the_panel_always_shows_it_and_opens_the_first_link(int seed)
    {
        // Only the pictures are cut down; the three links stay. More links than pictures is
        // accepted, while fewer links is a fault, as the table below shows.
        var game = Opened(seed, panel => panel.dialogues = ["promo_garden"]);

        Assert.Equal("promo_garden", PictureShown(game));
        game.Kit.Tap("promoPicture");
        PassTheGate(game);

        Assert.Equal([game.Session.Settings.Links.PromotedGames[0]], game.OpenedPages.Opened);
    }

    /// <summary>
    /// The second column is the fault text after the file and object names. Indexes in it count
    /// from zero, so gameLinks[2] is the third link.
    /// </summary>
    public static TheoryData<string, string> BrokenContent => new()
    {
        { "no picture", "CrossPromotions.dialogues: no promotion picture is listed" },
        { "fewer links", "CrossPromotions.gameLinks: 3 pictures but 2 links" },
        { "unknown picture", "CrossPromotions.dialogues[1]: no picture named \"promo_nowhere\"" },
        { "link that cannot open", "CrossPromotions.gameLinks[2]: expected an http or https address, found \"javascript:alert(1)\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Content_that_breaks_the_panel_is_reported_and_leaves_it_hidden_opening_nothing(string broken, string fault)
    {
        var game = Opened(change: panel =>
        {
            // Copied first, so the cases build new link lists from it rather than editing the
            // panel's own.
            var links = panel.gameLinks.ToList();
            switch (broken)
            {
                case "no picture": panel.dialogues = []; break;
                case "fewer links": panel.gameLinks = links.Take(2).ToList(); break;
                case "unknown picture": panel.dialogues[1] = "promo_nowhere"; break;
                default: panel.gameLinks = [links[0], links[1], "javascript:alert(1)"]; break;
            }
        });

        Assert.Contains(game.Log.Lines, l => l.StartsWith("error: content/scenes/lastScene.json: \"promoCanvas\": " + fault, StringComparison.Ordinal));
        Assert.False(PanelIsUp(game));
        // A press at a fixed point in the world, with the panel hidden, must raise no gate.
        game.Kit.Tap(new Vector3(1.9f, 0.2f, 0f));
        Assert.False(game.GateIsUp());
        Assert.Empty(game.OpenedPages.Opened);
    }

    [Theory]
    [InlineData("[\"https://glimmerworks.example/a\", \"ftp://glimmerworks.example/b\"]", "links.promotedGames[1]: expected an http or https address, got \"ftp://glimmerworks.example/b\"")]
    [InlineData("\"https://glimmerworks.example/a\"", "links.promotedGames: expected a list of http or https addresses, got \"https://glimmerworks.example/a\"")]
    public void A_promoted_games_page_that_cannot_open_stops_the_game_at_start_with_the_field_named(string raw, string fault)
    {
        var text = File.ReadAllText(Path.Combine(GameFixture.ContentRoot, GameSettings.FileName));
        // Cuts out the list from its key to the first closing bracket and puts the raw text in its
        // place. This needs the key to be present and no bracket inside the addresses.
        int at = text.IndexOf("\"promotedGames\"", StringComparison.Ordinal);
        int end = text.IndexOf(']', at) + 1;
        var json = text[..at] + "\"promotedGames\": " + raw + text[end..];

        var e = Assert.Throws<SettingsException>(() => GameSettings.Parse(json));

        // Exactly one fault is expected, with the shown path of the settings file in front.
        Assert.Equal($"{GameSettings.ShownPath}: {fault}", Assert.Single(e.Faults));
    }
}
