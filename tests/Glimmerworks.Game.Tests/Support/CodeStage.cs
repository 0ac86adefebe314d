using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Tests.Support;

/// <summary>
/// A small scene built in code on the headless runner: an engine that rethrows, the play kit for
/// real pointer input through the camera, a picture catalogue of its own (the shared empty one
/// must stay empty) and a fresh shared game state. The default camera shows x in [-7.5, 7.5],
/// y in [-5, 5] on a 1200 × 800 viewport.
/// </summary>
public sealed class CodeStage
{
    public CodeStage()
    {
        GameManager.ForgetForTests();
        Engine = new Engine { RethrowErrors = true, Art = new ArtCatalog() };
        Runner = new HeadlessRunner(Engine);
        Kit = new PlayKit(Runner);
    }

    public Engine Engine { get; }
    public HeadlessRunner Runner { get; }
    public PlayKit Kit { get; }
    public NullAudio Audio => (NullAudio)Engine.Services.Audio;

    /// <summary>An object showing pictures of the given pixel size, one frame per name (the first shown).</summary>
    public SceneObject Picture(string name, Vector3 at, float widthPx, float heightPx, SceneObject? parent = null, params string[] frames)
    {
        var o = Engine.CreateObject(name, parent);
        o.Position = at;
        var sprite = o.AddComponent<SpriteRenderer>();
        foreach (var frame in frames.Length > 0 ? frames : new[] { name })
        {
            Engine.Art.Define(frame, widthPx, heightPx);
            sprite.AddFrame(SpriteFrame.Of(frame));
        }
        return o;
    }

    public static BoxCollider Box(SceneObject o, Vector3 size, bool trigger = false, bool body = false)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.HasBody = body;
        return box;
    }

    /// <summary>A mouse press and release at a viewport pixel, a frame apart, whatever camera shows it.</summary>
    public void TapScreen(Vector2 at)
    {
        Engine.Input.MouseMove(at.X, at.Y);
        Engine.Input.MouseDown(at.X, at.Y);
        Runner.Frame();
        Engine.Input.MouseUp(at.X, at.Y);
        Runner.Frame();
    }
}
