namespace Glimmerworks.Platform.Settings;

/// <summary>
/// The game's registration with each ad network, under the names of the ad facade's fields.
/// The values live only in the settings file; the iOS ones are carried but never read.
/// </summary>
public sealed class AdIdentifiers
{
    public static readonly IReadOnlyList<string> Names =
    [
        "AndroidAppID", "AndroidBannerID", "AndroidInterstatialID", "AndroidRewardedID",
        "IOSAppID", "IOSBannerID", "IOSInterstatialID", "IOSRewardedID",
        "FBAndroidBannerID", "FBAndroidInterstatialID", "FBAndroidRewardedID",
        "FB_IOSBannerID", "FB_IOSInterstatialID", "FB_IOSRewardedID",
        "VideoNetAndroidID", "VideoNetIOS_ID",
    ];

    readonly Dictionary<string, string> values;

    /// <param name="values">A value for every name in <see cref="Names"/>, and nothing else.</param>
    public AdIdentifiers(IReadOnlyDictionary<string, string> values)
    {
        foreach (var name in Names)
            if (!values.TryGetValue(name, out var v) || string.IsNullOrEmpty(v))
                throw new ArgumentException($"The ad identifier {name} has no value.", nameof(values));
        foreach (var name in values.Keys)
            if (!Names.Contains(name)) throw new ArgumentException($"There is no ad identifier named {name}.", nameof(values));
        this.values = new Dictionary<string, string>(values, StringComparer.Ordinal);
    }

    /// <summary>The value of the identifier with this facade field name.</summary>
    public string this[string name] =>
        values.TryGetValue(name, out var v) ? v : throw new KeyNotFoundException($"There is no ad identifier named {name}.");
}
