using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

/// <summary>
/// Whether an object counts as active is kept with the object rather than worked out on every
/// read, so every way of changing the chain above it must reach it.
/// </summary>
public class ActiveChainTests
{
    // Steps: "name-" switches off, "name+" on, "name>other" reparents (keeping the world place),
    // "name>" makes it a root, "name!" destroys it and its children at once.
    [Theory]
    [InlineData("belt-", "belt+")]
    [InlineData("line-", "tray-", "line+", "tray+")]
    [InlineData("crate-", "tray>crate", "crate+", "tray>belt")]
    [InlineData("belt-", "tray>", "belt+", "gem>", "tray>gem", "gem-", "gem>crate", "gem+")]
    [InlineData("tray-", "gem>line", "tray+", "line-", "gem>crate", "line+")]
    [InlineData("line-", "belt>crate", "crate-", "crate+", "tray!", "line+")]
    [InlineData("gem-", "belt!", "gem+")]
    public void Switching_and_moving_any_part_of_a_chain_reaches_every_object_below_it(params string[] steps)
    {
        var stage = new Stage();
        var line = stage.Make("line");
        var belt = stage.Make("belt", parent: line);
        var tray = stage.Make("tray", parent: belt);
        var gem = stage.Make("gem", parent: tray);
        stage.Make("bolt", parent: belt);
        stage.Make("crate");
        var everything = stage.Engine.Objects.ToList();
        stage.Watch(gem, "gem");
        SceneObject Named(string name) => everything.Single(o => o.Name == name);

        foreach (var step in steps)
        {
            if (step.EndsWith('-')) Named(step[..^1]).SetActive(false);
            else if (step.EndsWith('+')) Named(step[..^1]).SetActive(true);
            else if (step.EndsWith('!')) stage.Engine.DestroyImmediate(Named(step[..^1]));
            else
            {
                var parts = step.Split('>');
                Named(parts[0]).SetParent(parts[1].Length == 0 ? null : Named(parts[1]));
            }

            foreach (var o in everything)
                Assert.True(WalkedActive(o) == o.ActiveInHierarchy, $"after {step}: {o.Name} reads {o.ActiveInHierarchy}");

            // And the frame loop agrees: the gem's per-frame step runs exactly while it is active.
            stage.Trace.Clear();
            stage.Step();
            Assert.Equal(WalkedActive(gem), stage.Trace.Contains("gem:update"));
        }
    }

    static bool WalkedActive(SceneObject o)
    {
        if (!o.IsAlive) return false;
        for (var p = o; p != null; p = p.Parent)
            if (!p.ActiveSelf) return false;
        return true;
    }
}
