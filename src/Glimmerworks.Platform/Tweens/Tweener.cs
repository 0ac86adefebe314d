using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tweens;

// Placeholder so the engine builds while tweens are written.
public sealed class Tweener
{
    readonly Engine engine;
    public Tweener(Engine engine) => this.engine = engine;
    public int Count => 0;
    internal void Advance(float deltaTime) { _ = engine; }
    internal void RemoveDead() { }
    internal void RemoveFor(List<SceneObject> objects) { }
}
