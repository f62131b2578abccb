using System.Numerics;

namespace Crumbtown.Engine.Core;

/// <summary>
/// A node of the scene tree: a name, a transform relative to its parent, children and components.
/// Positions are in world units for world objects and in canvas reference units under a canvas.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;
    // Asked for every component in every phase of every frame: kept up to date by SetActive, SetParent
    // and Destroy instead of walking up the parents each time.
    private bool _activeInHierarchy;
    private Vector3 _localPosition, _localScale = Vector3.One, _localRotation;
    // When this object's own transform or parent last changed, on the host's running count.
    private long _transformStamp;

    public string Name { get; set; }
    public GameHost Host { get; }
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; _transformStamp = Host.NextTransformStamp(); }
    }
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; _transformStamp = Host.NextTransformStamp(); }
    }
    /// <summary>Euler angles in degrees; the game only turns about z.</summary>
    public Vector3 LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; _transformStamp = Host.NextTransformStamp(); }
    }
    public bool IsDestroyed { get; private set; }
    /// <summary>Survives scene loads (only meaningful on a root object).</summary>
    public bool Persistent { get; private set; }

    public SceneObject(string name, SceneObject? parent = null) : this(GameHost.RequireCurrent(), name, parent) { }

    public SceneObject(GameHost host, string name, SceneObject? parent = null)
    {
        Host = host;
        Name = name;
        // a new object can't be anyone's ancestor, and was never a root: attach without searching the roots
        if (parent != null)
        {
            this._parent = parent;
            parent._children.Add(this);
        }
        else host.Scenes.AddRoot(this);
        _activeInHierarchy = parent == null || parent._activeInHierarchy;
        _transformStamp = host.NextTransformStamp();
    }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>
    /// The latest change to the local transform or the parent of this object or any of its ancestors, on a
    /// count that only rises: while it stays the same, <see cref="Position"/> and the rest of the world
    /// transform stay the same too.
    /// </summary>
    public long WorldTransformStamp
    {
        get
        {
            long latest = _transformStamp;
            for (var o = _parent; o != null; o = o._parent)
                if (o._transformStamp > latest) latest = o._transformStamp;
            return latest;
        }
    }

    private void RefreshActiveInHierarchy()
    {
        bool active = _activeSelf && !IsDestroyed && (_parent == null || _parent._activeInHierarchy);
        if (active == _activeInHierarchy) return;
        _activeInHierarchy = active;
        if (active) Host.NoteActivation();
        foreach (var c in _children) c.RefreshActiveInHierarchy();
    }

    public override string ToString() => Name;

    // ---- hierarchy ----

    /// <summary>
    /// Reparents. By default the local position, scale and turn are kept (as templates placed under a
    /// parent want); with <paramref name="worldPositionStays"/> the world position, scale and turn are kept.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        var worldPos = Position;
        var worldScale = LossyScale;
        var worldTurn = WorldRotationZ;
        if (_parent != null) _parent._children.Remove(this);
        else Host.Scenes.RemoveRoot(this);
        _parent = newParent;
        if (_parent != null) _parent._children.Add(this);
        else Host.Scenes.AddRoot(this);
        _transformStamp = Host.NextTransformStamp();
        RefreshActiveInHierarchy();
        if (worldPositionStays)
        {
            Position = worldPos;
            var ps = _parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            LocalRotation = LocalRotation with { Z = worldTurn - (_parent?.WorldRotationZ ?? 0) };
        }
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : Host.Scenes.RootIndex(this);
        set
        {
            var list = _parent != null ? _parent._children : Host.Scenes.RootList;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Finds a descendant by a name path such as "Top/Score".</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in current._children)
                if (!c.IsDestroyed && c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the subtree (this object included) by name.</summary>
    public SceneObject? FindDeep(string name)
    {
        if (Name == name && !IsDestroyed) return this;
        foreach (var c in _children)
        {
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        // the whole subtree first, so that OnEnable and OnDisable see every object as it now is
        RefreshActiveInHierarchy();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) NotifyActiveChanged(isActive);
    }

    private void NotifyActiveChanged(bool active)
    {
        // By index over what was there: OnEnable/OnDisable may add components or children, which Attach
        // has already told, and must not break the walk.
        int nc = _components.Count, nk = _children.Count;
        for (int i = 0; i < nc && i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Enabled) { if (active) c.InvokeEnable(); else c.InvokeDisable(); }
        }
        for (int i = 0; i < nk && i < _children.Count; i++)
            if (_children[i]._activeSelf) _children[i].NotifyActiveChanged(active);
    }

    public void MarkPersistent()
    {
        var root = this;
        while (root._parent != null) root = root._parent;
        root.Persistent = true;
    }

    // ---- transform ----

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Vector3 LossyScale => _parent == null ? LocalScale : _parent.LossyScale * LocalScale;

    public float WorldRotationZ => _parent == null ? LocalRotation.Z : _parent.WorldRotationZ + LocalRotation.Z;

    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var rotated = Rotate(scaled, LocalRotation.Z);
        var p = rotated + LocalPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p -= LocalPosition;
        p = Rotate(p, -LocalRotation.Z);
        return new Vector3(Div(p.X, LocalScale.X), Div(p.Y, LocalScale.Y), Div(p.Z, LocalScale.Z));
    }

    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        var r = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        _components.Add(component);
        component.Attach(this);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var hit = c.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in _children) child.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    // ---- destruction ----

    /// <summary>Destroys now: components get their destroy hook, routines and tweens of the subtree stop.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        DestroyTree();
        if (_parent != null) { _parent._children.Remove(this); _parent = null; }
        else Host.Scenes.RemoveRoot(this);
    }

    private void DestroyTree()
    {
        var wasActive = ActiveInHierarchy;
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].DestroyTree();
        IsDestroyed = true;
        RefreshActiveInHierarchy();
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            var c = _components[i];
            if (wasActive && c.Enabled) c.InvokeDisable();
            c.InvokeDestroy();
        }
        Host.Tweens.StopAll(this);
    }
}
