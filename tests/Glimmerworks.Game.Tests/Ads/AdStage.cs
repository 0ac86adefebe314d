using Glimmerworks.Game.Ads;
using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Settings;

namespace Glimmerworks.Game.Tests.Ads;

/// <summary>
/// An engine with the scripted test networks: no threads, no timers. Frames go the window's way:
/// the network scheduler moves on, then the engine steps, or, while a full-screen ad is up, only
/// the ad's countdown runs. The ad statics are cleared before and after each test.
/// </summary>
sealed class AdStage : IDisposable
{
    public const float FrameSeconds = 1f / 60;
    public const double AdMobDelay = 1.0, AudienceDelay = 2.0, VideoDelay = 3.0;

    public static readonly AdIdentifiers TestIds =
        new(AdIdentifiers.Names.ToDictionary(n => n, n => "test-" + n));

    public AdStage()
    {
        ClearStatics();
        Engine = new Engine { RethrowErrors = true };
        Log = (BufferedLog)Engine.Log;
        Reachability = (FixedReachability)Engine.Services.Reachability;
        var settings = new AdSettings
        {
            Ids = TestIds,
            FullScreenSeconds = 5,
            AdMob = new AdNetworkSettings(true, AdMobDelay, "No fill"),
            AudienceNetwork = new AdNetworkSettings(true, AudienceDelay, "No fill"),
            VideoNetwork = new AdNetworkSettings(true, VideoDelay, "No fill"),
        };
        Sim = new SimulatedAdNetworks(settings, Scheduler, Engine.Post, Reachability);
        AdNetworks.Current = Sim.Networks;
        Engine.SceneSource = Scenes;
        Scenes.Add("mainPage", e => BuildAdsObject(e));
        Scenes.Add("station", _ => { });
    }

    public Engine Engine { get; }
    public BufferedLog Log { get; }
    public FixedReachability Reachability { get; }
    public ManualAdScheduler Scheduler { get; } = new();
    public SimulatedAdNetworks Sim { get; }
    public CodeScenes Scenes { get; } = new();
    public AdOverlay Overlay => Sim.Overlay;
    public SimulatedAdMob AdMob => Sim.AdMob;
    public SimulatedAudienceNetwork Audience => Sim.AudienceNetwork;
    public SimulatedVideoNetwork Video => Sim.VideoNetwork;

    public KorvelinAds Ads => KorvelinAds.instance ?? throw new InvalidOperationException("No ad facade.");
    public AdsManager Manager => AdsManager.instance ?? throw new InvalidOperationException("No ad manager.");

    /// <summary>The ads object as content makes it: both components in one batch, so both creation steps run together.</summary>
    public static SceneObject BuildAdsObject(Engine engine, bool facadeFirst = true, Action<KorvelinAds>? configure = null)
    {
        engine.BeginBatch();
        var o = engine.CreateObject("ads");
        var facade = new KorvelinAds();
        configure?.Invoke(facade);
        if (facadeFirst)
        {
            o.AddComponent(facade);
            o.AddComponent<AdsManager>();
        }
        else
        {
            o.AddComponent<AdsManager>();
            o.AddComponent(facade);
        }
        engine.EndBatch();
        return o;
    }

    /// <summary>Builds the ads object and steps one frame, so its start routine has run.</summary>
    public SceneObject Start()
    {
        var o = BuildAdsObject(Engine);
        Frame();
        return o;
    }

    public void Frame() => Sim.Frame(Engine, FrameSeconds);

    public void Run(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-4);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>A click at the middle of a rectangle, offered to the ads first as the window does; true when an ad took it.</summary>
    public bool Click(PixelRect rect) => Overlay.Click(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

    /// <summary>Lets the ad's countdown run out, as the close control waits for, and presses the control.</summary>
    public void CloseFullScreenAd()
    {
        Assert.True(Overlay.IsFullScreenAdShowing, "No full-screen ad is up.");
        var ad = Overlay.FullScreen!;
        Overlay.Advance((float)Math.Max(0, ad.Seconds - ad.Elapsed) + 0.01f);
        Assert.True(Click(Overlay.CloseControl));
    }

    public int Count(string line) => Log.Count(line);

    /// <summary>The log lines written from here on.</summary>
    public List<string> LinesSince(int mark) => Log.Lines.Skip(mark).ToList();

    public OverlayBanner SingleBanner() => Assert.Single(Overlay.Banners);

    static void ClearStatics()
    {
        KorvelinAds.instance = null;
        AdsManager.instance = null;
        AdsManager.bannerView = null;
        AdsManager.interstitial = null;
        AdsManager.rewardBasedVideo = null;
        KorvelinAds.app_id = KorvelinAds.banner_id = KorvelinAds.interstatial_id = KorvelinAds.rewarded_id = "";
        KorvelinAds.fb_banner_id = KorvelinAds.fb_interstatial_id = KorvelinAds.fb_rewarded_id = KorvelinAds.video_net_id = "";
        AdNetworks.Current = null;
    }

    public void Dispose() => ClearStatics();
}

/// <summary>Scenes built by code, so scene loads can be played without content files.</summary>
sealed class CodeScenes : ISceneSource
{
    readonly Dictionary<string, Action<Engine>> builders = new();

    public void Add(string name, Action<Engine> build) => builders[name] = build;
    public bool Has(string sceneName) => builders.ContainsKey(sceneName);
    public IEnumerable<string> Names => builders.Keys;
    public void Build(string sceneName, Engine engine) => builders[sceneName](engine);
}
