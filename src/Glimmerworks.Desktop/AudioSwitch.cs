using Glimmerworks.Platform.Audio;

namespace Glimmerworks.Desktop;

/// <summary>
/// The engine's audio while the sounds are still being synthesized: silent until the real
/// backend is plugged in, then everything goes to it. Lets the window open while sounds render.
/// </summary>
public sealed class AudioSwitch : IAudioBackend
{
    IAudioBackend inner = new NullAudio();

    public IAudioBackend Inner
    {
        get => inner;
        set => inner = value ?? new NullAudio();
    }

    public int Play(string clip, float volume, bool loop) => inner.Play(clip, volume, loop);
    public void Stop(int voice) => inner.Stop(voice);
    public bool IsPlaying(int voice) => inner.IsPlaying(voice);
    public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);
    public bool HasClip(string clip) => inner.HasClip(clip);
}
