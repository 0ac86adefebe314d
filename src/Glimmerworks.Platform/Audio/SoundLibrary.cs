/*
 * Loads a folder of sound recipes and keeps the rendered PCM in memory for lookup by name,
 * ignoring case. LoadFolder reads and renders the files in parallel and builds the library only
 * when no file had a fault, so a half-loaded one is never returned. Render does the work for one
 * recipe and can be called without a library.
 */
using System.Collections.Concurrent;

namespace Glimmerworks.Platform.Audio;

/// <summary>A finished sound: <see cref="Samples"/> is mono 16-bit little-endian PCM.</summary>
public sealed record RenderedSound(string Name, byte[] Samples, int SampleRate, bool Loop, TimeSpan Duration);

/// <summary>Every recipe in a folder, rendered once at start-up and looked up by file name.</summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, RenderedSound> _sounds;

    private SoundLibrary(Dictionary<string, RenderedSound> sounds) => _sounds = sounds;

    public int Count => _sounds.Count;

    public IReadOnlyCollection<string> Names => _sounds.Keys;

    /// <summary>
    /// Loads and renders every *.json in <paramref name="folder"/>. Faults from all broken files are
    /// thrown together as one <see cref="InvalidDataException"/>.
    /// </summary>
    public static SoundLibrary LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"{folder}: sound folder not found");

        string[] files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);

        var sounds = new ConcurrentDictionary<string, RenderedSound>(StringComparer.OrdinalIgnoreCase);
        var faults = new ConcurrentDictionary<string, string>();
        // Bigger files are handed out first, so a long recipe is less likely to start last and
        // hold up the finish.
        Parallel.ForEach(files.OrderByDescending(f => new FileInfo(f).Length), file =>
        {
            try
            {
                SoundRecipe recipe = SoundRecipeLoader.Load(file);
                sounds[recipe.Name] = Render(recipe);
            }
            catch (InvalidDataException e)
            {
                // Only recipe faults are gathered; another exception type ends the loop and
                // surfaces in an AggregateException.
                faults[file] = e.Message;
            }
        });
        // Parallel work finishes in varying order, so faults are sorted by path to keep the
        // message the same from run to run.
        if (!faults.IsEmpty)
            throw new InvalidDataException(string.Join('\n', faults.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => f.Value)));
        return new SoundLibrary(new Dictionary<string, RenderedSound>(sounds, StringComparer.OrdinalIgnoreCase));
    }

    public static RenderedSound Render(SoundRecipe recipe)
    {
        float[] samples = SoundSynth.Render(recipe);
        // The duration comes from the samples really rendered, not from the recipe: 22050 samples
        // at 44100 Hz are 0.5 s.
        return new RenderedSound(recipe.Name, SoundSynth.ToPcm16(samples), SoundRecipe.SampleRate, recipe.Loop,
            TimeSpan.FromSeconds((double)samples.Length / SoundRecipe.SampleRate));
    }

    public bool TryGet(string name, out RenderedSound sound)
    {
        if (name is not null && _sounds.TryGetValue(name, out RenderedSound? found))
        {
            sound = found;
            return true;
        }
        // The out value is null on a miss despite its type, so callers must test the result first.
        sound = null!;
        return false;
    }
}
