/*
 * Turns settings JSON into a GameSettings, or throws one SettingsException listing the faults
 * found. Read parses the text, wraps the root in a Section and passes child sections to ReadLinks,
 * ReadAds, ReadNetwork and ReadIds. A Section's getters note the name asked for and check the
 * value; on a bad one they add a fault to the reader's shared list and return a fallback, so
 * reading goes on. End comes last on a section, since it reports fields that no getter asked for.
 * Read checks the list only after all sections are done.
 */
using System.Text.Json;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Platform.Settings;

/// <summary>Walks the settings JSON, collecting a fault for every bad, missing or unknown field.</summary>
sealed class SettingsReader
{
    // Every number has a range that plays: a countdown a child waits out, a network that answers
    // within a minute. Anything past these is a typo, and would leave an ad up for ever or a
    // report that never comes.
    const double LongestCountdownSeconds = 30;
    const double LongestLoadDelaySeconds = 60;

    static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    readonly string shownAs;
    /// <summary>
    /// Sections add to this list through Fault. It is never cleared, so a reader serves one Read; a
    /// second would report the first one's faults again.
    /// </summary>
    readonly List<string> faults = new();

    public SettingsReader(string shownAs) => this.shownAs = shownAs;

    public GameSettings Read(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            string reason = e.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            throw new SettingsException([$"{shownAs}: invalid JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {reason}"]);
        }
        // Elements read from the document's memory, so it must stay open until the last section is
        // read. The settings built here hold only copied strings and plain values.
        using (document)
        {
            var top = new Section(this, document.RootElement, "");
            // Stops here because getters on a root that is not an object would find nothing and
            // report each required field as missing, hiding the real fault.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                faults.Add($"{shownAs}: expected an object at the top, got {Shown(document.RootElement)}");
                throw new SettingsException(faults);
            }
            var links = ReadLinks(top.Child("links", required: true));
            bool parentalGate = top.Bool("parentalGate", fallback: true);
            var ads = ReadAds(top.Child("ads", required: true));
            top.End();
            // Must precede the return: links may hold empty strings and ads may be null after a
            // fault. ReadAds returns null only when an identifier is missing or bad, which has
            // already added a fault here or on a parent section, so the ads! below holds.
            if (faults.Count > 0) throw new SettingsException(faults);
            return new GameSettings(links, parentalGate, ads!);
        }
    }

    static LinkSettings ReadLinks(Section links)
    {
        var store = links.Address("storePage");
        var developer = links.Address("developerPage");
        var privacy = links.Address("privacyPolicy");
        var promoted = links.AddressList("promotedGames");
        links.End();
        return new LinkSettings(store, developer, privacy, promoted);
    }

    static AdSettings? ReadAds(Section ads)
    {
        var defaults = new AdNetworkSettings();
        bool? reachable = ads.NullableBool("reachable", fallback: true);
        double fullScreen = ads.Number("fullScreenSeconds", fallback: 5.0, minimum: 0, minimumAllowed: false, maximum: LongestCountdownSeconds);
        bool autoClose = ads.Bool("closeWhenCountdownEnds", fallback: false);
        var admob = ReadNetwork(ads.Child("admob", required: false), defaults);
        var audience = ReadNetwork(ads.Child("audienceNetwork", required: false), defaults);
        // Kept in a variable because placements must be asked for before ReadNetwork, which calls
        // End on the section and would otherwise report placements as an unknown field.
        var videoSection = ads.Child("videoNetwork", required: false);
        var placements = videoSection.TextList("placements", fallback: ["video", "rewardedVideo"]);
        var video = ReadNetwork(videoSection, defaults);
        var ids = ReadIds(ads.Child("ids", required: true));
        ads.End();
        if (ids == null) return null;
        return new AdSettings
        {
            Reachable = reachable,
            FullScreenSeconds = fullScreen,
            CloseWhenCountdownEnds = autoClose,
            AdMob = admob,
            AudienceNetwork = audience,
            VideoNetwork = video,
            VideoPlacements = placements,
            Ids = ids,
        };
    }

    /// <summary>
    /// Reads the fields the networks share and closes the section, so a caller with extra fields
    /// must take them first. An absent section yields the defaults.
    /// </summary>
    static AdNetworkSettings ReadNetwork(Section network, AdNetworkSettings defaults)
    {
        var made = new AdNetworkSettings(
            network.Bool("fill", defaults.Fill),
            network.Number("loadDelaySeconds", defaults.LoadDelaySeconds, minimum: 0, minimumAllowed: true, maximum: LongestLoadDelaySeconds),
            network.Text("failureMessage", defaults.FailureMessage)!);
        network.End();
        return made;
    }

    static AdIdentifiers? ReadIds(Section ids)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in AdIdentifiers.Names)
        {
            var value = ids.Text(name, fallback: null, why: "every ad identifier must be set");
            if (value != null) values[name] = value;
        }
        ids.End();
        // The AdIdentifiers constructor throws on a missing name, so it is called only with a full
        // set. Returning null lets the collected faults be reported together instead.
        return values.Count == AdIdentifiers.Names.Count ? new AdIdentifiers(values) : null;
    }

    void Fault(string path, string what) => faults.Add($"{shownAs}: {path}: {what}");

    /// <summary>A value as the file writes it, cut short when long.</summary>
    static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        // A text of 41 characters or more becomes its first 37 plus three dots, 40 in all. Raw
        // text keeps the quotes, so "5" and 5 look different in a fault.
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    /// <summary>One JSON object of the file; remembers which fields were asked for, so the rest can be reported as unknown.</summary>
    sealed class Section
    {
        readonly SettingsReader reader;
        /// <summary>
        /// Null when the object was absent or of the wrong kind. Getters then return fallbacks
        /// without a fault, so a missing parent gives one fault rather than one for each field
        /// inside it.
        /// </summary>
        readonly JsonElement? element;
        readonly string path;
        /// <summary>
        /// Filled by Take in the order of asking, and listed in that order by End.
        /// </summary>
        readonly List<string> known = new();

        public Section(SettingsReader reader, JsonElement? element, string path)
        {
            this.reader = reader;
            this.element = element;
            this.path = path;
        }

        /// <summary>
        /// Fields of the root have no prefix; deeper ones are joined by dots, as in ads.admob.fill.
        /// </summary>
        string PathOf(string name) => path.Length == 0 ? name : $"{path}.{name}";

        JsonElement? Take(string name)
        {
            // Noted even when the field is absent, so that End can list it among the known names.
            // The lookup is case-sensitive, and when a name is written twice the last value is
            // used.
            known.Add(name);
            if (element is JsonElement e && e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var value)) return value;
            return null;
        }

        /// <summary>A nested object; an absent optional one reads as all defaults.</summary>
        public Section Child(string name, bool required)
        {
            var value = Take(name);
            // Only an absent field gets past this as null. A JSON null is still an element, so it
            // falls to the kind check below and is a fault even for an optional object.
            if (value is not JsonElement v)
            {
                if (required && element != null) reader.Fault(PathOf(name), "missing");
                return new Section(reader, null, PathOf(name));
            }
            if (v.ValueKind != JsonValueKind.Object)
            {
                reader.Fault(PathOf(name), $"expected an object, got {Shown(v)}");
                return new Section(reader, null, PathOf(name));
            }
            return new Section(reader, v, PathOf(name));
        }

        public bool Bool(string name, bool fallback)
        {
            if (Take(name) is not JsonElement v) return fallback;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            reader.Fault(PathOf(name), $"expected true or false, got {Shown(v)}");
            return fallback;
        }

        /// <summary>
        /// Separates an absent field, which gives the fallback, from a written null, which is a
        /// valid answer of its own: leaving out reachable gives true, while null stays null.
        /// </summary>
        public bool? NullableBool(string name, bool? fallback)
        {
            if (Take(name) is not JsonElement v) return fallback;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            if (v.ValueKind == JsonValueKind.Null) return null;
            reader.Fault(PathOf(name), $"expected true, false or null, got {Shown(v)}");
            return fallback;
        }

        public double Number(string name, double fallback, double minimum, bool minimumAllowed, double maximum)
        {
            if (Take(name) is not JsonElement v) return fallback;
            // The kind is tested first because TryGetDouble throws on an element that is not a
            // number. The maximum is always allowed, the minimum only on request: a
            // fullScreenSeconds of 30 passes and 0 fails, while a loadDelaySeconds of 0 passes.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)
                && (minimumAllowed ? d >= minimum : d > minimum) && d <= maximum)
                return d;
            // Keeps the decimal point the same in faults whatever the machine's language.
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            string range = minimumAllowed
                ? string.Create(inv, $"from {minimum} to {maximum}")
                : string.Create(inv, $"over {minimum} and at most {maximum}");
            reader.Fault(PathOf(name), $"expected a number {range}, got {Shown(v)}");
            return fallback;
        }

        /// <summary>A non-empty text; with no fallback the field is required.</summary>
        public string? Text(string name, string? fallback, string? why = null)
        {
            var value = Take(name);
            if (value is not JsonElement v)
            {
                if (fallback == null && element != null) reader.Fault(PathOf(name), why == null ? "missing" : $"missing ({why})");
                return fallback;
            }
            // Text made only of white space is refused too, but accepted text is returned
            // untrimmed.
            if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s && !string.IsNullOrWhiteSpace(s)) return s;
            reader.Fault(PathOf(name), $"expected a non-empty text, got {Shown(v)}");
            return fallback;
        }

        public string Address(string name)
        {
            var value = Take(name);
            if (value is not JsonElement v)
            {
                if (element != null) reader.Fault(PathOf(name), "missing");
                return "";
            }
            // Returns the parsed address in its normalised, escaped form, which may differ from
            // the text in the file. The empty string returned after a fault never leaves Read,
            // which throws first.
            if (v.ValueKind == JsonValueKind.String && WebAddress.IsOpenable(v.GetString(), out var uri)) return uri!.AbsoluteUri;
            reader.Fault(PathOf(name), $"expected an http or https address, got {Shown(v)}");
            return "";
        }

        /// <summary>An optional list of http or https addresses; each bad entry is named by its place.</summary>
        public IReadOnlyList<string> AddressList(string name)
        {
            if (Take(name) is not JsonElement v) return [];
            if (v.ValueKind != JsonValueKind.Array)
            {
                reader.Fault(PathOf(name), $"expected a list of http or https addresses, got {Shown(v)}");
                return [];
            }
            var addresses = new List<string>();
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.String && WebAddress.IsOpenable(item.GetString(), out var uri)) addresses.Add(uri!.AbsoluteUri);
                else reader.Fault($"{PathOf(name)}[{i}]", $"expected an http or https address, got {Shown(item)}");
                // Counts bad entries as well, so the place in a fault matches the file, starting
                // from zero: a bad second entry is named promotedGames[1] under links.
                i++;
            }
            return addresses;
        }

        /// <summary>
        /// Accepts the list whole or not at all: one blank or non-text entry, or an empty list,
        /// gives a single fault for the field. Leaving the field out is what selects the fallback.
        /// </summary>
        public IReadOnlyList<string> TextList(string name, IReadOnlyList<string> fallback)
        {
            if (Take(name) is not JsonElement v) return fallback;
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() > 0
                && v.EnumerateArray().All(i => i.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(i.GetString())))
                return v.EnumerateArray().Select(i => i.GetString()!).ToArray();
            reader.Fault(PathOf(name), $"expected a list of non-empty texts, got {Shown(v)}");
            return fallback;
        }

        /// <summary>Reports the fields nobody asked for: most likely a misspelt name.</summary>
        public void End()
        {
            if (element is not JsonElement e || e.ValueKind != JsonValueKind.Object) return;
            // A root field named adz gives "adz: unknown field (known here: links, parentalGate,
            // ads)", because those three were asked for before End ran.
            foreach (var property in e.EnumerateObject())
                if (!known.Contains(property.Name))
                    reader.Fault(PathOf(property.Name), $"unknown field (known here: {string.Join(", ", known)})");
        }
    }
}
