using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Audio;

/// <summary>
/// Plays sounds for its object through the engine's audio: one main clip (music, a machine's
/// hum) that <see cref="Play"/> starts and <see cref="Stop"/> ends, and any number of overlapping
/// one-shots (clicks, pops) that leave the main clip alone. Everything it started stops when the
/// source is switched off, its object is switched off or destroyed, or its scene goes, so no
/// loop outlives what made it.
/// </summary>
public sealed class SoundSource : Component
{
    // Clicks overlap by a few at most; older finished voices are reused before the list grows.
    const int ExpectedOneShots = 8;

    readonly List<int> oneShots = new(ExpectedOneShots);
    List<string>? reportedMissing;
    int voice;
    float volume = 1f;

    /// <summary>The name of the main clip (a sound recipe under content/sounds).</summary>
    public string? Clip { get; set; }

    /// <summary>0..1; values outside are clamped. A change reaches the playing main clip at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (voice != 0) Engine.Audio.SetVolume(voice, volume);
        }
    }

    public bool Loop { get; set; }

    /// <summary>
    /// Starts the main clip when the source's start step runs, as the background music does. Off
    /// by default: most sources hold a click that a script plays when something is tapped.
    /// </summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Whether the main clip is sounding; one-shots do not count.</summary>
    public bool IsPlaying => voice != 0 && IsAlive && Engine.Audio.IsPlaying(voice);

    public override IEnumerator<Wait>? Start()
    {
        if (PlayOnStart) Play();
        return null;
    }

    /// <summary>Starts the main clip from its beginning; a clip already playing restarts.</summary>
    public void Play()
    {
        StopMain();
        if (!IsAlive || !Object.ActiveInHierarchy) return;
        if (string.IsNullOrEmpty(Clip))
        {
            ReportMissing("", $"{ContentPlace.Of(this, nameof(Clip))}: no clip is set, so there is nothing to play");
            return;
        }
        if (!Known(Clip, nameof(Clip))) return;
        voice = Engine.Audio.Play(Clip, volume, Loop);
    }

    /// <summary>Stops the main clip; one-shots ring on.</summary>
    public void Stop() => StopMain();

    /// <summary>Plays a clip once over whatever else this source plays; its loudness is scaled by <see cref="Volume"/>.</summary>
    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (!IsAlive || !Object.ActiveInHierarchy || string.IsNullOrEmpty(clip)) return;
        if (!Known(clip, "PlayOneShot")) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        int started = Engine.Audio.Play(clip, volume * scale, false);
        if (started == 0) return;
        ForgetFinishedOneShots();
        oneShots.Add(started);
    }

    public override void OnDisable() => Silence();
    public override void OnDestroy() => Silence();

    /// <summary>Stops the main clip and every one-shot; the engine calls it when the object is switched off.</summary>
    internal void Silence()
    {
        StopMain();
        var audio = Engine.Audio;
        for (int i = 0; i < oneShots.Count; i++) audio.Stop(oneShots[i]);
        oneShots.Clear();
    }

    void StopMain()
    {
        if (voice == 0) return;
        Engine.Audio.Stop(voice);
        voice = 0;
    }

    void ForgetFinishedOneShots()
    {
        var audio = Engine.Audio;
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (!audio.IsPlaying(oneShots[i])) oneShots.RemoveAt(i);
    }

    bool Known(string clip, string field)
    {
        if (Engine.Audio.HasClip(clip)) return true;
        ReportMissing(clip, $"{ContentPlace.Of(this, field)}: no sound named \"{clip}\" (content/sounds/{clip}.json), so nothing plays");
        return false;
    }

    /// <summary>A missing sound is said once per source and name, not on every tap.</summary>
    void ReportMissing(string clip, string message)
    {
        reportedMissing ??= new List<string>(1);
        if (reportedMissing.Contains(clip)) return;
        reportedMissing.Add(clip);
        Engine.Log.Error(message);
    }
}
