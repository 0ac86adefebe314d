using Glimmerworks.Platform.Routines;

namespace Glimmerworks.Platform.Scene;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order:
/// <see cref="Awake"/> (creation step, once, when the component comes into being; for a loaded
/// scene, every component's Awake runs before any Start), <see cref="Start"/> (once, before the
/// first per-frame step; may be a routine), <see cref="Update"/> (every frame while enabled and
/// the object is active), <see cref="OnEnable"/> when the enabled flag is switched back on,
/// <see cref="OnDestroy"/> when it is removed at the end of the frame.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    SceneObject? owner;

    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Engine Engine => Object.Engine;
    public string Name => Object.Name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool DestroyRequested { get; set; }

    // The engine's bookkeeping: creation order, which lists hold this component, and whether it
    // waits for its object to be switched on before its creation or start step.
    internal long Order;
    internal bool Indexed;
    internal bool Shown;
    internal bool HasOwnUpdate;
    internal bool AwaitsAwake;
    internal bool StartParked;

    /// <summary>False once the component has been removed (at the end of the frame that destroyed it).</summary>
    public bool IsAlive { get; internal set; } = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner == null || !Awoken) return;
            if (value) owner.Engine.OnEnabledAgain(this);
            if (value) OnEnable(); else OnDisable();
        }
    }

    /// <summary>Enabled, alive and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && IsAlive && !DestroyRequested && owner != null && owner.ActiveInHierarchy;

    internal void Attach(SceneObject o)
    {
        if (owner != null) throw new InvalidOperationException($"{GetType().Name} is already attached to \"{owner.Name}\".");
        owner = o;
    }

    public virtual void Awake() { }

    /// <summary>The start step. Return a routine to make it a timed routine, or null for a plain step.</summary>
    public virtual IEnumerator<Wait>? Start() => null;

    public virtual void Update() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public TimedRoutine StartRoutine(IEnumerator<Wait> steps) => Engine.Routines.Start(this, steps);

    public void StopRoutine(TimedRoutine routine) => routine.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAllOf(this);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(this);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Finds an active object by exact name (see <see cref="Engine.Find"/>).</summary>
    public SceneObject? Find(string name) => Engine.Find(name);
}
