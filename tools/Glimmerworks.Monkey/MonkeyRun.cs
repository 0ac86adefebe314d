using Glimmerworks.Game;
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Autoplay;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Monkey;

/// <summary>
/// Plays the real game, headless, from the main menu with random pointer events, checking after
/// every frame what must always hold, and counting every failing step the game logs and every
/// exception out of a frame.
///
/// Random input alone may stay a long time in a scene (a station waits for a certain order of
/// presses), so a stay of <see cref="MonkeyOptions.HandOverAfterSeconds"/> hands the scene to its
/// play script, the autoplay's own, for up to <see cref="HandOverSeconds"/>; if the scene is still
/// there after that, the monkey plays on for <see cref="RandomBetweenHandOversSeconds"/> and hands
/// over again. The script picks up where it left off (a script that presses nothing for
/// <see cref="HandOverIdleSeconds"/> is waiting for a step random play already took, and gives the
/// scene back early); a full-screen ad is still the monkey's to close.
/// </summary>
public sealed class MonkeyRun
{
    public const double HandOverSeconds = 20;
    public const double RandomBetweenHandOversSeconds = 10;
    // A script that presses nothing for this long waits for something random play has already done.
    public const double HandOverIdleSeconds = 8;
    const int FramesPerSecond = HeadlessRunner.FramesPerSecond;

    readonly MonkeyOptions options;
    readonly GameSession session;
    readonly CountingLog log;
    readonly HostFeed feed;
    readonly Gestures gestures;
    readonly TargetPicker targets;
    readonly InvariantWatch watch;
    readonly Breaks breaks = new();
    readonly SceneStays stays;
    readonly Autopilot pilot;
    readonly List<string> thrown = new();

    int events;
    long frames;
    int exceptions;
    int handOvers;
    GestureKind playing;
    // Frames of the monkey's own play in this scene since the last hand-over; and the hand-over's frames, while one runs.
    long randomFrames;
    long handOverFrames = -1;
    long handOverIdleFrames;

    MonkeyRun(MonkeyOptions options, GameSession session, CountingLog log)
    {
        this.options = options;
        this.session = session;
        this.log = log;
        var engine = session.Engine;
        var random = new Random(options.Seed);
        // A child closes a full-screen ad with its close control; nothing closes it for them.
        session.Ads.Overlay.CloseWhenCountdownEnds = false;
        feed = new HostFeed(engine.Input, session.Ads.Overlay);
        targets = new TargetPicker(engine, session.Ads.Overlay, random);
        gestures = new Gestures(feed, targets, random);
        breaks.Where = log.Where = Where;
        watch = new InvariantWatch(engine, feed, breaks);
        stays = new SceneStays(engine);
        // Its script for a scene starts when the scene loads and moves only while it is ticked.
        pilot = new Autopilot(engine, PlayScripts.For);
        engine.SceneLoaded += _ =>
        {
            randomFrames = 0;
            handOverFrames = -1;
        };
    }

    public static MonkeyRun Create(MonkeyOptions options)
    {
        var log = new CountingLog();
        var session = GameSession.Create(new GameOptions
        {
            ContentRoot = options.ContentRoot ?? ContentLocator.Find(),
            Log = log,
            Browser = new RecordingBrowser(log),
            Seed = options.Seed,
            Strict = false,
            Headless = true,
        });
        return new MonkeyRun(options, session, log);
    }

    /// <summary>Where the run is, for a report that lets it be played again.</summary>
    string Where() => $"event {events} ({playing}), frame {frames}, scene {session.Engine.SceneName}";

    /// <summary>Called every so many events (the long run says how far it is).</summary>
    public Action<int, MonkeyRun>? Progress { get; set; }

    public string Scene => session.Engine.SceneName;

    public MonkeyResult Run()
    {
        while (events < options.Events)
        {
            if (handOverFrames >= 0)
            {
                PlayHandedOver();
                continue;
            }
            if (ShouldHandOver())
            {
                handOvers++;
                handOverFrames = handOverIdleFrames = 0;
                Step(gestures.LetGoOfEverything(targets.Anywhere()));
                continue;
            }
            events++;
            playing = gestures.Pick(session.IsSuspended);
            Step(gestures.Play(playing));
            StepFrames(gestures.Gap());
            if (events % 10_000 == 0) Progress?.Invoke(events, this);
        }
        stays.Close();
        return new MonkeyResult(events, frames, stays.Loads, stays.LongestFrames / (double)FramesPerSecond, stays.LongestIn,
            exceptions + log.Errors, breaks.Count, handOvers, stays.Visits,
            [.. thrown, .. log.FirstErrors], breaks.First);
    }

    bool ShouldHandOver() =>
        options.HandOverAfterSeconds > 0 && !session.IsSuspended && !pilot.IsIdle
        && randomFrames >= options.HandOverAfterSeconds * FramesPerSecond;

    /// <summary>One frame of the script's play; an ad that comes up meanwhile is closed by the monkey.</summary>
    void PlayHandedOver()
    {
        if (session.IsSuspended)
        {
            events++;
            playing = GestureKind.AdClosePress;
            Step(gestures.Play(playing));
            return;
        }
        if (pilot.IsIdle || handOverFrames >= HandOverSeconds * FramesPerSecond || handOverIdleFrames >= HandOverIdleSeconds * FramesPerSecond)
        {
            // The script is done or waits on something random play already changed: back to the monkey for a while.
            handOverFrames = -1;
            randomFrames = (long)((options.HandOverAfterSeconds - RandomBetweenHandOversSeconds) * FramesPerSecond);
            return;
        }
        pilot.Tick();
        handOverFrames++;
        StepFrame();
        handOverIdleFrames = session.Engine.Input.MouseDownThisFrame ? 0 : handOverIdleFrames + 1;
    }

    void Step(IEnumerable<int> gesture)
    {
        foreach (int count in gesture) StepFrames(count);
    }

    void StepFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            StepFrame();
            if (handOverFrames < 0) randomFrames++;
        }
    }

    void StepFrame()
    {
        try
        {
            session.Step(HeadlessRunner.FrameSeconds);
        }
        catch (Exception e)
        {
            exceptions++;
            if (thrown.Count < 10) thrown.Add($"{Where()}: thrown out of a frame: {e.GetType().Name}: {e.Message}\n{e.StackTrace?.Split('\n').FirstOrDefault()}");
        }
        frames++;
        stays.Frame();
        watch.AfterFrame();
    }
}
