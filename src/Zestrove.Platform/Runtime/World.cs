using System.Numerics;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Physics;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;

namespace Zestrove.Platform.Runtime;

/// <summary>
/// The runtime: every live object and component, the frame loop, scenes, routines, removal,
/// physics, input, time and the injected services. One frame (<see cref="Frame"/>) runs, in order:
/// <list type="number">
/// <item>advance time (frame duration capped at 1/3 s, times the time scale);</item>
/// <item>work posted before this frame (<see cref="Post"/>) runs;</item>
/// <item>sample input, then deliver UI clicks and collider press/release;</item>
/// <item>physics: fixed steps of 0.02 game seconds as many as are due, contacts delivered after each step;</item>
/// <item>start steps of components that have not started;</item>
/// <item>per-frame steps of all active components, in creation order;</item>
/// <item>routines whose wait is over resume;</item>
/// <item>end of frame: due removals take effect, then a pending scene load happens.</item>
/// </list>
/// The host draws after <see cref="Frame"/> returns.
/// <para>
/// Covers: while a live cover object (<see cref="AddCover"/>) is up, as a phone's advert screen is, the
/// frame passes no game time and only components inside a cover's tree start, step, resume routines
/// and get the pointer; everything else waits where it stands. Covers run on unscaled time.
/// </para>
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _updatables = new();
    private readonly List<Component> _toStart = new();
    private readonly List<Component> _startBatch = new();
    private Component[] _frameBuffer = new Component[256];
    private readonly List<GameObject> _removeNow = new();
    private readonly List<(GameObject Obj, double Due)> _removeLater = new();
    private readonly List<Component> _deferredAwake = new();
    private readonly SceneRegistry _scenes = new();
    private int _buildDepth;
    private long _serial;
    private string? _pendingScene;
    private bool _componentsDirty;
    private readonly List<GameObject> _covers = new();
    private readonly List<(Action Work, double Due)> _posted = new();
    private readonly List<(Action Work, double Due)> _postedNow = new();
    private readonly object _postGate = new();
    private readonly Dictionary<Type, (long Version, object? Found)> _foundComponents = new();
    /// <summary>Live components by their exact type, in the order they were added.</summary>
    private readonly Dictionary<Type, List<Component>> _byType = new();

    public World(ServiceSet services, IRandomSource? random = null, TimeProvider? clock = null, DiagnosticLog? log = null)
    {
        Services = services;
        Random = random ?? new SeededRandom(Environment.TickCount);
        Clock = clock ?? TimeProvider.System;
        Log = log ?? new DiagnosticLog();
        Routines = new RoutineScheduler(this);
        Physics = new Physics2D(this);
        Ui = new UiEventSystem(this);
        // Services with screens or callbacks of their own show them in this world.
        Bind(services.PrimaryAds);
        if (!ReferenceEquals(services.VideoAds, services.PrimaryAds)) Bind(services.VideoAds);
        Bind(services.Share);
    }

    private void Bind(object? service) => (service as IWorldBound)?.Bind(this);

    public ServiceSet Services { get; }
    public IRandomSource Random { get; set; }
    public TimeProvider Clock { get; }
    public DiagnosticLog Log { get; }
    public FrameTime Time { get; } = new();
    public InputState Input { get; } = new();
    /// <summary>Steps, confirm and tab derived from the keys, D-pad and stick of <see cref="Input"/>.</summary>
    public NavigationInput Navigation { get; } = new();
    public ScreenMetrics Screen { get; } = new();
    /// <summary>How the view sits in the window; refitted to <see cref="Screen"/> at the start of every frame.</summary>
    public Drawing.ViewLayout View { get; } = new();
    public RoutineScheduler Routines { get; }
    public Physics2D Physics { get; }
    public UiEventSystem Ui { get; }
    public IAudioOutput Audio { get; set; } = new RecordingAudioOutput();
    /// <summary>The player's music and effects levels, applied by every audio source.</summary>
    public AudioMix Mix { get; } = new();
    public IAssetSource Assets { get; set; } = EmptyAssetSource.Instance;
    public OverlayPass Overlay { get; } = new();
    public Camera? MainCamera { get; internal set; }

    /// <summary>Tests want step errors to fail loudly; a player's run logs them and goes on.</summary>
    public bool RethrowStepErrors { get; set; }
    /// <summary>The player asked for reduced motion: animations keep things in place and only fade.</summary>
    public bool ReducedMotion { get; set; }
    /// <summary>The player asked for high contrast: texts, the link and the focus frame are drawn outlined.</summary>
    public bool HighContrast { get; set; }
    /// <summary>The player's text size: 1 as the screens lay texts out, more for larger texts and their buttons.</summary>
    public float TextScale { get; set; } = 1f;
    private readonly TextScaling _textScaling = new();

    public IReadOnlyList<GameObject> Objects => _objects;
    public string? CurrentScene { get; private set; }
    public int CurrentSceneIndex { get; private set; } = -1;
    /// <summary>Every scene built in this run, in order (the run report lists them).</summary>
    public IReadOnlyList<string> ScenesLoaded => _scenesLoaded;
    private readonly List<string> _scenesLoaded = new();
    public SceneRegistry Scenes => _scenes;

    /// <summary>
    /// Goes up whenever what decides "active in the hierarchy" or "which components an object carries"
    /// may have changed: an object created or removed, switched on or off, moved to another parent, a
    /// component added, switched or removed. Lookups over every object keep their answer while it stands.
    /// </summary>
    public long StructureVersion { get; private set; }

    /// <summary>Counts transform changes of every object (see <see cref="GameObject.TransformStamp"/>).</summary>
    internal long TransformClock;

    // ---- creation --------------------------------------------------------------------------------

    public GameObject Create(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name) { Serial = ++_serial };
        _objects.Add(obj);
        StructureVersion++;
        if (parent is not null) obj.SetParent(parent);
        return obj;
    }

    /// <summary>A template: never updated, drawn or found; <see cref="Instantiate"/> copies it.</summary>
    public GameObject CreateTemplate(string name, GameObject? parent = null)
    {
        var obj = Create(name, parent);
        obj.IsTemplate = true;
        StructureVersion++;
        return obj;
    }

    /// <summary>
    /// A deep copy of <paramref name="original"/> and its descendants. References inside the copied tree
    /// point into the copy; references outside it are kept. A copy of a template is a live object.
    /// </summary>
    public GameObject Instantiate(GameObject original, GameObject? parent = null, Vector3? worldPosition = null, float? worldRotation = null)
    {
        BeginBuild();
        try
        {
            var copy = TemplateCopier.Copy(this, original);
            if (parent is not null) copy.SetParent(parent);
            if (worldPosition is { } p) copy.Position = p;
            if (worldRotation is { } r) copy.Rotation = r;
            return copy;
        }
        finally { EndBuild(); }
    }

    /// <summary>While building, creation steps wait until the outermost build ends.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Creation steps may create more objects; run until none are waiting.
        while (_deferredAwake.Count > 0)
        {
            var batch = _deferredAwake.ToArray();
            _deferredAwake.Clear();
            foreach (var c in batch) Activate(c);
        }
    }

    /// <summary>Builds objects with creation steps deferred until <paramref name="build"/> returns.</summary>
    public void Build(Action build)
    {
        BeginBuild();
        try { build(); }
        finally { EndBuild(); }
    }

    internal void OnComponentAdded(Component c)
    {
        c.Serial = ++_serial;
        _componentsDirty = true;
        StructureVersion++;
        if (!_byType.TryGetValue(c.GetType(), out var ofType)) _byType[c.GetType()] = ofType = new List<Component>();
        ofType.Add(c);
        if (StepOverrides.HasUpdate(c.GetType())) _updatables.Add(c);
        if (c.GameObject.ActiveInHierarchy) ActivateOrDefer(c);
    }

    private void ActivateOrDefer(Component c)
    {
        if (_buildDepth > 0) _deferredAwake.Add(c);
        else Activate(c);
    }

    /// <summary>Awake (once) and OnEnable for a component whose object is now active.</summary>
    private void Activate(Component c)
    {
        if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Run(c, "creation step", static x => x.InvokeAwake());
        }
        QueueStart(c);
        if (c.Enabled && !c.EnabledCalled && !c.Destroyed && c.GameObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            Run(c, "switch-on step", static x => x.InvokeOnEnable());
        }
    }

    /// <summary>A component starts in the first start phase in which it is switched on.</summary>
    private void QueueStart(Component c)
    {
        if (c.Started || c.QueuedForStart || c.Destroyed) return;
        c.QueuedForStart = true;
        _toStart.Add(c);
    }

    private void Deactivate(Component c)
    {
        c.StopAllRoutines();
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Run(c, "switch-off step", static x => x.InvokeOnDisable());
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        StructureVersion++;
        if (c.Enabled) { if (c.GameObject.ActiveInHierarchy) ActivateOrDefer(c); }
        else Deactivate(c);
    }

    internal void OnActivityMaybeChanged(GameObject root, bool wasActive)
    {
        StructureVersion++;
        var nowActive = root.ActiveInHierarchy;
        if (nowActive != wasActive) Propagate(root, root, nowActive);
    }

    private void Propagate(GameObject root, GameObject obj, bool nowActive)
    {
        if (obj != root && !obj.ActiveSelf) return; // an inactive child stays inactive either way
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (nowActive) ActivateOrDefer(c);
            else Deactivate(c);
        }
        foreach (var child in obj.Children.ToArray()) Propagate(root, child, nowActive);
    }

    // ---- lookup ----------------------------------------------------------------------------------

    /// <summary>The first active live object with this exact name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        // Asked before every frame by the automatic player over thousands of objects: the answer is kept
        // until the objects, their activity or their components change.
        if (_foundComponents.TryGetValue(typeof(T), out var kept) && kept.Version == StructureVersion) return (T?)kept.Found;
        var found = FindComponentNow<T>();
        _foundComponents[typeof(T)] = (StructureVersion, found);
        return found;
    }

    private static readonly List<Component> NoComponents = new();

    /// <summary>The components of exactly this type added so far (removed ones drop out at the end of the frame they go in).</summary>
    internal IReadOnlyList<Component> ComponentsOfType(Type type) => _byType.TryGetValue(type, out var ofType) ? ofType : NoComponents;

    private T? FindComponentNow<T>() where T : class
    {
        // Look among the components of the kinds that are a T alone, not over every object. The first
        // active object in the list is the earliest created one, and its first such component the
        // earliest added (an object carrying two kinds of T is asked itself, in its own order).
        GameObject? first = null;
        foreach (var (type, ofType) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type)) continue;
            foreach (var c in ofType)
            {
                if (c.Destroyed || !c.GameObject.ActiveInHierarchy) continue;
                if (first is null || c.GameObject.Serial < first.Serial) first = c.GameObject;
            }
        }
        return first?.GetComponent<T>();
    }

    // ---- removal ---------------------------------------------------------------------------------

    /// <summary>Removes the object (and its children) at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(GameObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || !obj.IsAlive) return;
        if (delaySeconds > 0f)
        {
            _removeLater.Add((obj, Time.GameSeconds + delaySeconds));
            return;
        }
        if (obj.IsBeingRemoved) return;
        obj.IsBeingRemoved = true;
        _removeNow.Add(obj);
    }

    /// <summary>Removes at once, outside the frame loop (scene unload).</summary>
    private void RemoveImmediately(GameObject obj)
    {
        if (!obj.IsAlive) return;
        StructureVersion++;
        var tree = obj.SelfAndDescendants().ToArray();
        foreach (var o in tree)
            foreach (var c in o.ComponentList)
                if (!c.Destroyed) Deactivate(c);
        foreach (var o in tree)
        {
            foreach (var c in o.ComponentList)
            {
                if (c.Destroyed) continue;
                c.Destroyed = true;
                if (c.Awoken) Run(c, "destruction step", static x => x.InvokeOnDestroy());
            }
            o.IsAlive = false;
            // Later removal steps of this tree must see this object gone.
            StructureVersion++;
        }
        obj.DetachFromParent();
        _componentsDirty = true;
        // Again: the removal steps above may have looked things up while the tree was still alive.
        StructureVersion++;
    }

    private void ProcessRemovals()
    {
        if (_removeLater.Count > 0)
        {
            var now = Time.GameSeconds;
            for (var i = _removeLater.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _removeLater[i];
                if (!obj.IsAlive) { _removeLater.RemoveAt(i); continue; }
                if (due <= now)
                {
                    _removeLater.RemoveAt(i);
                    if (!obj.IsBeingRemoved) { obj.IsBeingRemoved = true; _removeNow.Add(obj); }
                }
            }
        }
        if (_removeNow.Count == 0) return;
        // Removal steps may remove more objects; drain until stable.
        while (_removeNow.Count > 0)
        {
            var batch = _removeNow.ToArray();
            _removeNow.Clear();
            foreach (var obj in batch) RemoveImmediately(obj);
        }
        CompactLists();
    }

    private void CompactLists()
    {
        if (!_componentsDirty) return;
        StructureVersion++;
        _objects.RemoveAll(static o => !o.IsAlive);
        _updatables.RemoveAll(static c => c.Destroyed);
        _toStart.RemoveAll(static c => c.Destroyed);
        foreach (var ofType in _byType.Values) ofType.RemoveAll(static c => c.Destroyed);
        _componentsDirty = false;
    }

    // ---- scenes ----------------------------------------------------------------------------------

    /// <summary>Loads a scene by name (letter case ignored) at the end of this frame. Unknown names are logged.</summary>
    public void LoadScene(string name)
    {
        if (_scenes.Find(name) is null)
        {
            Log.Write($"scene '{name}' does not exist; not loaded");
            return;
        }
        _pendingScene = name;
    }

    public void LoadScene(int buildIndex)
    {
        var name = _scenes.NameAt(buildIndex);
        if (name is null)
        {
            Log.Write($"scene at build position {buildIndex} does not exist; not loaded");
            return;
        }
        _pendingScene = name;
    }

    private static bool HasKeptAncestor(GameObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.KeepAcrossScenes) return true;
        return false;
    }

    /// <summary>Replaces the scene now (host start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        var scene = _scenes.Find(name);
        if (scene is null)
        {
            Log.Write($"scene '{name}' does not exist; not loaded");
            return;
        }
        // A kept object inside a tree that goes is lifted out first, where it is in the world.
        foreach (var kept in _objects.Where(o => o.KeepAcrossScenes && o.Parent is not null && !HasKeptAncestor(o)).ToArray())
            kept.SetParent(null, keepWorld: true);
        foreach (var root in _objects.Where(o => o.Parent is null && !o.KeepAcrossScenes).ToArray())
            RemoveImmediately(root);
        _removeLater.RemoveAll(static r => !r.Obj.IsAlive);
        _removeNow.RemoveAll(static o => !o.IsAlive);
        CompactLists();
        CurrentScene = scene.Name;
        CurrentSceneIndex = scene.BuildIndex;
        _scenesLoaded.Add(scene.Name);
        Build(() => scene.Build(this));
    }

    /// <summary>True while <see cref="Shutdown"/> removes the objects: a component switched off then is switched off because the run ends.</summary>
    public bool IsShuttingDown { get; private set; }

    /// <summary>
    /// The end of a run: every object goes, kept ones included, so destruction steps that store state
    /// (the sound flag, for one) run as they would when the application closes.
    /// </summary>
    public void Shutdown()
    {
        IsShuttingDown = true;
        foreach (var root in _objects.Where(o => o.Parent is null).ToArray())
            RemoveImmediately(root);
        _removeLater.Clear();
        _removeNow.Clear();
        _pendingScene = null;
        CompactLists();
    }

    // ---- the frame -------------------------------------------------------------------------------

    public void Frame(float realSeconds)
    {
        Time.BeginFrame(realSeconds);
        View.Fit(Screen.Width, Screen.Height);
        RunPosted();
        IsCovered = PruneCovers();
        Time.AdvanceGame(IsCovered);
        Input.Sample();
        Navigation.Sample(Input, Time.UnscaledDeltaTime);
        Overlay.BeginFrame();
        Ui.Dispatch();
        Physics.UpdateHover(IsCovered);
        if (!IsCovered) Physics.DispatchPointer();
        Physics.Advance(Time.DeltaTime);
        RunStarts();
        RunUpdates();
        Routines.ResumeDue();
        ProcessRemovals();
        if (_pendingScene is { } next)
        {
            _pendingScene = null;
            LoadSceneNow(next);
        }
        _textScaling.Apply(this, TextScale);
    }

    // ---- covers and posted work -------------------------------------------------------------------

    /// <summary>True from the moment a cover goes up, and for the whole of a frame that began with one up.</summary>
    public bool IsCovered { get; private set; }

    /// <summary>
    /// Puts a cover over the world at once: for the rest of this frame nothing outside it steps any more
    /// (a component later in the frame must not act on a game the player no longer sees), and so on
    /// until it is removed or switched off.
    /// </summary>
    public void AddCover(GameObject cover)
    {
        if (!_covers.Contains(cover)) _covers.Add(cover);
        if (cover.ActiveInHierarchy) IsCovered = true;
    }

    public void RemoveCover(GameObject cover) => _covers.Remove(cover);

    private bool PruneCovers()
    {
        var any = false;
        for (var i = _covers.Count - 1; i >= 0; i--)
        {
            var c = _covers[i];
            if (!c.IsAlive) { _covers.RemoveAt(i); continue; }
            if (c.ActiveInHierarchy) any = true;
        }
        return any;
    }

    /// <summary>True when the object is a cover or inside one.</summary>
    public bool InCover(GameObject obj)
    {
        if (_covers.Count == 0) return false;
        for (var o = obj; o is not null; o = o.Parent)
            if (_covers.Contains(o)) return true;
        return false;
    }

    /// <summary>What may step this frame: everything, or only a cover's tree while covered.</summary>
    private bool MayStep(Component c) => !IsCovered || InCover(c.GameObject);

    internal bool MayResume(Component owner) => MayStep(owner);

    /// <summary>
    /// Runs the work on the game thread during a later frame, never inside the call that posts it: the
    /// next frame, or the first one after <paramref name="realDelaySeconds"/> of unscaled time. Safe to
    /// call from any thread. Posted work runs whether or not the world is covered.
    /// </summary>
    public void Post(Action work, double realDelaySeconds = 0)
    {
        var delay = double.IsFinite(realDelaySeconds) && realDelaySeconds > 0 ? realDelaySeconds : 0;
        lock (_postGate) _posted.Add((work, Time.UnscaledSeconds + delay));
    }

    private void RunPosted()
    {
        lock (_postGate)
        {
            if (_posted.Count == 0) return;
            var due = Time.UnscaledSeconds + 1e-9;
            // In posting order; what the work posts waits for a later frame. No closure: frames make no garbage.
            var kept = 0;
            for (var i = 0; i < _posted.Count; i++)
            {
                if (_posted[i].Due <= due) _postedNow.Add(_posted[i]);
                else _posted[kept++] = _posted[i];
            }
            _posted.RemoveRange(kept, _posted.Count - kept);
        }
        foreach (var (work, _) in _postedNow)
        {
            if (RethrowStepErrors) { work(); continue; }
            try { work(); }
            catch (Exception e) { Log.Write($"error in posted work: {e.GetType().Name}: {e.Message}"); }
        }
        _postedNow.Clear();
    }

    private void RunStarts()
    {
        if (_toStart.Count == 0) return;
        // A reused batch: while covered, what waits under the cover is queued again every frame.
        var batch = _startBatch;
        batch.Clear();
        batch.AddRange(_toStart);
        _toStart.Clear();
        for (var i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            c.QueuedForStart = false;
            if (c.Destroyed || c.Started) continue;
            if (!MayStep(c)) { QueueStart(c); continue; }
            if (!c.IsActiveAndEnabled) continue; // queued again when it is switched on
            c.Started = true;
            Run(c, "start step", static x => x.InvokeStart());
        }
        batch.Clear();
    }

    private void RunUpdates()
    {
        var count = _updatables.Count;
        if (_frameBuffer.Length < count) _frameBuffer = new Component[Math.Max(count, _frameBuffer.Length * 2)];
        _updatables.CopyTo(_frameBuffer);
        // Components created during this phase are not in the buffer: they start next frame.
        for (var i = 0; i < count; i++)
        {
            var c = _frameBuffer[i];
            _frameBuffer[i] = null!;
            if (!c.Started || c.Destroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            if (IsCovered && !InCover(c.GameObject)) continue;
            if (RethrowStepErrors) { c.InvokeUpdate(); continue; }
            try { c.InvokeUpdate(); }
            catch (Exception e) { ReportError(c, "per-frame step", e); }
        }
    }

    private void Run(Component c, string step, Action<Component> action)
    {
        if (RethrowStepErrors) { action(c); return; }
        try { action(c); }
        catch (Exception e) { ReportError(c, step, e); }
    }

    internal void Guard(Component c, string step, Action action)
    {
        if (RethrowStepErrors) { action(); return; }
        try { action(); }
        catch (Exception e) { ReportError(c, step, e); }
    }

    internal void ReportError(Component c, string step, Exception e) =>
        Log.Write($"error in {step} of {c.GetType().Name} on '{c.GameObject?.Name}': {e.GetType().Name}: {e.Message}");
}
