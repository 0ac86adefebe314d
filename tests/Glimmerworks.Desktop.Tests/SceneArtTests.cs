/*
 * Checks which picture names SceneArt.Collect puts into its dictionary for an engine holding
 * shown, hidden and kept objects. One collection runs while the kept pieces are hidden, and a
 * second after one of them is shown again.
 */
using Glimmerworks.Desktop;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Desktop.Tests;

public class SceneArtTests
{
    [Fact]
    public void HiddenObjectsKeptFromAnEarlierSceneWaitUntilShownWhileTheScenesOwnHiddenPicturesAreReady()
    {
        var engine = new Engine { RethrowErrors = true, Art = ArtCatalog.FromFolder(Path.Combine(ContentFolder.Find(), "art")) };
        SceneObject Holding(string name, string art)
        {
            var o = engine.CreateObject(name);
            o.AddComponent<SpriteRenderer>().AddFrame(SpriteFrame.Of(art));
            return o;
        }
        Holding("shown", "star");
        Holding("laterHere", "menu_bg").SetActive(false);            // this scene switches it on when its turn comes
        var carried = Holding("carried", "decor_board");              // hidden luggage: a finished piece carried on
        engine.KeepAcrossScenes(carried);
        carried.SetActive(false);
        var carrier = engine.CreateObject("carrier");
        // The picture sits on a child that is itself never switched off; only its parent is hidden
        // and kept.
        engine.CreateObject("inside", carrier).AddComponent<SpriteRenderer>().AddFrame(SpriteFrame.Of("title"));
        engine.KeepAcrossScenes(carrier);
        carrier.SetActive(false);
        var companion = Holding("companion", "loading_bg");           // kept and shown (music, ads)
        engine.KeepAcrossScenes(companion);

        var wanted = new Dictionary<string, float>();
        SceneArt.Collect(engine, 80f, wanted);
        // Sorted because a dictionary promises no order; the exact list also proves decor_board
        // and title were left out.
        Assert.Equal(["loading_bg", "menu_bg", "star"], wanted.Keys.Order(StringComparer.Ordinal));

        carrier.SetActive(true);
        // The same dictionary is passed again, so only the newly expected name is checked.
        SceneArt.Collect(engine, 80f, wanted);
        Assert.Contains("title", wanted.Keys);
    }
}
