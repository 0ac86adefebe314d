using System.Buffers.Binary;
using System.Runtime.CompilerServices;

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

    // About -80 dB: past this a decaying voice is inaudible, so it stops costing time.
    private const double Silent = 1e-4;

    // Voices are rendered in small blocks that stay in cache; big scratch buffers cost more than the maths.
    private const int Block = 256;

    // Below this many voice samples splitting a clip across cores costs more than it saves.
    private const long ParallelWork = 4 * Rate;

    // Everything here runs once at start-up, so the hot loops skip the slow first JIT tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        int n = recipe.SampleCount;
        if (n == 0)
            return [];

        var voices = new List<Voice>();
        foreach (SoundLayer layer in recipe.Layers)
            AddVoices(layer, recipe.Loop, n, voices);

        var mix = new float[n];
        RenderVoices(voices, mix, recipe.Loop);

        if (!recipe.Loop)
        {
            int fade = Math.Min(n, (int)(EndFade * Rate));
            for (int i = 0; i < fade; i++)
                mix[n - 1 - i] *= (float)i / fade;
        }

        float peak = 0;
        foreach (float s in mix)
            peak = Math.Max(peak, Math.Abs(s));
        float scale = peak > 0 ? (float)(recipe.Volume * SoundRecipe.PeakLimit / peak) : 0f;
        for (int i = 0; i < n; i++)
            mix[i] = Math.Clamp(mix[i] * scale, -SoundRecipe.PeakLimit, SoundRecipe.PeakLimit);
        return mix;
    }

    /// <summary>16-bit little-endian PCM, the layout SoundEffect buffers expect.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    private static void AddVoices(SoundLayer layer, bool loop, int clipSamples, List<Voice> voices)
    {
        int offset = (int)Math.Round(layer.Start * Rate);
        int release = (int)Math.Round(Math.Max(layer.Envelope.Release, MinRelease) * Rate);

        if (layer.Notes is { } notes)
        {
            for (int k = 0; k < notes.Count; k++)
            {
                Note note = notes[k];
                int gate = Math.Max(1, (int)Math.Round(note.Length * Rate));
                double? bendTo = layer.Bend != 0 ? note.Frequency * Math.Pow(2, layer.Bend / 12.0) : null;
                voices.Add(new Voice(layer, note.Frequency, bendTo, layer.Gain * note.Velocity, layer.Seed * 7919 + k)
                {
                    Offset = offset + (int)Math.Round(note.Start * Rate),
                    Gate = gate,
                    Release = release,
                    SweepSamples = gate,
                });
            }
        }
        else if (loop && layer.Length is null && offset == 0)
            voices.Add(Bed(layer, clipSamples));
        else
        {
            // A plain layer's length already includes its release.
            int total = layer.Length is double len ? (int)Math.Round(len * Rate) : clipSamples - offset;
            release = Math.Min(total / 2, release);
            voices.Add(new Voice(layer, layer.Frequency, layer.EndFrequency, layer.Gain, layer.Seed * 7919)
            {
                Offset = offset,
                Gate = total - release,
                Release = release,
                SweepSamples = total,
            });
        }
    }

    /// <summary>
    /// A steady layer under a whole loop. Pitch and modulation rates are nudged to whole cycles per loop,
    /// and the layer runs a little past the end, fading out there while its start fades in: wrapped
    /// round, the two overlap so the last sample runs straight on into the first.
    /// </summary>
    private static Voice Bed(SoundLayer layer, int clipSamples)
    {
        double seconds = (double)clipSamples / Rate;
        static double Snap(double hz, double seconds) => Math.Max(1, Math.Round(hz * seconds)) / seconds;

        SoundLayer steady = layer with
        {
            Tremolo = layer.Tremolo is { } t ? t with { Rate = Snap(t.Rate, seconds) } : null,
            Vibrato = layer.Vibrato is { } v ? v with { Rate = Snap(v.Rate, seconds) } : null,
        };
        double freq = layer.EndFrequency is null ? Snap(layer.Frequency, seconds) : layer.Frequency;
        int blend = Math.Min(clipSamples / 4, (int)(LoopBlend * Rate));
        return new Voice(steady, freq, layer.EndFrequency, layer.Gain, layer.Seed * 7919)
        {
            Steady = true,
            Gate = clipSamples + blend,
            Blend = blend,
            SweepSamples = clipSamples,
        };
    }

    /// <summary>
    /// The clip is cut into time slices rendered side by side; each slice renders every voice that
    /// reaches it and keeps only its own samples, so no two threads ever write the same sample. In a
    /// loop whatever rings past the end lands back at the start, as it would when the clip repeats.
    /// </summary>
    private static void RenderVoices(List<Voice> voices, float[] mix, bool loop)
    {
        int n = mix.Length;
        long work = voices.Sum(v => (long)v.Audible);
        bool longVoices = voices.Any(v => v.Steady); // would be rendered again by every slice
        int slices = work < ParallelWork || longVoices ? 1 : Math.Clamp(Environment.ProcessorCount, 1, 8);
        int sliceLength = (n + slices - 1) / slices;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void RenderSlice(int index)
        {
            int from = index * sliceLength, to = Math.Min(n, from + sliceLength);
            Span<double> x = stackalloc double[Block];
            Span<double> steps = stackalloc double[Block];
            foreach (Voice voice in voices)
            {
                int needed = NeededEnd(voice, from, to, n, loop);
                if (needed <= voice.Offset)
                    continue;
                var playback = new Playback(voice);
                for (int at = voice.Offset; at < needed; at += Block)
                {
                    int count = Math.Min(Block, needed - at);
                    playback.Fill(x[..count], steps[..count]);
                    Scatter(x[..count], at, from, to, n, loop, mix);
                }
            }
        }

        if (slices == 1)
            RenderSlice(0);
        else
            Parallel.For(0, slices, RenderSlice);
    }

    /// <summary>How far (unwrapped) a voice must be rendered to cover the slice; at or before its start if not at all.</summary>
    private static int NeededEnd(Voice voice, int from, int to, int n, bool loop)
    {
        int start = voice.Offset, end = voice.Offset + voice.Audible;
        if (!loop)
            return start < to && end > from ? Math.Min(end, to) : start;
        int needed = start;
        for (long k = start / n; k * n < end; k++)
        {
            long lo = Math.Max(start, from + k * n), hi = Math.Min(end, to + k * n);
            if (lo < hi)
                needed = (int)hi;
        }
        return needed;
    }

    /// <summary>Adds the part of a block that falls inside the slice, folding loop tails back to the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Scatter(ReadOnlySpan<double> x, int at, int from, int to, int n, bool loop, float[] mix)
    {
        int end = at + x.Length;
        long lastFold = loop ? (end - 1) / n : 0;
        for (long k = loop ? at / n : 0; k <= lastFold; k++)
        {
            long lo = Math.Max(at, from + k * n), hi = Math.Min(end, to + k * n);
            for (long j = lo; j < hi; j++)
                mix[j - k * n] += (float)x[(int)(j - at)];
        }
    }

    /// <summary>What to play: one tone or note, fixed when the recipe is read.</summary>
    private sealed class Voice(SoundLayer layer, double freq, double? endFreq, double gain, int seed)
    {
        public SoundLayer Layer => layer;
        public double Frequency => freq;
        public double? EndFrequency => endFreq;
        public double Gain => gain;
        public int Seed => seed;

        /// <summary>Where the voice begins in the clip, in samples.</summary>
        public int Offset { get; init; }

        /// <summary>Samples before the release starts (the whole voice when steady).</summary>
        public int Gate { get; init; }

        public int Release { get; init; }

        /// <summary>Plays at full level with no envelope, fading over <see cref="Blend"/> at both ends.</summary>
        public bool Steady { get; init; }

        public int Blend { get; init; }

        /// <summary>Samples over which pitch and filter sweeps run.</summary>
        public int SweepSamples { get; init; } = 1;

        public int Attack => Math.Max(1, (int)Math.Round(Math.Max(layer.Envelope.Attack, MinAttack) * Rate));

        public double DecayStep => Math.Exp(-5.0 / (Math.Max(layer.Envelope.Decay, MinRelease) * Rate));

        public int Length => Steady ? Gate : Gate + Release;

        /// <summary>Samples until the voice falls silent: a pluck with no sustain dies away before its gate ends.</summary>
        public int Audible
        {
            get
            {
                if (Steady || layer.Envelope.Sustain >= Silent)
                    return Length;
                int fade = Attack + (int)Math.Ceiling(Math.Log(Silent) / Math.Log(DecayStep));
                return fade < Gate ? fade : Length;
            }
        }
    }

    /// <summary>
    /// A voice being played: oscillator, filter and envelope state carried from block to block. Each
    /// block is worked in passes (pitch, wave, filters, level) so every pass is a tight loop.
    /// </summary>
    private sealed class Playback
    {
        private readonly Voice _voice;
        private readonly SoundLayer _layer;
        private readonly (int Number, double Amplitude)[] _partials;
        private readonly int _attack;
        private readonly double _decayStep, _sweepRatio, _sweepStep;
        private readonly bool _sweeping;
        private int _position;
        private double _phase, _hz, _vibratoPhase, _tremoloPhase;
        private double _highState, _lowState;
        private double _decayLeft = 1, _level;
        private double _b0, _b1, _b2, _brown;
        private uint _rng;

        public Playback(Voice voice)
        {
            _voice = voice;
            _layer = voice.Layer;
            _partials = Partials(_layer.Harmonics);
            _attack = voice.Attack;
            _decayStep = voice.DecayStep;
            _hz = voice.Frequency;
            double f1 = voice.EndFrequency ?? voice.Frequency;
            _sweeping = f1 != voice.Frequency;
            _sweepStep = (f1 - voice.Frequency) / voice.SweepSamples;
            _sweepRatio = Math.Pow(f1 / voice.Frequency, 1.0 / voice.SweepSamples);
            _phase = _layer.Wave == Waveform.Saw ? 0.5 : 0.0; // start every wave on a zero crossing
            _rng = (uint)voice.Seed * 2654435761u ^ 0x9E3779B9u | 1u;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Fill(Span<double> x, Span<double> steps)
        {
            if (!_layer.IsNoise)
                PhaseSteps(steps);
            Oscillate(x, steps);
            if (_layer.HighPass is double hp)
                OnePole(x, Cutoff(hp, _layer.HighPassEnd), ref _highState, highPass: true);
            if (_layer.LowPass is double lp)
                OnePole(x, Cutoff(lp, _layer.LowPassEnd), ref _lowState, highPass: false);
            ApplyLevel(x);
            _position += x.Length;
        }

        /// <summary>Per-sample phase increment in cycles, with sweep and vibrato.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void PhaseSteps(Span<double> steps)
        {
            int sweepLeft = _sweeping ? Math.Max(0, _voice.SweepSamples - _position) : 0;
            bool linear = _layer.Sweep == SweepCurve.Linear;
            for (int i = 0; i < steps.Length; i++)
            {
                steps[i] = _hz / Rate;
                if (i < sweepLeft)
                    _hz = linear ? _hz + _sweepStep : _hz * _sweepRatio;
            }

            if (_layer.Vibrato is { } vibrato)
            {
                double scale = vibrato.Depth * Math.Log(2) / 12.0, step = vibrato.Rate / Rate;
                for (int i = 0; i < steps.Length; i++)
                {
                    steps[i] *= Math.Exp(scale * Sine(_vibratoPhase));
                    _vibratoPhase = Wrap(_vibratoPhase + step);
                }
            }

            for (int i = 0; i < steps.Length; i++)
                steps[i] = Math.Min(steps[i], 0.5);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Oscillate(Span<double> x, ReadOnlySpan<double> steps)
        {
            double phase = _phase;
            switch (_layer.Wave)
            {
                case Waveform.Sine when _partials.Length == 0:
                    for (int i = 0; i < x.Length; i++)
                    {
                        x[i] = Sine(phase);
                        phase = Wrap(phase + steps[i]);
                    }
                    break;
                case Waveform.Sine:
                    for (int i = 0; i < x.Length; i++)
                    {
                        double sum = 0;
                        foreach ((int number, double amplitude) in _partials)
                        {
                            if (steps[i] * number >= 0.45)
                                break; // higher partials would fold back as harsh aliases
                            double p = number * phase;
                            sum += amplitude * Sine(p - (int)p);
                        }
                        x[i] = sum;
                        phase = Wrap(phase + steps[i]);
                    }
                    break;
                case Waveform.Triangle:
                    for (int i = 0; i < x.Length; i++)
                    {
                        double p = phase < 0.25 ? phase + 0.75 : phase - 0.25;
                        x[i] = 4 * Math.Abs(p - 0.5) - 1;
                        phase = Wrap(phase + steps[i]);
                    }
                    break;
                case Waveform.Saw:
                    for (int i = 0; i < x.Length; i++)
                    {
                        x[i] = 2 * phase - 1 - PolyBlep(phase, steps[i]);
                        phase = Wrap(phase + steps[i]);
                    }
                    break;
                case Waveform.Square:
                {
                    double duty = _layer.Duty;
                    double centre = 2 * duty - 1; // keeps uneven duty centred so it starts without a thump
                    for (int i = 0; i < x.Length; i++)
                    {
                        double fall = phase < duty ? phase - duty + 1 : phase - duty;
                        double v = phase < duty ? 1 : -1;
                        x[i] = v + PolyBlep(phase, steps[i]) - PolyBlep(fall, steps[i]) - centre;
                        phase = Wrap(phase + steps[i]);
                    }
                    break;
                }
                case Waveform.Noise:
                    for (int i = 0; i < x.Length; i++)
                        x[i] = White(ref _rng);
                    break;
                case Waveform.Pink:
                    // Three-pole approximation of a 1/f slope, scaled to about the loudness of white.
                    for (int i = 0; i < x.Length; i++)
                    {
                        double w = White(ref _rng);
                        _b0 = 0.99765 * _b0 + w * 0.0990460;
                        _b1 = 0.96300 * _b1 + w * 0.2965164;
                        _b2 = 0.57000 * _b2 + w * 1.0526913;
                        x[i] = (_b0 + _b1 + _b2 + w * 0.1848) * 0.3;
                    }
                    break;
                case Waveform.Brown:
                    // Leaky so it rumbles without wandering off to one side.
                    for (int i = 0; i < x.Length; i++)
                    {
                        _brown = 0.995 * _brown + 0.1 * White(ref _rng);
                        x[i] = _brown;
                    }
                    break;
            }
            _phase = phase;
        }

        /// <summary>One-pole coefficient for this block; a swept cutoff moves exponentially over the sweep.</summary>
        private double Cutoff(double from, double? to)
        {
            double hz = to is double end
                ? from * Math.Pow(end / from, Math.Min(1.0, (double)_position / _voice.SweepSamples))
                : from;
            return 1 - Math.Exp(-2 * Math.PI * Math.Min(hz, Rate * 0.45) / Rate);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void OnePole(Span<double> x, double a, ref double state, bool highPass)
        {
            double s = state;
            if (highPass)
            {
                for (int i = 0; i < x.Length; i++)
                {
                    s += a * (x[i] - s);
                    x[i] -= s;
                }
            }
            else
            {
                for (int i = 0; i < x.Length; i++)
                {
                    s += a * (x[i] - s);
                    x[i] = s;
                }
            }
            state = s;
        }

        /// <summary>Envelope (linear attack, exponential fall to sustain, smooth release to exactly zero), gain, tremolo.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void ApplyLevel(Span<double> x)
        {
            double gain = _voice.Gain;
            int p = _position;
            if (_voice.Steady)
            {
                int blend = _voice.Blend, tailStart = _voice.Gate - blend;
                bool equalPower = _layer.IsNoise; // noise has no phase to line up, so keep its power even
                for (int i = 0; i < x.Length; i++, p++)
                {
                    double w = 1;
                    if (p < blend)
                        w = Crossfade((p + 0.5) / blend, equalPower);
                    else if (p >= tailStart)
                        w = Crossfade(1 - (p - tailStart + 0.5) / blend, equalPower);
                    x[i] *= w * gain;
                }
            }
            else
            {
                int gate = _voice.Gate, release = _voice.Release;
                double sustain = _layer.Envelope.Sustain;
                int i = 0;
                for (; i < x.Length && p < _attack && p < gate; i++, p++)
                {
                    _level = (p + 1.0) / _attack;
                    x[i] *= _level * gain;
                }
                for (; i < x.Length && p < gate; i++, p++)
                {
                    _level = sustain + (1 - sustain) * _decayLeft;
                    _decayLeft *= _decayStep;
                    x[i] *= _level * gain;
                }
                for (; i < x.Length; i++, p++)
                {
                    double u = Math.Max(0, 1.0 - (double)(p - gate + 1) / release);
                    x[i] *= _level * u * u * gain;
                }
            }

            if (_layer.Tremolo is { Depth: > 0 } tremolo)
            {
                double step = tremolo.Rate / Rate;
                for (int i = 0; i < x.Length; i++)
                {
                    x[i] *= 1 - tremolo.Depth * (0.5 - 0.5 * Sine(_tremoloPhase + 0.25));
                    _tremoloPhase = Wrap(_tremoloPhase + step);
                }
            }
        }

        /// <summary>Fade-in gain at w in 0..1; the matching fade-out at the other end of a bed is the same curve mirrored.</summary>
        private static double Crossfade(double w, bool equalPower) => equalPower ? Sine(w * 0.25) : w;

        private static (int, double)[] Partials(IReadOnlyList<double> harmonics)
        {
            double sum = harmonics.Sum();
            return harmonics.Select((a, k) => (k + 1, a / sum)).Where(p => p.Item2 > 0).ToArray();
        }

        private static double White(ref uint rng)
        {
            rng ^= rng << 13;
            rng ^= rng >> 17;
            rng ^= rng << 5;
            return rng * (2.0 / uint.MaxValue) - 1;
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

    private static double Wrap(double phase) => phase >= 1 ? phase - 1 : phase;

    private const int SineSize = 4096;

    // Linear interpolation in this table is within 3e-7 of Math.Sin and several times cheaper.
    private static readonly double[] SineTable =
        Enumerable.Range(0, SineSize + 1).Select(i => Math.Sin(2 * Math.PI * i / SineSize)).ToArray();

    /// <summary>sin(2π·phase) for phase in [0, 1.25).</summary>
    private static double Sine(double phase)
    {
        double x = phase * SineSize;
        int i = (int)x;
        if (i >= SineSize)
        {
            i -= SineSize;
            x -= SineSize;
        }
        double a = SineTable[i];
        return a + (x - i) * (SineTable[i + 1] - a);
    }
}
