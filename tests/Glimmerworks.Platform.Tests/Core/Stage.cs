using System.Numerics;
using Glimmerworks.Platform.Headless;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

/// <summary>A headless engine that throws on the first failing step, with a shared trace of what ran.</summary>
sealed class Stage
{
    public Stage()
    {
        Runner = new HeadlessRunner(new Engine { RethrowErrors = true });
        Kit = new PlayKit(Runner);
    }

    public HeadlessRunner Runner { get; }
    public PlayKit Kit { get; }
    public Engine Engine => Runner.Engine;
    public List<string> Trace { get; } = new();
    public long Frame => Engine.Clock.Frame;

    public SceneObject Make(string name, Vector3 position = default, SceneObject? parent = null)
    {
        var o = Engine.CreateObject(name, parent);
        o.LocalPosition = position;
        return o;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, bool body = false)
    {
        var box = Make(name, position).AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        box.HasBody = body;
        return box;
    }

    /// <summary>Adds a probe that writes into the trace; its creation step runs inside this call.</summary>
    public Probe Watch(SceneObject o, string label, Action? onAwake = null, Action? onStart = null, Action? onUpdate = null) =>
        (Probe)o.AddComponent(new Probe { Trace = Trace, Label = label, OnAwake = onAwake, OnStart = onStart, OnUpdate = onUpdate });

    public void Step(float seconds = HeadlessRunner.FrameSeconds) => Engine.Step(seconds);
}

/// <summary>Builds scenes by code, so scene loads can be tested without content files.</summary>
sealed class CodeScenes : ISceneSource
{
    readonly Dictionary<string, Action<Engine>> builders = new();

    public CodeScenes Add(string name, Action<Engine> build)
    {
        builders[name] = build;
        return this;
    }

    public bool Has(string sceneName) => builders.ContainsKey(sceneName);
    public IEnumerable<string> Names => builders.Keys;
    public void Build(string sceneName, Engine engine) => builders[sceneName](engine);
}

/// <summary>Writes each lifecycle step into the stage's trace as "label:step".</summary>
class Probe : Component
{
    public List<string>? Trace { get; set; }
    public string Label { get; set; } = "?";
    public Action? OnAwake { get; set; }
    public Action? OnStart { get; set; }
    public Action? OnUpdate { get; set; }

    void Note(string step) => Trace?.Add($"{Label}:{step}");

    public override void Awake() { Note("awake"); OnAwake?.Invoke(); }
    public override IEnumerator<Routines.Wait>? Start() { Note("start"); OnStart?.Invoke(); return null; }
    public override void Update() { Note("update"); OnUpdate?.Invoke(); }
    public override void OnEnable() => Note("enable");
    public override void OnDisable() => Note("disable");
    public override void OnDestroy() => Note("destroy");
}
