using System.Numerics;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

public class TriggerPairTests
{
    sealed class Entries(List<string> log) : Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(BoxCollider other) => log.Add($"{Name} {other.Name} {Engine.Clock.Frame}");
    }

    // A gem rests inside two moulds for the whole run; one part is switched off in frame 3 and
    // back on in frame 5. With the first mould off, the other still holds its pair; with both
    // off, no trigger is live at all.
    [Theory]
    [InlineData("first mould's collider", "first gem 1|second gem 1|first gem 5")]
    [InlineData("first mould's object", "first gem 1|second gem 1|first gem 5")]
    [InlineData("both moulds", "first gem 1|second gem 1|first gem 5|second gem 5")]
    [InlineData("gem's collider", "first gem 1|second gem 1|first gem 5|second gem 5")]
    public void A_pair_broken_by_switching_a_side_off_reports_again_once_it_is_back(string switchedOff, string entries)
    {
        var stage = new Stage();
        var log = new List<string>();
        var first = stage.Box("first", Vector3.Zero, trigger: true);
        var second = stage.Box("second", new Vector3(0.5f, 0, 0), trigger: true);
        first.Object.AddComponent(new Entries(log));
        second.Object.AddComponent(new Entries(log));
        var gem = stage.Box("gem", new Vector3(0.25f, 0, 0), body: true);
        void Switch(bool on)
        {
            switch (switchedOff)
            {
                case "first mould's collider": first.Enabled = on; break;
                case "first mould's object": first.Object.SetActive(on); break;
                case "both moulds": first.Enabled = on; second.Enabled = on; break;
                default: gem.Enabled = on; break;
            }
        }

        stage.Runner.RunFrames(2);
        Switch(false);
        stage.Runner.RunFrames(2);
        Switch(true);
        stage.Runner.RunFrames(3);

        Assert.Equal(entries, string.Join("|", log));
    }
}
