using System.Numerics;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tweens;

/// <summary>
/// One running animation of one part of one object's transform. It waits out its delay, reads
/// its start value, then writes the named axes every frame until it ends (or forever, when it
/// loops). Only the <see cref="Tweener"/> drives it.
/// </summary>
public sealed class Tween
{
    // Same slack as timed routines, so sums of 1/60 s frames end a 1 s tween on the 60th frame.
    const double Tolerance = 1e-6;

    // A steady wobble rather than random jitter: it looks the same at any frame rate and never
    // draws from the game's random source, which scripted scenes rely on.
    const float ShakeWobblesPerSecond = 10f;

    readonly Vector3 goal;
    readonly bool hasX, hasY, hasZ;
    readonly bool local;
    readonly bool isShake;
    readonly bool endsAtStart;
    readonly Func<float, float> curve;
    readonly float? speed;
    readonly TweenLoop loop;
    double delayLeft;
    double duration;
    double legElapsed;
    bool begun;
    bool backward;
    Vector3 from;
    Vector3 to;

    internal Tween(SceneObject target, TweenProperty property, TweenRequest request, Func<float, float> curve, long requestedFrame)
    {
        Target = target;
        Property = property;
        RequestedFrame = requestedFrame;
        OnComplete = request.OnComplete;
        goal = new Vector3(request.X ?? 0f, request.Y ?? 0f, request.Z ?? 0f);
        hasX = request.X.HasValue;
        hasY = request.Y.HasValue;
        hasZ = request.Z.HasValue;
        // Scale has no world form worth animating; it always acts on the local scale.
        local = request.Local || property == TweenProperty.Scale;
        this.curve = curve;
        // Punch swings around the start: the request's values are the punch amount added to the
        // start, and the tween comes back to the start when it ends.
        endsAtStart = Easing.EndsAtStart(curve);
        speed = request.Speed;
        duration = request.Duration;
        delayLeft = request.Delay;
        loop = request.Loop;
        EasingName = request.Easing;
        Duration = request.Duration;
        Delay = request.Delay;
    }

    internal Tween(SceneObject target, Vector3 amplitude, float duration, TweenLoop loop, float delay, long requestedFrame)
    {
        Target = target;
        Property = TweenProperty.Rotation;
        RequestedFrame = requestedFrame;
        isShake = true;
        goal = amplitude;
        hasX = amplitude.X != 0f;
        hasY = amplitude.Y != 0f;
        hasZ = amplitude.Z != 0f;
        local = true;
        curve = Easing.Linear;
        this.duration = duration;
        delayLeft = delay;
        this.loop = loop;
        EasingName = "linear";
        Duration = duration;
        Delay = delay;
    }

    public SceneObject Target { get; }
    public TweenProperty Property { get; }

    // What was asked for, for tests and diagnostics to read back.

    /// <summary>The target value of each named axis (a shake's amplitude); null where the axis was left alone.</summary>
    public float? X => hasX ? goal.X : null;
    public float? Y => hasY ? goal.Y : null;
    public float? Z => hasZ ? goal.Z : null;

    /// <summary>Seconds asked for; not used when <see cref="Speed"/> is given.</summary>
    public float Duration { get; }
    public float? Speed => speed;
    public float Delay { get; }
    public string EasingName { get; }
    public TweenLoop Loop => loop;
    public bool IsLocal => local;
    public bool IsShake => isShake;

    /// <summary>
    /// The tween in the words a choreography is written in, e.g.
    /// "scale to (x 1.2, y 1.2) — 0.8 s, linear, pingPong" or "move to local (x 3.76) — at speed 2.5, linear".
    /// </summary>
    public override string ToString()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string N(float v) => v.ToString("0.####", inv);
        var axes = new List<string>(3);
        if (hasX) axes.Add("x " + N(goal.X));
        if (hasY) axes.Add("y " + N(goal.Y));
        if (hasZ) axes.Add("z " + N(goal.Z));
        string verb = isShake ? "shake by" : Property switch
        {
            TweenProperty.Position => local ? "move to local" : "move to",
            TweenProperty.Scale => "scale to",
            _ => local ? "rotate to local" : "rotate to",
        };
        string timing = speed is float v ? "at speed " + N(v) : N(Duration) + " s";
        string text = $"{verb} ({string.Join(", ", axes)}) — {timing}, {EasingName}";
        if (loop == TweenLoop.Loop) text += ", loop";
        else if (loop == TweenLoop.PingPong) text += ", pingPong";
        if (Delay > 0f) text += ", after " + N(Delay) + " s";
        return text;
    }

    /// <summary>False once it has ended, been replaced or stopped, or its object has gone.</summary>
    public bool IsRunning { get; private set; } = true;

    internal Action? OnComplete { get; }

    /// <summary>The frame it was asked for in; its time starts with the next frame, as a routine's wait does.</summary>
    internal long RequestedFrame { get; }

    internal void Stop() => IsRunning = false;

    /// <summary>Moves time on; true when this step reached the end of a non-looping tween.</summary>
    internal bool Step(float deltaTime)
    {
        double dt = deltaTime;
        if (!begun)
        {
            delayLeft -= dt;
            if (delayLeft > Tolerance) return false;
            dt = Math.Max(0.0, -delayLeft);
            Begin();
            // Nothing to animate (zero distance or zero time): done at once, loops included.
            if (duration <= 0.0) return Finish();
        }

        legElapsed += dt;
        if (legElapsed + Tolerance >= duration)
        {
            if (loop == TweenLoop.None) return Finish();
            double legs = Math.Floor((legElapsed + Tolerance) / duration);
            legElapsed = Math.Max(0.0, legElapsed - legs * duration);
            // A shake has no way back; ping-pong simply repeats it.
            if (loop == TweenLoop.PingPong && !isShake && legs % 2.0 == 1.0) backward = !backward;
        }

        float progress = (float)(legElapsed / duration);
        Write(ValueAt(backward ? 1f - progress : progress));
        return false;
    }

    void Begin()
    {
        begun = true;
        from = Read();
        if (isShake)
        {
            to = from;
            return;
        }
        to = new Vector3(
            hasX ? (endsAtStart ? from.X + goal.X : goal.X) : from.X,
            hasY ? (endsAtStart ? from.Y + goal.Y : goal.Y) : from.Y,
            hasZ ? (endsAtStart ? from.Z + goal.Z : goal.Z) : from.Z);
        if (speed is float unitsPerSecond)
            duration = Vector3.Distance(from, to) / unitsPerSecond;
    }

    bool Finish()
    {
        // The exact end value, so nothing drifts by a rounding error.
        Write(isShake || endsAtStart ? from : to);
        IsRunning = false;
        return true;
    }

    Vector3 ValueAt(float progress)
    {
        if (isShake)
        {
            float decay = 1f - progress;
            float wobble = MathF.Sin(2f * MathF.PI * ShakeWobblesPerSecond * (float)legElapsed);
            return from + goal * (decay * wobble);
        }
        float c = curve(progress);
        // This form gives exactly the start at 0 and exactly the end at 1.
        return from * (1f - c) + to * c;
    }

    Vector3 Read() => Property switch
    {
        TweenProperty.Position => local ? Target.LocalPosition : Target.Position,
        TweenProperty.Scale => Target.LocalScale,
        _ => local ? Target.LocalEulerAngles : Target.EulerAngles,
    };

    void Write(Vector3 value)
    {
        // Axes not named keep whatever they hold now, so other movers of those axes still work.
        var v = Read();
        if (hasX) v.X = value.X;
        if (hasY) v.Y = value.Y;
        if (hasZ) v.Z = value.Z;
        switch (Property)
        {
            case TweenProperty.Position:
                if (local) Target.LocalPosition = v; else Target.Position = v;
                break;
            case TweenProperty.Scale:
                Target.LocalScale = v;
                break;
            default:
                if (local) Target.LocalEulerAngles = v; else Target.EulerAngles = v;
                break;
        }
    }
}
