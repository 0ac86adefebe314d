using FontStashSharp;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Desktop;

/// <summary>
/// What the window's start needs that no window is needed for, begun on other threads before SDL
/// is even asked for a window: the game put together on its first scene and that scene's pictures
/// drawn at the size the window opens at, the font found and read, the mute and switch signs (the
/// sounds come after the first frame, see <see cref="BeginSounds"/>), with the SVG library set up
/// (<see cref="SvgWarmUp"/>) and no collections until the first frame (<see cref="HoldCollections"/>).
/// Opening the window and its OpenGL context takes about as long as all of that, so by the time
/// the window is there, mostly uploading and drawing are left. A broken scene, picture or font is
/// named when the window takes the piece it is in.
/// </summary>
public sealed class WindowStart
{
    WindowStart(ArrivingAudio audio, Task<IAudioBackend> sounds, Task<RunningGame> game, Task<ArtRasterizer> rasterizer,
        Task<IReadOnlyList<RasterImage>> firstPictures, Task<FontSystem> fonts, Task<(RasterImage On, RasterImage Off)> muteSigns,
        Task<RasterImage>? switchSign, TaskCompletionSource soundsWanted, bool holdsCollections)
    {
        this.soundsWanted = soundsWanted;
        this.holdsCollections = holdsCollections;
        Audio = audio;
        Sounds = sounds;
        Game = game;
        Rasterizer = rasterizer;
        this.firstPictures = firstPictures;
        Fonts = fonts;
        MuteSigns = muteSigns;
        SwitchSign = switchSign;
    }

    readonly TaskCompletionSource soundsWanted;
    bool holdsCollections;

    /// <summary>What the scenes play through: silent until <see cref="Sounds"/> arrive.</summary>
    public ArrivingAudio Audio { get; }
    public Task<IAudioBackend> Sounds { get; }
    public Task<RunningGame> Game { get; }

    /// <summary>Draws the pictures of the game's art catalogue (the one the game checked as it was put together).</summary>
    public Task<ArtRasterizer> Rasterizer { get; }

    Task<IReadOnlyList<RasterImage>>? firstPictures;

    /// <summary>
    /// The first scene's pictures, drawn for a window of the size it is asked to open at, handed
    /// over once: the window lives as long as the start, and their pixels (the menu's are about
    /// 8 MB) must go once they are on the card, not stay for the whole game.
    /// </summary>
    public IReadOnlyList<RasterImage> TakeFirstPictures()
    {
        var pictures = Take(firstPictures ?? throw new InvalidOperationException("the first scene's pictures were already handed over"));
        firstPictures = null;
        return pictures;
    }

    public Task<FontSystem> Fonts { get; }
    public Task<(RasterImage On, RasterImage Off)> MuteSigns { get; }
    public Task<RasterImage>? SwitchSign { get; }

    /// <summary>
    /// Starts synthesizing the sounds. The window asks once its first frame is shown: synthesis
    /// keeps every core busy for a few tenths of a second, which would hold that frame back, and
    /// the game plays on without them until they arrive (a loop starts when they come).
    /// </summary>
    public void BeginSounds() => soundsWanted.TrySetResult();

    public static WindowStart Begin(HostOptions options, string contentRoot, ILog log)
    {
        // A missing sound folder is still said before anything opens.
        var soundFolder = Path.Combine(contentRoot, "sounds");
        if (!Directory.Exists(soundFolder)) throw new HostFailure($"{soundFolder}: sound folder not found");
        var audio = new ArrivingAudio(Directory.EnumerateFiles(soundFolder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!));

        var holdsCollections = HoldCollections();
        SvgWarmUp.Begin();
        var game = Task.Run(() => StartUp.Open(contentRoot, options, audio, log, headless: false));
        var rasterizer = game.ContinueWith(t => new ArtRasterizer(t.Result.Engine.Art), TaskContinuationOptions.OnlyOnRanToCompletion);
        var firstPictures = rasterizer.ContinueWith(t => DrawFirstPictures(game.Result, t.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
        var fonts = Task.Run(OpenFonts);
        var muteSigns = Task.Run(MuteSign.DrawPictures);
        var switchSign = options.OneSwitch ? Task.Run(SwitchCue.DrawPicture) : null;
        // The sounds are synthesized once asked for (see BeginSounds).
        var soundsWanted = new TaskCompletionSource();
        var sounds = soundsWanted.Task.ContinueWith(_ => MonoGameAudio.Open(SoundLibrary.LoadFolder(soundFolder), log), TaskScheduler.Default);
        return new WindowStart(audio, sounds, game, rasterizer, firstPictures, fonts, muteSigns, switchSign, soundsWanted, holdsCollections);
    }

    // What the start allocates before the first frame (about 30 MB for the main menu), with room to spare.
    const long HeldBytes = 64L << 20;

    /// <summary>
    /// No collections until the first frame: the start allocates some 30 MB on six threads at
    /// once, and each collection stops all of them, the window's thread too, for 20-50 ms on a
    /// busy machine. Beyond <see cref="HeldBytes"/> the collector simply runs as it always does.
    /// </summary>
    static bool HoldCollections()
    {
        try { return GC.TryStartNoGCRegion(HeldBytes); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException) { return false; }
    }

    /// <summary>Collections as usual again (the window's first frame is shown).</summary>
    public void EndHold()
    {
        if (!holdsCollections) return;
        holdsCollections = false;
        try
        {
            if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The start outgrew the held room and the collector already ran: nothing is held any more.
        }
    }

    /// <summary>The result of a piece of the start, with the fault that stopped it as it was thrown (not wrapped).</summary>
    public static T Take<T>(Task<T> piece) => piece.GetAwaiter().GetResult();

    static FontSystem OpenFonts()
    {
        string file;
        try { file = FontLocator.Find(); }
        catch (FileNotFoundException e) { throw new HostFailure(e.Message); }
        var fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(file));
        return fonts;
    }

    /// <summary>
    /// Every picture the first scene wants at the window's opening size, drawn on several threads.
    /// A picture that cannot be drawn is left to the window, which names it as it does any other.
    /// </summary>
    static IReadOnlyList<RasterImage> DrawFirstPictures(RunningGame game, ArtRasterizer rasterizer)
    {
        var wanted = new Dictionary<string, float>(StringComparer.Ordinal);
        WindowHost.WantedArt(game, Letterbox.Fit(WindowHost.DefaultWidth, WindowHost.DefaultHeight, game.Engine.Camera.Aspect), wanted);
        var todo = wanted.ToArray();
        var drawn = new RasterImage?[todo.Length];
        Parallel.For(0, todo.Length, i =>
        {
            try { drawn[i] = rasterizer.Rasterize(todo[i].Key, todo[i].Value); }
            catch (Exception) { }
        });
        return drawn.OfType<RasterImage>().ToArray();
    }
}
