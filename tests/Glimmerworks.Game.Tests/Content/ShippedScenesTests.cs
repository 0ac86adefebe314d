using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Stations;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Content;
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

    [Fact]
    public void Each_shipped_scene_and_template_file_is_read_once_however_often_the_scenes_load()
    {
        var scenes = Directory.GetFiles(ScenesFolder, "*.json").Select(f => Path.GetFileName(f)!).Where(f => !HostOnlyScenes.Contains(f)).ToList();
        for (int session = 0; session < 2; session++)
        {
            var source = new ContentSceneSource(GameFixture.ContentRoot, Registry);
            foreach (var file in scenes)
                for (int load = 0; load < 2; load++) StandInOf(source, Path.GetFileNameWithoutExtension(file));
        }

        Assert.All(scenes, file => Assert.Equal(1, ContentFiles.ReadsOf(Path.Combine(ScenesFolder, file))));
        Assert.All(Directory.GetFiles(Path.Combine(GameFixture.ContentRoot, "templates"), "*.json"),
            template => Assert.InRange(ContentFiles.ReadsOf(template), 0, 1));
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
