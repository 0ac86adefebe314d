/*
 * Checks the sound recipes that ship with the game by loading and rendering the real files. Theory
 * data comes from the sounds folder, so a new recipe is tested without touching this code, while
 * Needed is a fixed list that notices a deleted or renamed one. Single recipes are checked for
 * length, level and loop seams, and the last test measures the balance of the set as a whole.
 */
using Glimmerworks.Platform.Audio;

namespace Glimmerworks.Platform.Tests.Audio;

public class ShippedSoundsTests
{
    public static TheoryData<string> Recipes() => new(SoundAssets.Files.Select(Path.GetFileNameWithoutExtension)!);

    /// <summary>
    /// Loads every recipe to find the loops, so one that cannot be loaded breaks this whole list
    /// and not just its own case.
    /// </summary>
    public static TheoryData<string> Loops() =>
        new(SoundAssets.Files.Select(SoundRecipeLoader.Load).Where(r => r.Loop).Select(r => r.Name));

    public static TheoryData<string> Needed() => new(
        "click", "button_down", "button_up", "pick", "drag", "accept", "work_done", "next_whoosh", "belt_hum",
        "engine", "grinder", "crusher", "spray", "pour", "sparkle", "laser_scan", "laser_ok", "laser_wrong", "pop",
        "crane", "stamp", "lid_close", "truck_horn", "bubbles", "loading_tick", "mute_blip", "music_bg");

    private static SoundRecipe Load(string name) => SoundRecipeLoader.Load(Path.Combine(SoundAssets.Folder, name + ".json"));

    [Theory]
    [MemberData(nameof(Needed))]
    public void Every_sound_the_game_plays_has_a_recipe(string name) =>
        Assert.True(File.Exists(Path.Combine(SoundAssets.Folder, name + ".json")), $"missing {name}.json");

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Renders_audible_unclipped_audio_of_the_declared_length(string name)
    {
        SoundRecipe recipe = Load(name);
        float[] samples = SoundSynth.Render(recipe);

        // Rendering is at 44100 samples a second: a recipe of 0.25 s must give 11025.
        Assert.Equal((int)Math.Round(recipe.Duration * 44100), samples.Length);
        // The peak alone could come from one stray spike, so the RMS check below also asks for
        // sustained sound.
        Assert.InRange(samples.Max(Math.Abs), 0.05f, 0.9f);
        Assert.True(Rms(samples) > 0.01, $"{name} is nearly silent");
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Length_suits_how_the_sound_is_used(string name)
    {
        SoundRecipe recipe = Load(name);
        (double min, double max) = name switch
        {
            "music_bg" => (20, 40),
            "work_done" => (1, 2),
            _ => recipe.Loop ? (1, 4) : (0.05, 0.6),
        };
        Assert.InRange(recipe.Duration, min, max);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_run_from_their_last_sample_into_their_first_without_a_jump(string name)
    {
        float[] s = SoundSynth.Render(Load(name));

        // A click is a step far bigger than the sound's own sample-to-sample movement around the seam.
        double seam = Math.Abs(s[^1] - s[0]);
        // 441 samples are 10 ms at 44100 Hz.
        int window = 441;
        // The RMS of 880 steps between neighbouring samples, 440 from the start and 440 from the
        // end.
        double local = Math.Sqrt(Enumerable.Range(1, window - 1)
            .SelectMany(i => new[] { s[i] - s[i - 1], s[^i] - s[^(i + 1)] })
            .Average(d => (double)d * d));
        // The 0.01 keeps very smooth sounds from failing on a tiny step. With a local step of 0.02
        // the limit is 0.07; above 0.03 the fixed cap of 0.1 below is the stricter one.
        Assert.True(seam <= 0.01 + 3 * local, $"{name}: seam step {seam:F4}, typical step {local:F4}");
        Assert.True(seam < 0.1, $"{name}: seam step {seam:F4}");
    }

    [Fact]
    public void The_background_tune_is_a_quiet_loop()
    {
        SoundRecipe music = Load("music_bg");
        Assert.True(music.Loop);
        Assert.InRange(music.Volume, 0.25, 0.45);
    }

    [Fact]
    public void The_sounds_are_balanced_as_the_game_plays_them()
    {
        // Measure takes the content folder, the parent of the sounds folder.
        SoundLevels levels = SoundLevels.Measure(Path.GetDirectoryName(SoundAssets.Folder)!);

        // Assert.All passes on an empty list, so the count is checked first.
        Assert.Equal(3, levels.Checks.Count);
        Assert.All(levels.Checks, c => Assert.True(c.Passed, $"{c.Rule}: {c.Measured}"));
    }

    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));
}
