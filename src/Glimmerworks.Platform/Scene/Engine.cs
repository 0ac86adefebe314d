using System.Runtime.CompilerServices;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Tweens;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Platform.Scene;

/// <summary>
/// The running scene layer: the objects of the current scene and the surviving ones, and the
/// frame loop that drives them. The host calls <see cref="Step"/> once per frame with the real
/// time that passed; everything else (input, drawing) reads and writes what the engine holds.
///
/// Order within a frame:
/// 1. clocks advance; queued pointer events become this frame's pointer state;
/// 2. pending start steps run (components created since the last frame);
/// 3. trigger volumes report new overlaps;
/// 4. UI buttons take presses over them; the other presses, drags and releases reach the pressed objects;
/// 5. per-frame steps of enabled components on active objects;
/// 6. timed routines advance;
/// 7. tweens advance;
/// 8. end of frame: destroyed components and objects go, then an asked-for scene load happens.
/// </summary>
public sealed class Engine
{
    readonly List<SceneObject> roots = new();
    readonly List<SceneObject> objects = new();
    readonly ComponentIndex index = new();
    readonly List<Component> addedComponents = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component> pendingAwake = new();
    readonly List<Component> destroyComponents = new();
    readonly List<SceneObject> destroyObjects = new();
    readonly List<Component> startScratch = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<Action> posted = new();
    long serial;
    bool updating;
    int loadBatchDepth;
    string? pendingScene;

    public Engine(EngineServices? services = null)
    {
        Services = services ?? EngineServices.ForTests();
        Clock = new FrameClock();
        Routines = new RoutineScheduler(Clock);
        Tweens = new Tweener(this);
        Physics = new PhysicsWorld(this);
        fallbackCamera = MakeFallbackCamera();
        Input = new PointerInput();
        Pointer = new PointerRouter(this);
        UiInput = new UiInput(this);
        Messages = new MessageDispatcher(this);
    }

    public EngineServices Services { get; }
    public ILog Log => Services.Log;
    public IAudioBackend Audio => Services.Audio;
    public FrameClock Clock { get; }
    public RoutineScheduler Routines { get; }
    public Tweener Tweens { get; }
    public PhysicsWorld Physics { get; }
    readonly Camera fallbackCamera;
    readonly List<Camera> cameraScratch = new();

    /// <summary>The scene's main camera, or a default one (size 5, aspect 1.5) when the scene has none.</summary>
    public Camera Camera
    {
        get
        {
            var cameras = index.Of(typeof(Camera));
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = (Camera)cameras[i];
                if (c.IsMain && c.IsActiveAndEnabled) return c;
            }
            return fallbackCamera;
        }
    }

    /// <summary>The game viewport in pixels (the letterboxed area); the host keeps it current.</summary>
    public int ViewportWidth { get; set; } = 1200;
    public int ViewportHeight { get; set; } = 800;

    Camera MakeFallbackCamera()
    {
        var o = new SceneObject(this, "Main Camera") { LocalPosition = new System.Numerics.Vector3(0, 0, -10) };
        var c = new Camera();
        c.Attach(o);
        c.Awoken = c.Started = true;
        return c;
    }
    public PointerInput Input { get; }
    public PointerRouter Pointer { get; }
    public UiInput UiInput { get; }
    public MessageDispatcher Messages { get; }

    /// <summary>Picture sizes by art name; set by whoever loads content.</summary>
    public Rendering.ArtCatalog Art { get; set; } = Rendering.ArtCatalog.Empty;

    /// <summary>Builds scenes by name; set by whoever loads content.</summary>
    public ISceneSource? SceneSource { get; set; }

    /// <summary>The name of the scene now loaded ("" before the first load).</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>Raised after a scene has been built and its creation steps have run.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>When true (tests), a failing step throws instead of being logged.</summary>
    public bool RethrowErrors { get; set; }

    internal long NextSerial() => ++serial;

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    // ---- Objects ---------------------------------------------------------------------

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        objects.Add(o);
        if (parent == null) roots.Add(o);
        else o.SetParent(parent, keepWorld: false);
        return o;
    }

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    /// <summary>
    /// The first active object with exactly this name, surviving objects included. The order is
    /// creation order, which is the scene file's order for loaded objects.
    /// </summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // An object destroyed this frame is still there until the frame ends.
            if (o.Name == name && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>Marks an object to outlive scene loads; it becomes a root, keeping its world place.</summary>
    public void KeepAcrossScenes(SceneObject o)
    {
        if (o.Parent != null) o.SetParent(null);
        o.Survives = true;
    }

    /// <summary>Removes an object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.DestroyRequested || !o.IsAlive) return;
        o.DestroyRequested = true;
        destroyObjects.Add(o);
    }

    /// <summary>Removes an object and its children now.</summary>
    public void DestroyImmediate(SceneObject o)
    {
        if (!o.IsAlive) return;
        RemoveObjectTree(o);
    }

    public void Destroy(Component c)
    {
        if (c.DestroyRequested || !c.IsAlive) return;
        c.DestroyRequested = true;
        destroyComponents.Add(c);
    }

    // ---- Components ------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (updating) addedComponents.Add(c); else index.Add(c);
        if (loadBatchDepth > 0 || !c.Object.ActiveInHierarchy) pendingAwake.Add(c);
        else RunAwake(c);
    }

    void RunAwake(Component c)
    {
        if (c.Awoken || !c.IsAlive) return;
        c.Awoken = true;
        Guard(c, "creation step", () => c.Awake());
        if (c.IsAlive && !c.DestroyRequested) pendingStart.Add(c);
    }

    internal void OnActiveChanged(SceneObject o, bool nowActive)
    {
        if (nowActive)
        {
            // Components that waited on an inactive object get their creation step now.
            if (loadBatchDepth == 0) AwakePendingOn(o);
            // As in the engine the game was written for, switching an object on or off also
            // switches its enabled components on or off (a sound source falls silent this way).
            NotifyEnabledChange(o, true);
        }
        else
        {
            NotifyEnabledChange(o, false);
            // As with the engine the game was written for, deactivating an object stops its routines.
            Routines.StopAllUnder(o);
            Pointer.OnDeactivated(o);
        }
    }

    void NotifyEnabledChange(SceneObject o, bool nowActive)
    {
        var parts = o.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            var c = parts[i];
            if (!c.Awoken || !c.Enabled || !c.IsAlive || c.DestroyRequested) continue;
            try
            {
                if (nowActive) c.OnEnable(); else c.OnDisable();
            }
            catch (Exception e) when (!RethrowErrors)
            {
                Log.Error($"{c.GetType().Name} on \"{c.Name}\" failed when its object was switched {(nowActive ? "on" : "off")}: {e}");
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) NotifyEnabledChange(children[i], nowActive);
    }

    /// <summary>Wakes the waiting components now on active objects (under root, if given), in creation order.</summary>
    void AwakePendingOn(SceneObject? root)
    {
        // No scratch list: a creation step may switch objects on and land back here (also from
        // a start step, which walks the scratch list), so walk the list itself and look again
        // from the top after each creation step.
        for (int i = 0; i < pendingAwake.Count;)
        {
            var c = pendingAwake[i];
            if (!c.Object.ActiveInHierarchy || (root != null && !IsInTree(c.Object, root))) { i++; continue; }
            pendingAwake.RemoveAt(i);
            RunAwake(c);
            i = 0;
        }
    }

    static bool IsInTree(SceneObject x, SceneObject root)
    {
        for (var p = x; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>Objects added inside a batch get their creation steps together when it ends.</summary>
    public void BeginBatch() => loadBatchDepth++;

    public void EndBatch()
    {
        if (--loadBatchDepth > 0) return;
        AwakePendingOn(null);
    }

    // ---- Scenes ----------------------------------------------------------------------

    /// <summary>
    /// Asks for a scene. The load happens at the end of the current frame (the rest of the
    /// calling step still runs); outside a frame it happens at once.
    /// </summary>
    public void LoadScene(string name)
    {
        if (SceneSource == null) throw new InvalidOperationException("No scene source is set.");
        if (!SceneSource.Has(name)) throw new ArgumentException($"There is no scene named \"{name}\". Known scenes: {string.Join(", ", SceneSource.Names)}.", nameof(name));
        if (inFrame) pendingScene = name;
        else LoadSceneNow(name);
    }

    public bool SceneLoadPending => pendingScene != null;

    void LoadSceneNow(string name)
    {
        // Everything but the surviving trees goes.
        foreach (var root in roots.ToArray())
            if (!root.Survives) RemoveObjectTree(root);
        Tweens.RemoveDead();
        Pointer.Reset();
        SceneName = name;
        BeginBatch();
        try
        {
            SceneSource!.Build(name, this);
        }
        finally
        {
            EndBatch();
        }
        SceneLoaded?.Invoke(name);
    }

    // ---- Frame -----------------------------------------------------------------------

    bool inFrame;

    /// <summary>Told where each frame is (the bench's per-phase costs); null in play.</summary>
    internal IFramePhaseProbe? PhaseProbe { get; set; }

    public void Step(float realDelta)
    {
        inFrame = true;
        try
        {
            var probe = PhaseProbe;
            probe?.Enter(FramePhase.Clock);
            Clock.Advance(realDelta);
            probe?.Enter(FramePhase.Posted);
            RunPosted();
            probe?.Enter(FramePhase.Input);
            Input.BeginFrame();
            probe?.Enter(FramePhase.Starts);
            RunPendingStarts();
            probe?.Enter(FramePhase.Triggers);
            Physics.Step();
            probe?.Enter(FramePhase.UiPointer);
            UiInput.Step();
            probe?.Enter(FramePhase.Pointer);
            Pointer.Step();
            probe?.Enter(FramePhase.Updates);
            RunUpdates();
            probe?.Enter(FramePhase.Routines);
            Routines.Advance();
            probe?.Enter(FramePhase.Tweens);
            Tweens.Advance(Clock.DeltaTime);
            probe?.Enter(FramePhase.EndOfFrame);
            EndOfFrame();
            probe?.FrameDone();
        }
        finally
        {
            inFrame = false;
        }
        if (pendingScene != null)
        {
            var name = pendingScene;
            pendingScene = null;
            LoadSceneNow(name);
        }
    }

    /// <summary>
    /// Queues work from any thread to run on the game thread at the start of the next frame
    /// (ad networks report on their own threads).
    /// </summary>
    public void Post(Action action) => posted.Enqueue(action);

    void RunPosted()
    {
        while (posted.TryDequeue(out var action))
        {
            if (RethrowErrors) action();
            else
            {
                try { action(); }
                catch (Exception e) { Log.Error($"A posted report failed: {e}"); }
            }
        }
    }

    void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may add components; those start next frame.
        startScratch.Clear();
        startScratch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startScratch)
        {
            if (!c.IsAlive || c.DestroyRequested || c.Started) continue;
            if (!c.Object.ActiveInHierarchy || !c.Enabled) { pendingStart.Add(c); continue; }
            c.Started = true;
            IEnumerator<Wait>? routine = null;
            Guard(c, "start step", () => routine = c.Start());
            if (routine != null) Routines.Start(c, routine);
        }
        startScratch.Clear();
    }

    void RunUpdates()
    {
        updating = true;
        try
        {
            var perFrame = index.BeginPerFrameWalk();
            for (int i = 0; i < perFrame.Count; i++)
            {
                var c = perFrame[i];
                if (!c.Started || !c.Enabled || c.DestroyRequested || !c.IsAlive) continue;
                if (!c.Object.ActiveInHierarchy) continue;
                if (RethrowErrors) c.Update();
                else
                {
                    try { c.Update(); }
                    catch (Exception e) { Log.Error($"{c.GetType().Name} on \"{c.Name}\" failed in its per-frame step: {e}"); }
                }
            }
        }
        finally
        {
            index.EndPerFrameWalk();
            updating = false;
        }
        if (addedComponents.Count > 0)
        {
            for (int i = 0; i < addedComponents.Count; i++) index.Add(addedComponents[i]);
            addedComponents.Clear();
        }
    }

    void EndOfFrame()
    {
        if (destroyComponents.Count > 0)
        {
            for (int i = 0; i < destroyComponents.Count; i++) RemoveComponent(destroyComponents[i]);
            destroyComponents.Clear();
        }
        if (destroyObjects.Count > 0)
        {
            for (int i = 0; i < destroyObjects.Count; i++) RemoveObjectTree(destroyObjects[i]);
            destroyObjects.Clear();
        }
    }

    void RemoveComponent(Component c)
    {
        if (!c.IsAlive) return;
        Guard(c, "destroy step", () => c.OnDestroy());
        c.IsAlive = false;
        Routines.StopAllOf(c);
        c.Object.RemoveComponentNow(c);
        index.Remove(c);
        addedComponents.Remove(c);
        pendingStart.Remove(c);
        pendingAwake.Remove(c);
    }

    void RemoveObjectTree(SceneObject root)
    {
        var tree = new List<SceneObject>();
        root.CollectSelfAndDescendants(tree);
        Routines.StopAllUnder(root);
        Pointer.OnDeactivated(root);
        foreach (var o in tree)
        {
            foreach (var c in o.Components.ToArray()) RemoveComponent(c);
            o.IsAlive = false;
            o.DestroyRequested = true;
            objects.Remove(o);
        }
        if (root.Parent != null) root.DetachFromParentOnDestroy();
        else roots.Remove(root);
        Tweens.RemoveFor(tree);
    }

    void Guard(Component c, string step, Action action)
    {
        if (RethrowErrors) { action(); return; }
        try { action(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on \"{c.Name}\" failed in its {step}: {e}"); }
    }

    /// <summary>Every live component of type T on active objects, in creation order (no allocation).</summary>
    public void CollectActive<T>(List<T> into) where T : class
    {
        // Every member of the kind's list is a T, so no per-item type test is needed.
        var members = index.Of(typeof(T));
        for (int i = 0; i < members.Count; i++)
            if (members[i].IsActiveAndEnabled) into.Add(Unsafe.As<T>(members[i]));
    }

    /// <summary>Every live component of type T on live objects, enabled or not.</summary>
    public void CollectAll<T>(List<T> into) where T : class
    {
        var members = index.Of(typeof(T));
        for (int i = 0; i < members.Count; i++)
            if (members[i].IsAlive && !members[i].DestroyRequested) into.Add(Unsafe.As<T>(members[i]));
        for (int i = 0; i < addedComponents.Count; i++)
            if (addedComponents[i] is T t && addedComponents[i].IsAlive) into.Add(t);
    }
}
