using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

public class FindTests
{
    [Theory]
    [InlineData("Box", "second Box")]
    [InlineData("box", null)]
    [InlineData("Bo", null)]
    [InlineData("Box ", null)]
    [InlineData("Tray", null)]
    [InlineData("Gem", null)]
    [InlineData("Music", "Music")]
    [InlineData("Speaker", "Speaker")]
    public void Find_matches_the_exact_name_among_active_objects_surviving_ones_included_first_created_first(string name, string? expected)
    {
        var stage = new Stage();
        var labels = new Dictionary<SceneObject, string>();
        SceneObject Make(string objectName, string label, SceneObject? parent = null)
        {
            var o = stage.Make(objectName, parent: parent);
            labels[o] = label;
            return o;
        }
        var music = Make("Music", "Music");
        Make("Speaker", "Speaker", music);
        stage.Engine.KeepAcrossScenes(music);
        stage.Engine.SceneSource = new CodeScenes().Add("line", e =>
        {
            Make("Box", "first Box").SetActive(false);
            Make("Box", "second Box");
            Make("Box", "third Box");
            var tray = Make("Tray", "Tray");
            Make("Gem", "Gem", tray);
            tray.SetActive(false);
        });
        stage.Engine.LoadScene("line");

        var found = stage.Engine.Find(name);

        Assert.Equal(expected, found == null ? null : labels[found]);
    }
}
