using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// The small verbs scene scripts are written in: look an object up by name, show it through its
/// sorting order, switch its animator, collider or button. A missing object is a content fault;
/// the error names the scene and the object so it can be fixed in the scene file.
/// </summary>
public static class Choreography
{
    public static SceneObject Obj(this Component c, string name) =>
        c.Engine.Find(name) ?? throw new InvalidOperationException(
            $"content/scenes/{c.Engine.SceneName}.json: no active object named \"{name}\" (needed by {c.GetType().Name}).");

    public static T Part<T>(this SceneObject o) where T : class =>
        o.GetComponent<T>() ?? throw new InvalidOperationException(
            $"content/scenes/{o.Engine.SceneName}.json: \"{o.Name}\" has no {typeof(T).Name}.");

    public static void SetOrder(this Component c, string name, int order) => c.Obj(name).Part<SpriteRenderer>().SortingOrder = order;

    public static void SetAnimator(this Component c, string name, bool enabled) => c.Obj(name).Part<Animator>().Enabled = enabled;

    public static void SetCollider(this Component c, string name, bool enabled) => c.Obj(name).Part<BoxCollider>().Enabled = enabled;

    public static void SetButton(this Component c, string name, bool enabled) => c.Obj(name).Part<SceneButton>().Enabled = enabled;

    public static void PlayParticles(this Component c, string name) => c.Obj(name).Part<ParticleEffect>().Play();
}
