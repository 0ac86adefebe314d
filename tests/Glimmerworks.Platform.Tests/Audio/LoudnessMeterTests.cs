using Glimmerworks.Platform.Audio;

namespace Glimmerworks.Platform.Tests.Audio;

public class LoudnessMeterTests
{
    /// <summary>A 997 Hz sine whose level is given in dB of full scale, the standard's test tone.</summary>
    private static IEnumerable<float> Tone(double dbfs, double seconds, int rate) =>
        Enumerable.Range(0, (int)(seconds * rate))
            .Select(i => (float)(Math.Pow(10, dbfs / 20) * Math.Sin(2 * Math.PI * 997 * i / rate)));

    [Theory]
    [InlineData(48000)]
    [InlineData(44100)]
    public void A_997_hz_tone_at_minus_20_dbfs_reads_minus_23_lufs(int rate)
    {
        Loudness l = LoudnessMeter.Measure(Tone(-20, 5, rate).ToArray(), rate);

        Assert.Equal(-23.01, l.Integrated, 0.05);
        Assert.Equal(-23.01, l.Loudest100Ms, 0.05);
        Assert.Equal(-20, l.PeakDb, 0.01);
        Assert.Equal(5, l.Seconds, 3);
    }

    [Fact]
    public void The_filter_at_48_khz_has_the_published_coefficients()
    {
        var k = KWeighting.For(48000);

        var shelf = k.Shelf.Coefficients;
        Assert.Equal(1.53512485958697, shelf.B0, 1e-9);
        Assert.Equal(-2.69169618940638, shelf.B1, 1e-9);
        Assert.Equal(1.19839281085285, shelf.B2, 1e-9);
        Assert.Equal(-1.69065929318241, shelf.A1, 1e-9);
        Assert.Equal(0.73248077421585, shelf.A2, 1e-9);
        var highPass = k.HighPass.Coefficients;
        Assert.Equal((1.0, -2.0, 1.0), (highPass.B0, highPass.B1, highPass.B2));
        Assert.Equal(-1.99004745483398, highPass.A1, 1e-9);
        Assert.Equal(0.99007225036621, highPass.A2, 1e-9);
    }

    [Fact]
    public void Quiet_passages_and_silence_are_gated_out_of_the_integrated_reading()
    {
        // The broadcast meters' gating case: far-quiet, quiet, programme, quiet, far-quiet.
        const int rate = 48000;
        float[] s = [.. Tone(-69, 10, rate), .. Tone(-33, 10, rate), .. Tone(-20, 60, rate), .. Tone(-33, 10, rate),
            .. Tone(-69, 10, rate), .. new float[rate * 10]];

        Loudness l = LoudnessMeter.Measure(s, rate);

        Assert.Equal(-23.01, l.Integrated, 0.1);
        Assert.Equal(-23.01, l.Loudest100Ms, 0.05);
    }

    [Fact]
    public void A_cue_shorter_than_a_block_is_heard_once_in_silence()
    {
        const int rate = 44100;
        Loudness l = LoudnessMeter.Measure(Tone(-20, 0.1, rate).ToArray(), rate);

        // Its loudest 100 ms is the whole tone; its one 400 ms block holds a quarter of that energy.
        Assert.Equal(-23.0, l.Loudest100Ms, 0.1);
        Assert.Equal(-23.0 - 10 * Math.Log10(4), l.Integrated, 0.1);
    }

    [Fact]
    public void A_loop_runs_on_from_its_end_into_its_start()
    {
        // Loud only across the seam: a one-shot would read it as two halves, a loop as one burst.
        const int rate = 44100;
        float[] s = Tone(-20, 1, rate).ToArray();
        for (int i = rate / 20; i < rate - rate / 20; i++) s[i] = 0;

        Assert.Equal(-23.0, LoudnessMeter.Measure(s, rate, loop: true).Loudest100Ms, 0.2);
        Assert.True(LoudnessMeter.Measure(s, rate).Loudest100Ms < -25.5);
    }

    [Fact]
    public void Silence_reads_minus_infinity()
    {
        Loudness l = LoudnessMeter.Measure(new float[4410], 44100);
        Assert.Equal((double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity), (l.Integrated, l.Loudest100Ms, l.PeakDb));
    }
}
