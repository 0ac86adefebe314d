using Glimmerworks.Platform.Audio;

namespace Glimmerworks.Desktop;

/// <summary>
/// The game's sound while its sounds are still being made: the window opens and the scene starts
/// without waiting for them. Until they arrive a one-shot sound is skipped and a loop is
/// remembered, to start at its latest volume when they do. Voices are this class's own numbers,
/// so those handed out early stay good afterwards.
/// </summary>
public sealed class ArrivingAudio : IAudioBackend
{
    sealed class Loop
    {
        public required string Clip;
        public float Volume;
    }

    readonly HashSet<string> names;
    readonly Dictionary<int, Loop> waiting = new();
    readonly Dictionary<int, int> voices = new();
    IAudioBackend? card;
    bool settled;
    int next;

    /// <param name="names">The sounds that are coming (their recipes' names), so scenes can be checked against them meanwhile.</param>
    public ArrivingAudio(IEnumerable<string> names) => this.names = new HashSet<string>(names, StringComparer.OrdinalIgnoreCase);

    public bool Arrived => settled;

    /// <summary>The sounds are here: the loops asked for meanwhile start now.</summary>
    public void Arrive(IAudioBackend arrived)
    {
        card = arrived;
        settled = true;
        foreach (var (voice, loop) in waiting) voices[voice] = arrived.Play(loop.Clip, loop.Volume, true);
        waiting.Clear();
    }

    /// <summary>The sounds will not come (the reason is logged elsewhere): the game plays on silently.</summary>
    public void Silence()
    {
        settled = true;
        waiting.Clear();
    }

    public int Play(string clip, float volume, bool loop)
    {
        int voice = ++next;
        if (card != null) voices[voice] = card.Play(clip, volume, loop);
        else if (loop && !settled) waiting[voice] = new Loop { Clip = clip, Volume = volume };
        return voice;
    }

    public void Stop(int voice)
    {
        waiting.Remove(voice);
        if (voices.Remove(voice, out var real)) card!.Stop(real);
    }

    public bool IsPlaying(int voice)
    {
        if (waiting.ContainsKey(voice)) return true;
        if (!voices.TryGetValue(voice, out var real)) return false;
        if (card!.IsPlaying(real)) return true;
        voices.Remove(voice);
        return false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (waiting.TryGetValue(voice, out var loop)) loop.Volume = volume;
        else if (voices.TryGetValue(voice, out var real)) card!.SetVolume(real, volume);
    }

    public bool HasClip(string clip) => card?.HasClip(clip) ?? names.Contains(clip);
}
