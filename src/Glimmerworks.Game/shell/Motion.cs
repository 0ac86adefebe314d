using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// Tweens in one line, for the station scripts: <c>this.MoveLocal("loader", x: 3.76f, speed: 2.5f)</c>,
/// <c>this.Pulse("fruitLoaderArrow", 1.2f)</c>. Every station motion is linear, so these verbs are;
/// anything else goes through <see cref="Tweener"/> with a full <see cref="TweenRequest"/>.
/// Each takes a name (looked up among the active objects) or an object in hand (a trigger's
/// entering piece). Axes left out keep their value; <paramref name="seconds"/> is ignored when a
/// speed (units or degrees per second) is given. A new motion of the same part of an object
/// replaces the running one, as always.
/// </summary>
public static class Motion
{
    public const string StationEasing = "linear";

    /// <summary>How long a pulse takes one way; the line's pulses all breathe at this pace.</summary>
    public const float PulseSeconds = 0.8f;

    public static Tween Move(this Component c, string name, float? x = null, float? y = null, float? z = null,
        float seconds = 1f, float? speed = null, TweenLoop loop = TweenLoop.None) =>
        c.Move(c.Obj(name), x, y, z, seconds, speed, loop);

    public static Tween Move(this Component c, SceneObject o, float? x = null, float? y = null, float? z = null,
        float seconds = 1f, float? speed = null, TweenLoop loop = TweenLoop.None) =>
        c.Engine.Tweens.Move(o, Request(x, y, z, seconds, speed, loop, local: false));

    public static Tween MoveLocal(this Component c, string name, float? x = null, float? y = null, float? z = null,
        float seconds = 1f, float? speed = null, TweenLoop loop = TweenLoop.None) =>
        c.MoveLocal(c.Obj(name), x, y, z, seconds, speed, loop);

    public static Tween MoveLocal(this Component c, SceneObject o, float? x = null, float? y = null, float? z = null,
        float seconds = 1f, float? speed = null, TweenLoop loop = TweenLoop.None) =>
        c.Engine.Tweens.Move(o, Request(x, y, z, seconds, speed, loop, local: true));

    /// <summary>Scales the object's own (local) scale.</summary>
    public static Tween Scale(this Component c, string name, float? x = null, float? y = null, float? z = null,
        float seconds = 1f, float? speed = null, TweenLoop loop = TweenLoop.None) =>
        c.Scale(c.Obj(name), x, y, z, seconds, speed, loop);

    public static Tween Scale(this Component c, SceneObject o, float? x = null, float? y = null, float? z = null,
        float seconds = 1f, float? speed = null, TweenLoop loop = TweenLoop.None) =>
        c.Engine.Tweens.Scale(o, Request(x, y, z, seconds, speed, loop, local: true));

    /// <summary>Breathes the object between its scale and (size, size), back and forth, until replaced.</summary>
    public static Tween Pulse(this Component c, string name, float size, float seconds = PulseSeconds) =>
        c.Pulse(c.Obj(name), size, seconds);

    public static Tween Pulse(this Component c, SceneObject o, float size, float seconds = PulseSeconds) =>
        c.Scale(o, size, size, seconds: seconds, loop: TweenLoop.PingPong);

    /// <summary>Sends the object back and forth between where it is and this local point, as a hint hand beckons.</summary>
    public static Tween Bob(this Component c, string name, float? x = null, float? y = null, float seconds = 1f) =>
        c.MoveLocal(name, x, y, seconds: seconds, loop: TweenLoop.PingPong);

    /// <summary>Turns to the given degrees (world rotation); Z = 360 from 0 is one full turn.</summary>
    public static Tween Rotate(this Component c, string name, float? x = null, float? y = null, float? z = null,
        float seconds = 1f, float? speed = null, TweenLoop loop = TweenLoop.None) =>
        c.Rotate(c.Obj(name), x, y, z, seconds, speed, loop);

    public static Tween Rotate(this Component c, SceneObject o, float? x = null, float? y = null, float? z = null,
        float seconds = 1f, float? speed = null, TweenLoop loop = TweenLoop.None) =>
        c.Engine.Tweens.Rotate(o, Request(x, y, z, seconds, speed, loop, local: false));

    public static Tween RotateLocal(this Component c, string name, float? x = null, float? y = null, float? z = null,
        float seconds = 1f, float? speed = null, TweenLoop loop = TweenLoop.None) =>
        c.RotateLocal(c.Obj(name), x, y, z, seconds, speed, loop);

    public static Tween RotateLocal(this Component c, SceneObject o, float? x = null, float? y = null, float? z = null,
        float seconds = 1f, float? speed = null, TweenLoop loop = TweenLoop.None) =>
        c.Engine.Tweens.Rotate(o, Request(x, y, z, seconds, speed, loop, local: true));

    /// <summary>Wobbles the rotation about where it is by up to these degrees; with a loop it goes on until the scene ends.</summary>
    public static Tween Shake(this Component c, string name, float x = 0f, float y = 0f, float z = 0f,
        float seconds = 1f, TweenLoop loop = TweenLoop.None) =>
        c.Engine.Tweens.Shake(c.Obj(name), new System.Numerics.Vector3(x, y, z), seconds, loop);

    /// <summary>Stops whatever moves, scales or turns the object, where it is.</summary>
    public static void StopMotion(this Component c, string name) => c.Engine.Tweens.Stop(c.Obj(name));

    static TweenRequest Request(float? x, float? y, float? z, float seconds, float? speed, TweenLoop loop, bool local) =>
        new() { X = x, Y = y, Z = z, Duration = seconds, Speed = speed, Easing = StationEasing, Loop = loop, Local = local };
}
