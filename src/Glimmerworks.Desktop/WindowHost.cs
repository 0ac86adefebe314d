using FontStashSharp;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Glimmerworks.Desktop;

/// <summary>
/// The game's window: steps the engine at a fixed 60 Hz, feeds it the pointer, draws what it
/// holds letterboxed to the camera's aspect, and plays its sounds. F11 or Alt+Enter switches
/// full screen, M mutes; with --one-switch, space or enter is the switch. Without focus, sound pauses and input is ignored.
/// </summary>
public sealed class WindowHost : Microsoft.Xna.Framework.Game
{
    public const string Title = "Glimmerworks";
    public const int DefaultWidth = 1200, DefaultHeight = 800;

    /// <summary>The bars around the letterboxed scene: a calm, dark plum.</summary>
    public static readonly Color BarColour = new(20, 15, 28);

    // Textures are made again when the window has grown or shrunk by more than this.
    const float RedrawArtRatio = 1.15f;

    readonly HostOptions options;
    readonly string contentRoot;
    readonly ILog log;
    readonly GraphicsDeviceManager graphics;
    readonly WindowStart start;
    readonly ArrivingAudio audio;
    readonly bool measuring;
    readonly PointerFeed feed = new();
    readonly MousePoller poller = new();
    readonly Dictionary<string, float> wantedArt = new(StringComparer.Ordinal);

    ArtRasterizer? rasterizer;
    SwitchCue? switchCue;
    RunningGame game = null!;
    SdlPointerWatch? watch;
    ArtTextures textures = null!;
    SceneRenderer renderer = null!;
    AdOverlayRenderer adRenderer = null!;
    MuteSign muteSign = null!;
    FontSystem? fonts;
    MonoGameAudio? soundCard;
    readonly HashSet<Keys> heldKeys = new();
    bool fullScreenAsked, muteAsked, switchAsked;
    Point windowedSize = new(DefaultWidth, DefaultHeight);
    bool resizing, muted, focused = true;
    float preparedPixelsPerUnit;
    long framesStepped;
    readonly long screenshotFrame, exitFrame;
    bool screenshotTaken;
    byte[]? screenshotPixels;

    // The start's work is begun before the base class asks SDL for the window (see WindowStart).
    public WindowHost(HostOptions options, string contentRoot, ILog log)
        : this(options, contentRoot, log, WindowStart.Begin(options, contentRoot, log))
    {
    }

    WindowHost(HostOptions options, string contentRoot, ILog log, WindowStart start)
    {
        this.options = options;
        this.contentRoot = contentRoot;
        this.log = log;
        this.start = start;
        audio = start.Audio;
        screenshotFrame = options.ScreenshotAt is float at ? FixedStep.FrameAt(at) : -1;
        exitFrame = options.ExitAfter is float exit ? FixedStep.FrameAt(exit) : -1;

        // The draw bench measures frames as fast as they come; the game waits for the screen.
        measuring = options.BenchDraw || options.BenchScenes != null || options.BenchMemory || options.BenchSpeed != null || options.SoakPasses != null;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            SynchronizeWithVerticalRetrace = !measuring,
            // Borderless full screen: the desktop's own mode, no flicker of a mode change. Set once.
            HardwareModeSwitch = false,
            IsFullScreen = false,
            // Nothing is drawn with depth; without a depth buffer there is none to clear each frame.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        // The first frame is drawn as soon as it is ready, not a frame's time after the first update.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        RefuseInvisibleWindow();
        Window.Title = Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        // Key events, not polled key states: a quick press and release between two frames still counts.
        Window.KeyDown += (_, e) => OnKey(e.Key, down: true);
        Window.KeyUp += (_, e) => OnKey(e.Key, down: false);
        Activated += (_, _) => SetFocused(true);
        Deactivated += (_, _) => SetFocused(false);
    }

    /// <summary>
    /// With no display to open, SDL quietly falls back to drawing off screen: the game would run
    /// where nobody sees it. Only when asked for (SDL_VIDEODRIVER) is that wanted.
    /// </summary>
    static void RefuseInvisibleWindow()
    {
        var driver = SdlLibrary.CurrentVideoDriver();
        if (driver is not ("offscreen" or "dummy")) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        throw new HostFailure(
            $"the game window could not be opened; it needs a display and OpenGL 3 or newer (no display at DISPLAY={(string.IsNullOrEmpty(display) ? "(unset)" : display)}; SDL could only draw off screen)");
    }

    /// <summary>Seconds from the process's start to the first frame on screen, once it has been shown.</summary>
    public double? FirstFrameSeconds { get; private set; }

    public Engine Engine => game.Engine;

    /// <summary>Game steps between two drawn frames: more than one runs the game faster than real time (measurements).</summary>
    public int StepsPerFrame { get; init; } = 1;

    /// <summary>Called after each drawn frame (measurements hook in here).</summary>
    public event Action<WindowHost>? FrameShown;

    public SceneRenderer Renderer => renderer;

    /// <summary>The pictures on the card (measurements).</summary>
    public ArtTextures Textures => textures;

    /// <summary>While set (measurements), frames go on being drawn but the game is not stepped.</summary>
    public bool HoldStill { get; set; }

    /// <summary>While set (measurements), this draws the scene's part of a frame instead of the game's renderer.</summary>
    public Action<Letterbox>? DrawSceneInstead { get; set; }
    /// <summary>Whether the window and its OpenGL context were made; a failure before that is the machine's.</summary>
    public bool GraphicsReady { get; private set; }

    protected override void Initialize()
    {
        GraphicsReady = true;
        watch = SdlPointerWatch.TryInstall(out var why);
        if (watch == null) log.Write($"input: {why}; polling the mouse instead, so a very quick tap can be missed");
        base.Initialize();
    }

    protected override void LoadContent()
    {
        // The window is made at a default size and then given its own; the drawing surface takes
        // the new size only at a present. One plain frame of the bars' colour goes first, so the
        // game's first frame fills the whole window rather than the corner of the old size.
        GraphicsDevice.Clear(BarColour);
        GraphicsDevice.Present();

        // The game first: a broken scene or picture stops the start there, named.
        game = WindowStart.Take(start.Game);
        rasterizer = WindowStart.Take(start.Rasterizer);
        fonts = WindowStart.Take(start.Fonts);
        var engine = game.Engine;
        // The renderers are made while the first scene's pictures may still be being drawn.
        textures = new ArtTextures(GraphicsDevice, rasterizer, log);
        renderer = new SceneRenderer(GraphicsDevice, textures, fonts) { KeepStillBackdrop = !options.RedrawAll };
        adRenderer = new AdOverlayRenderer(textures, fonts, renderer.White);
        textures.Adopt(start.TakeFirstPictures());
        muteSign = new MuteSign(GraphicsDevice, WindowStart.Take(start.MuteSigns));
        if (start.SwitchSign != null) switchCue = new SwitchCue(GraphicsDevice, WindowStart.Take(start.SwitchSign));
        feed.PressTaker = game.Ads.Click;

        UpdateViewport();
        PrepareArt();
        engine.SceneLoaded += _ => PrepareArt();
    }

    // Loading took real time that the game must not rush through in catch-up frames.
    protected override void BeginRun()
    {
        ResetElapsedTime();
        base.BeginRun();
    }

    // ---- Frame -----------------------------------------------------------------------

    protected override void Update(GameTime gameTime)
    {
        if (!audio.Arrived && start.Sounds.IsCompleted) TakeSounds();
        ReadKeys();
        var engine = game.Engine;
        var box = UpdateViewport();
        if (watch != null) watch.Drain(feed.Pending);
        else if (IsActive)
        {
            var mouse = Mouse.GetState(Window);
            poller.Poll(mouse.X, mouse.Y, mouse.LeftButton == ButtonState.Pressed, feed);
        }
        feed.Deliver(engine.Input, box, BackBufferPerWindowPixel());
        IsMouseVisible = engine.Input.CursorVisible;

        // A full-screen ad holds the game still; the overlay's countdown runs on.
        for (int i = 0; i < (HoldStill ? 0 : StepsPerFrame); i++)
        {
            // A late frame catches up in several steps; the screenshot still shows exactly the frame asked for.
            if (screenshotFrame >= 0 && !screenshotTaken && framesStepped >= screenshotFrame) break;
            game.Step(FixedStep.Seconds);
            framesStepped++;
        }
        if (exitFrame >= 0 && framesStepped >= exitFrame && (screenshotFrame < 0 || screenshotTaken)) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.Clear(BarColour);
        var box = UpdateViewport();
        float perUnit = SceneRenderer.PixelsPerUnit(game.Engine, box.Height);
        if (perUnit > preparedPixelsPerUnit * RedrawArtRatio || perUnit * RedrawArtRatio < preparedPixelsPerUnit) PrepareArt();

        if (DrawSceneInstead != null) DrawSceneInstead(box);
        else renderer.Draw(game.Engine, box);
        var overlay = renderer.BeginOverlay(box);
        switchCue?.Draw(overlay, game.Session.Autopilot, box, game.Engine.Clock.RealTime);
        adRenderer.Draw(overlay, game.Ads);
        muteSign.Draw(overlay, box, game.Engine.Clock.RealTime);
        overlay.End();

        if (screenshotFrame >= 0 && !screenshotTaken && framesStepped >= screenshotFrame) TakeScreenshot();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (FirstFrameSeconds == null)
        {
            FirstFrameSeconds = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
            log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"window: first frame of \"{game.Engine.SceneName}\" shown {FirstFrameSeconds:0.000} s after start"));
            IsFixedTimeStep = !measuring;
            start.EndHold();
            // What the first frame did not need begins now: the sounds, and reading the other
            // scenes' pictures, so that a scene change later only draws them.
            start.BeginSounds();
            Task.Run(rasterizer!.ReadAll);
        }
        FrameShown?.Invoke(this);
    }

    void TakeScreenshot()
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (screenshotPixels == null || screenshotPixels.Length != w * h * 4) screenshotPixels = new byte[w * h * 4];
        GraphicsDevice.GetBackBufferData(screenshotPixels);
        ScreenshotWriter.Write(options.ScreenshotFile!, w, h, screenshotPixels);
        screenshotTaken = true;
        log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"screenshot: {options.ScreenshotFile} ({w} × {h}) at game time {framesStepped * FixedStep.Seconds:0.00} s, {renderer.LastKeptCount} still layers copied from the kept backdrop"));
        if (exitFrame >= 0 && framesStepped >= exitFrame) Exit();
    }

    /// <summary>The sounds are made (or failed): between frames, so the game sees them arrive at one moment.</summary>
    void TakeSounds()
    {
        try
        {
            var backend = start.Sounds.GetAwaiter().GetResult();
            soundCard = backend as MonoGameAudio;
            soundCard?.SetMuted(muted);
            soundCard?.SetPaused(!focused);
            audio.Arrive(backend);
        }
        catch (Exception e) when (e is InvalidDataException or DirectoryNotFoundException)
        {
            // Broken sound recipes are named, and the game goes on without sound rather than stop mid-play.
            log.Error($"{e.Message}; playing silently");
            audio.Silence();
        }
    }

    /// <summary>The letterboxed area of the back buffer; the engine is told its size.</summary>
    Letterbox UpdateViewport()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, game?.Engine.Camera.Aspect ?? 1.5f);
        if (game != null)
        {
            game.Engine.ViewportWidth = box.Width;
            game.Engine.ViewportHeight = box.Height;
        }
        return box;
    }

    /// <summary>Pointer events come in window points; the back buffer can be finer (high-density screens).</summary>
    float BackBufferPerWindowPixel()
    {
        var client = Window.ClientBounds;
        int bufferWidth = GraphicsDevice.PresentationParameters.BackBufferWidth;
        return client.Width > 0 ? bufferWidth / (float)client.Width : 1f;
    }

    void PrepareArt()
    {
        var box = UpdateViewport();
        WantedArt(game, box, wantedArt);
        textures.Prepare(wantedArt);
        preparedPixelsPerUnit = SceneRenderer.PixelsPerUnit(game.Engine, box.Height);
    }

    /// <summary>Every picture the scene and the ad overlay can show in this viewport, at the scale each is wanted.</summary>
    public static void WantedArt(RunningGame game, Letterbox box, Dictionary<string, float> into)
    {
        SceneArt.Collect(game.Engine, SceneRenderer.PixelsPerUnit(game.Engine, box.Height), into);
        // The ad overlay's pictures, at the largest size it shows them.
        into[AdOverlayRenderer.BadgeArt] = box.Height * 0.12f / 60f;
        into[AdOverlayRenderer.CloseArt] = game.Ads.CloseControl.Height / 80f;
    }

    // ---- Window, keys, focus ---------------------------------------------------------

    void OnKey(Keys key, bool down)
    {
        if (!down)
        {
            heldKeys.Remove(key);
            return;
        }
        // A key held down repeats; only its first press acts.
        if (!heldKeys.Add(key)) return;
        bool alt = heldKeys.Contains(Keys.LeftAlt) || heldKeys.Contains(Keys.RightAlt);
        if (key == Keys.F11 || (alt && key == Keys.Enter)) fullScreenAsked = true;
        else if (key == Keys.M && !alt) muteAsked = true;
        else if (options.OneSwitch && !alt && key is Keys.Space or Keys.Enter) switchAsked = true;
    }

    /// <summary>What the keys asked for since the last frame, done between frames rather than inside the event pump.</summary>
    void ReadKeys()
    {
        if (fullScreenAsked) ToggleFullScreen();
        if (muteAsked) ToggleMute();
        if (switchAsked) game.Session.PressSwitch();
        fullScreenAsked = muteAsked = switchAsked = false;
    }

    void ToggleFullScreen()
    {
        resizing = true;
        try
        {
            if (!graphics.IsFullScreen)
            {
                windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                graphics.PreferredBackBufferWidth = mode.Width;
                graphics.PreferredBackBufferHeight = mode.Height;
                graphics.IsFullScreen = true;
            }
            else
            {
                graphics.PreferredBackBufferWidth = windowedSize.X;
                graphics.PreferredBackBufferHeight = windowedSize.Y;
                graphics.IsFullScreen = false;
            }
            graphics.ApplyChanges();
        }
        finally
        {
            resizing = false;
        }
    }

    void ToggleMute()
    {
        muted = !muted;
        soundCard?.SetMuted(muted);
        muteSign.Show(muted, game.Engine.Clock.RealTime);
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen) return;
        var client = Window.ClientBounds;
        if (client.Width <= 0 || client.Height <= 0) return;
        if (graphics.PreferredBackBufferWidth == client.Width && graphics.PreferredBackBufferHeight == client.Height) return;
        resizing = true;
        try
        {
            graphics.PreferredBackBufferWidth = client.Width;
            graphics.PreferredBackBufferHeight = client.Height;
            graphics.ApplyChanges();
        }
        finally
        {
            resizing = false;
        }
    }

    void SetFocused(bool focused)
    {
        this.focused = focused;
        if (game == null) return;
        feed.SetFocused(focused, game.Engine.Input);
        if (!focused) heldKeys.Clear();
        soundCard?.SetPaused(!focused);
    }

    protected override void UnloadContent()
    {
        watch?.Dispose();
        renderer?.Dispose();
        muteSign?.Dispose();
        switchCue?.Dispose();
        textures?.Dispose();
        rasterizer?.Dispose();
        fonts?.Dispose();
        // Sounds that were made but never taken are closed too.
        if (soundCard == null && start.Sounds.IsCompletedSuccessfully) (start.Sounds.Result as IDisposable)?.Dispose();
        soundCard?.Dispose();
        base.UnloadContent();
    }
}
