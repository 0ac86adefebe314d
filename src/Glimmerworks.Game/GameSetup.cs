using System.Globalization;
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Autoplay;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Settings;

namespace Glimmerworks.Game;

/// <summary>How the game is put together for one run: the window, headless, or a test.</summary>
public sealed class GameOptions
{
    /// <summary>The folder holding scenes/, art/, sounds/, templates/ and settings.json.</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The scene to open; the main menu when not given.</summary>
    public string? StartScene { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>The autoplay's steps, each done at a press of one switch (<see cref="GameSession.PressSwitch"/>).</summary>
    public bool OneSwitch { get; init; }

    /// <summary>More assemblies whose components scenes may name (the desktop host's demo).</summary>
    public IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>Sound output; silent when not given.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Opens web pages; the real system browser when not given.</summary>
    public IBrowser? Browser { get; init; }

    public ILog? Log { get; init; }

    /// <summary>Where each scene start is announced ("scene NAME at Ts"); nowhere when null.</summary>
    public TextWriter? SceneLog { get; init; }

    public int? Seed { get; init; }

    /// <summary>True in tests: a failing step throws instead of being logged.</summary>
    public bool Strict { get; init; }

    /// <summary>
    /// No window: the test ad networks report on the game's own frames (so every run is the same)
    /// and full-screen test ads close themselves when their countdown ends.
    /// </summary>
    public bool Headless { get; init; }
}

/// <summary>One running game: the engine with its content, settings and services.</summary>
public sealed class GameSession
{
    readonly ManualAdScheduler? adClock;

    GameSession(Engine engine, GameSettings settings, Autopilot? autopilot, GatedBrowser browser, SimulatedAdNetworks ads, ManualAdScheduler? adClock)
    {
        Engine = engine;
        Settings = settings;
        Autopilot = autopilot;
        Browser = browser;
        Ads = ads;
        this.adClock = adClock;
    }

    public Engine Engine { get; }
    public GameSettings Settings { get; }
    public Autopilot? Autopilot { get; }
    public GatedBrowser Browser { get; }
    public SimulatedAdNetworks Ads { get; }

    /// <summary>True while a full-screen ad covers the game, which then stands still.</summary>
    public bool IsSuspended => Ads.Overlay.IsFullScreenAdShowing;

    /// <summary>
    /// One frame: the ad networks and their overlay advance in real time; unless a full-screen ad
    /// is up, the autoplay's input goes in and the engine steps.
    /// </summary>
    public void Step(float realDelta)
    {
        AdvanceAds(realDelta);
        if (IsSuspended) return;
        Autopilot?.Tick();
        Engine.Step(realDelta);
    }

    /// <summary>
    /// One-switch play: the switch does the next step, or closes a full-screen ad once its close
    /// control shows (a child on a switch cannot reach the corner).
    /// </summary>
    public void PressSwitch()
    {
        if (IsSuspended)
        {
            if (Ads.Overlay.CanClose) Ads.Overlay.CloseFullScreen();
            return;
        }
        Autopilot?.PressSwitch();
    }

    /// <summary>The ads' part of a frame, for hosts that step the engine themselves.</summary>
    public void AdvanceAds(float realDelta)
    {
        adClock?.Advance(realDelta);
        Ads.Overlay.SetViewport(Engine.ViewportWidth, Engine.ViewportHeight);
        Ads.Overlay.Advance(realDelta);
    }

    public static GameSession Create(GameOptions options)
    {
        // Checking every picture is the longest part and finding the component classes the next;
        // both go on while the rest is put together.
        var art = Task.Run(() => ArtCatalog.FromFolder(Path.Combine(options.ContentRoot, "art")));
        var registry = Task.Run(() => new ComponentRegistry([typeof(Engine).Assembly, typeof(GameSession).Assembly, .. options.ComponentAssemblies]));
        var settings = GameSettings.Load(options.ContentRoot);
        // A huge value (a ten-megabyte address) is cut in every line, whichever log the host gave.
        var log = ShortLinesLog.Around(options.Log ?? BufferedLog.ToStandardError());
        var browser = new GatedBrowser(options.Browser ?? new SystemBrowser(log), log, settings.ParentalGate);
        var services = new EngineServices
        {
            Log = log,
            Audio = options.Audio ?? new NullAudio(),
            Browser = browser,
            // The settings may force reachability for the test networks; left open, the machine is asked.
            Reachability = settings.Ads.Reachable is bool forced ? new FixedReachability(forced) : new MachineReachability(),
            Random = new SeededRandom(options.Seed),
            Clock = new SystemClock(),
        };
        var engine = new Engine(services) { RethrowErrors = options.Strict };
        browser.ShowIn(engine);
        engine.SceneSource = new ContentSceneSource(options.ContentRoot, registry.GetAwaiter().GetResult());
        engine.Art = art.GetAwaiter().GetResult();

        mainPageScript.StorePage = settings.Links.StorePage;
        mainPageScript.DeveloperPage = settings.Links.DeveloperPage;
        mainPageScript.PrivacyPolicyPage = settings.Links.PrivacyPolicy;
        var adClock = options.Headless ? new ManualAdScheduler() : null;
        var ads = Glimmerworks.Game.Ads.AdSetup.Install(engine, settings, adClock, closeWhenCountdownEnds: options.Headless || options.Autoplay);

        if (options.SceneLog is TextWriter sceneLog)
            engine.SceneLoaded += name =>
            {
                sceneLog.WriteLine($"scene {name} at {engine.Clock.Time.ToString("0.0", CultureInfo.InvariantCulture)}s");
                sceneLog.Flush();
            };
        var autopilot = options.Autoplay || options.OneSwitch ? new Autopilot(engine, PlayScripts.For) { OneSwitch = options.OneSwitch } : null;

        engine.LoadScene(options.StartScene ?? SceneTable.NameOf(0)!);
        return new GameSession(engine, settings, autopilot, browser, ads, adClock);
    }
}
