namespace Glimmerworks.Platform.Settings;

/// <summary>
/// The web pages the game opens (behind the parental gate), each an http or https address: the
/// main menu's three, and the store pages of the maker's other games that the promotion panel
/// offers, in the order of its pictures.
/// </summary>
public sealed record LinkSettings(string StorePage, string DeveloperPage, string PrivacyPolicy, IReadOnlyList<string>? PromotedGames = null)
{
    public IReadOnlyList<string> PromotedGames { get; init; } = PromotedGames ?? [];
}
