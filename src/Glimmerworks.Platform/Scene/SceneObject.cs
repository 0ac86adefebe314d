using System.Numerics;
using Glimmerworks.Platform.Core;

namespace Glimmerworks.Platform.Scene;

/// <summary>
/// A named node of the running scene: a transform in a hierarchy plus its components.
/// Rotation is kept as local Euler degrees exactly as set (not wrapped), so tweens of the
/// z angle run the way the content author wrote them.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    Vector3 localPosition;
    Vector3 localEuler;
    Vector3 localScale = Vector3.One;
    bool activeSelf = true;
    // This object and every parent switched on; kept up to date by SetActive and SetParent, so
    // the per-frame checks read a field instead of walking the chain.
    bool chainActive = true;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        this.name = name;
        Serial = engine.NextSerial();
    }

    public Engine Engine { get; }

    string name;

    public string Name
    {
        get => name;
        set
        {
            if (ReferenceEquals(name, value)) return;
            name = value;
            // Lookups by name answer from what they found before; a new name must be seen.
            Engine.OnShownChanged();
        }
    }

    /// <summary>Creation order; gives a stable order for lookups and drawing.</summary>
    public long Serial { get; internal set; }

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>False once destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive { get; internal set; } = true;
    internal bool DestroyRequested { get; set; }

    // In the engine's list of active objects, which lookups by name walk.
    internal bool Shown;

    /// <summary>True when marked to outlive scene loads (it is a root of the surviving set).</summary>
    public bool Survives { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => chainActive && IsAlive;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        RefreshChainActive();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Engine.OnActiveChanged(this, isActive);
    }

    /// <summary>Works the chain flag out again here and, where it changed, below.</summary>
    void RefreshChainActive()
    {
        bool now = activeSelf && (Parent == null || Parent.chainActive);
        if (now == chainActive) return;
        chainActive = now;
        for (int i = 0; i < children.Count; i++) children[i].RefreshChainActive();
    }

    // ---- Transform -------------------------------------------------------------------

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }
    public Vector3 LocalEulerAngles { get => localEuler; set => localEuler = value; }

    public Quaternion LocalRotation
    {
        get => EulerRotation.ToQuaternion(localEuler);
        set => localEuler = EulerRotation.ToEuler(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? LocalRotation : Parent.Rotation * LocalRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World Euler angles; for the usual z-only turns this is the sum of the chain's z angles.</summary>
    public Vector3 EulerAngles
    {
        get
        {
            if (IsZOnlyChain()) return new Vector3(0, 0, SumZ());
            return EulerRotation.ToEuler(Rotation);
        }
        set
        {
            if (value.X == 0 && value.Y == 0 && IsZOnlyChain())
                localEuler = new Vector3(0, 0, value.Z - (Parent?.SumZ() ?? 0f));
            else
                Rotation = EulerRotation.ToQuaternion(value);
        }
    }

    /// <summary>World scale as the product of the chain's local scales (rotation skew ignored).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = this;
        var v = local;
        while (p != null)
        {
            v = p.localPosition + RotateLocal(p, v * p.localScale);
            p = p.Parent;
        }
        return v;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var parentLocal = Parent == null ? world : Parent.InverseTransformPoint(world);
        var v = parentLocal - localPosition;
        v = InverseRotateLocal(this, v);
        return new Vector3(
            localScale.X == 0 ? 0 : v.X / localScale.X,
            localScale.Y == 0 ? 0 : v.Y / localScale.Y,
            localScale.Z == 0 ? 0 : v.Z / localScale.Z);
    }

    static Vector3 RotateLocal(SceneObject o, Vector3 v)
    {
        var e = o.localEuler;
        if (e.X == 0 && e.Y == 0)
        {
            if (e.Z == 0) return v;
            float r = e.Z * (MathF.PI / 180f);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        }
        return Vector3.Transform(v, EulerRotation.ToQuaternion(e));
    }

    static Vector3 InverseRotateLocal(SceneObject o, Vector3 v)
    {
        var e = o.localEuler;
        if (e.X == 0 && e.Y == 0)
        {
            if (e.Z == 0) return v;
            float r = -e.Z * (MathF.PI / 180f);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        }
        return Vector3.Transform(v, Quaternion.Inverse(EulerRotation.ToQuaternion(e)));
    }

    bool IsZOnlyChain()
    {
        for (var o = this; o != null; o = o.Parent)
            if (o.localEuler.X != 0 || o.localEuler.Y != 0) return false;
        return true;
    }

    float SumZ()
    {
        float z = 0;
        for (var o = this; o != null; o = o.Parent) z += o.localEuler.Z;
        return z;
    }

    // ---- Hierarchy -------------------------------------------------------------------

    /// <summary>Reparents, keeping the world position, rotation and scale.</summary>
    public void SetParent(SceneObject? newParent) => SetParent(newParent, keepWorld: true);

    public void SetParent(SceneObject? newParent, bool keepWorld)
    {
        if (newParent == Parent) return;
        for (var p = newParent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant \"{newParent!.Name}\".");

        bool wasActive = ActiveInHierarchy;
        var worldPos = Position;
        var worldEuler = EulerAngles;
        var worldRot = Rotation;
        bool zOnly = IsZOnlyChain();
        var worldScale = LossyScale;

        if (Parent != null) Parent.children.Remove(this);
        else Engine.RemoveRoot(this);
        Parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            // A surviving object attached to a scene object becomes part of that scene again.
            Survives = false;
        }
        else Engine.AddRoot(this);
        RefreshChainActive();

        if (keepWorld)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            if (zOnly && newParent?.IsZOnlyChain() != false) EulerAngles = new Vector3(0, 0, worldEuler.Z);
            else Rotation = worldRot;
            Position = worldPos;
        }

        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Engine.OnActiveChanged(this, isActive);
    }

    /// <summary>Depth-first, this object first, in child order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    internal void CollectSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        for (int i = 0; i < children.Count; i++) children[i].CollectSelfAndDescendants(into);
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        return null;
    }

    // ---- Components ------------------------------------------------------------------

    /// <summary>Adds a component; its creation step runs at once, its start before its next per-frame step.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].DestroyRequested) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].DestroyRequested) into.Add(t);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentNow(Component component) => components.Remove(component);

    internal void DetachFromParentOnDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
        RefreshChainActive();
    }

    // ---- Messages --------------------------------------------------------------------

    /// <summary>Calls the operation of that name on every component (enabled or not); no receiver is fine.</summary>
    public void SendMessage(string message) => Engine.Messages.Send(this, message, null);

    public void SendMessage(string message, int argument) => Engine.Messages.Send(this, message, argument);

    public override string ToString() => Name;
}
