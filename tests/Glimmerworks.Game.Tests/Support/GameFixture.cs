/*
 * Builds a whole game session for one test and gives shortcuts for driving it. The constructor
 * clears static state first, then creates the recording services, passes them to the session
 * through its options, and wraps the session's engine and step in a runner and a play kit. Game
 * time moves on only when a test asks the runner or the kit for it. The cleared state is static,
 * so two fixtures in one process share it, and building the second resets it under the first.
 */
using Glimmerworks.Game.Ads;
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Game.Tests.Support;

/// <summary>
/// The real game on the headless runner: shipped content, settings and scripts, silent audio,
/// a browser that only records, and a fresh process's state.
/// </summary>
public sealed class GameFixture
{
    public GameFixture(string? startScene = "mainPage", bool autoplay = false, int seed = 7, bool oneSwitch = false)
    {
        // Must run before GameSession.Create, or the new session would start with the scene
        // number, ad instances and other statics that an earlier test left behind.
        ForgetProcessState();
        Log = new BufferedLog();
        Audio = new NullAudio();
        OpenedPages = new RecordingBrowser(Log);
        SceneLog = new StringWriter();
        Session = GameSession.Create(new GameOptions
        {
            ContentRoot = ContentRoot,
            StartScene = startScene,
            Autoplay = autoplay,
            OneSwitch = oneSwitch,
            Audio = Audio,
            Browser = OpenedPages,
            Log = Log,
            SceneLog = SceneLog,
            Seed = seed,
            Strict = true,
            Headless = true,
        });
        Runner = new HeadlessRunner(Session.Engine, Session.Step);
        Kit = new PlayKit(Runner);
    }

    public GameSession Session { get; }
    public Engine Engine => Session.Engine;
    public HeadlessRunner Runner { get; }
    public PlayKit Kit { get; }
    public BufferedLog Log { get; }
    public NullAudio Audio { get; }
    public RecordingBrowser OpenedPages { get; }
    public StringWriter SceneLog { get; }

    /// <summary>
    /// Fails the test with the object's name and the current scene, so a missing object does not
    /// surface later as a null reference.
    /// </summary>
    public SceneObject Obj(string name) => Engine.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active \"{name}\" in {Engine.SceneName}");

    public void RunFor(float seconds) => Runner.RunFor(seconds);

    public void RunUntil(Func<bool> condition, float timeout, string what) => Runner.RunUntil(condition, timeout, what);

    public void RunUntilScene(string scene, float timeout = 30) => Runner.RunUntil(() => Engine.SceneName == scene, timeout, $"scene {scene}");

    static void ForgetProcessState()
    {
        GameManager.ForgetForTests();
        LoadingScene.SceneNumber = 0;
        BgSoundScript.ForgetForTests();
        SelectionPlay.ForgetForTests();
        KorvelinAds.instance = null;
        AdsManager.instance = null;
    }

    public static string ContentRoot { get; } = FindContentRoot();

    static string FindContentRoot()
    {
        // Climbs from the test binaries' folder to the one holding the solution file, so the
        // result does not depend on build configuration or working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Glimmerworks.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("No Glimmerworks.slnx above the test folder.");
    }
}
