/*
 * Checks the shipped scene files as data and in play. One group runs the scene check over each
 * file, and over deliberately broken copies to prove that the check names the fault. Another
 * builds scenes in a bare engine to compare button pictures and count file reads. The last follows
 * the scene table, first as plain numbers and then by leaving each scene in a running game. Scene
 * files are found by listing the folder, so a newly added one is tested without a change here.
 */
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Tests.Content;

public class ShippedScenesTests
{
    /// <summary>
    /// Shared by the scene check and every content source here; component types named in scene
    /// files are looked up in the platform and game assemblies.
    /// </summary>
    static readonly ComponentRegistry Registry = new(typeof(Engine).Assembly, typeof(GameSession).Assembly);

    static string ScenesFolder => Path.Combine(GameFixture.ContentRoot, "scenes");

    // The desktop host's own showcase: its components live in the host, which registers them itself.
    static readonly string[] HostOnlyScenes = { "demo.json" };

    public static TheoryData<string> SceneFiles()
    {
        var files = new TheoryData<string>();
        // Directory order differs between systems; ordinal sorting keeps the test rows in the same
        // order everywhere.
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

    // Faults that load cleanly and then silently do nothing in play; each must be named by the check.
    public static TheoryData<string, string, string, string> SilentFaults => new()
    {
        { "mainPage", "\"ActionUp\": \"showNextScene\"", "\"ActionUp\": \"showNextScen\"",
          "objects/playBtn (SceneButton): field \"ActionUp\" names \"showNextScen\", which no component of \"menu\" has (did you mean \"showNextScene\"?)" },
        { "mainPage", "\"type\": \"SceneButton\", \"targetObject\": \"menu\", \"ActionUp\": \"showNextScene\"", "\"type\": \"SceneButton\", \"ActionUp\": \"showNextScene\"",
          "objects/playBtn (SceneButton): field \"ActionUp\" names \"showNextScene\" but \"targetObject\" is not set" },
        { "lastScene", "{ \"type\": \"lastSceneScript\", \"clickingSound\": \"clickSound\",", "{ \"type\": \"lastSceneScript\",",
          "objects/finale (lastSceneScript): field \"clickingSound\" must be set (the lastSceneScript uses it)" },
        { "lastScene", "{ \"type\": \"lastSceneScript\", \"clickingSound\": \"clickSound\",", "{ \"type\": \"lastSceneScript\", \"clickingSound\": \"homeBtn\",",
          "objects/finale: components[0] (lastSceneScript).clickingSound: \"homeBtn\" has no SoundSource" },
    };

    /// <summary>
    /// Each row gives the scene, the exact text to find in its file, the broken text to put there,
    /// and the ending of the fault message expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(SilentFaults))]
    public void The_scene_check_names_what_would_fail_silently_in_play(string scene, string sound, string broken, string fault)
    {
        using var copy = new ContentCopy();
        var file = copy.Scene(scene);
        var text = File.ReadAllText(file);
        // Without this, a reworded scene file would leave the replacement without effect and the
        // test would fail for a misleading reason. Spacing counts too, since the text is matched
        // literally.
        Assert.Contains(sound, text);
        File.WriteAllText(file, text.Replace(sound, broken));

        var faults = SceneCheck.Check(file, Registry);

        // Only the ending is compared because the message begins with the path of the temporary
        // copy; the scene's file name is looked for separately. Further faults caused by the same
        // break are allowed.
        Assert.True(faults.Any(f => f.EndsWith(fault, StringComparison.Ordinal) && f.Contains($"{scene}.json", StringComparison.Ordinal)),
            "faults found: " + string.Join(Environment.NewLine, faults));
    }

    /// <summary>The shipped content in a throwaway folder, so a test can break a scene without touching the real one.</summary>
    sealed class ContentCopy : IDisposable
    {
        /// <summary>
        /// The random part of the name keeps two copies from sharing a folder, which matters
        /// because Dispose deletes the whole folder.
        /// </summary>
        readonly string root = Path.Combine(Path.GetTempPath(), "glimmer-shipped-" + Guid.NewGuid().ToString("N"));

        public ContentCopy()
        {
            // The folders stay side by side as in the shipped content. Only files directly inside
            // them are copied, not those in subfolders.
            foreach (var dir in new[] { "scenes", "templates", "art" })
            {
                Directory.CreateDirectory(Path.Combine(root, dir));
                foreach (var f in Directory.GetFiles(Path.Combine(GameFixture.ContentRoot, dir)))
                    File.Copy(f, Path.Combine(root, dir, Path.GetFileName(f)));
            }
        }

        public string Scene(string name) => Path.Combine(root, "scenes", name + ".json");

        public void Dispose() => Directory.Delete(root, recursive: true);
    }

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void Every_button_with_a_picture_shows_a_pressed_in_picture_of_its_own_while_held(string file)
    {
        var scene = Path.GetFileNameWithoutExtension(file);
        var engine = new Engine(EngineServices.ForTests());
        // The batch is opened and not ended, so the components are built with their shipped fields
        // but their creation steps do not run.
        engine.BeginBatch();
        new ContentSceneSource(GameFixture.ContentRoot, Registry).Build(scene, engine);
        var buttons = new List<SceneButton>();
        engine.CollectAll(buttons);

        foreach (var button in buttons)
        {
            // A button without a sprite has no picture to change, so it is passed over.
            if (button.GetComponent<SpriteRenderer>() is not SpriteRenderer sprite) continue;
            var up = sprite.Frames.FirstOrDefault(f => f.Name == button.buttonUpSprite);
            var down = sprite.Frames.FirstOrDefault(f => f.Name == button.buttonDownSprite);
            string which = $"{file}: \"{button.Object.Name}\"";
            Assert.True(up != null && down != null, $"{which} needs frames \"{button.buttonUpSprite}\" and \"{button.buttonDownSprite}\"");
            // The drawings' contents are compared, not their names, so a pressed picture that is a
            // mere copy of the raised one under another name fails.
            Assert.NotEqual(ArtText(up!.Art), ArtText(down!.Art));
        }
    }

    static string ArtText(string art) => File.ReadAllText(Path.Combine(GameFixture.ContentRoot, "art", art + ".svg"));

    [Fact]
    public void Every_scene_of_the_table_and_the_loading_screen_is_shipped_under_its_exact_name()
    {
        var source = new ContentSceneSource(GameFixture.ContentRoot, Registry);
        // The loading screen has no row of its own in the table's names, so it is added by hand.
        var missing = SceneTable.Names.Append(SceneTable.LoadingSceneName).Where(name => !source.Has(name));
        Assert.Empty(missing);
    }

    // The order of play, scene number by scene number, from the menu back to the menu.
    static readonly int[] Cycle = { 0, 4, 8, 6, 9, 13, 11, 5, 2, 3, 12, 10, 1, 7, 0 };

    [Fact]
    public void The_numbers_scenes_set_on_leaving_run_the_whole_line_once_and_back_to_the_menu()
    {
        var visited = new List<int> { 0 };
        // Starts at 0 and follows the table: 0 leads to 4, 4 to 8, and so on. The loop stops at
        // the length of the expected list, so a table that circles too early gives a wrong list
        // and not an endless loop.
        for (int at = 0; visited.Count < Cycle.Length; ) visited.Add(at = SceneTable.NextAfter(at));
        Assert.Equal(Cycle, visited);
    }

    public static TheoryData<string> TableScenes()
    {
        var rows = new TheoryData<string>();
        foreach (var name in SceneTable.Names) rows.Add(name);
        return rows;
    }

    [Theory]
    [MemberData(nameof(TableScenes))]
    public void Every_scene_of_the_table_leaves_through_the_loading_screen_for_the_scene_that_follows_it_in_the_line(string scene)
    {
        var game = new GameFixture(startScene: scene);
        game.Kit.Frame();
        // The metal choice leaves from either choice; every other scene from its "next" control.
        var step = scene == "selectionScene" ? "goldBtn" : "showNextScene";
        var leaving = LeaveStepOwner(game.Engine, step);
        // Counted just before leaving, so clicks heard earlier do not matter and exactly one more
        // is required.
        int clicks = game.Audio.Played.Count(clip => clip == "click");

        // The step is sent straight to its owner, so the scene need not be played through until
        // its control can be pressed.
        leaving.Object.SendMessage(step);
        game.RunUntilScene(SceneTable.LoadingSceneName, timeout: 1);

        // The loading screen's static number says which scene comes next; leaving scene 0, for
        // instance, must set it to 4.
        Assert.Equal(SceneTable.NextAfter(SceneTable.NumberOf(scene)), LoadingScene.SceneNumber);
        Assert.Equal(clicks + 1, game.Audio.Played.Count(clip => clip == "click"));
    }

    [Fact]
    public void Each_shipped_scene_and_template_file_is_read_once_however_often_the_scenes_load()
    {
        var scenes = Directory.GetFiles(ScenesFolder, "*.json").Select(f => Path.GetFileName(f)!).Where(f => !HostOnlyScenes.Contains(f)).ToList();
        // Two sources each build every scene twice, four builds per file. A single read therefore
        // shows that the files are kept beyond the life of one source.
        for (int session = 0; session < 2; session++)
        {
            var source = new ContentSceneSource(GameFixture.ContentRoot, Registry);
            foreach (var file in scenes)
                for (int load = 0; load < 2; load++) BuildUnstarted(source, Path.GetFileNameWithoutExtension(file));
        }

        Assert.All(scenes, file => Assert.Equal(1, ContentFiles.ReadsOf(Path.Combine(ScenesFolder, file))));
        // Zero is allowed because a template that no scene uses is not read.
        Assert.All(Directory.GetFiles(Path.Combine(GameFixture.ContentRoot, "templates"), "*.json"),
            template => Assert.InRange(ContentFiles.ReadsOf(template), 0, 1));
    }

    /// <summary>The scene built into a throwaway engine whose creation steps never run.</summary>
    static void BuildUnstarted(ContentSceneSource source, string scene)
    {
        var engine = new Engine(EngineServices.ForTests());
        engine.BeginBatch();
        source.Build(scene, engine);
    }

    /// <summary>The one component of the scene that has the leave step.</summary>
    static Component LeaveStepOwner(Engine engine, string step)
    {
        var all = new List<Component>();
        engine.CollectActive(all);
        // Fails when no component or more than one can take the step. Objects marked as surviving
        // are left out, so a receiver on one of them cannot be mistaken for the scene's own.
        return Assert.Single(all, c => MessageDispatcher.CanReceive(c.GetType(), step) && !c.Object.Survives);
    }
}
