/*
 * Turns a JSON sound recipe into a checked SoundRecipe with defaults filled in and note times
 * resolved to seconds. Load reads the file and passes the text to Parse, which runs one Reader
 * over the document. The Reader's methods add problems to a shared fault list and carry on with
 * null or a default, so one pass reports as much as it can. The values built after a fault are
 * therefore only provisional: Parse throws if the list holds anything, and no such recipe gets
 * out.
 */
using System.Globalization;
using System.Text.Json;

namespace Glimmerworks.Platform.Audio;

/// <summary>
/// Reads content/sounds/*.json. Every fault found in a file is collected and thrown together as one
/// <see cref="InvalidDataException"/>, one line per fault, each naming the file and the field.
/// </summary>
public static class SoundRecipeLoader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// These lists decide which names Fields accepts, with case counting. A new field must be added
    /// here as well as read below, or recipes using it are refused as unknown.
    /// </summary>
    private static readonly string[] RecipeFields = ["duration", "volume", "loop", "sampleRate", "bpm", "layers"];

    private static readonly string[] LayerFields =
    [
        "wave", "start", "length", "freq", "freqEnd", "sweep", "duty", "gain", "env", "tremolo", "vibrato",
        "lowpass", "lowpassEnd", "highpass", "highpassEnd", "harmonics", "notes", "repeat", "bend", "seed",
    ];

    private static readonly string[] EnvelopeFields = ["attack", "decay", "sustain", "release"];
    private static readonly string[] ModulationFields = ["rate", "depth"];
    private static readonly string[] NoteFields = ["pitch", "start", "length", "velocity"];

    private static readonly Dictionary<string, Waveform> Waves = new()
    {
        ["sine"] = Waveform.Sine,
        ["triangle"] = Waveform.Triangle,
        ["square"] = Waveform.Square,
        ["saw"] = Waveform.Saw,
        ["noise"] = Waveform.Noise,
        ["pink"] = Waveform.Pink,
        ["brown"] = Waveform.Brown,
    };

    private const double MaxSeconds = 60.0;
    /// <summary>
    /// Tolerance in seconds for comparing times, since sums of doubles are inexact: 0.1 + 0.2 comes
    /// out just above 0.3 and would otherwise count as running past a 0.3 s sound.
    /// </summary>
    private const double Slack = 1e-9;

    /// <summary>
    /// Read errors become InvalidDataException too, so a caller that collects recipe faults, as
    /// SoundLibrary.LoadFolder does, handles an unreadable file like a badly written one.
    /// </summary>
    public static SoundRecipe Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the file: {e.Message}", e);
        }
        return Parse(json, path);
    }

    public static SoundRecipe Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            string reason = e.Message;
            // The JSON reader's message ends with its own zero-based position. It is cut off
            // because the fault gives the position itself, counted from 1 as editors do.
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
                reason = reason[..cut];
            throw new InvalidDataException(
                $"{fileName}: invalid JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {reason}", e);
        }

        using (doc)
        {
            var reader = new Reader(fileName);
            SoundRecipe? recipe = reader.ReadRecipe(doc.RootElement, Path.GetFileNameWithoutExtension(fileName));
            // A null recipe means the root was no object or the duration was missing or bad, and
            // each of those has already left a fault to print.
            if (reader.Faults.Count > 0 || recipe is null)
                throw new InvalidDataException(string.Join('\n', reader.Faults));
            return recipe;
        }
    }

    /// <summary>
    /// Holds the faults of one file, so each parse needs its own instance. Most read methods return
    /// null both for an absent field and for one just reported, which lets callers write a default
    /// after ?? without caring which it was.
    /// </summary>
    private sealed class Reader(string file)
    {
        public readonly List<string> Faults = [];

        /// <summary>
        /// An empty path stands for the root object, which has no field name to print.
        /// </summary>
        private void Fault(string path, string message) =>
            Faults.Add(path.Length == 0 ? $"{file}: {message}" : $"{file}: {path}: {message}");

        private static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";

        private static string Num(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

        public SoundRecipe? ReadRecipe(JsonElement root, string name)
        {
            if (!Fields(root, "", RecipeFields))
                return null;

            double? duration = Number(root, "duration", "", 0, MaxSeconds, required: true, exclusiveMin: true);
            double volume = Number(root, "volume", "", 0, 1) ?? 0.7;
            bool loop = Bool(root, "loop", "") ?? false;
            double? bpm = Number(root, "bpm", "", 20, 1000);
            // The rate is only checked, not stored: rendering uses the constant, so a recipe may
            // state 44100 or leave the field out.
            if (Integer(root, "sampleRate", "", 1, 1_000_000) is int rate && rate != SoundRecipe.SampleRate)
                Fault("sampleRate", $"only {SoundRecipe.SampleRate} is supported, got {rate}");

            var layers = new List<SoundLayer>();
            if (!root.TryGetProperty("layers", out JsonElement list))
                Fault("layers", "is required");
            else if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
                Fault("layers", "must be a non-empty list of layers");
            else
            {
                int i = 0;
                foreach (JsonElement item in list.EnumerateArray())
                {
                    // A layer that could not be built is left out, but the index still advances,
                    // so later faults name the right position in the list.
                    if (ReadLayer(item, $"layers[{i}]", i, duration, loop, bpm) is { } layer)
                        layers.Add(layer);
                    i++;
                }
            }

            return duration is null ? null : new SoundRecipe(name, duration.Value, volume, loop, layers);
        }

        /// <summary>
        /// Reads all the fields first and then checks them against each other, so a layer with
        /// several mistakes gets them all reported. Returns null only when a fault has been
        /// recorded.
        /// </summary>
        private SoundLayer? ReadLayer(JsonElement e, string path, int index, double? duration, bool loop, double? bpm)
        {
            if (!Fields(e, path, LayerFields))
                return null;

            Waveform? wave = null;
            if (Text(e, "wave", path, required: true) is { } waveName)
            {
                if (Waves.TryGetValue(waveName, out Waveform w))
                    wave = w;
                else
                    Fault(Join(path, "wave"), $"unknown waveform '{waveName}' (expected {string.Join(", ", Waves.Keys)})");
            }

            double start = Number(e, "start", path, 0, MaxSeconds) ?? 0;
            double? length = Number(e, "length", path, 0, MaxSeconds, exclusiveMin: true);
            double? freq = Frequency(e, "freq", path);
            double? freqEnd = Frequency(e, "freqEnd", path);
            string? sweepName = Text(e, "sweep", path);
            SweepCurve sweep = SweepCurve.Exponential;
            if (sweepName is "linear")
                sweep = SweepCurve.Linear;
            else if (sweepName is not (null or "exp"))
                Fault(Join(path, "sweep"), $"unknown sweep '{sweepName}' (expected linear, exp)");
            double? duty = Number(e, "duty", path, 0.05, 0.95);
            double gain = Number(e, "gain", path, 0, 10) ?? 1.0;
            Envelope envelope = ReadEnvelope(e, Join(path, "env"));
            Modulation? tremolo = ReadModulation(e, "tremolo", path, maxDepth: 1);
            Modulation? vibrato = ReadModulation(e, "vibrato", path, maxDepth: 12);
            double? lowPass = Number(e, "lowpass", path, 10, 20000);
            double? lowPassEnd = Number(e, "lowpassEnd", path, 10, 20000);
            double? highPass = Number(e, "highpass", path, 10, 20000);
            double? highPassEnd = Number(e, "highpassEnd", path, 10, 20000);
            IReadOnlyList<double> harmonics = ReadHarmonics(e, path);
            int repeat = Integer(e, "repeat", path, 1, 256) ?? 1;
            double bend = Number(e, "bend", path, -48, 48) ?? 0;
            // Without a seed, a layer takes its position counted from 1, so layers differ from
            // each other yet render from the same seed every time.
            int seed = Integer(e, "seed", path, int.MinValue, int.MaxValue) ?? index + 1;
            bool hasNotes = e.TryGetProperty("notes", out JsonElement notesElement);
            // The frequency is the base that "x" and semitone pitches count from. Notes given by
            // name do not use it, which is why freq may be left out here.
            IReadOnlyList<Note>? notes = hasNotes
                ? ReadNotes(notesElement, Join(path, "notes"), freq ?? 440.0, bpm, repeat)
                : null;

            // Asks whether the field was written, not whether its value was good. A bad value has
            // been reported already and must not also be reported as missing.
            bool Has(string field) => e.TryGetProperty(field, out _);

            // Timing checks are skipped when the duration itself was faulty, as there is nothing
            // to measure against. In a 2 s sound a layer starting at 2 s is refused, since none of
            // it would be heard.
            if (duration is double d && start >= d - Slack)
                Fault(Join(path, "start"), $"starts at {Num(start)} s, at or after the end of the sound ({Num(d)} s)");
            // Only a one-shot must hold the whole layer. With a duration of 1 s, a layer from 0.8
            // s lasting 0.5 s ends at 1.3 s: a fault in a one-shot, accepted in a loop.
            if (!loop && duration is double d2 && length is double len && start + len > d2 + Slack)
                Fault(Join(path, "length"), $"layer ends at {Num(start + len)} s, after the sound ends ({Num(d2)} s)");
            if (Has("sweep") && !Has("freqEnd"))
                Fault(Join(path, "sweep"), "needs freqEnd");
            if (Has("lowpassEnd") && !Has("lowpass"))
                Fault(Join(path, "lowpassEnd"), "needs lowpass");
            if (Has("highpassEnd") && !Has("highpass"))
                Fault(Join(path, "highpassEnd"), "needs highpass");
            foreach (string field in (string[])["repeat", "bend"])
                if (Has(field) && !hasNotes)
                    Fault(Join(path, field), "only used with notes");
            if (hasNotes)
            {
                foreach (string field in (string[])["length", "freqEnd", "sweep"])
                    if (Has(field))
                        Fault(Join(path, field), "not used with notes (each note has its own pitch and length)");
            }
            // These rules depend on the waveform, so they wait until it is known; an unknown name
            // has its own fault and would only cause misleading ones here.
            if (wave is { } kind)
            {
                bool noise = kind is Waveform.Noise or Waveform.Pink or Waveform.Brown;
                if (noise)
                {
                    foreach (string field in (string[])["freq", "freqEnd", "sweep", "vibrato", "harmonics", "bend"])
                        if (Has(field))
                            Fault(Join(path, field), $"{Name(kind)} has no pitch");
                }
                else if (!hasNotes && freq is null && !Has("freq"))
                    Fault(Join(path, "freq"), $"is required for a {Name(kind)} layer without notes");
                if (Has("duty") && kind != Waveform.Square)
                    Fault(Join(path, "duty"), "only used by square");
                // Noise is left out because the list above has already refused harmonics for it,
                // and one mistake should give one fault.
                if (Has("harmonics") && kind != Waveform.Sine && !noise)
                    Fault(Join(path, "harmonics"), "only used by sine");
            }

            // Both cases have been reported by now. Returning here also keeps wave.Value below
            // from being read when there is no waveform.
            if (wave is null || (notes is null && hasNotes))
                return null;
            if (notes is not null && duration is double d3)
                CheckNotesFit(notes, start, d3, path, repeat);

            return new SoundLayer
            {
                Wave = wave.Value,
                Start = start,
                Length = length,
                Frequency = freq ?? 440.0,
                EndFrequency = freqEnd,
                Sweep = sweep,
                Duty = duty ?? 0.5,
                Gain = gain,
                Envelope = envelope,
                Tremolo = tremolo,
                Vibrato = vibrato,
                LowPass = lowPass,
                LowPassEnd = lowPassEnd,
                HighPass = highPass,
                HighPassEnd = highPassEnd,
                Harmonics = harmonics,
                Notes = notes,
                Bend = bend,
                Seed = seed,
            };
        }

        private static string Name(Waveform wave) => wave.ToString().ToLowerInvariant();

        private void CheckNotesFit(IReadOnlyList<Note> notes, double layerStart, double duration, string path, int repeat)
        {
            // The list is the same pattern written out repeat times, so this division has no
            // remainder and i % perPattern is a place within the pattern.
            int perPattern = notes.Count / repeat;
            for (int i = 0; i < notes.Count; i++)
            {
                double at = layerStart + notes[i].Start;
                // Only the start has to lie inside the sound; a note may ring past the end. A 1 s
                // pattern repeated 3 times in a 2 s sound fails, as its third copy starts at 2 s.
                if (at < duration - Slack)
                    continue;
                string where = repeat > 1 ? Join(path, "repeat") : $"{path}.notes[{i % perPattern}]";
                Fault(where, $"a note starts at {Num(at)} s, after the sound ends ({Num(duration)} s)");
                // One fault is enough: after the first late note, the copies that follow would
                // fill the report with the same mistake.
                return;
            }
        }

        private Envelope ReadEnvelope(JsonElement layer, string path)
        {
            if (!layer.TryGetProperty("env", out JsonElement e) || !Fields(e, path, EnvelopeFields))
                return Envelope.Default;
            Envelope d = Envelope.Default;
            // Each part falls back on its own, so an envelope with only a release of 0.5 keeps
            // attack 0.005, decay 0 and sustain 1.
            return new Envelope(
                Number(e, "attack", path, 0, MaxSeconds) ?? d.Attack,
                Number(e, "decay", path, 0, MaxSeconds) ?? d.Decay,
                Number(e, "sustain", path, 0, 1) ?? d.Sustain,
                Number(e, "release", path, 0, MaxSeconds) ?? d.Release);
        }

        /// <summary>
        /// Absent means no modulation, but once the object is there both rate and depth must be
        /// given. The depth limit is the caller's because the units differ: a fraction of the level
        /// for tremolo, semitones for vibrato.
        /// </summary>
        private Modulation? ReadModulation(JsonElement layer, string name, string parent, double maxDepth)
        {
            string path = Join(parent, name);
            if (!layer.TryGetProperty(name, out JsonElement e) || !Fields(e, path, ModulationFields))
                return null;
            double? rate = Number(e, "rate", path, 0.05, 60, required: true);
            double? depth = Number(e, "depth", path, 0, maxDepth, required: true);
            return rate is null || depth is null ? null : new Modulation(rate.Value, depth.Value);
        }

        private IReadOnlyList<double> ReadHarmonics(JsonElement layer, string parent)
        {
            string path = Join(parent, "harmonics");
            if (!layer.TryGetProperty("harmonics", out JsonElement e))
                return [];
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is 0 or > 32)
            {
                Fault(path, "must be a list of 1 to 32 amplitudes");
                return [];
            }
            var result = new List<double>();
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                // The kind is tested first because GetDouble throws on anything but a number.
                if (item.ValueKind != JsonValueKind.Number || item.GetDouble() is < 0 or > 10)
                    Fault($"{path}[{i}]", "must be a number between 0 and 10");
                else
                    result.Add(item.GetDouble());
                i++;
            }
            // Looked at only if every entry was valid, so a list with a bad entry is not called
            // silent as well. [0, 0] fails here: it would make no sound.
            if (result.Count == e.GetArrayLength() && result.All(h => h == 0))
                Fault(path, "needs at least one harmonic above 0");
            return result;
        }

        /// <summary>
        /// Builds the pattern in the recipe's own time units, then repeats it and converts to
        /// seconds in one step at the end. Returns null only after a fault.
        /// </summary>
        private IReadOnlyList<Note>? ReadNotes(JsonElement e, string path, double baseHz, double? bpm, int repeat)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0)
            {
                Fault(path, "must be a non-empty list of notes");
                return null;
            }

            // With a bpm, times are in beats, otherwise in seconds. At 120 bpm a beat is 60 / 120
            // = 0.5 s.
            double unit = bpm is double b ? 60.0 / b : 1.0;
            var pattern = new List<Note>();
            // The cursor is where the next note starts unless it says otherwise. The end is the
            // furthest the cursor has been, rests included.
            double cursor = 0, end = 0;
            int faultsBefore = Faults.Count;
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                string at = $"{path}[{i++}]";
                if (item.ValueKind == JsonValueKind.String)
                    cursor = ReadShorthand(item.GetString()!, at, baseHz, cursor, pattern);
                else if (item.ValueKind == JsonValueKind.Object && Fields(item, at, NoteFields))
                {
                    double start = Number(item, "start", at, 0, 10_000) ?? cursor;
                    // The 1 after a missing or bad length only keeps the reading going; the fault
                    // makes this method return null before the value is used.
                    double length = Number(item, "length", at, 0, 10_000, required: true, exclusiveMin: true) ?? 1;
                    double velocity = Number(item, "velocity", at, 0, 1) ?? 1;
                    // A number counts semitones from the base, so 12 doubles it. Rests are not
                    // allowed in the object form: a gap is made by giving the next note a later
                    // start.
                    double? hz = null;
                    if (!item.TryGetProperty("pitch", out JsonElement p))
                        Fault(Join(at, "pitch"), "is required");
                    else if (p.ValueKind == JsonValueKind.Number)
                        hz = baseHz * Math.Pow(2, p.GetDouble() / 12.0);
                    else if (p.ValueKind == JsonValueKind.String)
                        hz = PitchToken(p.GetString()!, Join(at, "pitch"), baseHz, allowRest: false);
                    else
                        Fault(Join(at, "pitch"), "must be a note name like C5 or a number of semitones");
                    if (hz is double f)
                        pattern.Add(new Note(f, start, length, velocity));
                    // Moves on even when the pitch was bad, and from an explicit start too, so a
                    // following note without a start comes right after this one.
                    cursor = start + length;
                }
                else if (item.ValueKind != JsonValueKind.Object)
                    Fault(at, "must be a note like \"C5:1\" or an object with pitch, start, length, velocity");
                end = Math.Max(end, cursor);
            }
            // Compares counts rather than testing for none, because earlier fields of the file may
            // have left faults that say nothing about these notes.
            if (Faults.Count > faultsBefore)
                return null;
            if (pattern.Count == 0)
            {
                Fault(path, "has only rests");
                return null;
            }

            // Rests at the end count towards the span. For "C5:1", "r:1" it is 2 beats, so the
            // second copy starts at beat 2, which at 120 bpm is (0 + 1 * 2) * 0.5 = 1 s.
            double span = Math.Max(end, pattern.Max(n => n.Start + n.Length));
            var notes = new List<Note>(pattern.Count * repeat);
            for (int r = 0; r < repeat; r++)
                foreach (Note n in pattern)
                    notes.Add(new Note(n.Frequency, (n.Start + r * span) * unit, n.Length * unit, n.Velocity));
            return notes;
        }

        /// <summary>"C5", "C5:0.5", "C4+E4+G4:2@0.6", "r:1" (rest), "x" (the layer's own pitch), "7:1" (semitones up).</summary>
        private double ReadShorthand(string text, string path, double baseHz, double cursor, List<Note> into)
        {
            string rest = text.Trim();
            double velocity = 1, length = 1;
            int atSign = rest.IndexOf('@');
            if (atSign >= 0)
            {
                if (!TryNumber(rest[(atSign + 1)..], out velocity) || velocity is < 0 or > 1)
                    Fault(path, $"bad velocity in '{text}' (expected 0..1 after @)");
                rest = rest[..atSign];
            }
            int colon = rest.IndexOf(':');
            if (colon >= 0)
            {
                if (!TryNumber(rest[(colon + 1)..], out length) || length <= 0)
                    Fault(path, $"bad length in '{text}' (expected a number above 0 after :)");
                rest = rest[..colon];
            }

            string[] tokens = rest.Split('+');
            foreach (string token in tokens)
            {
                // The notes of a chord share one start and length. A rest comes back as 0 Hz and
                // adds no note, yet the returned cursor still moves past it. It must stand alone,
                // so "C4+r" is a fault.
                if (PitchToken(token.Trim(), path, baseHz, allowRest: tokens.Length == 1) is double hz && hz > 0)
                    into.Add(new Note(hz, cursor, length, velocity));
            }
            return cursor + length;
        }

        /// <summary>Hz for a pitch token; 0 for a rest; null after reporting a fault.</summary>
        private double? PitchToken(string token, string path, double baseHz, bool allowRest)
        {
            if (allowRest && token is "r" or "-")
                return 0;
            if (token == "x")
                return baseHz;
            // Names are tried before numbers; they begin with a letter from A to G, so a signed or
            // plain number falls through to the semitone case.
            if (Pitch.TryParseName(token, out double hz))
                return hz;
            // Up to 96 semitones, eight octaves, either way. With a base of 440 Hz, "7" gives
            // about 659.3 Hz and "-12" gives 220 Hz.
            if (TryNumber(token, out double semitones) && Math.Abs(semitones) <= 96)
                return baseHz * Math.Pow(2, semitones / 12.0);
            Fault(path, $"bad pitch '{token}' (expected a note name like C5, F#4, Bb3, a number of semitones, x or r)");
            return null;
        }

        /// <summary>
        /// The invariant culture keeps "0.5" readable where the system writes a decimal comma. The
        /// finite test is needed because the parser also takes words such as "NaN".
        /// </summary>
        private static bool TryNumber(string text, out double value) =>
            double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

        private double? Frequency(JsonElement obj, string name, string parent)
        {
            if (!obj.TryGetProperty(name, out JsonElement v))
                return null;
            string path = Join(parent, name);
            // The 20 to 20000 limit below is for plain numbers; a note name is bounded by the
            // octaves that Pitch accepts.
            if (v.ValueKind == JsonValueKind.String && Pitch.TryParseName(v.GetString()!, out double hz))
                return hz;
            if (v.ValueKind == JsonValueKind.Number && v.GetDouble() is >= 20 and <= 20000)
                return v.GetDouble();
            Fault(path, $"must be a frequency between 20 and 20000 Hz or a note name like A4, got {v.GetRawText()}");
            return null;
        }

        /// <summary>Checks the element is an object and flags any field it does not know.</summary>
        private bool Fields(JsonElement e, string path, string[] allowed)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Fault(path, "must be a JSON object");
                return false;
            }
            // Unknown fields are faults, but the result stays true, so the known fields of the
            // same object are still read and checked.
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (Array.IndexOf(allowed, p.Name) >= 0)
                    continue;
                // A suggestion is made only within two edits. "lenght" is two from "length", and
                // "freqend" is none from "freqEnd" because Distance ignores case; anything further
                // off gets the full list.
                string? guess = allowed.MinBy(a => Distance(a, p.Name));
                string hint = guess is not null && Distance(guess, p.Name) <= 2
                    ? $"did you mean '{guess}'?"
                    : $"expected {string.Join(", ", allowed)}";
                Fault(Join(path, p.Name), $"unknown field '{p.Name}' ({hint})");
            }
            return true;
        }

        /// <summary>
        /// Null means absent or already reported; only a required field is reported when absent.
        /// With exclusiveMin the lower bound itself is refused, as for a duration of 0.
        /// </summary>
        private double? Number(JsonElement obj, string name, string parent, double min, double max,
            bool required = false, bool exclusiveMin = false)
        {
            string path = Join(parent, name);
            if (!obj.TryGetProperty(name, out JsonElement v))
            {
                if (required)
                    Fault(path, "is required");
                return null;
            }
            if (v.ValueKind != JsonValueKind.Number)
            {
                Fault(path, $"must be a number, got {v.GetRawText()}");
                return null;
            }
            double d = v.GetDouble();
            bool low = exclusiveMin ? d <= min : d < min;
            if (low || d > max)
            {
                string range = exclusiveMin ? $"above {Num(min)} and at most {Num(max)}" : $"between {Num(min)} and {Num(max)}";
                Fault(path, $"must be {range}, got {Num(d)}");
                return null;
            }
            return d;
        }

        private int? Integer(JsonElement obj, string name, string parent, int min, int max)
        {
            string path = Join(parent, name);
            if (!obj.TryGetProperty(name, out JsonElement v))
                return null;
            // TryGetInt32 turns down fractions and values too big for an int, so 1.5 and
            // 3000000000 end in the same fault as a number out of range. It throws on other kinds,
            // hence the kind test before it.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i) || i < min || i > max)
            {
                Fault(path, $"must be a whole number between {min} and {max}, got {v.GetRawText()}");
                return null;
            }
            return i;
        }

        private bool? Bool(JsonElement obj, string name, string parent)
        {
            if (!obj.TryGetProperty(name, out JsonElement v))
                return null;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return v.GetBoolean();
            Fault(Join(parent, name), $"must be true or false, got {v.GetRawText()}");
            return null;
        }

        private string? Text(JsonElement obj, string name, string parent, bool required = false)
        {
            string path = Join(parent, name);
            if (!obj.TryGetProperty(name, out JsonElement v))
            {
                if (required)
                    Fault(path, "is required");
                return null;
            }
            if (v.ValueKind == JsonValueKind.String)
                return v.GetString();
            Fault(path, $"must be a string, got {v.GetRawText()}");
            return null;
        }

        /// <summary>
        /// Counts the insertions, deletions and replacements that turn one text into the other,
        /// ignoring case. Two swapped letters count as 2. One row of the usual table is kept and
        /// overwritten in place.
        /// </summary>
        private static int Distance(string a, string b)
        {
            var row = new int[b.Length + 1];
            // Reaching the first j letters from an empty text takes j insertions.
            for (int j = 0; j <= b.Length; j++)
                row[j] = j;
            for (int i = 1; i <= a.Length; i++)
            {
                int diagonal = row[0];
                row[0] = i;
                for (int j = 1; j <= b.Length; j++)
                {
                    // Saved before it is overwritten, since it is the diagonal neighbour of the
                    // next column.
                    int above = row[j];
                    int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                    // Here row[j] still belongs to the previous letter of a while row[j - 1] is
                    // already this letter's, so the three choices are a deletion, an insertion,
                    // and a match or replacement.
                    row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + cost);
                    diagonal = above;
                }
            }
            return row[b.Length];
        }
    }
}
