using System.Reflection;
using Glimmerworks.Desktop.Demo;
using Glimmerworks.Game;
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Settings;

namespace Glimmerworks.Desktop;

/// <summary>What the window and the headless loop share: putting the game together on its first scene.</summary>
public static class StartUp
{
    /// <summary>
    /// The game's session on --scene's scene (or the main menu). An unknown scene name is a
    /// command-line mistake; broken content or settings stop here with every fault named.
    /// </summary>
    public static RunningGame Open(string contentRoot, HostOptions options, IAudioBackend audio, ILog log, bool headless)
    {
        var scene = options.FirstScene;
        var scenes = Path.Combine(contentRoot, "scenes");
        if (!File.Exists(Path.Combine(scenes, scene + ".json")))
        {
            var known = string.Join(", ", Directory.EnumerateFiles(scenes, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));
            if (options.Scene != null) throw new HostFailure($"there is no scene named \"{scene}\" (scenes: {known})", ExitCodes.Usage);
            throw new HostFailure($"the main menu scene \"{scene}\" is missing from content/scenes (scenes: {known})");
        }
        if (options.Autoplay || options.OneSwitch) PlayScripts.AddAssembly(typeof(DemoPlayScript).Assembly);
        Assembly[] componentAssemblies = [typeof(DemoShow).Assembly];
        if (headless) StartSideBySide(contentRoot, componentAssemblies);
        try
        {
            return new RunningGame(GameSession.Create(new GameOptions
            {
                ContentRoot = contentRoot,
                StartScene = scene,
                Autoplay = options.Autoplay,
                OneSwitch = options.OneSwitch,
                Audio = audio,
                Log = log,
                Headless = headless,
                // Each scene start is one line on standard output, so a run can be followed.
                SceneLog = Console.Out,
                ComponentAssemblies = componentAssemblies,
            }));
        }
        catch (Exception e) when (e is ContentException or SettingsException or InvalidDataException or FileNotFoundException)
        {
            throw new HostFailure(e.Message, ExitCodes.Failed, e);
        }
    }

    /// <summary>
    /// Binding every component class and parsing the scene files do not wait on each other or on
    /// the settings, so they start at once on other threads; the session takes each over when it
    /// comes to it (headless, where nothing else competes for the cores). The session checks the
    /// pictures on threads of its own.
    /// </summary>
    static void StartSideBySide(string contentRoot, Assembly[] componentAssemblies)
    {
        ComponentRegistry.StartBinding([typeof(Engine).Assembly, typeof(GameSession).Assembly, .. componentAssemblies]);
        ContentSceneSource.StartReading(contentRoot);
    }
}
