namespace Glimmerworks.Platform.Audio;

/// <summary>
/// How loud one clip is. Loudness is in LUFS (K-weighted, ITU-R BS.1770), peak in dB of full scale;
/// a clip with no sound reads <see cref="double.NegativeInfinity"/>.
/// </summary>
/// <param name="Integrated">Gated loudness of the whole clip (400 ms blocks, -70 LUFS and -10 LU gates).</param>
/// <param name="Loudest100Ms">The loudest 100 ms anywhere in the clip: how loud a short cue is heard.</param>
public sealed record Loudness(double Integrated, double Loudest100Ms, double PeakDb, double Seconds);

/// <summary>
/// Measures loudness the way broadcast meters do (ITU-R BS.1770): a K-weighting filter (a head-shaped
/// high shelf and a rumble cut), mean square over blocks, and gating, so sounds are compared as they
/// are heard rather than by their peaks. Mono clips count as one channel of weight 1, so a 997 Hz sine
/// at -20 dBFS reads -23 LUFS.
/// </summary>
public static class LoudnessMeter
{
    const double Offset = -0.691;
    const double BlockSeconds = 0.4;
    const double StepSeconds = 0.1;
    const double AbsoluteGate = -70.0;
    const double RelativeGate = -10.0;
    const double ShortWindowSeconds = 0.1;

    /// <summary>
    /// Measures <paramref name="samples"/>. A loop is measured as it is heard, running on from its end
    /// into its start; a one-shot as if played once in silence (a clip shorter than a block fills one
    /// block with its own sound and silence after it).
    /// </summary>
    public static Loudness Measure(ReadOnlySpan<float> samples, int sampleRate, bool loop = false)
    {
        int n = samples.Length;
        double peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        double seconds = (double)n / sampleRate;
        if (n == 0 || peak == 0)
            return new Loudness(double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity, seconds);

        int block = (int)Math.Round(BlockSeconds * sampleRate);
        int step = (int)Math.Round(StepSeconds * sampleRate);
        int shortWindow = (int)Math.Round(ShortWindowSeconds * sampleRate);

        // A loop's filters are run through it once first so they start as they would mid-play, and its
        // blocks wrap round; a one-shot is followed by silence until its last block is full.
        int length = loop ? n : Math.Max(n, Math.Max(block, shortWindow));
        var weighted = new double[length];
        var filter = KWeighting.For(sampleRate);
        if (loop)
            for (int i = 0; i < n; i++) filter.Next(samples[i]);
        for (int i = 0; i < length; i++)
        {
            double y = filter.Next(i < n ? samples[i] : 0f);
            weighted[i] = y * y;
        }

        // Running sums make every window cost the same, whatever its length.
        int wrap = loop ? Math.Max(block, shortWindow) : 0;
        var sum = new double[length + wrap + 1];
        for (int i = 0; i < length + wrap; i++) sum[i + 1] = sum[i] + weighted[i % length];
        double Mean(int from, int count) => (sum[from + count] - sum[from]) / count;

        int blockStarts = loop ? Math.Max(1, length / step) : (length - block) / step + 1;
        var blocks = new double[blockStarts];
        for (int b = 0; b < blockStarts; b++) blocks[b] = Mean(b * step, block);

        double loudest = 0;
        int windows = loop ? length : length - shortWindow + 1;
        for (int i = 0; i < windows; i++) loudest = Math.Max(loudest, Mean(i, shortWindow));

        return new Loudness(Gated(blocks), Lufs(loudest), 20 * Math.Log10(peak), seconds);
    }

    /// <summary>BS.1770 gating: drop blocks under -70 LUFS, then those 10 LU under what is left.</summary>
    static double Gated(double[] blockPowers)
    {
        double absolute = Power(AbsoluteGate);
        double mean = MeanAbove(blockPowers, absolute);
        if (mean <= 0) return double.NegativeInfinity;
        double relative = Power(Lufs(mean) + RelativeGate);
        return Lufs(MeanAbove(blockPowers, Math.Max(absolute, relative)));
    }

    static double MeanAbove(double[] powers, double gate)
    {
        double total = 0;
        int count = 0;
        foreach (double p in powers)
        {
            if (p <= gate) continue;
            total += p;
            count++;
        }
        return count == 0 ? 0 : total / count;
    }

    static double Lufs(double power) => power > 0 ? Offset + 10 * Math.Log10(power) : double.NegativeInfinity;

    static double Power(double lufs) => Math.Pow(10, (lufs - Offset) / 10);
}
