/*
 * Checks the parental gate that stands between the menu's outward links and the browser. Each test
 * builds a GameFixture, taps a menu button, then answers, dismisses or bypasses the gate, and
 * judges the result by GateIsUp, the pages recorded in OpenedPages and the log lines. The menu
 * needs half a second of running before its buttons are tapped.
 */
using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;

namespace Glimmerworks.Game.Tests.Shell;

public class ParentalGateTests
{
    /// <summary>The menu with the gate asked for by the rate-us button.</summary>
    static GameFixture MenuWithGateUp()
    {
        var game = new GameFixture();
        game.RunFor(0.5f);
        game.Kit.Tap("rateUs");
        Assert.True(game.GateIsUp());
        return game;
    }

    /// <summary>
    /// Gives a digit from 1 to 9 that differs from the one passed in: 4 becomes 5, 9 wraps to 1 and
    /// 0 becomes 1.
    /// </summary>
    static int AnotherDigit(int digit) => digit % 9 + 1;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_wrong_digit_closes_the_gate_and_opens_nothing(int wrongKey)
    {
        var game = MenuWithGateUp();
        var answer = game.Gate().Answer.ToArray();

        // With wrongKey 1 the first digit is right and the second wrong. Nothing is typed after
        // the wrong digit, so that key alone has to close the gate.
        game.TapKeys([.. answer.Take(wrongKey), AnotherDigit(answer[wrongKey])]);

        Assert.False(game.GateIsUp());
        Assert.Empty(game.OpenedPages.Opened);
        Assert.Contains("Parental gate wrong answer", game.Log.Lines);
    }

    [Theory]
    // Over the privacy button, outside the panel: the dimmed screen takes the press, not the button.
    [InlineData(6.7f, -4.25f, false)]
    // On the panel between the question and the keys.
    [InlineData(0f, 1.75f, true)]
    public void A_tap_beside_the_panel_closes_the_gate_and_a_tap_on_it_does_not(float x, float y, bool staysUp)
    {
        var game = MenuWithGateUp();

        game.Kit.Tap(new Vector3(x, y, 0f));
        game.RunFor(0.5f);

        Assert.Equal(staysUp, game.GateIsUp());
        Assert.Empty(game.OpenedPages.Opened);
        // When the gate was closed, a second tap on the button shows that the menu still answers
        // and can ask again.
        if (staysUp) return;
        game.Kit.Tap("rateUs");
        Assert.True(game.GateIsUp());
    }

    [Fact]
    public void The_close_button_closes_the_gate_opens_nothing_and_leaves_the_menu_working()
    {
        var game = MenuWithGateUp();
        var gate = game.Gate();
        // Clicks are counted from here because opening the gate may already have played some.
        int clicks = game.Audio.Played.Count(clip => clip == "click");

        // Near the inner corner of a finger-wide square round the button, over the panel.
        game.Kit.Tap(game.Obj(ParentalGate.CloseName).Position - new Vector3(0.69f, 0.69f, 0f));
        game.RunFor(0.5f);

        Assert.False(game.GateIsUp());
        Assert.Equal(clicks + 1, game.Audio.Played.Count(clip => clip == "click"));
        Assert.Contains("Parental gate closed by its close button", game.Log.Lines);
        Assert.Empty(game.OpenedPages.Opened);
        game.Kit.Tap("moreGames");
        Assert.True(game.GateIsUp());
        // Asking again must build a new gate, not bring back the closed one.
        Assert.NotSame(gate, game.Gate());
    }

    [Theory]
    [InlineData("ftp://glimmerworks.example/store")]
    [InlineData("file:///store.html")]
    [InlineData("javascript:alert(1)")]
    [InlineData("glimmerworks.example/store")]
    [InlineData("")]
    public void An_address_that_is_not_http_or_https_is_refused_without_asking(string address)
    {
        var game = new GameFixture();
        // StorePage is static, so it is set for each row after the fixture is built and before the
        // menu runs.
        mainPageScript.StorePage = address;
        game.RunFor(0.5f);

        game.Kit.Tap("rateUs");

        Assert.False(game.GateIsUp());
        Assert.Empty(game.OpenedPages.Opened);
        Assert.Contains($"Refused to open \"{address}\": only http and https addresses open.", game.Log.Lines);
    }

    [Fact]
    public void A_huge_address_is_logged_cut_short_and_still_opens_whole_past_the_gate()
    {
        var address = "https://glimmerworks.example/" + new string('a', 10_000_000);
        var game = new GameFixture();
        mainPageScript.StorePage = address;
        game.RunFor(0.5f);

        game.Kit.Tap("rateUs");
        game.TapKeys(game.Gate().Answer.ToArray());

        // The log keeps 80 characters and states the full length. The prefix is 29 characters, so
        // 51 of the letters are kept and the count reads 10000029.
        Assert.Contains($"Parental gate asked before opening {address[..80]}… ({address.Length} characters)", game.Log.Lines);
        // The bound covers every line, so the whole address cannot slip into the log through some
        // other message.
        Assert.All(game.Log.Lines, line => Assert.InRange(line.Length, 0, 300));
        Assert.Equal([address], game.OpenedPages.Opened);
    }

    [Fact]
    public void With_the_gate_switched_off_the_page_opens_at_once()
    {
        var game = new GameFixture();
        game.Session.Browser.GateOn = false;
        game.RunFor(0.5f);

        game.Kit.Tap("moreGames");

        Assert.False(game.GateIsUp());
        // The expected page goes through Uri as well, because AbsoluteUri may normalise the text,
        // for example by adding a slash after a bare host.
        Assert.Equal([new Uri(game.Session.Settings.Links.DeveloperPage).AbsoluteUri], game.OpenedPages.Opened);
    }
}
