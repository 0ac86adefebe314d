using System.Numerics;
using Glimmerworks.Desktop;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Desktop.Tests;

/// <summary>Window events go through the feed, the letterbox, the camera and the colliders to a pressed object, frame by frame.</summary>
public class PointerFeedTests
{
    sealed class PressLog : Component, IPointerHandler
    {
        public readonly List<string> Heard = new();
        public void OnPointerDown() => Heard.Add("down");
        public void OnPointerUp() => Heard.Add("up");
    }

    // A wide window: the 1.5 scene sits between bars 150 px wide.
    static readonly Letterbox Box = Letterbox.Fit(1920, 1080, 1.5f);

    readonly Engine engine = new() { RethrowErrors = true, ViewportWidth = Box.Width, ViewportHeight = Box.Height };
    readonly PointerFeed feed = new();
    readonly PressLog target;

    public PointerFeedTests()
    {
        var o = engine.CreateObject("target");
        o.LocalPosition = new Vector3(3, 2, 0);
        o.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 0.2f) });
        target = (PressLog)o.AddComponent(new PressLog());
        engine.Step(1f / 60);
    }

    /// <summary>Where the target is in window pixels, bars included.</summary>
    Vector2 TargetInWindow() => Box.ToWindow(engine.Camera.WorldToScreen(new Vector3(3, 2, 0)));

    void QuickTapAt(Vector2 at)
    {
        // Press and release between two frames, as a quick finger does.
        feed.Push(new WindowPointerEvent(PointerEventKind.Move, at.X, at.Y));
        feed.Push(new WindowPointerEvent(PointerEventKind.Down, at.X, at.Y));
        feed.Push(new WindowPointerEvent(PointerEventKind.Up, at.X, at.Y));
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            feed.Deliver(engine.Input, Box);
            engine.Step(1f / 60);
        }
    }

    [Fact]
    public void AQuickTapInTheLetterboxedWindowReachesTheObjectUnderIt()
    {
        QuickTapAt(TargetInWindow());
        Frames(3);
        Assert.Equal(["down", "up"], target.Heard);
    }

    [Fact]
    public void TheBarsShiftThePoint()
    {
        // The same point without the bar's offset lands 150 px to the left, off the 1-unit target.
        var at = TargetInWindow() - new Vector2(Box.X, 0);
        QuickTapAt(at);
        Frames(3);
        Assert.Empty(target.Heard);
    }

    [Fact]
    public void WithoutFocusNothingGetsThroughAndAHeldPressIsLetGo()
    {
        var at = TargetInWindow();
        feed.Push(new WindowPointerEvent(PointerEventKind.Down, at.X, at.Y));
        Frames(2);
        feed.SetFocused(false, engine.Input);
        Frames(2);
        Assert.Equal(["down", "up"], target.Heard);

        QuickTapAt(at);
        Frames(3);
        Assert.Equal(2, target.Heard.Count);

        feed.SetFocused(true, engine.Input);
        QuickTapAt(at);
        Frames(3);
        Assert.Equal(4, target.Heard.Count);
    }

    [Fact]
    public void APressTakenByTheOverlayNeverReachesTheGameNorDoesItsRelease()
    {
        var at = TargetInWindow();
        var taken = new List<Vector2>();
        feed.PressTaker = (x, y) => { taken.Add(new Vector2(x, y)); return true; };
        QuickTapAt(at);
        Frames(3);
        Assert.Empty(target.Heard);
        Assert.Equal([Box.ToViewport(at.X, at.Y)], taken);

        feed.PressTaker = (_, _) => false;
        QuickTapAt(at);
        Frames(3);
        Assert.Equal(["down", "up"], target.Heard);
    }
}
