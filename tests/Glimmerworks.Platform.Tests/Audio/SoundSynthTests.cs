/*
 * Judges rendered sound by measuring its samples rather than comparing it with stored audio. Most
 * tests write a recipe as JSON, pass it through Render, which parses and synthesises it, and then
 * look at pitch, peak level, silence or the step across a loop's seam. Pitch comes from
 * MeasuredHz, which counts upward zero crossings in a window of samples. The last test covers the
 * conversion of float samples to 16-bit bytes.
 */
using Glimmerworks.Platform.Audio;

namespace Glimmerworks.Platform.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// Samples per second, used to turn times into sample indexes: Rate / 10 is index 4410, or 0.1
    /// s. It has to agree with the rate the synth renders at, or the windows and measured pitches
    /// are off.
    /// </summary>
    private const int Rate = 44100;

    private static float[] Render(string json) => SoundSynth.Render(SoundRecipeLoader.Parse(json, "test.json"));

    /// <summary>Rising zero crossings in [from, to), as a frequency.</summary>
    private static double MeasuredHz(float[] s, int from, int to)
    {
        // N crossings enclose N - 1 whole periods, so the result is (N - 1) * Rate divided by the
        // samples between the first and last crossing. The window must hold at least two
        // crossings: with none the index from the end throws, and with one the division gives NaN.
        var crossings = new List<int>();
        // Starts at 1 at the earliest because each step looks back at the sample before it.
        for (int i = Math.Max(1, from); i < to; i++)
            if (s[i - 1] < 0 && s[i] >= 0)
                crossings.Add(i);
        return (crossings.Count - 1) * (double)Rate / (crossings[^1] - crossings[0]);
    }

    [Theory]
    [InlineData("sine")]
    [InlineData("triangle")]
    [InlineData("saw")]
    [InlineData("square")]
    public void A_440_hz_tone_repeats_every_440th_of_a_second(string wave)
    {
        float[] s = Render($$"""{ "duration": 1, "layers": [ { "wave": "{{wave}}", "freq": 440 } ] }""");

        int rising = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 && s[i] >= 0)
                rising++;
        // One crossing either way is allowed, as the count depends on how the wave meets the two
        // ends of the clip.
        Assert.InRange(rising, 439, 441);
        // Measures from 0.1 s to 0.9 s, which keeps the clip's ends out of the stricter half-hertz
        // check.
        Assert.Equal(440, MeasuredHz(s, Rate / 10, Rate * 9 / 10), 0.5);
    }

    [Theory]
    [InlineData("exp", 200, 2000)]
    [InlineData("linear", 200, 2000)]
    [InlineData("exp", 1500, 300)]
    public void A_sweep_ends_near_its_end_frequency(string curve, double from, double to)
    {
        float[] s = Render($$"""
            { "duration": 1, "layers": [ { "wave": "sine", "freq": {{from}}, "freqEnd": {{to}}, "sweep": "{{curve}}" } ] }
            """);

        // The pitch moves within any window, so compare with the mean the curve has over that window.
        double Curve(double t) => curve == "linear" ? from + (to - from) * t : from * Math.Pow(to / from, t);
        // Mean of the ideal curve over the samples a to b, the counterpart of MeasuredHz, which
        // also averages over its window.
        double Expected(int a, int b) => Enumerable.Range(a, b - a).Average(i => Curve((double)i / Rate));
        (int a, int b) head = (0, Rate / 20), tail = (s.Length - Rate / 20, s.Length - Rate / 100); // the very end is eased out

        Assert.Equal(Expected(head.a, head.b), MeasuredHz(s, head.a, head.b), Expected(head.a, head.b) * 0.03);
        Assert.Equal(Expected(tail.a, tail.b), MeasuredHz(s, tail.a, tail.b), Expected(tail.a, tail.b) * 0.03);
        // Ties the tail to the target itself and not just to the curve. For the exponential sweep
        // from 200 to 2000 the curve's mean there is about 1870 Hz, inside the allowed 1800 to
        // 2200.
        Assert.InRange(MeasuredHz(s, tail.a, tail.b), to * 0.9, to * 1.1);
    }

    [Fact]
    public void Exponential_and_linear_sweeps_pass_the_middle_at_different_pitches()
    {
        string Sweep(string curve) =>
            $$"""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 200, "freqEnd": 1800, "sweep": "{{curve}}" } ] }""";
        int mid = Rate / 2, span = Rate / 50;

        // Halfway, an exponential sweep is at the geometric mean, sqrt(200 * 1800) = 600 Hz, while
        // a linear one is at the plain mean, 1000 Hz. The window is 0.02 s to either side of the
        // middle.
        Assert.Equal(600, MeasuredHz(Render(Sweep("exp")), mid - span, mid + span), 600 * 0.05);
        Assert.Equal(1000, MeasuredHz(Render(Sweep("linear")), mid - span, mid + span), 1000 * 0.05);
    }

    [Theory]
    [InlineData(0.8)]
    [InlineData(0.35)]
    [InlineData(1.0)]
    public void The_peak_is_the_recipe_volume_scaled_under_the_limit(double volume)
    {
        // Two loud layers on top of each other must still not clip.
        float[] s = Render($$"""
            { "duration": 0.3, "volume": {{volume}}, "layers": [
              { "wave": "square", "freq": 200, "gain": 10 }, { "wave": "saw", "freq": 300, "gain": 10 } ] }
            """);

        // The loudest sample sits at 0.9 times the volume, so a volume of 0.35 peaks at 0.315
        // however large the layer gains are.
        Assert.Equal(volume * 0.9, s.Max(Math.Abs), 3);
    }

    [Theory]
    [InlineData("sine", "\"freq\": 437.3")]
    [InlineData("saw", "\"freq\": 151.7, \"lowpass\": 2000")]
    [InlineData("brown", "\"lowpass\": 500")]
    [InlineData("sine", "\"freq\": 300, \"vibrato\": { \"rate\": 3.3, \"depth\": 1 }, \"tremolo\": { \"rate\": 1.7, \"depth\": 0.5 }")]
    public void A_loop_whose_cycles_do_not_fit_still_joins_without_a_jump(string wave, string fields)
    {
        float[] s = Render($$"""{ "duration": 0.77, "loop": true, "layers": [ { "wave": "{{wave}}", {{fields}} } ] }""");

        // The largest step between neighbouring samples is the yardstick for the step from the
        // last sample back to the first. At 437.3 Hz the 0.77 s clip holds about 336.7 cycles, so
        // an untreated loop would be cut in mid-cycle. A fixed limit would not suit both a smooth
        // sine and a steep saw.
        double biggestStep = Enumerable.Range(1, s.Length - 1).Max(i => Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[^1] - s[0]) <= biggestStep * 1.05,
            $"seam {Math.Abs(s[^1] - s[0]):F4} vs largest step {biggestStep:F4}");
    }

    [Fact]
    public void Notes_ringing_past_the_end_of_a_loop_come_back_in_at_its_start()
    {
        float[] s = Render("""
            { "duration": 1, "loop": true, "layers": [
              { "wave": "sine", "env": { "decay": 0.3, "sustain": 0 }, "notes": [{ "pitch": "A4", "start": 0.9, "length": 0.5 }] } ] }
            """);

        // The note runs from 0.9 s to 1.4 s in a one-second loop, so its last 0.4 s belongs at the
        // start of the clip. With a 0.3 s decay to zero sustain it must be silent again by 0.5 s.
        Assert.True(s.AsSpan(0, Rate / 20).ToArray().Max(Math.Abs) > 0.05, "the tail should carry over the loop point");
        Assert.True(s.AsSpan(Rate / 2, Rate / 10).ToArray().Max(Math.Abs) < 1e-3, "and die away before the note comes round again");
    }

    [Theory]
    [InlineData("""{ "wave": "sine", "freq": 300 }""")]
    [InlineData("""{ "wave": "square", "freq": 300, "duty": 0.2 }""")]
    [InlineData("""{ "wave": "noise" }""")]
    public void Layers_start_and_stop_softly(string layer)
    {
        // Cuts off the layer's opening brace so that start and length can be put in front of its
        // own fields; the layer still supplies the closing brace.
        float[] s = Render($$"""{ "duration": 0.5, "layers": [ { "start": 0.1, "length": 0.3, {{layer[1..]}} ] }""");

        Assert.All(s.AsSpan(0, Rate / 10).ToArray(), v => Assert.Equal(0f, v));
        // Looks at the first and last samples inside the sounding span, 0.1 s to 0.4 s. Both must
        // be near zero, or the layer would start or stop with a click.
        Assert.True(Math.Abs(s[Rate / 10]) < 0.05f && Math.Abs(s[Rate * 4 / 10 - 1]) < 0.05f);
        Assert.All(s.AsSpan(Rate * 4 / 10).ToArray(), v => Assert.Equal(0f, v));
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void Rendering_is_repeatable()
    {
        SoundRecipe recipe = SoundRecipeLoader.Parse(
            """{ "duration": 0.4, "layers": [ { "wave": "pink" }, { "wave": "sine", "notes": ["C5:0.1", "E5:0.1"] } ] }""", "a.json");

        // The pink layer makes this more than a formality: noise drawn from a generator that
        // carries on between calls would differ in the second render.
        Assert.Equal(SoundSynth.Render(recipe), SoundSynth.Render(recipe));
    }

    [Fact]
    public void A_long_tune_renders_the_same_in_slices_as_in_one_piece()
    {
        // A long run of notes is split across cores; a steady layer under it, even a silent one,
        // makes the synth render the clip in one piece instead. The two must agree.
        string notes = string.Join(", ", Enumerable.Range(0, 40).Select(i => $"\"{i % 12 - 5}:0.25\""));
        // Forty notes of 0.25 s fill the ten seconds exactly, and i % 12 - 5 walks their pitches
        // from -5 to 6 semitones. The looping clip also brings the wrapped end of the last note
        // into the comparison.
        string tune = $$"""{ "wave": "triangle", "env": { "decay": 0.4, "sustain": 0.2 }, "notes": [{{notes}}] }""";
        float[] sliced = Render($$"""{ "duration": 10, "loop": true, "layers": [ {{tune}} ] }""");
        float[] whole = Render($$"""{ "duration": 10, "loop": true, "layers": [ {{tune}}, { "wave": "sine", "freq": 100, "gain": 0 } ] }""");

        Assert.Equal(whole.Length, sliced.Length);
        for (int i = 0; i < whole.Length; i++)
            Assert.Equal(whole[i], sliced[i], 5);
    }

    /// <summary>
    /// Full scale is 32767 in both directions, so -1 gives -32767 and not -32768. A half is 16383.5
    /// and rounds to 16384. Values beyond 1 are held at full scale, and NaN turns into silence.
    /// </summary>
    public static TheoryData<float, short> PcmCases() => new()
    {
        { 0f, 0 },
        { 0.5f, 16384 },
        { 1f, 32767 },
        { -1f, -32767 },
        { 1.5f, 32767 },
        { -3f, -32767 },
        { float.NaN, 0 },
    };

    [Theory]
    [MemberData(nameof(PcmCases))]
    public void Pcm16_is_little_endian_and_clamped(float sample, short expected)
    {
        // The case under test goes second, after a known 0.25, which also shows that samples lie
        // two bytes apart and leave their neighbours alone.
        byte[] bytes = SoundSynth.ToPcm16([0.25f, sample]);

        Assert.Equal(4, bytes.Length);
        // Puts the low byte first and lets the cast restore the sign: bytes 01 and 80 in hex make
        // 32769, which as a short is -32767.
        Assert.Equal(expected, (short)(bytes[2] | bytes[3] << 8));
        Assert.Equal(8192, (short)(bytes[0] | bytes[1] << 8));
    }
}
