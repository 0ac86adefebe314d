/*
 * Turns a note name into a frequency by way of its MIDI number, in equal temperament.
 */
using System.Globalization;

namespace Glimmerworks.Platform.Audio;

/// <summary>Note names such as "C5", "F#3" or "Bb4" (A4 = 440 Hz).</summary>
public static class Pitch
{
    /// <summary>
    /// Semitones above C, indexed by letter from A, because octave numbers change at C.
    /// </summary>
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static bool TryParseName(string text, out double hz)
    {
        hz = 0;
        if (text.Length < 2)
            return false;
        char letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G')
            return false;
        int i = 1;
        int semitone = LetterSemitones[letter - 'A'];
        if (text[i] == '#') { semitone++; i++; }
        else if (text[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)
            || octave is < 0 or > 9)
            return false;
        // MIDI puts C0 at 12, hence the extra octave: A4 is 12 * 5 + 9 = 69, which gives 440 Hz.
        hz = MidiToHz(12 * (octave + 1) + semitone);
        return true;
    }
}
