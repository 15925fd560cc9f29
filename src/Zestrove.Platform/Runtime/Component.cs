using System.Collections;

namespace Zestrove.Platform.Runtime;

/// <summary>
/// Base of every component. Steps, in the order the runtime calls them:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (after a whole scene or
/// a whole copied tree has been built, so fields set by the builder are in place);</item>
/// <item><see cref="OnEnable"/> after Awake and on every switch-on;</item>
/// <item><see cref="Start"/> once, in the start phase of the frame after creation, before the first Update;</item>
/// <item><see cref="Update"/> every frame while enabled and active, in creation order;</item>
/// <item><see cref="OnDisable"/> on every switch-off, and before <see cref="OnDestroy"/> at removal.</item>
/// </list>
/// Fields are plain: a copy of a template gets a member-wise copy with references into the copied tree
/// remapped (see <see cref="TemplateCopier"/>).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public World World => GameObject.World;
    public string Name => GameObject.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool Destroyed;
    internal bool EnabledCalled;
    internal bool QueuedForStart;
    internal long Serial;
    internal List<Routine>? Routines;

    /// <summary>Switching a component off stops its Update and its routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.World.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject is not null && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => GameObject = owner;

    /// <summary>Clears runtime bookkeeping on a fresh member-wise copy.</summary>
    internal void ResetForCopy()
    {
        GameObject = null!;
        Awoken = Started = Destroyed = EnabledCalled = QueuedForStart = false;
        Routines = null;
        OnCopied();
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    /// <summary>Called on a copy before it is attached; drop per-instance native state here.</summary>
    protected virtual void OnCopied() { }

    // ---- convenience ----------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    protected FrameTime Time => World.Time;

    /// <summary>Starts a routine; it runs at once up to its first yield, then resumes on the frame loop.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body);

    public void StopAllRoutines()
    {
        if (Routines is null) return;
        foreach (var r in Routines) r.Stop();
        Routines.Clear();
    }
}
