using System.Numerics;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tweens;

/// <summary>
/// The engine's running tweens. Stations ask for them as choreography:
/// <code>Engine.Tweens.Move(loader, new TweenRequest { X = 3.76f, Speed = 2.5f, Easing = "linear", Local = true });</code>
/// An object has at most one tween per part of its transform: a new request replaces the
/// running one, which stops where it is. Tweens keep running on inactive objects (as in the
/// engine the game was written for) and end with their object. A tween asked for during a
/// frame starts counting time in the next one.
/// </summary>
public sealed class Tweener
{
    readonly Engine engine;
    readonly List<Tween> running = new();
    readonly List<Tween> added = new();
    bool advancing;

    public Tweener(Engine engine) => this.engine = engine;

    /// <summary>Tweens still running (waiting out a delay included).</summary>
    public int Count => CountRunning(running) + CountRunning(added);

    public Tween Move(SceneObject target, TweenRequest request) => Start(target, TweenProperty.Position, request);

    public Tween Scale(SceneObject target, TweenRequest request) => Start(target, TweenProperty.Scale, request);

    /// <summary>Turns to the given Euler degrees as written: Z = 360 from 0 is one full turn.</summary>
    public Tween Rotate(SceneObject target, TweenRequest request) => Start(target, TweenProperty.Rotation, request);

    /// <summary>
    /// Wobbles the local rotation around where it was when the shake began, by up to
    /// <paramref name="amplitude"/> degrees per axis, dying away over <paramref name="duration"/>
    /// and ending exactly on the start rotation. With a loop mode (either) it repeats until the
    /// object goes or another rotation request replaces it.
    /// </summary>
    public Tween Shake(SceneObject target, Vector3 amplitude, float duration = 1f, TweenLoop loop = TweenLoop.None, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!float.IsFinite(amplitude.X) || !float.IsFinite(amplitude.Y) || !float.IsFinite(amplitude.Z))
            throw Bad(target, $"a shake amplitude must be finite, not {amplitude}", nameof(amplitude));
        if (amplitude == Vector3.Zero)
            throw Bad(target, "a shake needs a non-zero amplitude on at least one axis", nameof(amplitude));
        if (!(duration > 0f) || !float.IsFinite(duration))
            throw Bad(target, $"a shake's duration must be more than zero seconds, not {duration}", nameof(duration));
        CheckDelay(target, delay, nameof(delay));
        CheckLoop(target, loop, nameof(loop));
        return Add(new Tween(target, amplitude, duration, loop, delay, engine.Clock.Frame));
    }

    public bool IsTweening(SceneObject target, TweenProperty property) =>
        Has(running, target, property) || Has(added, target, property);

    public bool IsTweening(SceneObject target) =>
        IsTweening(target, TweenProperty.Position) || IsTweening(target, TweenProperty.Scale) || IsTweening(target, TweenProperty.Rotation);

    /// <summary>The object's running tween of that part, or null: for tests and diagnostics to read.</summary>
    public Tween? Running(SceneObject target, TweenProperty property) =>
        RunningIn(added, target, property) ?? RunningIn(running, target, property);

    static Tween? RunningIn(List<Tween> tweens, SceneObject target, TweenProperty property)
    {
        for (int i = tweens.Count - 1; i >= 0; i--)
        {
            var tween = tweens[i];
            if (tween.IsRunning && tween.Target == target && tween.Property == property) return tween;
        }
        return null;
    }

    /// <summary>Stops the object's tween of that part where it is (no completion).</summary>
    public void Stop(SceneObject target, TweenProperty property)
    {
        StopIn(running, target, property);
        StopIn(added, target, property);
    }

    /// <summary>Stops every tween of the object where it is (no completion).</summary>
    public void Stop(SceneObject target)
    {
        Stop(target, TweenProperty.Position);
        Stop(target, TweenProperty.Scale);
        Stop(target, TweenProperty.Rotation);
    }

    Tween Start(SceneObject target, TweenProperty property, TweenRequest request)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(request);
        if (!Easing.TryGet(request.Easing, out var curve))
            throw Bad(target, Easing.UnknownMessage(request.Easing), nameof(request));
        if (!request.X.HasValue && !request.Y.HasValue && !request.Z.HasValue)
            throw Bad(target, "the request names no axis; give X, Y or Z", nameof(request));
        if (!IsFiniteOrUnset(request.X) || !IsFiniteOrUnset(request.Y) || !IsFiniteOrUnset(request.Z))
            throw Bad(target, $"target values must be finite, not ({request.X}, {request.Y}, {request.Z})", nameof(request));
        if (request.Speed is float speed)
        {
            if (!(speed > 0f) || !float.IsFinite(speed))
                throw Bad(target, $"Speed must be more than zero, not {speed}", nameof(request));
        }
        else if (!(request.Duration >= 0f) || !float.IsFinite(request.Duration))
            throw Bad(target, $"Duration must be zero or more seconds, not {request.Duration}", nameof(request));
        CheckDelay(target, request.Delay, nameof(request));
        CheckLoop(target, request.Loop, nameof(request));
        return Add(new Tween(target, property, request, curve, engine.Clock.Frame));
    }

    Tween Add(Tween tween)
    {
        // The running one stops where it is; the new one reads its start from there.
        Stop(tween.Target, tween.Property);
        if (!tween.Target.IsAlive)
        {
            tween.Stop();
            return tween;
        }
        // Requests from completion callbacks wait until the list is no longer being walked.
        if (advancing) added.Add(tween); else running.Add(tween);
        return tween;
    }

    /// <summary>Moves every running tween on by this frame's game time.</summary>
    internal void Advance(float deltaTime)
    {
        long frame = engine.Clock.Frame;
        // Most frames nothing ends; then the list needs no second walk. One stopped from a
        // completion after the walk passed it is seen, and dropped, next frame.
        bool anyEnded = false;
        advancing = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var tween = running[i];
                if (!tween.IsRunning) { anyEnded = true; continue; }
                if (!tween.Target.IsAlive) { tween.Stop(); anyEnded = true; continue; }
                if (tween.RequestedFrame == frame) continue;
                if (tween.Step(deltaTime)) { anyEnded = true; Complete(tween); }
            }
        }
        finally
        {
            advancing = false;
            if (anyEnded) Compact();
            for (int i = 0; i < added.Count; i++)
                if (added[i].IsRunning) running.Add(added[i]);
            added.Clear();
        }
    }

    /// <summary>Drops the tweens of objects that have gone (after a scene load).</summary>
    internal void RemoveDead()
    {
        StopDead(running);
        StopDead(added);
        if (!advancing) Compact();
    }

    /// <summary>Drops the tweens of a destroyed tree; the engine has already marked those objects dead.</summary>
    internal void RemoveFor(List<SceneObject> objects)
    {
        if (objects.Count == 0) return;
        RemoveDead();
    }

    void Complete(Tween tween)
    {
        var onComplete = tween.OnComplete;
        if (onComplete == null) return;
        if (engine.RethrowErrors) { onComplete(); return; }
        try { onComplete(); }
        catch (Exception e) { engine.Log.Error($"The end of a tween of \"{tween.Target.Name}\" failed: {e}"); }
    }

    // In place, so steady frames allocate nothing.
    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.IsRunning) running[kept++] = tween;
        }
        if (kept < running.Count) running.RemoveRange(kept, running.Count - kept);
    }

    static void StopDead(List<Tween> tweens)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (!tweens[i].Target.IsAlive) tweens[i].Stop();
    }

    static void StopIn(List<Tween> tweens, SceneObject target, TweenProperty property)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.Target == target && tween.Property == property) tween.Stop();
        }
    }

    static bool Has(List<Tween> tweens, SceneObject target, TweenProperty property)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsRunning && tween.Target == target && tween.Property == property) return true;
        }
        return false;
    }

    static int CountRunning(List<Tween> tweens)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++) if (tweens[i].IsRunning) n++;
        return n;
    }

    static bool IsFiniteOrUnset(float? value) => value is not float v || float.IsFinite(v);

    static void CheckDelay(SceneObject target, float delay, string parameter)
    {
        if (!(delay >= 0f) || !float.IsFinite(delay))
            throw Bad(target, $"Delay must be zero or more seconds, not {delay}", parameter);
    }

    static void CheckLoop(SceneObject target, TweenLoop loop, string parameter)
    {
        if (loop is not (TweenLoop.None or TweenLoop.Loop or TweenLoop.PingPong))
            throw Bad(target, $"unknown loop mode {(int)loop}", parameter);
    }

    static ArgumentException Bad(SceneObject target, string problem, string parameter) =>
        new($"Tween of \"{target.Name}\": {problem}", parameter);
}
