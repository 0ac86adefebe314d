using System.Numerics;

namespace Glimmerworks.Monkey;

/// <summary>
/// Plays one random gesture through the host's feed. Each gesture is a short script: it queues
/// pointer events and yields how many frames to step before its next events (0: the next events
/// arrive between the same two frames, as a click faster than a frame does).
/// </summary>
public sealed class Gestures
{
    // How often each kind is picked, out of their sum.
    static readonly (GestureKind Kind, int Weight)[] mix =
    {
        (GestureKind.Tap, 22),
        (GestureKind.Drag, 18),
        (GestureKind.LongHold, 5),
        (GestureKind.PressWithoutRelease, 4),
        (GestureKind.ReleaseWithoutPress, 4),
        (GestureKind.TouchTap, 9),
        (GestureKind.TouchDrag, 7),
        (GestureKind.TwoFingers, 10),
        (GestureKind.TouchWithoutLift, 3),
        (GestureKind.LiftWithoutTouch, 3),
        (GestureKind.PressOffTheLetterbox, 5),
        (GestureKind.FocusLoss, 2),
        (GestureKind.AdClosePress, 2),
    };

    const int Fingers = 4;

    readonly HostFeed feed;
    readonly TargetPicker targets;
    readonly Random random;
    readonly int totalWeight;

    public Gestures(HostFeed feed, TargetPicker targets, Random random)
    {
        this.feed = feed;
        this.targets = targets;
        this.random = random;
        foreach (var (_, weight) in mix) totalWeight += weight;
    }

    /// <summary>While a full-screen ad is up, half of all gestures are presses on its close control.</summary>
    public GestureKind Pick(bool adShowing)
    {
        if (adShowing && random.Next(2) == 0) return GestureKind.AdClosePress;
        int roll = random.Next(totalWeight);
        foreach (var (kind, weight) in mix)
        {
            if (roll < weight) return kind;
            roll -= weight;
        }
        return GestureKind.Tap;
    }

    public IEnumerable<int> Play(GestureKind kind) => kind switch
    {
        GestureKind.Tap => Tap(targets.PressPoint()),
        GestureKind.Drag => Drag(),
        GestureKind.LongHold => LongHold(),
        GestureKind.PressWithoutRelease => PressWithoutRelease(),
        GestureKind.ReleaseWithoutPress => ReleaseWithoutPress(),
        GestureKind.TouchTap => TouchTap(),
        GestureKind.TouchDrag => TouchDrag(),
        GestureKind.TwoFingers => TwoFingers(),
        GestureKind.TouchWithoutLift => TouchWithoutLift(),
        GestureKind.LiftWithoutTouch => LiftWithoutTouch(),
        GestureKind.PressOffTheLetterbox => PressOffTheLetterbox(),
        GestureKind.FocusLoss => FocusLoss(),
        GestureKind.AdClosePress => Tap(targets.OnAdClose()),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>Frames between gestures: mostly a few, now and then a pause to watch.</summary>
    public int Gap() => random.Next(10) == 0 ? random.Next(20, 120) : random.Next(0, 6);

    /// <summary>Lets go of everything the monkey may still hold, as a child lifting every finger.</summary>
    public IEnumerable<int> LetGoOfEverything(Vector2 at)
    {
        feed.MouseUp(at.X, at.Y);
        for (int f = 0; f < Fingers; f++) feed.TouchEnded(f, at.X, at.Y, cancelled: false);
        yield return 2;
    }

    IEnumerable<int> Tap(Vector2 at)
    {
        feed.MouseMove(at.X, at.Y);
        feed.MouseDown(at.X, at.Y);
        yield return random.Next(0, 4);
        feed.MouseUp(at.X, at.Y);
        yield return 1;
    }

    IEnumerable<int> Drag()
    {
        var (from, to) = targets.DragEnds();
        feed.MouseMove(from.X, from.Y);
        feed.MouseDown(from.X, from.Y);
        yield return random.Next(1, 3);
        foreach (var at in Path(from, to, random.Next(3, 40)))
        {
            feed.MouseMove(at.X, at.Y);
            yield return 1;
        }
        yield return random.Next(0, 8);
        feed.MouseUp(to.X, to.Y);
        yield return 1;
    }

    IEnumerable<int> LongHold()
    {
        var at = targets.PressPoint();
        feed.MouseMove(at.X, at.Y);
        feed.MouseDown(at.X, at.Y);
        int frames = random.Next(60, 240);
        // A small finger is never quite still.
        for (int i = 0; i < frames; i += 10)
        {
            var wobble = at + new Vector2(random.Next(-3, 4), random.Next(-3, 4));
            feed.MouseMove(wobble.X, wobble.Y);
            yield return 10;
        }
        feed.MouseUp(at.X, at.Y);
        yield return 1;
    }

    IEnumerable<int> PressWithoutRelease()
    {
        var at = targets.PressPoint();
        feed.MouseMove(at.X, at.Y);
        feed.MouseDown(at.X, at.Y);
        yield return 1;
    }

    IEnumerable<int> ReleaseWithoutPress()
    {
        var at = targets.PressPoint();
        feed.MouseMove(at.X, at.Y);
        feed.MouseUp(at.X, at.Y);
        yield return 1;
    }

    IEnumerable<int> TouchTap()
    {
        int finger = random.Next(Fingers);
        var at = targets.PressPoint();
        feed.TouchBegan(finger, at.X, at.Y);
        yield return random.Next(0, 4);
        feed.TouchEnded(finger, at.X, at.Y, cancelled: random.Next(8) == 0);
        yield return 1;
    }

    IEnumerable<int> TouchDrag()
    {
        int finger = random.Next(Fingers);
        var (from, to) = targets.DragEnds();
        feed.TouchBegan(finger, from.X, from.Y);
        yield return 1;
        foreach (var at in Path(from, to, random.Next(3, 40)))
        {
            feed.TouchMoved(finger, at.X, at.Y);
            yield return 1;
        }
        feed.TouchEnded(finger, to.X, to.Y, cancelled: random.Next(8) == 0);
        yield return 1;
    }

    /// <summary>Two fingers down, both moving, lifted in either order or cancelled (as when a palm lands).</summary>
    IEnumerable<int> TwoFingers()
    {
        int first = random.Next(Fingers);
        int second = (first + 1 + random.Next(Fingers - 1)) % Fingers;
        var (a, aTo) = targets.DragEnds();
        var (b, bTo) = targets.DragEnds();
        feed.TouchBegan(first, a.X, a.Y);
        if (random.Next(2) == 0) yield return random.Next(1, 6);
        feed.TouchBegan(second, b.X, b.Y);
        yield return 1;
        int steps = random.Next(0, 25);
        var pathA = Path(a, aTo, Math.Max(steps, 1)).GetEnumerator();
        var pathB = Path(b, bTo, Math.Max(steps, 1)).GetEnumerator();
        for (int i = 0; i < steps && pathA.MoveNext() && pathB.MoveNext(); i++)
        {
            feed.TouchMoved(first, pathA.Current.X, pathA.Current.Y);
            feed.TouchMoved(second, pathB.Current.X, pathB.Current.Y);
            a = pathA.Current;
            b = pathB.Current;
            yield return 1;
        }
        bool firstLiftsFirst = random.Next(2) == 0;
        int cancel = random.Next(4); // 0: none, 1: one of them, 2: both, 3: none
        var (lift1, at1) = firstLiftsFirst ? (first, a) : (second, b);
        var (lift2, at2) = firstLiftsFirst ? (second, b) : (first, a);
        feed.TouchEnded(lift1, at1.X, at1.Y, cancelled: cancel is 1 or 2);
        if (random.Next(2) == 0) yield return random.Next(1, 10);
        feed.TouchEnded(lift2, at2.X, at2.Y, cancelled: cancel == 2);
        yield return 1;
    }

    IEnumerable<int> TouchWithoutLift()
    {
        var at = targets.PressPoint();
        feed.TouchBegan(random.Next(Fingers), at.X, at.Y);
        yield return 1;
    }

    IEnumerable<int> LiftWithoutTouch()
    {
        var at = targets.PressPoint();
        feed.TouchEnded(random.Next(Fingers), at.X, at.Y, cancelled: random.Next(3) == 0);
        yield return 1;
    }

    /// <summary>A press on the window's bars: a tap there, or a drag from there into the game or back out.</summary>
    IEnumerable<int> PressOffTheLetterbox()
    {
        var from = targets.OffTheLetterbox();
        var to = random.Next(2) == 0 ? targets.PressPoint() : targets.OffTheLetterbox();
        feed.MouseMove(from.X, from.Y);
        feed.MouseDown(from.X, from.Y);
        yield return 1;
        foreach (var at in Path(from, to, random.Next(1, 20)))
        {
            feed.MouseMove(at.X, at.Y);
            yield return 1;
        }
        feed.MouseUp(to.X, to.Y);
        yield return 1;
    }

    /// <summary>The window loses focus, often in the middle of a press, and gets it back a moment later.</summary>
    IEnumerable<int> FocusLoss()
    {
        var at = targets.PressPoint();
        if (random.Next(2) == 0)
        {
            feed.MouseMove(at.X, at.Y);
            feed.MouseDown(at.X, at.Y);
            if (random.Next(2) == 0) feed.TouchBegan(random.Next(Fingers), at.X, at.Y);
            yield return random.Next(0, 10);
        }
        feed.SetFocused(false);
        yield return random.Next(1, 3);
        // Pressed while away: the window never hears it.
        feed.MouseDown(at.X, at.Y);
        yield return random.Next(6, 120);
        feed.SetFocused(true);
        yield return 1;
    }

    /// <summary>Points from one end to the other in this many steps, with a child's wobble.</summary>
    IEnumerable<Vector2> Path(Vector2 from, Vector2 to, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            if (i < steps) p += new Vector2(random.Next(-4, 5), random.Next(-4, 5));
            yield return p;
        }
    }
}
