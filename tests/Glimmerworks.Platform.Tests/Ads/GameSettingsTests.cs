/*
 * Checks how the settings file is read, both as shipped and as small JSON texts made here. Most
 * tests start from Minimal, the least that loads, and With changes one field of it, so a reported
 * fault can only come from that change. Failures are expected as a SettingsException whose Faults
 * hold one line for each problem, opening with the file's name.
 */
using System.Text.Json.Nodes;
using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Settings;

namespace Glimmerworks.Platform.Tests.Ads;

public sealed class GameSettingsTests
{
    /// <summary>
    /// The name every fault line starts with. It hides System.IO.File within this class, hence the
    /// fully qualified call in ContentFolder.
    /// </summary>
    const string File = "content/settings.json";

    static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "Glimmerworks.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException($"no Glimmerworks.slnx above {AppContext.BaseDirectory}");
    }

    // The smallest file that loads: everything optional is left out.
    static JsonObject Minimal() => new()
    {
        ["links"] = new JsonObject
        {
            ["storePage"] = "https://glimmerworks.example/store",
            ["developerPage"] = "https://glimmerworks.example/studio",
            ["privacyPolicy"] = "https://glimmerworks.example/privacy",
        },
        ["ads"] = new JsonObject
        {
            ["ids"] = new JsonObject(AdIdentifiers.Names.Select(n => KeyValuePair.Create(n, (JsonNode?)JsonValue.Create("id-" + n)))),
        },
    };

    /// <summary>The minimal file with one field set to a raw JSON value (or removed, for null).</summary>
    static string With(string path, string? rawValue)
    {
        var root = Minimal();
        // A dotted path such as "ads.admob.fill" becomes three names: the first two are objects to
        // step into, the last is the field to change.
        var names = path.Split('.');
        JsonObject parent = root;
        // Creates objects the minimal file lacks. For "ads.admob.fill", "ads" is there already,
        // while "admob" is added empty before "fill" is put into it.
        foreach (var name in names[..^1])
            parent = parent[name] as JsonObject ?? (JsonObject)(parent[name] = new JsonObject());
        // Null removes the field, which differs from the text "null", a JSON null. Other values
        // are parsed as JSON, so a string needs its own quotes: "\"soon\"" is a text, while "5e6"
        // is a number.
        if (rawValue == null) parent.Remove(names[^1]);
        else parent[names[^1]] = JsonNode.Parse(rawValue);
        return root.ToJsonString();
    }

    [Fact]
    public void The_shipped_settings_load_with_fake_identifiers_and_openable_pages()
    {
        var settings = GameSettings.Load(ContentFolder());

        Assert.True(settings.ParentalGate);
        Assert.All([settings.Links.StorePage, settings.Links.DeveloperPage, settings.Links.PrivacyPolicy],
            page => Assert.True(WebAddress.IsOpenable(page, out var uri) && uri!.Scheme == "https", page));
        Assert.All(AdIdentifiers.Names, name => Assert.StartsWith("test-", settings.Ads.Ids[name]));
        // Equal counts before and after Distinct mean that no two names share an identifier, so a
        // mixed-up lookup cannot go unnoticed.
        Assert.Equal(AdIdentifiers.Names.Count, AdIdentifiers.Names.Select(n => settings.Ads.Ids[n]).Distinct().Count());
        Assert.Contains("video", settings.Ads.VideoPlacements);
    }

    [Fact]
    public void Left_out_fields_take_their_defaults()
    {
        var settings = GameSettings.Parse(Minimal().ToJsonString());

        Assert.True(settings.ParentalGate);
        // The file may also hold null here, so this pins down that leaving the field out means
        // true and not null.
        Assert.Equal(true, settings.Ads.Reachable);
        // Compared with a newly built instance, so this needs AdNetworkSettings to compare by
        // value.
        Assert.Equal(new AdNetworkSettings(), settings.Ads.AudienceNetwork);
        Assert.Equal(["video", "rewardedVideo"], settings.Ads.VideoPlacements);
        Assert.False(settings.Ads.CloseWhenCountdownEnds);
    }

    /// <summary>
    /// The rows cover wrong types, both ends of the ranges, missing fields and unknown ones. Zero
    /// is refused for fullScreenSeconds, while a load delay may be 0. The misspelt "AndroidBanerID"
    /// is added beside the complete set of identifiers, so it is reported as unknown and nothing
    /// counts as missing.
    /// </summary>
    [Theory]
    [InlineData("ads.admob.loadDelaySeconds", "\"soon\"", "ads.admob.loadDelaySeconds: expected a number from 0 to 60, got \"soon\"")]
    [InlineData("ads.videoNetwork.loadDelaySeconds", "-1", "ads.videoNetwork.loadDelaySeconds: expected a number from 0 to 60, got -1")]
    [InlineData("ads.audienceNetwork.loadDelaySeconds", "5e6", "ads.audienceNetwork.loadDelaySeconds: expected a number from 0 to 60, got 5e6")]
    [InlineData("ads.fullScreenSeconds", "0", "ads.fullScreenSeconds: expected a number over 0 and at most 30, got 0")]
    [InlineData("ads.fullScreenSeconds", "1e300", "ads.fullScreenSeconds: expected a number over 0 and at most 30, got 1e300")]
    [InlineData("ads.audienceNetwork.fill", "\"yes\"", "ads.audienceNetwork.fill: expected true or false, got \"yes\"")]
    [InlineData("ads.reachable", "\"sometimes\"", "ads.reachable: expected true, false or null, got \"sometimes\"")]
    [InlineData("ads.admob.failureMessage", "\"\"", "ads.admob.failureMessage: expected a non-empty text, got \"\"")]
    [InlineData("ads.videoNetwork.placements", "[]", "ads.videoNetwork.placements: expected a list of non-empty texts, got []")]
    [InlineData("ads.ids.AndroidBannerID", null, "ads.ids.AndroidBannerID: missing (every ad identifier must be set)")]
    [InlineData("ads.ids.VideoNetIOS_ID", "7", "ads.ids.VideoNetIOS_ID: expected a non-empty text, got 7")]
    [InlineData("ads.ids.AndroidBanerID", "\"x\"", "ads.ids.AndroidBanerID: unknown field")]
    [InlineData("links.privacyPolicy", "\"javascript:alert(1)\"", "links.privacyPolicy: expected an http or https address, got \"javascript:alert(1)\"")]
    [InlineData("links.storePage", null, "links.storePage: missing")]
    [InlineData("parentalGate", "1", "parentalGate: expected true or false, got 1")]
    [InlineData("ads.admob", "[]", "ads.admob: expected an object, got []")]
    [InlineData("ads", null, "ads: missing")]
    public void A_bad_value_is_reported_with_the_file_and_the_field(string path, string? rawValue, string fault)
    {
        var e = Assert.Throws<SettingsException>(() => GameSettings.Parse(With(path, rawValue)));

        // One bad value must give exactly one line. With "ads" removed, the report is "ads:
        // missing" alone, without a further line for each identifier inside it.
        var line = Assert.Single(e.Faults);
        Assert.StartsWith($"{File}: {fault}", line);
    }

    [Fact]
    public void Every_fault_of_the_file_is_reported_at_once()
    {
        var json = Minimal();
        json["parentalGate"] = "no";
        json["ads"]!["admob"] = new JsonObject { ["fill"] = 0, ["loadDelaySeconds"] = "soon" };

        var e = Assert.Throws<SettingsException>(() => GameSettings.Parse(json.ToJsonString()));

        // One fault each for parentalGate, fill and loadDelaySeconds: a bad value must not stop
        // the reading of later fields, even within the same object.
        Assert.Equal(3, e.Faults.Count);
    }

    [Fact]
    public void Broken_JSON_is_reported_with_its_line()
    {
        // The comment on the second line is accepted; the stray comma after the brace on the third
        // is the error. Lines are counted from 1.
        var e = Assert.Throws<SettingsException>(() => GameSettings.Parse("{\n  // fine so far\n  \"links\": {,\n}"));

        Assert.StartsWith($"{File}: invalid JSON at line 3", Assert.Single(e.Faults));
    }

    [Fact]
    public void A_missing_file_is_reported_not_thrown_raw()
    {
        // A fresh GUID names a folder that does not exist. The fault still uses the fixed file
        // name, not this path.
        var e = Assert.Throws<SettingsException>(() => GameSettings.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"))));

        Assert.StartsWith($"{File}: cannot read the file", Assert.Single(e.Faults));
    }
}
