namespace Glimmerworks.Platform.Audio;

public enum Waveform { Sine, Triangle, Square, Saw, Noise, Pink, Brown }

public enum SweepCurve { Linear, Exponential }

/// <summary>Times in seconds, sustain as a level 0..1. Decay is the time to fall (almost) all the way to sustain.</summary>
public sealed record Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly Envelope Default = new(0.005, 0.0, 1.0, 0.03);
}

/// <summary>Tremolo depth is a fraction of the level (0..1); vibrato depth is in semitones.</summary>
public sealed record Modulation(double Rate, double Depth);

/// <summary>A resolved note: frequency in Hz, start relative to its layer and length (gate) in seconds.</summary>
public sealed record Note(double Frequency, double Start, double Length, double Velocity);

public sealed record SoundLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Offset of the layer inside the clip, seconds.</summary>
    public double Start { get; init; }

    /// <summary>Total sounding time including the release; null runs to the end of the clip.</summary>
    public double? Length { get; init; }

    public double Frequency { get; init; } = 440.0;
    public double? EndFrequency { get; init; }
    public SweepCurve Sweep { get; init; } = SweepCurve.Exponential;

    /// <summary>Fraction of the cycle a square spends high.</summary>
    public double Duty { get; init; } = 0.5;

    public double Gain { get; init; } = 1.0;
    public Envelope Envelope { get; init; } = Envelope.Default;
    public Modulation? Tremolo { get; init; }
    public Modulation? Vibrato { get; init; }
    public double? LowPass { get; init; }
    public double? LowPassEnd { get; init; }
    public double? HighPass { get; init; }
    public double? HighPassEnd { get; init; }

    /// <summary>Amplitudes of harmonics 1..n for a sine layer; empty means a pure sine.</summary>
    public IReadOnlyList<double> Harmonics { get; init; } = [];

    /// <summary>When set, the layer plays these notes instead of one tone.</summary>
    public IReadOnlyList<Note>? Notes { get; init; }

    /// <summary>Semitones each note glides by over its length (negative glides down).</summary>
    public double Bend { get; init; }

    public int Seed { get; init; }

    public bool IsNoise => Wave is Waveform.Noise or Waveform.Pink or Waveform.Brown;
}

/// <summary>
/// One sound, named after its file. <see cref="Volume"/> (0..1) sets the peak of the finished clip
/// (volume × <see cref="PeakLimit"/>); layer gains only balance the layers against each other.
/// </summary>
public sealed record SoundRecipe(string Name, double Duration, double Volume, bool Loop, IReadOnlyList<SoundLayer> Layers)
{
    public const int SampleRate = 44100;

    /// <summary>Loudest sample a finished sound may reach, so nothing ever clips.</summary>
    public const float PeakLimit = 0.9f;

    public int SampleCount => (int)Math.Round(Duration * SampleRate);
}
