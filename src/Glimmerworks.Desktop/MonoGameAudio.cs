using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Services;
using Microsoft.Xna.Framework.Audio;

namespace Glimmerworks.Desktop;

/// <summary>
/// Plays the synthesized sounds through the sound card. Every voice is a sound instance of its
/// clip; finished instances are reused, so a tap does not make a new one. Mute silences
/// everything at once; losing focus pauses what plays and getting it back resumes it. If the
/// sound system fails while playing, the game goes on silently and says so once.
/// </summary>
public sealed class MonoGameAudio : IAudioBackend, IDisposable
{
    sealed class Voice
    {
        public required string Clip;
        public required SoundEffectInstance Instance;
        public bool PausedByHost;
    }

    readonly Dictionary<string, SoundEffect> effects;
    readonly Dictionary<string, Stack<SoundEffectInstance>> spare = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> finished = new();
    readonly ILog log;
    int nextVoice;
    bool muted, paused, broken;

    MonoGameAudio(Dictionary<string, SoundEffect> effects, ILog log)
    {
        this.effects = effects;
        this.log = log;
    }

    /// <summary>
    /// The sound card's backend for these sounds, or silent play when there is no sound device
    /// (one log line says why). <paramref name="makeEffect"/> stands in for MonoGame in tests.
    /// </summary>
    public static IAudioBackend Open(SoundLibrary library, ILog log, Func<RenderedSound, SoundEffect>? makeEffect = null)
    {
        makeEffect ??= sound => new SoundEffect(sound.Samples, sound.SampleRate, AudioChannels.Mono);
        var made = new Dictionary<string, SoundEffect>(StringComparer.OrdinalIgnoreCase);
        try
        {
            foreach (var name in library.Names)
                if (library.TryGet(name, out var sound)) made[name] = makeEffect(sound);
            return new MonoGameAudio(made, log);
        }
        catch (Exception e)
        {
            foreach (var effect in made.Values) effect.Dispose();
            log.Write($"sound: no sound device could be opened ({Reason(e)}); playing silently");
            return new NullAudio(recordPlays: false);
        }
    }

    static string Reason(Exception e) => e is NoAudioHardwareException ? "no audio hardware" : $"{e.GetType().Name}: {e.Message}";

    public bool Muted => muted;

    public void SetMuted(bool mute)
    {
        muted = mute;
        if (broken) return;
        try { SoundEffect.MasterVolume = mute ? 0f : 1f; }
        catch (Exception e) { Fail(e); }
    }

    /// <summary>Pauses everything that plays (the window lost focus) or resumes what was paused.</summary>
    public void SetPaused(bool pause)
    {
        if (paused == pause) return;
        paused = pause;
        if (broken) return;
        try
        {
            foreach (var v in voices.Values)
            {
                if (pause && v.Instance.State == SoundState.Playing) { v.Instance.Pause(); v.PausedByHost = true; }
                else if (!pause && v.PausedByHost) { v.Instance.Resume(); v.PausedByHost = false; }
            }
        }
        catch (Exception e) { Fail(e); }
    }

    public bool HasClip(string clip) => effects.ContainsKey(clip);

    public int Play(string clip, float volume, bool loop)
    {
        if (broken || !effects.TryGetValue(clip, out var effect)) return 0;
        try
        {
            ReclaimFinished();
            var instance = spare.TryGetValue(clip, out var pool) && pool.Count > 0 ? pool.Pop() : effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            var v = new Voice { Clip = clip, Instance = instance };
            // A sound asked for while the window is away starts when it comes back.
            if (paused) v.PausedByHost = true;
            else instance.Play();
            int voice = ++nextVoice;
            voices[voice] = v;
            return voice;
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is skipped, the rest play on.
            return 0;
        }
        catch (Exception e)
        {
            Fail(e);
            return 0;
        }
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        if (!broken)
        {
            try { v.Instance.Stop(); }
            catch (Exception e) { Fail(e); }
        }
        Keep(v);
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        // Paused for lost focus still counts: the game's loop goes on when focus is back.
        if (v.PausedByHost) return true;
        if (broken) return false;
        try { return v.Instance.State != SoundState.Stopped; }
        catch (Exception e) { Fail(e); return false; }
    }

    public void SetVolume(int voice, float volume)
    {
        if (broken || !voices.TryGetValue(voice, out var v)) return;
        try { v.Instance.Volume = Math.Clamp(volume, 0f, 1f); }
        catch (Exception e) { Fail(e); }
    }

    /// <summary>Voices playing or paused right now.</summary>
    public int VoiceCount => voices.Count;

    void ReclaimFinished()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
            if (!v.PausedByHost && v.Instance.State == SoundState.Stopped) finished.Add(id);
        foreach (var id in finished)
            if (voices.Remove(id, out var v)) Keep(v);
    }

    void Keep(Voice v)
    {
        if (!spare.TryGetValue(v.Clip, out var pool)) spare[v.Clip] = pool = new Stack<SoundEffectInstance>();
        pool.Push(v.Instance);
    }

    void Fail(Exception e)
    {
        if (broken) return;
        broken = true;
        log.Write($"sound: the sound device failed ({Reason(e)}); playing silently from now on");
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) v.Instance.Dispose();
        foreach (var pool in spare.Values)
            foreach (var i in pool) i.Dispose();
        foreach (var e in effects.Values) e.Dispose();
        voices.Clear();
        spare.Clear();
    }
}
