/*
 * Checks the JSON sound recipe loader from two sides: which texts it refuses and with what
 * message, and what a good text becomes in seconds and hertz. The fault tests go through Fails,
 * which expects an InvalidDataException and hands it back so that its message can be read. The
 * remaining tests parse a small recipe and compare the resulting layers and notes, or call the
 * pitch name parser directly. Only the missing-file test goes to the disk, as the others pass
 * their text straight to Parse.
 */
using Glimmerworks.Platform.Audio;

namespace Glimmerworks.Platform.Tests.Audio;

public class SoundRecipeLoaderTests
{
    private const string FileName = "content/sounds/test.json";

    /// <summary>
    /// Wraps one layer in a half-second recipe, a length several fault cases rely on. Whatever is
    /// passed as extra lands in front of "layers", so it must bring its own trailing comma.
    /// </summary>
    private static string Recipe(string layer, string extra = "") =>
        $$"""{ "duration": 0.5, {{extra}} "layers": [ {{layer}} ] }""";

    private static InvalidDataException Fails(string json) =>
        Assert.Throws<InvalidDataException>(() => SoundRecipeLoader.Parse(json, FileName));

    /// <summary>
    /// Expected texts are matched as substrings, so most rows leave off the folder part of the
    /// path. Two rows depend on the 0.5 s duration: start 0.2 plus length 0.4 ends at 0.6 s, and a
    /// one-beat note repeated twice starts its second round at 1 s.
    /// </summary>
    public static TheoryData<string, string> BadRecipes() => new()
    {
        { Recipe("""{ "wave": "sqare", "freq": 440 }"""),
            "content/sounds/test.json: layers[0].wave: unknown waveform 'sqare' (expected sine, triangle, square, saw, noise, pink, brown)" },
        { """{ "layers": [ { "wave": "sine", "freq": 440 } ] }""", "content/sounds/test.json: duration: is required" },
        { Recipe("""{ "wave": "sine", "freq": 440, "env": { "attack": -1 } }"""), "test.json: layers[0].env.attack: must be between 0 and 60, got -1" },
        { Recipe("""{ "wave": "sine", "freqq": 440 }"""), "test.json: layers[0].freqq: unknown field 'freqq' (did you mean 'freq'?)" },
        { Recipe("""{ "wave": "sine", "notes": ["C5", "H5:1"] }"""), "test.json: layers[0].notes[1]: bad pitch 'H5'" },
        { Recipe("""{ "wave": "sine", "notes": [{ "pitch": "C5" }] }"""), "test.json: layers[0].notes[0].length: is required" },
        { Recipe("""{ "wave": "sine", "freq": "loud" }"""), "test.json: layers[0].freq: must be a frequency" },
        { Recipe("""{ "wave": "noise", "freq": 440 }"""), "test.json: layers[0].freq: noise has no pitch" },
        { Recipe("""{ "wave": "sine", "freq": 440, "duty": 0.3 }"""), "test.json: layers[0].duty: only used by square" },
        { Recipe("""{ "wave": "sine", "freq": 440, "start": 0.2, "length": 0.4 }"""), "test.json: layers[0].length: layer ends at 0.6 s" },
        { Recipe("""{ "wave": "sine", "notes": ["C5:1"], "repeat": 2 }"""), "test.json: layers[0].repeat: a note starts at 1 s" },
        { Recipe("""{ "wave": "sine", "freq": 440 }""", """ "loop": "yes", """), "test.json: loop: must be true or false" },
        { """{ "duration": 0.5, "layers": [] }""", "test.json: layers: must be a non-empty list" },
        { """{ "duration": 0.5, "layers": [ { "wave": "sine", "freq": 440 } """, "test.json: invalid JSON at line 1" },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void Faults_name_the_file_and_the_field(string json, string expected)
    {
        InvalidDataException error = Fails(json);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Every_fault_in_a_file_is_reported_at_once()
    {
        // Holds four separate faults: a negative duration, a volume of 3, a sine layer without a
        // frequency and an unknown waveform. The message is split on line breaks, so a fault that
        // spilled over two lines would upset the count of four.
        string json = """
            { "duration": -1, "volume": 3,
              "layers": [ { "wave": "sine" }, { "wave": "buzz", "freq": 440 } ] }
            """;
        string[] lines = Fails(json).Message.Split('\n');

        Assert.Equal(4, lines.Length);
        Assert.All(lines, line => Assert.StartsWith(FileName + ": ", line));
        Assert.Contains(lines, l => l.Contains(": duration: "));
        Assert.Contains(lines, l => l.Contains(": volume: "));
        Assert.Contains(lines, l => l.Contains(": layers[0].freq: is required"));
        Assert.Contains(lines, l => l.Contains(": layers[1].wave: unknown waveform 'buzz'"));
    }

    [Fact]
    public void Comments_and_trailing_commas_are_fine()
    {
        SoundRecipe recipe = SoundRecipeLoader.Parse("""
            // a tiny beep
            {
              "duration": 0.2, /* seconds */
              "layers": [ { "wave": "sine", "freq": "A4", }, ],
            }
            """, "beep.json");

        // The recipe takes its name from the file name without the extension, even when the text
        // was handed in directly.
        Assert.Equal("beep", recipe.Name);
        Assert.Equal(440, recipe.Layers[0].Frequency, 6);
    }

    [Fact]
    public void Load_names_the_file_it_could_not_read()
    {
        // The fresh GUID makes sure that no such file exists. The read failure must surface as
        // InvalidDataException, since Assert.Throws accepts that exact type and not a plain IO
        // exception.
        string path = Path.Combine(Path.GetTempPath(), $"no-such-sound-{Guid.NewGuid():N}.json");
        var error = Assert.Throws<InvalidDataException>(() => SoundRecipeLoader.Load(path));
        Assert.StartsWith(path + ": ", error.Message);
    }

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C5", 523.2511)]
    [InlineData("F#3", 184.9972)]
    [InlineData("Bb4", 466.1638)]
    [InlineData("C0", 16.3516)]
    public void Note_names_map_to_equal_tempered_pitches(string name, double hz)
    {
        // Expected values follow 440 * 2^(n/12), with n the semitones from A4. C5 is 3 above,
        // giving 523.2511, and F#3 is 15 below, giving 184.9972.
        Assert.True(Pitch.TryParseName(name, out double actual));
        Assert.Equal(hz, actual, 3);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("Cb10")]
    [InlineData("")]
    public void Nonsense_is_not_a_note(string name) => Assert.False(Pitch.TryParseName(name, out _));

    [Fact]
    public void Shorthand_notes_follow_each_other_in_beats_and_chords_share_a_start()
    {
        SoundRecipe recipe = SoundRecipeLoader.Parse("""
            { "duration": 2, "bpm": 120, "layers": [
              { "wave": "sine", "freq": 220, "notes": ["C4+E4:0.5", "r:0.5", "7:1@0.5", { "pitch": 12, "start": 0.25, "length": 0.25 }] } ] }
            """, FileName);
        // The chord puts C4 and E4 at 0 for half a beat, 0.25 s. The rest moves the next note to
        // beat 1, 0.5 s, where "7" means 7 semitones above the layer's 220 Hz, 329.63 Hz, at
        // velocity 0.5. The object note states its own start, so it lands at 0.25 beats, 0.125 s,
        // and does not follow the others.
        IReadOnlyList<Note> notes = recipe.Layers[0].Notes!;

        // at 120 bpm a beat is 0.5 s
        Assert.Equal(
            [(261.63, 0.0, 0.25, 1.0), (329.63, 0.0, 0.25, 1.0), (329.63, 0.5, 0.5, 0.5), (440.0, 0.125, 0.125, 1.0)],
            notes.Select(n => (Math.Round(n.Frequency, 2), n.Start, n.Length, n.Velocity)));
    }

    [Fact]
    public void Repeat_plays_the_whole_pattern_again_after_its_last_beat()
    {
        // The closing rest counts towards the pattern's length: 0.1 of note and 0.1 of rest make
        // 0.2, so the rounds begin at 0, 0.2 and 0.4. Without it they would begin 0.1 apart.
        SoundRecipe recipe = SoundRecipeLoader.Parse(Recipe(
            """{ "wave": "sine", "notes": ["A4:0.1", "r:0.1"], "repeat": 3 }"""), FileName);

        Assert.Equal([0.0, 0.2, 0.4], recipe.Layers[0].Notes!.Select(n => Math.Round(n.Start, 9)));
    }
}
