/*
 * Checks that SoundLibrary turns a folder of recipes into PCM sounds found by name. Each test
 * writes its own small recipes with Write, loads the folder, then looks at the names, the sounds
 * or the error.
 */
using Glimmerworks.Platform.Audio;

namespace Glimmerworks.Platform.Tests.Audio;

public sealed class SoundLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets an empty folder of
    /// its own, which Dispose deletes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("glimmer-sounds-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_folder, name + ".json"), json);

    [Fact]
    public void Gives_each_recipe_by_name_as_pcm()
    {
        Write("beep", """{ "duration": 0.25, "layers": [ { "wave": "sine", "freq": 880 } ] }""");
        Write("hum", """{ "duration": 1.5, "loop": true, "layers": [ { "wave": "sine", "freq": 110 } ] }""");
        // Must be skipped: the names below hold only the two JSON recipes.
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not a recipe");

        SoundLibrary library = SoundLibrary.LoadFolder(_folder);

        Assert.Equal(["beep", "hum"], library.Names.Order());
        Assert.True(library.TryGet("beep", out RenderedSound beep));
        Assert.Equal(("beep", 44100, false, TimeSpan.FromSeconds(0.25)), (beep.Name, beep.SampleRate, beep.Loop, beep.Duration));
        // 0.25 s × 44100 samples × 2 bytes = 22050 bytes of mono 16-bit sound.
        Assert.Equal(0.25 * 44100 * 2, beep.Samples.Length);
        Assert.True(library.TryGet("hum", out RenderedSound hum));
        Assert.True(hum.Loop);
        // Rendering the same file again must give identical bytes, so the synthesis has to be
        // repeatable.
        Assert.Equal(SoundSynth.ToPcm16(SoundSynth.Render(SoundRecipeLoader.Load(Path.Combine(_folder, "hum.json")))), hum.Samples);
    }

    [Theory]
    [InlineData("boop")]
    [InlineData("")]
    [InlineData("beep.json")]
    public void Unknown_names_are_not_found(string name)
    {
        Write("beep", """{ "duration": 0.1, "layers": [ { "wave": "sine", "freq": 880 } ] }""");

        Assert.False(SoundLibrary.LoadFolder(_folder).TryGet(name, out _));
    }

    [Fact]
    public void Broken_recipes_are_all_reported_by_file()
    {
        Write("good", """{ "duration": 0.1, "layers": [ { "wave": "sine", "freq": 880 } ] }""");
        Write("bad1", """{ "duration": 0.1, "layers": [ { "wave": "sqare", "freq": 880 } ] }""");
        Write("bad2", """{ "duration": 0.1 """);

        // One exception must carry both faults, an unknown wave name and JSON that is cut short,
        // so loading cannot stop at the first bad file.
        var error = Assert.Throws<InvalidDataException>(() => SoundLibrary.LoadFolder(_folder));

        Assert.Contains(Path.Combine(_folder, "bad1.json") + ": layers[0].wave", error.Message);
        Assert.Contains(Path.Combine(_folder, "bad2.json") + ": invalid JSON", error.Message);
        Assert.DoesNotContain("good.json", error.Message);
    }
}
