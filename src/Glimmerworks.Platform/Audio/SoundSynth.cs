using System.Buffers.Binary;

namespace Glimmerworks.Platform.Audio;

/// <summary>
/// Renders a recipe to mono float samples. Layers are mixed, then the whole clip is scaled so its
/// loudest sample sits at <c>volume × 0.9</c>: authors balance layers with gain, and nothing can clip.
/// </summary>
public static class SoundSynth
{
    private const int Rate = SoundRecipe.SampleRate;

    // Anything shorter than this clicks, whatever the recipe asks for.
    private const double MinAttack = 0.002;
    private const double MinRelease = 0.004;

    // Steady loop layers are blended across the loop point over this long.
    private const double LoopBlend = 0.06;

    // A one-shot is eased out at its very end in case a layer is still sounding there.
    private const double EndFade = 0.004;

    public static float[] Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        int n = recipe.SampleCount;
        var mix = new double[n];
        if (n == 0)
            return [];

        foreach (SoundLayer layer in recipe.Layers)
            RenderLayer(layer, recipe, mix);

        if (!recipe.Loop)
        {
            int fade = Math.Min(n, (int)(EndFade * Rate));
            for (int i = 0; i < fade; i++)
                mix[n - 1 - i] *= (double)i / fade;
        }

        double peak = 0;
        foreach (double s in mix)
            peak = Math.Max(peak, Math.Abs(s));
        double scale = peak > 0 ? recipe.Volume * SoundRecipe.PeakLimit / peak : 0;

        var samples = new float[n];
        for (int i = 0; i < n; i++)
            samples[i] = (float)(mix[i] * scale);
        return samples;
    }

    /// <summary>16-bit little-endian PCM, the layout SoundEffect buffers expect.</summary>
    public static byte[] ToPcm16(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
        }
        return bytes;
    }

    private static void RenderLayer(SoundLayer layer, SoundRecipe recipe, double[] mix)
    {
        int n = mix.Length;
        int offset = (int)Math.Round(layer.Start * Rate);

        if (layer.Notes is { } notes)
        {
            double release = Math.Max(layer.Envelope.Release, MinRelease);
            for (int k = 0; k < notes.Count; k++)
            {
                Note note = notes[k];
                int gate = Math.Max(1, (int)Math.Round(note.Length * Rate));
                var voice = new Voice(layer, note.Frequency, null, layer.Gain * note.Velocity,
                    gate, (int)Math.Round(release * Rate), layer.Seed * 7919 + k);
                Add(voice.Render(), mix, offset + (int)Math.Round(note.Start * Rate), recipe.Loop);
            }
            return;
        }

        if (recipe.Loop && layer.Length is null && offset == 0)
        {
            RenderBed(layer, recipe, mix);
            return;
        }

        int total = layer.Length is double len ? (int)Math.Round(len * Rate) : n - offset;
        int releaseSamples = Math.Min(total, (int)Math.Round(Math.Max(layer.Envelope.Release, MinRelease) * Rate));
        var tone = new Voice(layer, layer.Frequency, layer.EndFrequency, layer.Gain,
            total - releaseSamples, releaseSamples, layer.Seed * 7919);
        Add(tone.Render(), mix, offset, recipe.Loop);
    }

    /// <summary>
    /// A steady layer under a whole loop. Pitch and modulation rates are nudged to whole cycles per loop,
    /// and the layer is rendered a little past the end and blended into its own start, so the last
    /// sample runs straight on into the first.
    /// </summary>
    private static void RenderBed(SoundLayer layer, SoundRecipe recipe, double[] mix)
    {
        int n = mix.Length;
        double seconds = (double)n / Rate;
        static double Snap(double hz, double seconds) => Math.Max(1, Math.Round(hz * seconds)) / seconds;

        SoundLayer steady = layer with
        {
            Tremolo = layer.Tremolo is { } t ? t with { Rate = Snap(t.Rate, seconds) } : null,
            Vibrato = layer.Vibrato is { } v ? v with { Rate = Snap(v.Rate, seconds) } : null,
        };
        double freq = layer.EndFrequency is null ? Snap(layer.Frequency, seconds) : layer.Frequency;
        int blend = Math.Min(n / 4, (int)(LoopBlend * Rate));
        var voice = new Voice(steady, freq, layer.EndFrequency, layer.Gain, n + blend, 0, layer.Seed * 7919)
        {
            Steady = true,
            SweepSamples = n,
        };
        double[] bed = voice.Render();

        // Noise has no phase to line up, so keep its power even; tones line up, so keep amplitude even.
        bool equalPower = layer.IsNoise;
        for (int i = 0; i < blend; i++)
        {
            double w = (double)i / blend;
            double gainIn = equalPower ? Math.Sin(w * Math.PI / 2) : w;
            double gainOut = equalPower ? Math.Cos(w * Math.PI / 2) : 1 - w;
            mix[i] += bed[i] * gainIn + bed[n + i] * gainOut;
        }
        for (int i = blend; i < n; i++)
            mix[i] += bed[i];
    }

    /// <summary>Adds a voice at an offset; in a loop whatever runs past the end comes back in at the start.</summary>
    private static void Add(double[] voice, double[] mix, int offset, bool wrap)
    {
        int n = mix.Length;
        for (int i = 0; i < voice.Length; i++)
        {
            int at = offset + i;
            if (at >= n)
            {
                if (!wrap)
                    return;
                at %= n;
            }
            mix[at] += voice[i];
        }
    }

    private sealed class Voice(SoundLayer layer, double freq, double? endFreq, double gain, int gate, int release, int seed)
    {
        /// <summary>Plays at full level throughout, with no envelope.</summary>
        public bool Steady { get; init; }

        /// <summary>Samples over which pitch and filter sweeps run; defaults to the whole voice.</summary>
        public int? SweepSamples { get; init; }

        private uint _rng = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;
        private double _pink0, _pink1, _pink2, _brown;

        public double[] Render()
        {
            int total = Steady ? gate : gate + release;
            var output = new double[Math.Max(0, total)];
            if (total <= 0)
                return output;

            int sweepLength = Math.Max(1, SweepSamples ?? total);
            Envelope env = layer.Envelope;
            int attack = Math.Max(1, (int)Math.Round(Math.Max(env.Attack, MinAttack) * Rate));
            double decayStep = env.Decay > 0 ? Math.Exp(-5.0 / (env.Decay * Rate)) : 0;
            double decayLeft = 1;
            double level = 0, releaseFrom = 0;

            double phase = layer.Wave == Waveform.Saw ? 0.5 : 0.0;
            bool sweeping = endFreq is not null;
            double f1 = endFreq ?? freq;
            double vibratoScale = layer.Vibrato is { } vib ? vib.Depth * Math.Log(2) / 12.0 : 0;
            double vibratoOmega = 2 * Math.PI * (layer.Vibrato?.Rate ?? 0) / Rate;
            double tremoloOmega = 2 * Math.PI * (layer.Tremolo?.Rate ?? 0) / Rate;
            double tremoloDepth = layer.Tremolo?.Depth ?? 0;

            var low = new Cutoff(layer.LowPass, layer.LowPassEnd, sweepLength);
            var high = new Cutoff(layer.HighPass, layer.HighPassEnd, sweepLength);
            double lowState = 0, highState = 0;

            for (int i = 0; i < total; i++)
            {
                // Envelope: linear attack, exponential fall to sustain, smooth release to exactly zero.
                if (Steady)
                    level = 1;
                else if (i < gate)
                {
                    if (i < attack)
                        level = (i + 1.0) / attack;
                    else
                    {
                        level = env.Sustain + (1 - env.Sustain) * decayLeft;
                        decayLeft *= decayStep;
                    }
                    releaseFrom = level;
                }
                else
                {
                    double u = 1.0 - (double)(i - gate + 1) / release;
                    level = releaseFrom * u * u;
                }

                double hz = freq;
                if (sweeping)
                {
                    double u = Math.Min(1.0, (double)i / sweepLength);
                    hz = layer.Sweep == SweepCurve.Linear
                        ? freq + (f1 - freq) * u
                        : freq * Math.Pow(f1 / freq, u);
                }
                if (vibratoScale != 0)
                    hz *= Math.Exp(vibratoScale * Math.Sin(vibratoOmega * i));

                double dt = Math.Min(hz / Rate, 0.5);
                double x = Oscillate(phase, dt);
                phase += dt;
                if (phase >= 1)
                    phase -= 1;

                if (high.Active)
                {
                    highState += high.Coefficient(i) * (x - highState);
                    x -= highState;
                }
                if (low.Active)
                {
                    lowState += low.Coefficient(i) * (x - lowState);
                    x = lowState;
                }

                double amp = level * gain;
                if (tremoloDepth > 0)
                    amp *= 1 - tremoloDepth * (0.5 - 0.5 * Math.Cos(tremoloOmega * i));
                output[i] = x * amp;
            }
            return output;
        }

        private double Oscillate(double phase, double dt)
        {
            switch (layer.Wave)
            {
                case Waveform.Sine:
                    return layer.Harmonics.Count == 0 ? Math.Sin(2 * Math.PI * phase) : Additive(phase, dt);
                case Waveform.Triangle:
                {
                    double p = phase - 0.25;
                    if (p < 0)
                        p += 1;
                    return 4 * Math.Abs(p - 0.5) - 1;
                }
                case Waveform.Saw:
                    return 2 * phase - 1 - PolyBlep(phase, dt);
                case Waveform.Square:
                {
                    double duty = layer.Duty;
                    double v = phase < duty ? 1 : -1;
                    double fall = phase - duty;
                    if (fall < 0)
                        fall += 1;
                    v += PolyBlep(phase, dt) - PolyBlep(fall, dt);
                    return v - (2 * duty - 1); // keep uneven duty centred so it starts without a thump
                }
                case Waveform.Noise:
                    return White();
                case Waveform.Pink:
                {
                    // Three-pole approximation of a 1/f slope, scaled to about the loudness of white.
                    double w = White();
                    _pink0 = 0.99765 * _pink0 + w * 0.0990460;
                    _pink1 = 0.96300 * _pink1 + w * 0.2965164;
                    _pink2 = 0.57000 * _pink2 + w * 1.0526913;
                    return (_pink0 + _pink1 + _pink2 + w * 0.1848) * 0.3;
                }
                case Waveform.Brown:
                    // Leaky so it rumbles without wandering off to one side.
                    _brown = 0.995 * _brown + 0.1 * White();
                    return _brown;
                default:
                    return 0;
            }
        }

        private double Additive(double phase, double dt)
        {
            IReadOnlyList<double> h = layer.Harmonics;
            double sum = 0, norm = 0;
            for (int k = 0; k < h.Count; k++)
            {
                norm += h[k];
                if (dt * (k + 1) < 0.45) // skip partials that would fold back as harsh aliases
                    sum += h[k] * Math.Sin(2 * Math.PI * (k + 1) * phase);
            }
            return norm > 0 ? sum / norm : 0;
        }

        private double White()
        {
            _rng ^= _rng << 13;
            _rng ^= _rng >> 17;
            _rng ^= _rng << 5;
            return _rng / (double)uint.MaxValue * 2 - 1;
        }

        /// <summary>Rounds off the jump in saw and square so high notes do not alias into a harsh buzz.</summary>
        private static double PolyBlep(double t, double dt)
        {
            if (t < dt)
            {
                t /= dt;
                return t + t - t * t - 1;
            }
            if (t > 1 - dt)
            {
                t = (t - 1) / dt;
                return t * t + t + t + 1;
            }
            return 0;
        }
    }

    /// <summary>One-pole filter coefficient, optionally sweeping exponentially between two cutoffs.</summary>
    private sealed class Cutoff(double? from, double? to, int samples)
    {
        private const int Refresh = 32;
        private double _coefficient = from is double hz ? For(hz) : 0;

        public bool Active => from is not null;

        public double Coefficient(int i)
        {
            if (to is double end && i % Refresh == 0)
                _coefficient = For(from!.Value * Math.Pow(end / from.Value, Math.Min(1.0, (double)i / samples)));
            return _coefficient;
        }

        private static double For(double hz) => 1 - Math.Exp(-2 * Math.PI * Math.Min(hz, Rate * 0.45) / Rate);
    }
}
