/*
 * Exercises an audio backend that can be used before its sounds exist. It is built from clip names
 * alone, takes play, stop and volume calls, and is later handed a real backend through Arrive or
 * told through Silence that none will come. Card plays the part of that backend and records what
 * reaches it, so the tests can compare the voices their caller holds with what the card was asked
 * to do.
 */
using Glimmerworks.Desktop;
using Glimmerworks.Platform.Audio;

namespace Glimmerworks.Desktop.Tests;

public class ArrivingAudioTests
{
    /// <summary>A sound card that keeps what it was asked to play, and at which volume.</summary>
    sealed class Card : IAudioBackend
    {
        /// <summary>
        /// Keyed by the voice Play returned. Stop removes an entry, and a test clears the
        /// dictionary to make its clips finish.
        /// </summary>
        public readonly Dictionary<int, (string Clip, float Volume, bool Loop)> Playing = new();
        public readonly List<string> Started = new();
        int next = 100;

        public int Play(string clip, float volume, bool loop)
        {
            Started.Add(clip);
            Playing[++next] = (clip, volume, loop);
            return next;
        }

        public void Stop(int voice) => Playing.Remove(voice);
        public bool IsPlaying(int voice) => Playing.ContainsKey(voice);
        /// <summary>
        /// Reading a voice that is not in the dictionary throws, so a volume change forwarded for a
        /// finished voice would fail the test.
        /// </summary>
        public void SetVolume(int voice, float volume) => Playing[voice] = Playing[voice] with { Volume = volume };
        public bool HasClip(string clip) => clip == "hum";
    }

    [Fact]
    public void ALoopAskedForEarlyStartsAtItsLatestVolumeWhenTheSoundsArriveAndKeepsItsVoice()
    {
        var audio = new ArrivingAudio(["hum", "pop"]);
        int hum = audio.Play("hum", 0.5f, loop: true);
        int pop = audio.Play("pop", 1f, loop: false);
        // This second loop is stopped before the card arrives, so Started must later hold one
        // "hum" and not two.
        int dropped = audio.Play("hum", 1f, loop: true);
        audio.SetVolume(hum, 0.25f);
        audio.Stop(dropped);
        Assert.True(audio.IsPlaying(hum));
        Assert.False(audio.IsPlaying(pop));   // a one-shot missed is not made up for later

        var card = new Card();
        audio.Arrive(card);

        Assert.Equal(["hum"], card.Started);
        Assert.Equal(("hum", 0.25f, true), Assert.Single(card.Playing.Values));
        // The caller still uses the voice it got before the card existed, while the card numbers
        // its own from 101, so the early voice must lead to the card's.
        audio.SetVolume(hum, 0.75f);
        Assert.Equal(0.75f, card.Playing.Values.Single().Volume);
        audio.Stop(hum);
        Assert.Empty(card.Playing);
        Assert.False(audio.IsPlaying(hum));
    }

    [Fact]
    public void AfterArrivingEverySoundGoesToTheCardUnderItsOwnVoice()
    {
        var audio = new ArrivingAudio(["pop"]);
        var card = new Card();
        audio.Arrive(card);
        int first = audio.Play("pop", 1f, loop: false), second = audio.Play("pop", 1f, loop: false);
        Assert.NotEqual(first, second);
        Assert.True(audio.IsPlaying(first));
        card.Playing.Clear();                 // both finished
        Assert.False(audio.IsPlaying(first));
        Assert.False(audio.IsPlaying(second));
        audio.Stop(first);                    // stopping a finished voice is harmless
    }

    [Fact]
    public void WhenTheSoundsCannotComeTheGamePlaysOnInSilence()
    {
        var audio = new ArrivingAudio(["hum"]);
        int hum = audio.Play("hum", 1f, loop: true);
        audio.Silence();
        Assert.True(audio.Arrived);
        Assert.False(audio.IsPlaying(hum));
        // Play still hands out a voice after Silence, but that voice counts as not playing.
        Assert.False(audio.IsPlaying(audio.Play("hum", 1f, loop: true)));
        audio.Stop(hum);
    }

    [Theory]
    [InlineData("hum", false, true)]
    [InlineData("HUM", false, true)]      // sound names are matched as the sound folder's files are
    [InlineData("buzz", false, false)]
    [InlineData("pop", true, false)]      // once arrived the card knows best
    [InlineData("hum", true, true)]
    public void KnowsItsSoundsBeforeTheyAreMade(string clip, bool arrived, bool known)
    {
        // The list names "pop" but Card knows just "hum", so the answer for "pop" changes from
        // true to false on arrival.
        var audio = new ArrivingAudio(["hum", "pop"]);
        if (arrived) audio.Arrive(new Card());
        Assert.Equal(known, audio.HasClip(clip));
    }
}
