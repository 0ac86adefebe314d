using System.Numerics;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Platform.Tests.Tweens;

/// <summary>An engine stepped in even frames, with a few objects to animate.</summary>
sealed class TweenStage
{
    public const float Frame = 0.1f;

    public Engine Engine { get; } = new() { RethrowErrors = true };
    public Tweener Tweens => Engine.Tweens;

    public SceneObject Make(string name, Vector3 position = default, SceneObject? parent = null)
    {
        var o = Engine.CreateObject(name, parent);
        o.LocalPosition = position;
        return o;
    }

    public void Run(float seconds, float frame = Frame)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) Engine.Step(frame);
    }
}

/// <summary>Vectors equal to within a rounding error of transform math.</summary>
sealed class Near(float within = 1e-4f) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= within;
    public int GetHashCode(Vector3 v) => 0;
}
