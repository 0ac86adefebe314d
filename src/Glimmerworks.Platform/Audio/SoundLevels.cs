using System.Buffers.Binary;
using System.Text.Json;

namespace Glimmerworks.Platform.Audio;

/// <summary>One recipe as the game plays it: rendered, then scaled by the loudest volume any scene plays it at.</summary>
public sealed record ClipLevel(string Name, bool Loop, double PlayedAt, Loudness Loudness);

/// <summary>One balance rule between sounds, with what was measured against it.</summary>
public sealed record LevelCheck(string Rule, string Measured, bool Passed);

/// <summary>
/// The balance of every sound in the game, measured in LUFS: the music must sit clearly under the
/// buttons yet still be heard, an error cue a little under its success cue (a mistake is never
/// scolded), and one-shots close together so none startles and none is lost.
/// </summary>
public sealed class SoundLevels
{
    /// <summary>What a button says when pressed and let go.</summary>
    public static readonly string[] ButtonSounds = ["button_down", "button_up"];

    public const string Music = "music_bg";
    public const string SuccessCue = "laser_ok";
    public const string ErrorCue = "laser_wrong";

    // Under the buttons by this many LU: below 6 it competes with them, past 8 laptop speakers lose it.
    public const double MusicUnderMin = 6, MusicUnderMax = 8;
    public const double ErrorUnderMin = 2, ErrorUnderMax = 4;
    public const double OneShotSpread = 3;

    static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    SoundLevels(IReadOnlyList<ClipLevel> clips, IReadOnlyList<LevelCheck> checks) => (Clips, Checks) = (clips, checks);

    public IReadOnlyList<ClipLevel> Clips { get; }
    public IReadOnlyList<LevelCheck> Checks { get; }
    public bool Passed => Checks.All(c => c.Passed);

    /// <summary>The one-shots' middle level by their loudest 100 ms, which the spread is measured from.</summary>
    public double OneShotMedian => Median(Clips.Where(c => !c.Loop).Select(c => c.Loudness.Loudest100Ms));

    /// <summary>
    /// Renders every recipe in <c>content/sounds</c> and applies the volume its sound source is given in
    /// <c>content/scenes</c> and <c>content/templates</c> (1 where only code plays it).
    /// </summary>
    public static SoundLevels Measure(string contentFolder)
    {
        var playedAt = PlaybackVolumes(contentFolder);
        string[] files = Directory.GetFiles(Path.Combine(contentFolder, "sounds"), "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var clips = new ClipLevel[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            RenderedSound sound = SoundLibrary.Render(SoundRecipeLoader.Load(files[i]));
            double volume = playedAt.GetValueOrDefault(sound.Name, 1.0);
            clips[i] = new ClipLevel(sound.Name, sound.Loop, volume,
                LoudnessMeter.Measure(Played(sound.Samples, volume), sound.SampleRate, sound.Loop));
        });
        return new SoundLevels(clips, Check(clips));
    }

    /// <summary>The clip's 16-bit samples as the sound card gets them, at the source's volume.</summary>
    static float[] Played(byte[] pcm, double volume)
    {
        var samples = new float[pcm.Length / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (float)(BinaryPrimitives.ReadInt16LittleEndian(pcm.AsSpan(i * 2)) / (double)short.MaxValue * volume);
        return samples;
    }

    static List<LevelCheck> Check(IReadOnlyList<ClipLevel> clips)
    {
        var byName = clips.ToDictionary(c => c.Name, StringComparer.OrdinalIgnoreCase);
        var checks = new List<LevelCheck>();

        // Music and buttons are compared by integrated loudness: each as the whole of what is heard.
        var buttons = ButtonSounds.Where(byName.ContainsKey).Select(n => byName[n].Loudness.Integrated).ToList();
        if (byName.TryGetValue(Music, out var music) && buttons.Count > 0)
        {
            double under = buttons.Average() - music.Loudness.Integrated;
            checks.Add(new LevelCheck($"music {MusicUnderMin:0}-{MusicUnderMax:0} LU under the button sounds",
                $"{under:0.0} LU under", Within(under, MusicUnderMin, MusicUnderMax)));
        }

        if (byName.TryGetValue(SuccessCue, out var ok) && byName.TryGetValue(ErrorCue, out var wrong))
        {
            // Under by both measures, so neither the whole cue nor its loudest moment is louder.
            double whole = ok.Loudness.Integrated - wrong.Loudness.Integrated;
            double loudest = ok.Loudness.Loudest100Ms - wrong.Loudness.Loudest100Ms;
            checks.Add(new LevelCheck($"{ErrorCue} {ErrorUnderMin:0}-{ErrorUnderMax:0} LU under {SuccessCue}",
                $"{whole:0.0} LU under integrated, {loudest:0.0} LU by the loudest 100 ms",
                Within(whole, ErrorUnderMin, ErrorUnderMax) && Within(loudest, ErrorUnderMin, ErrorUnderMax)));
        }

        var oneShots = clips.Where(c => !c.Loop).ToList();
        if (oneShots.Count > 0)
        {
            double median = Median(oneShots.Select(c => c.Loudness.Loudest100Ms));
            var outside = oneShots.Where(c => Math.Abs(c.Loudness.Loudest100Ms - median) > OneShotSpread).Select(c => c.Name).ToList();
            double low = oneShots.Min(c => c.Loudness.Loudest100Ms), high = oneShots.Max(c => c.Loudness.Loudest100Ms);
            checks.Add(new LevelCheck($"one-shots within ±{OneShotSpread:0} LU of their middle ({median:0.0} LUFS)",
                $"{low - median:+0.0;-0.0}..{high - median:+0.0;-0.0} LU" + (outside.Count > 0 ? $", outside: {string.Join(", ", outside)}" : ""),
                outside.Count == 0));
        }
        return checks;
    }

    static bool Within(double value, double min, double max) => value >= min && value <= max;

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>Each clip a sound source names, with the loudest volume it is given anywhere.</summary>
    static Dictionary<string, double> PlaybackVolumes(string contentFolder)
    {
        var volumes = new Dictionary<string, double>(StringComparer.OrdinalIgnoreCase);
        foreach (string folder in new[] { "scenes", "templates" })
        {
            string path = Path.Combine(contentFolder, folder);
            if (!Directory.Exists(path)) continue;
            foreach (string file in Directory.GetFiles(path, "*.json"))
            {
                using var document = JsonDocument.Parse(File.ReadAllText(file), Json);
                CollectSources(document.RootElement, volumes);
            }
        }
        return volumes;
    }

    static void CollectSources(JsonElement e, Dictionary<string, double> volumes)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray()) CollectSources(item, volumes);
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        if (e.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == "SoundSource"
            && e.TryGetProperty("Clip", out var clip) && clip.ValueKind == JsonValueKind.String)
        {
            double volume = e.TryGetProperty("Volume", out var v) && v.ValueKind == JsonValueKind.Number ? Math.Clamp(v.GetDouble(), 0, 1) : 1.0;
            string name = clip.GetString()!;
            volumes[name] = Math.Max(volume, volumes.GetValueOrDefault(name));
        }
        foreach (var property in e.EnumerateObject()) CollectSources(property.Value, volumes);
    }
}
