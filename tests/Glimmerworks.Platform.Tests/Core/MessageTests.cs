/*
 * Sends messages by name to scene objects and checks which component methods run. Each test builds
 * a fresh Stage, sends to the object and compares the Heard lists that its receivers fill. Panel
 * has both forms of ringBtn and a routine, while Lamp has only the plain form.
 */
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

public class MessageTests
{
    // Receivers are private and lower-case, as the game's button scripts write them.
    sealed class Panel : Component
    {
        public List<string> Heard { get; } = new();
        void ringBtn() => Heard.Add("ringBtn()");
        void ringBtn(int which) => Heard.Add($"ringBtn({which})");
        void hide() => Heard.Add("hide()");

        IEnumerator<Wait> pour()
        {
            Heard.Add($"pour began {Engine.Clock.Frame}");
            yield return Wait.Frame;
            Heard.Add($"pour ended {Engine.Clock.Frame}");
        }
    }

    sealed class Lamp : Component
    {
        public List<string> Heard { get; } = new();
        void ringBtn() => Heard.Add("lamp");
    }

    [Theory]
    [InlineData("ringBtn", 3, "ringBtn(3)")]
    [InlineData("ringBtn", null, "ringBtn()")]
    [InlineData("hide", 7, "hide()")]
    [InlineData("nobodyListens", null, null)]
    [InlineData("RingBtn", null, null)]
    public void A_message_calls_the_operation_of_that_name_preferring_the_integer_form_when_given_one(string message, int? argument, string? expected)
    {
        var stage = new Stage();
        var panel = stage.Make("panel").AddComponent<Panel>();

        if (argument is int a) panel.Object.SendMessage(message, a);
        else panel.Object.SendMessage(message);

        // A name that matches nothing raises no exception and leaves the list empty. Matching is
        // case-sensitive, and hide, which has no integer form, is called plain even when 7 is
        // sent.
        Assert.Equal(expected == null ? [] : [expected], panel.Heard);
    }

    [Fact]
    public void A_receiver_that_returns_a_routine_runs_as_one()
    {
        var stage = new Stage();
        var panel = stage.Make("mould").AddComponent<Panel>();
        stage.Runner.RunFrames(2);

        panel.Object.SendMessage("pour");
        stage.Runner.RunFrames(2);

        // The routine runs up to its first yield inside SendMessage, so it still sees frame 2; the
        // wait then resumes it in frame 3.
        Assert.Equal(["pour began 2", "pour ended 3"], panel.Heard);
    }

    [Fact]
    public void Every_component_hears_it_enabled_or_not_but_an_inactive_object_hears_nothing()
    {
        var stage = new Stage();
        var o = stage.Make("console");
        var panel = o.AddComponent<Panel>();
        var lamp = o.AddComponent<Lamp>();
        lamp.Enabled = false;

        // Lamp takes no integer, so the 1 is dropped and it records plain "lamp".
        o.SendMessage("ringBtn", 1);
        o.SetActive(false);
        o.SendMessage("ringBtn", 2);

        Assert.Equal(["ringBtn(1)"], panel.Heard);
        Assert.Equal(["lamp"], lamp.Heard);
    }
}
