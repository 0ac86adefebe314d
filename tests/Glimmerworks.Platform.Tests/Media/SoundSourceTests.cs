/*
 * Checks when a SoundSource starts, restarts, falls silent and scales its volume, by running a
 * real Engine against an audio backend held in memory. The constructor wires HeldAudio and a log
 * into the engine, Source makes an object with a configured source, and Frames steps the engine so
 * that play on start can happen. Tests then compare Started, the history of plays, with Now or
 * Sounding, the voices still held. xUnit builds a new instance for each test case, so no voice or
 * log line carries over.
 */
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Platform.Tests.Media;

public class SoundSourceTests
{
    /// <summary>Audio where every voice, one-shots too, sounds until stopped, so stopping can be seen.</summary>
    sealed class HeldAudio : IAudioBackend
    {
        public readonly Dictionary<int, (string Clip, float Volume, bool Loop)> Sounding = new();
        public readonly List<string> Started = new();
        /// <summary>
        /// Consulted by HasClip alone. Play would still record a missing clip, so an empty Started
        /// shows that the source held back the call.
        /// </summary>
        public readonly HashSet<string> Missing = new();
        int next;

        public int Play(string clip, float volume, bool loop)
        {
            Started.Add(clip);
            // Counting up before use makes the first voice 1 and gives a restarted clip a new
            // number, so an old voice left running would stay visible beside it.
            Sounding[++next] = (clip, volume, loop);
            return next;
        }

        public void Stop(int voice) => Sounding.Remove(voice);
        public bool IsPlaying(int voice) => Sounding.ContainsKey(voice);
        /// <summary>
        /// Ignored, so Sounding keeps the volume that was passed to Play; tests that read it set
        /// the volume before the clip starts.
        /// </summary>
        public void SetVolume(int voice, float volume) { }
        public bool HasClip(string clip) => !Missing.Contains(clip);
        /// <summary>
        /// Sorted so that comparisons don't depend on dictionary order. Duplicates stay, so a
        /// doubled clip would show twice.
        /// </summary>
        public string[] Now => Sounding.Values.Select(v => v.Clip).Order().ToArray();
    }

    readonly HeldAudio audio = new();
    readonly BufferedLog log = new();
    readonly Engine engine;

    public SoundSourceTests()
    {
        engine = new Engine(new EngineServices
        {
            Log = log,
            Audio = audio,
            Browser = new RecordingBrowser(log),
            Reachability = new FixedReachability(true),
            Random = new SeededRandom(1),
            Clock = new ManualClock(),
        })
        { RethrowErrors = true };
    }

    SoundSource Source(string clip, bool loop = true, bool playOnStart = true, SceneObject? parent = null)
    {
        var source = engine.CreateObject("machine", parent).AddComponent<SoundSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnStart = playOnStart;
        return source;
    }

    void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) engine.Step(1f / 60);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_source_plays_by_itself_only_when_asked_to_play_on_start(bool? playOnStart, int plays)
    {
        var source = engine.CreateObject("machine").AddComponent<SoundSource>();
        source.Clip = "click";
        // The null row leaves the property untouched and so pins its default, which must be
        // silent.
        if (playOnStart is bool asked) source.PlayOnStart = asked;

        Frames(3);

        Assert.Equal(plays, audio.Started.Count);
    }

    [Fact]
    public void Playing_again_restarts_instead_of_doubling()
    {
        var hum = Source("belt_hum");
        Frames(3);
        Assert.Equal(["belt_hum"], audio.Started);

        hum.Play();
        hum.Play();

        // One play from the start plus two calls make three, yet a single voice may be left
        // sounding.
        Assert.Equal(3, audio.Started.Count);
        Assert.Equal(["belt_hum"], audio.Now);
        Assert.True(hum.IsPlaying);
    }

    public static TheoryData<string> WaysToSilence => new() { "stop", "disable", "deactivate parent", "destroy", "load a scene" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void A_loop_stops_when_its_source_goes_and_one_shots_stop_with_it_unless_only_stop_was_asked(string how)
    {
        engine.SceneSource = new OneScene();
        var hall = engine.CreateObject("hall");
        var music = Source("music_bg", parent: hall);
        Frames();
        music.PlayOneShot("pop");
        Assert.Equal(["music_bg", "pop"], audio.Now);

        switch (how)
        {
            case "stop": music.Stop(); break;
            case "disable": music.Enabled = false; break;
            case "deactivate parent": hall.SetActive(false); break;
            case "destroy": engine.Destroy(music.Object); break;
            case "load a scene": engine.LoadScene("next"); break;
        }
        // Silence is checked a frame after the action, so the test doesn't demand it at the moment
        // of the call.
        Frames();

        Assert.False(music.IsPlaying);
        Assert.Equal(how == "stop" ? ["pop"] : [], audio.Now);
    }

    [Fact]
    public void One_shots_overlap_over_the_main_clip_scaled_by_the_source_volume()
    {
        var press = Source("grinder");
        press.Volume = 0.5f;
        Frames();

        press.PlayOneShot("click", 0.5f);
        press.PlayOneShot("click");

        // The one-shot scale multiplies the source volume: 0.5 × 0.5 gives 0.25, and leaving the
        // scale out gives 0.5. Tuples sort by clip, then volume, which fixes the expected order.
        Assert.Equal(
            [("click", 0.25f, false), ("click", 0.5f, false), ("grinder", 0.5f, true)],
            audio.Sounding.Values.Order());
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_is_reported_once_by_name()
    {
        audio.Missing.Add("boing");
        var source = Source("boing");
        Frames();
        // With the play on start above, this makes three attempts at the same clip, for which one
        // log line is allowed.
        source.Play();
        source.PlayOneShot("boing");

        Assert.Empty(audio.Started);
        var report = Assert.Single(log.Lines);
        Assert.Contains("SoundSource", report);
        Assert.Contains("\"boing\"", report);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    public void Volume_is_kept_within_zero_and_one(float set, float expected)
    {
        var source = Source("engine");
        source.Volume = set;
        Frames();

        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, audio.Sounding.Values.Single().Volume);
    }

    sealed class OneScene : ISceneSource
    {
        public bool Has(string sceneName) => sceneName == "next";
        public IEnumerable<string> Names => ["next"];
        public void Build(string sceneName, Engine engine) => engine.CreateObject("floor");
    }
}
