using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// The small verbs scene scripts are written in: look an object up by name, show it through its
/// sorting order, switch its animator, collider or button, hand a dragged piece to a trigger.
/// The motion verbs are in <see cref="Motion"/>. A missing object is a content fault; the error
/// names the scene and the object so it can be fixed in the scene file.
/// </summary>
public static class Choreography
{
    public static SceneObject Obj(this Component c, string name) =>
        c.Engine.Find(name) ?? throw new InvalidOperationException(
            $"content/scenes/{c.Engine.SceneName}.json: no active object named \"{name}\" (needed by {c.GetType().Name}).");

    public static T Part<T>(this SceneObject o) where T : class =>
        o.GetComponent<T>() ?? throw new InvalidOperationException(
            $"content/scenes/{o.Engine.SceneName}.json: \"{o.Name}\" has no {typeof(T).Name}.");

    public static void SetOrder(this Component c, string name, int order) => c.SetOrder(c.Obj(name), order);

    /// <summary>The same for an object in hand (a trigger's entering piece).</summary>
    public static void SetOrder(this Component c, SceneObject o, int order) => o.Part<SpriteRenderer>().SortingOrder = order;

    public static void SetAnimator(this Component c, string name, bool enabled) => c.Obj(name).Part<Animator>().Enabled = enabled;

    public static void SetCollider(this Component c, string name, bool enabled) => c.Obj(name).Part<BoxCollider>().Enabled = enabled;

    public static void SetButton(this Component c, string name, bool enabled) => c.Obj(name).Part<SceneButton>().Enabled = enabled;

    public static void PlayParticles(this Component c, string name) => c.Obj(name).Part<ParticleEffect>().Play();

    public static void StopParticles(this Component c, string name) => c.Obj(name).Part<ParticleEffect>().Stop();

    /// <summary>Attaches one object to another, keeping where it stands on screen.</summary>
    public static void Attach(this Component c, string child, string parent) => c.Obj(child).SetParent(c.Obj(parent));

    /// <summary>
    /// Lets the child pick the object up (it snaps back when let go anywhere that does not take it);
    /// with a sound, the pick-up is heard, so even a tap on the piece answers.
    /// </summary>
    public static Drag AddDrag(this Component c, string name, SoundSource? pickUpSound = null)
    {
        var drag = c.Obj(name).AddComponent<Drag>();
        if (pickUpSound != null) drag.ActionDownEvent += pickUpSound.Play;
        return drag;
    }

    /// <summary>
    /// A trigger takes a dragged piece: its drag handles go at the end of this frame (so the coming
    /// release does not put it back — every one of them, since a piece made draggable twice carries
    /// two) and its collider is switched off, so it is counted only once.
    /// </summary>
    public static void Accept(this Component c, SceneObject piece)
    {
        foreach (var component in piece.Components)
            if (component is Drag drag) drag.Destroy();
        if (piece.GetComponent<BoxCollider>() is BoxCollider collider) collider.Enabled = false;
    }
}
