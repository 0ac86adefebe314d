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
    // The active ones, in creation order: lookups by name never walk switched-off trees.
    readonly List<SceneObject> shownObjects = new();
    readonly ComponentIndex index = new();
    readonly List<Component> addedComponents = new();
    readonly List<Component> pendingStart = new();
    // Awoken but not started because their object was switched off (or they were): they wait
    // here, out of the frame's way, until switched on again.
    // Added inside a batch: their creation steps run together when it ends.
    readonly List<Component> batchAwake = new();
    readonly List<Component> destroyComponents = new();
    readonly List<SceneObject> destroyObjects = new();
    readonly List<Component> startScratch = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<Action> posted = new();
    long serial;
    long componentOrder;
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

    /// <summary>What the per-frame walks visit: components with a per-frame step, components and objects on active objects.</summary>
    internal (int PerFrame, int Components, int Objects) Walked => (index.PerFrameCount, index.Of(typeof(Component)).Count, shownObjects.Count);

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    // ---- Objects ---------------------------------------------------------------------

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        objects.Add(o);
        // Active until it is put under a switched-off parent.
        o.Shown = true;
        shownObjects.Add(o);
        OnShownChanged();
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
        if (name == null) return Scan(name!);
        // Play scripts and stations ask for the same few names every frame, while the active
        // objects change far less often: an answer holds until they (or a name) change.
        if (foundAt != shownVersion)
        {
            found.Clear();
            foundAt = shownVersion;
        }
        else if (found.TryGetValue(name, out var known)) return known;
        var o = Scan(name);
        found[name] = o;
        return o;
    }

    SceneObject? Scan(string name)
    {
        for (int i = 0; i < shownObjects.Count; i++)
        {
            var o = shownObjects[i];
            // An object destroyed this frame is still there until the frame ends.
            if (o.Name == name && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    readonly Dictionary<string, SceneObject?> found = new(StringComparer.Ordinal);
    long shownVersion, foundAt = -1;

    /// <summary>The active objects, or the name of one, changed: what Find found before may no longer hold.</summary>
    internal void OnShownChanged() => shownVersion++;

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
        c.Order = ++componentOrder;
        if (updating) addedComponents.Add(c); else index.Add(c);
        if (loadBatchDepth > 0)
        {
            c.AwaitsAwake = true;
            batchAwake.Add(c);
        }
        else if (!c.Object.ActiveInHierarchy) c.AwaitsAwake = true;
        else RunAwake(c);
    }

    void RunAwake(Component c)
    {
        if (c.Awoken || !c.IsAlive) return;
        c.AwaitsAwake = false;
        c.Awoken = true;
        Guard(c, "creation step", () => c.Awake());
        if (c.IsAlive && !c.DestroyRequested) pendingStart.Add(c);
    }

    internal void OnActiveChanged(SceneObject o, bool nowActive)
    {
        // The walked lists first, so every step called below sees the scene as it now is.
        RefreshTree(o);
        if (nowActive)
        {
            // Components that waited on an inactive object get their creation step now (inside
            // a batch, when it ends).
            if (loadBatchDepth == 0) AwakePendingOn(o);
            else QueueAwaitingUnder(o);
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

    /// <summary>Puts the tree's objects and components in or out of the walked lists, as they are active or not now.</summary>
    void RefreshTree(SceneObject o)
    {
        bool on = o.ActiveInHierarchy;
        if (on != o.Shown)
        {
            o.Shown = on;
            if (on) OrderedList.Insert(shownObjects, o); else OrderedList.Remove(shownObjects, o);
            OnShownChanged();
        }
        var parts = o.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            var c = parts[i];
            index.Refresh(c);
            if (on) Unpark(c);
        }
        // A child switched off itself was out of the lists before and stays out.
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) RefreshTree(children[i]);
    }

    /// <summary>A component switched back on before its start step: it starts at the next frame, if its object is active.</summary>
    internal void OnEnabledAgain(Component c) => Unpark(c);

    void Unpark(Component c)
    {
        if (!c.StartParked || !c.Enabled || !c.Object.ActiveInHierarchy) return;
        c.StartParked = false;
        pendingStart.Add(c);
    }

    /// <summary>Wakes the components waiting under a tree just switched on, in creation order.</summary>
    void AwakePendingOn(SceneObject root)
    {
        List<Component>? waking = null;
        CollectAwaiting(root, ref waking);
        if (waking == null) return;
        waking.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        // A creation step may switch objects on or off; each is asked again when its turn comes.
        foreach (var c in waking)
            if (c.AwaitsAwake && c.Object.ActiveInHierarchy) RunAwake(c);
    }

    void QueueAwaitingUnder(SceneObject root)
    {
        List<Component>? waking = null;
        CollectAwaiting(root, ref waking);
        if (waking != null) batchAwake.AddRange(waking);
    }

    // Made only when something waits, so switching trees on and off in play allocates nothing.
    static void CollectAwaiting(SceneObject o, ref List<Component>? into)
    {
        var parts = o.Components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].AwaitsAwake && parts[i].IsAlive) (into ??= new List<Component>()).Add(parts[i]);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) CollectAwaiting(children[i], ref into);
    }

    /// <summary>Objects added inside a batch get their creation steps together when it ends.</summary>
    public void BeginBatch() => loadBatchDepth++;

    public void EndBatch()
    {
        if (--loadBatchDepth > 0 || batchAwake.Count == 0) return;
        // Taken out first: a creation step may open and close a batch of its own.
        var waking = batchAwake.ToArray();
        batchAwake.Clear();
        Array.Sort(waking, static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var c in waking)
            if (c.AwaitsAwake && c.Object.ActiveInHierarchy) RunAwake(c);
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
            if (!c.Object.ActiveInHierarchy || !c.Enabled)
            {
                // Parked until it is switched on again (Unpark); its flag is all the engine keeps.
                c.StartParked = true;
                continue;
            }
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
            index.BeginPerFrameWalk();
            while (index.NextPerFrame() is Component c)
            {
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
        if (c.AwaitsAwake) batchAwake.Remove(c);
        c.StartParked = c.AwaitsAwake = false;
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
            OrderedList.Remove(objects, o);
            if (o.Shown) OrderedList.Remove(shownObjects, o);
            o.Shown = false;
            OnShownChanged();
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

    /// <summary>Every live component of type T on active objects, in creation order (no allocation; switched-off objects are not walked).</summary>
    public void CollectActive<T>(List<T> into) where T : class
    {
        // Every member of the kind's list is a T, so no per-item type test is needed.
        var members = index.Of(typeof(T));
        for (int i = 0; i < members.Count; i++)
            if (members[i].IsActiveAndEnabled) into.Add(Unsafe.As<T>(members[i]));
    }

    /// <summary>Every live component of type T on live objects, enabled or not, on active objects or not (not for every frame).</summary>
    public void CollectAll<T>(List<T> into) where T : class
    {
        var members = index.All;
        for (int i = 0; i < members.Count; i++)
            if (members[i] is T t && members[i].IsAlive && !members[i].DestroyRequested) into.Add(t);
        for (int i = 0; i < addedComponents.Count; i++)
            if (addedComponents[i] is T t && addedComponents[i].IsAlive) into.Add(t);
    }
}
