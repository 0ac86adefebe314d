namespace Glimmerworks.Platform.Audio;

/// <summary>
/// Plays named clips. The desktop plays synthesized clips through the sound card; the null
/// backend (no device, headless, tests) only keeps track of what would be heard.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip and returns a voice handle (0 when nothing could play).</summary>
    int Play(string clip, float volume, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    bool HasClip(string clip);
}

/// <summary>
/// Silent audio, for tests and a machine without a sound device. For tests it records what played;
/// a game playing for hours without sound keeps no record (<c>recordPlays: false</c>), or the list would grow for ever.
/// </summary>
public sealed class NullAudio(bool recordPlays = true) : IAudioBackend
{
    readonly Dictionary<int, string> playing = new();
    int next;

    /// <summary>Every clip started, in order (empty when plays are not recorded).</summary>
    public List<string> Played { get; } = new();

    public int Play(string clip, float volume, bool loop)
    {
        if (recordPlays) Played.Add(clip);
        int voice = ++next;
        // One-shots end at once; loops play until stopped.
        if (loop) playing[voice] = clip;
        return voice;
    }

    public void Stop(int voice) => playing.Remove(voice);
    public bool IsPlaying(int voice) => playing.ContainsKey(voice);
    public void SetVolume(int voice, float volume) { }
    public bool HasClip(string clip) => true;

    public int PlayingCount(string clip) => playing.Values.Count(c => c == clip);
}
