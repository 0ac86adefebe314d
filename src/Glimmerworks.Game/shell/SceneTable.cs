namespace Glimmerworks.Game.Shell;

/// <summary>The fixed order of play: which scene each number names. Names are case-sensitive.</summary>
public static class SceneTable
{
    static readonly string[] names =
    {
        "mainPage",                // 0
        "boxLoadingScene",         // 1
        "clumpingScene",           // 2
        "decorationScene",         // 3
        "diamondCollectingScene",  // 4
        "diamondDetectionScene",   // 5
        "grindingPlasticScene",    // 6
        "lastScene",               // 7
        "loadingIronScene",        // 8
        "mouldFillingScene",       // 9
        "necklaceBoxingScene",     // 10
        "necklacePolishingScene",  // 11
        "taggingScene",            // 12
        "selectionScene",          // 13
    };

    // The number each scene sets when it leaves.
    static readonly int[] next = { 4, 7, 3, 12, 8, 2, 9, 0, 6, 13, 1, 5, 10, 11 };

    public const string LoadingSceneName = "LoadingScene";

    public static int Count => names.Length;

    public static IReadOnlyList<string> Names => names;

    /// <summary>The scene for a number, or null outside 0–13.</summary>
    public static string? NameOf(int number) => number >= 0 && number < names.Length ? names[number] : null;

    public static int NumberOf(string sceneName) => Array.IndexOf(names, sceneName);

    /// <summary>The number a scene writes before it leaves.</summary>
    public static int NextAfter(int number) => next[number];
}
