using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Monkey;

/// <summary>
/// Where the monkey puts its finger, in viewport pixels: anywhere on the screen (now and then
/// just off it, on the window's bars), or aimed at what is live in the scene now: a button that
/// would take a tap, a piece that can be picked up, any collider; a drag aimed well carries a
/// piece onto a trigger, where pieces are delivered.
/// </summary>
public sealed class TargetPicker
{
    // How far past the viewport's edge a press off the letterbox lands, as a share of its size.
    const float BarShare = 0.15f;

    readonly Engine engine;
    readonly AdOverlay overlay;
    readonly Random random;
    readonly List<BoxCollider> colliders = new();
    readonly List<BoxCollider> triggers = new();
    readonly List<SceneButton> buttons = new();
    readonly List<Drag> pieces = new();

    public TargetPicker(Engine engine, AdOverlay overlay, Random random)
    {
        this.engine = engine;
        this.overlay = overlay;
        this.random = random;
    }

    /// <summary>Half of all points are aimed at something live.</summary>
    public bool Aims() => random.NextDouble() < 0.5;

    /// <summary>Anywhere inside the viewport.</summary>
    public Vector2 Anywhere() =>
        new((float)random.NextDouble() * engine.ViewportWidth, (float)random.NextDouble() * engine.ViewportHeight);

    /// <summary>Outside the viewport: on a bar beside or above or below the game.</summary>
    public Vector2 OffTheLetterbox()
    {
        float w = engine.ViewportWidth, h = engine.ViewportHeight;
        var p = Anywhere();
        float past = 1f + (float)random.NextDouble() * BarShare * Math.Max(w, h);
        switch (random.Next(4))
        {
            case 0: p.X = -past; break;
            case 1: p.X = w + past; break;
            case 2: p.Y = -past; break;
            default: p.Y = h + past; break;
        }
        return p;
    }

    /// <summary>A press point: aimed at something live half the time, else anywhere.</summary>
    public Vector2 PressPoint() => Aims() ? AimedPress() ?? Anywhere() : Anywhere();

    /// <summary>Where a drag starts and ends.</summary>
    public (Vector2 From, Vector2 To) DragEnds()
    {
        if (!Aims()) return (Anywhere(), Anywhere());
        Refresh();
        bool piece = pieces.Count > 0 && random.Next(5) != 0;
        Vector2? from = piece ? OnObject(pieces[random.Next(pieces.Count)].Object) : AimedPress();
        Vector2? to = triggers.Count > 0 && random.Next(5) != 0 ? OnCollider(triggers[random.Next(triggers.Count)]) : AimedPress();
        return (from ?? Anywhere(), to ?? Anywhere());
    }

    /// <summary>On the full-screen ad's close control (where it is drawn even when no ad is up).</summary>
    public Vector2 OnAdClose()
    {
        var r = overlay.CloseControl;
        return new Vector2(r.X + (float)random.NextDouble() * r.Width, r.Y + (float)random.NextDouble() * r.Height);
    }

    Vector2? AimedPress()
    {
        Refresh();
        int pick = random.Next(4);
        if (pick <= 1 && buttons.Count > 0) return OnObject(buttons[random.Next(buttons.Count)].Object);
        if (pick == 2 && pieces.Count > 0) return OnObject(pieces[random.Next(pieces.Count)].Object);
        if (colliders.Count > 0) return OnCollider(colliders[random.Next(colliders.Count)]);
        return null;
    }

    void Refresh()
    {
        colliders.Clear();
        triggers.Clear();
        buttons.Clear();
        pieces.Clear();
        engine.CollectActive(colliders);
        foreach (var c in colliders) if (c.IsTrigger) triggers.Add(c);
        engine.CollectActive(buttons);
        buttons.RemoveAll(static b => !b.IsPressable);
        engine.CollectActive(pieces);
    }

    Vector2 OnObject(SceneObject o) =>
        o.GetComponent<BoxCollider>() is BoxCollider box ? OnCollider(box) : engine.Camera.WorldToScreen(Glimmerworks.Platform.Input.PressPoint.WorldPointOf(o));

    /// <summary>A point inside the collider's box (its inner four fifths), as seen by the main camera.</summary>
    Vector2 OnCollider(BoxCollider box)
    {
        box.GetWorldBounds(out var min, out var max);
        float u = 0.1f + 0.8f * (float)random.NextDouble(), v = 0.1f + 0.8f * (float)random.NextDouble();
        var world = new Vector3(min.X + (max.X - min.X) * u, min.Y + (max.Y - min.Y) * v, (min.Z + max.Z) * 0.5f);
        return engine.Camera.WorldToScreen(world);
    }
}
