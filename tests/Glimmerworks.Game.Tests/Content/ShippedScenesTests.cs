using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Stations;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Tests.Content;

public class ShippedScenesTests
{
    static readonly ComponentRegistry Registry = new(typeof(Engine).Assembly, typeof(GameSession).Assembly);

    static string ScenesFolder => Path.Combine(GameFixture.ContentRoot, "scenes");

    // The desktop host's own showcase: its components live in the host, which registers them itself.
    static readonly string[] HostOnlyScenes = { "demo.json" };

    public static TheoryData<string> SceneFiles()
    {
        var files = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(ScenesFolder, "*.json").Order(StringComparer.Ordinal))
            if (!HostOnlyScenes.Contains(Path.GetFileName(file))) files.Add(Path.GetFileName(file));
        return files;
    }

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void Every_shipped_scene_loads_and_holds_what_its_scripts_look_up(string file)
    {
        Assert.Empty(SceneCheck.Check(Path.Combine(ScenesFolder, file), Registry));
    }

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void Every_button_with_a_picture_shows_a_pressed_in_picture_of_its_own_while_held(string file)
    {
        var scene = Path.GetFileNameWithoutExtension(file);
        var engine = new Engine(EngineServices.ForTests());
        engine.BeginBatch();
        new ContentSceneSource(GameFixture.ContentRoot, Registry).Build(scene, engine);
        var buttons = new List<SceneButton>();
        engine.CollectAll(buttons);

        foreach (var button in buttons)
        {
            if (button.GetComponent<SpriteRenderer>() is not SpriteRenderer sprite) continue;
            var up = sprite.Frames.FirstOrDefault(f => f.Name == button.buttonUpSprite);
            var down = sprite.Frames.FirstOrDefault(f => f.Name == button.buttonDownSprite);
            string which = $"{file}: \"{button.Object.Name}\"";
            Assert.True(up != null && down != null, $"{which} needs frames \"{button.buttonUpSprite}\" and \"{button.buttonDownSprite}\"");
            Assert.NotEqual(ArtText(up!.Art), ArtText(down!.Art));
        }
    }

    static string ArtText(string art) => File.ReadAllText(Path.Combine(GameFixture.ContentRoot, "art", art + ".svg"));

    [Fact]
    public void Every_scene_of_the_table_and_the_loading_screen_is_shipped_under_its_exact_name()
    {
        var source = new ContentSceneSource(GameFixture.ContentRoot, Registry);
        var missing = SceneTable.Names.Append(SceneTable.LoadingSceneName).Where(name => !source.Has(name));
        Assert.Empty(missing);
    }

    // The order of play, scene number by scene number, from the menu back to the menu.
    static readonly int[] Cycle = { 0, 4, 8, 6, 9, 13, 11, 5, 2, 3, 12, 10, 1, 7, 0 };

    [Fact]
    public void The_numbers_scenes_set_on_leaving_run_the_whole_line_once_and_back_to_the_menu()
    {
        var visited = new List<int> { 0 };
        for (int at = 0; visited.Count < Cycle.Length; ) visited.Add(at = SceneTable.NextAfter(at));
        Assert.Equal(Cycle, visited);
    }

    public static TheoryData<string, int> StandIns()
    {
        var rows = new TheoryData<string, int>();
        var source = new ContentSceneSource(GameFixture.ContentRoot, Registry);
        for (int i = 0; i + 1 < Cycle.Length; i++)
        {
            var name = SceneTable.NameOf(Cycle[i])!;
            if (StandInOf(source, name) != null) rows.Add(name, Cycle[i + 1]);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(StandIns))]
    public void A_stand_in_station_goes_on_to_the_scene_that_follows_it_in_the_line(string scene, int expectedNext)
    {
        var standIn = StandInOf(new ContentSceneSource(GameFixture.ContentRoot, Registry), scene)!;
        Assert.Equal(expectedNext, standIn.nextNumber);
        Assert.Equal(scene == "necklaceBoxingScene", standIn.handsOnBoxedNecklace);
    }

    /// <summary>The scene built into a throwaway engine whose creation steps never run.</summary>
    static StandInStation? StandInOf(ContentSceneSource source, string scene)
    {
        var engine = new Engine(EngineServices.ForTests());
        engine.BeginBatch();
        source.Build(scene, engine);
        var found = new List<StandInStation>();
        engine.CollectAll(found);
        return found.SingleOrDefault();
    }
}
