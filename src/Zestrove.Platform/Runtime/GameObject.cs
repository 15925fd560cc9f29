using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zestrove.Platform.Runtime;

/// <summary>
/// A scene object: a name, an active flag, a place in the hierarchy (parent, ordered children),
/// a 2D transform (position with z for ordering, rotation about z in degrees, scale) and components.
/// Objects are made by <see cref="World.Create"/> or copied from a template by <see cref="World.Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    internal readonly List<Component> ComponentList = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }
    public string Name { get; set; }
    public bool ActiveSelf { get; private set; } = true;
    public GameObject? Parent { get; private set; }

    /// <summary>Whether this is <paramref name="root"/> or lies anywhere under it.</summary>
    public bool IsSelfOrBelow(GameObject root)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
    public IReadOnlyList<GameObject> Children => _children;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>False once removed. Lists may still hold removed objects: test before use.</summary>
    public bool IsAlive { get; internal set; } = true;
    /// <summary>Marked for removal at the end of this frame.</summary>
    public bool IsBeingRemoved { get; internal set; }
    /// <summary>A template is never updated, drawn or found; copies of it are live objects.</summary>
    public bool IsTemplate { get; internal set; }
    /// <summary>Survives scene loads (with its children).</summary>
    public bool KeepAcrossScenes { get; set; }
    /// <summary>Creation order, used for stable update and draw order.</summary>
    public long Serial { get; internal set; }

    /// <summary>Alive, switched on and outside any template, this object and every ancestor.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // Asked for every component every frame: the walk up the chain is kept until the world's
            // structure changes (every change to what the walk reads goes up its version).
            var version = World.StructureVersion;
            if (_activeVersion == version) return _active;
            var active = true;
            for (var o = this; o is not null; o = o.Parent)
                if (!o.IsAlive || !o.ActiveSelf || o.IsTemplate) { active = false; break; }
            _active = active;
            _activeVersion = version;
            return active;
        }
    }
    private long _activeVersion = -1;
    private bool _active;

    public GameObject GetChild(int index) => _children[index];
    public GameObject? FindChild(string name) => _children.FirstOrDefault(c => c.Name == name);

    // ---- transform -------------------------------------------------------------------------

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touched(); } }
    /// <summary>Rotation about the z axis in degrees, relative to the parent.</summary>
    public float LocalRotation { get => _localRotation; set { _localRotation = value; Touched(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touched(); } }

    /// <summary>
    /// When this object's own transform or parent last changed, on the world's transform clock. An
    /// object whose chain of parents holds no stamp later than a moment still sits where it sat then.
    /// </summary>
    internal long TransformStamp { get; private set; }

    private void Touched() => TransformStamp = ++World.TransformClock;

    /// <summary>Whether neither this object nor any parent has moved, turned, scaled or changed parent since <paramref name="stamp"/>.</summary>
    internal bool TransformUnchangedSince(long stamp)
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.TransformStamp > stamp) return false;
        return true;
    }

    /// <summary>World position (parents' position, rotation and scale applied).</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set
        {
            _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
            Touched();
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get => (Parent?.Rotation ?? 0f) + _localRotation;
        set
        {
            _localRotation = value - (Parent?.Rotation ?? 0f);
            Touched();
        }
    }

    /// <summary>World scale (x, y multiplied down the hierarchy; rotation ignored, as for 2D).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = _localScale;
        var p = new Vector2(local.X * s.X, local.Y * s.Y);
        var r = _localRotation * (MathF.PI / 180f);
        var (sin, cos) = SinCos(r);
        var rotated = new Vector3(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos, local.Z * s.Z);
        var here = rotated + _localPosition;
        return Parent is null ? here : Parent.TransformPoint(here);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is null ? world : Parent.InverseTransformPoint(world);
        var d = inParent - _localPosition;
        var r = -_localRotation * (MathF.PI / 180f);
        var (sin, cos) = SinCos(r);
        var unrotated = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        return new Vector3(Div(unrotated.X, _localScale.X), Div(unrotated.Y, _localScale.Y), Div(unrotated.Z, _localScale.Z));
    }

    /// <summary>
    /// Sine and cosine, without the library call for an unrotated object (most of them): sin(±0) is
    /// that same zero and cos(±0) is 1, exactly what the call returns.
    /// </summary>
    private static (float Sin, float Cos) SinCos(float radians) => radians == 0f ? (radians, 1f) : MathF.SinCos(radians);

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    // ---- hierarchy ---------------------------------------------------------------------------

    /// <summary>Re-parents the object. With <paramref name="keepWorld"/> the world position stays put.</summary>
    public void SetParent(GameObject? parent, bool keepWorld = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become its own descendant");
        var wasActive = ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Touched();
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        World.OnActivityMaybeChanged(this, wasActive);
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        World.OnActivityMaybeChanged(this, wasActive);
    }

    // ---- components --------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.GameObject is not null) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        ComponentList.Add(component);
        _lookupType = null;
        _lookupFound = null;
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The last answer is kept: the same object is mostly asked for the same kind many times a
        // frame (every fruit by every board scan), and the list only ever grows by AddComponent.
        if (_lookupType == typeof(T)) return Unsafe.As<T?>(_lookupFound);
        T? found = null;
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t) { found = t; break; }
        _lookupType = typeof(T);
        _lookupFound = found;
        return found;
    }
    private Type? _lookupType;
    private object? _lookupFound;

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t) into.Add(t);
        foreach (var child in _children) child.GetComponentsInChildren(into);
    }

    /// <summary>Depth-first walk of this object and its descendants.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children)
            foreach (var d in child.SelfAndDescendants())
                yield return d;
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Touched();
    }

    public override string ToString() => Name;
}
