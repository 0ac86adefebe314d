namespace Glimmerworks.Platform.Settings;

/// <summary>The web pages the main menu opens (behind the parental gate), each an http or https address.</summary>
public sealed record LinkSettings(string StorePage, string DeveloperPage, string PrivacyPolicy);
