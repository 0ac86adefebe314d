namespace Glimmerworks.Platform.Audio;

/// <summary>
/// The BS.1770 K-weighting: a high shelf of about +4 dB above 1.5 kHz and a high-pass at 38 Hz, two
/// biquads whose analogue shapes are turned into coefficients for the clip's own sample rate.
/// </summary>
internal sealed class KWeighting
{
    readonly Biquad shelf, highPass;

    KWeighting(Biquad shelf, Biquad highPass) => (this.shelf, this.highPass) = (shelf, highPass);

    public Biquad Shelf => shelf;
    public Biquad HighPass => highPass;

    public static KWeighting For(int sampleRate)
    {
        // The standard's filter, described by its centre frequency, gain and Q.
        double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        double q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Biquad(
            (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);

        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var highPass = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        return new KWeighting(shelf, highPass);
    }

    public double Next(double x) => highPass.Next(shelf.Next(x));
}

/// <summary>One second-order section, direct form I; a0 is 1.</summary>
internal sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
{
    double x1, x2, y1, y2;

    public (double B0, double B1, double B2, double A1, double A2) Coefficients => (b0, b1, b2, a1, a2);

    public double Next(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        (x2, x1, y2, y1) = (x1, x, y1, y);
        return y;
    }
}
