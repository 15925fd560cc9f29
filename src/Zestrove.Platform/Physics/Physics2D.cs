using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Zestrove.Platform.Runtime;
using World = Zestrove.Platform.Runtime.World;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zestrove.Platform.Physics;

/// <summary>Receives contact-begin notifications for colliders on its object.</summary>
public interface IContactBeginHandler
{
    void OnContactBegin(Collider2D own, Collider2D other);
}

/// <summary>Receives pointer press/release on colliders of its object. A release goes to the collider the press began on.</summary>
public interface IColliderPointerHandler
{
    void OnColliderPress() { }
    void OnColliderRelease() { }
    /// <summary>Released over the same collider it was pressed on.</summary>
    void OnColliderClick() { }
    /// <summary>Whether a press here now would do something, so the object shows its hover look under the mouse.</summary>
    bool AcceptsHover => false;
}

/// <summary>
/// 2D physics over Aether.Physics2D, stepped in fixed steps of <see cref="FixedStep"/> game seconds.
/// Bodies follow their objects' world positions; code that moves an object teleports its body.
/// </summary>
public sealed class Physics2D
{
    public const float FixedStep = 0.02f;
    private const int MaxStepsPerFrame = 100;

    private readonly World _world;
    private readonly nkast.Aether.Physics2D.Dynamics.World _aether;
    private readonly Dictionary<GameObject, BodyLink> _bodies = new();
    private readonly List<BodyLink> _links = new();
    private readonly List<(Collider2D Own, Collider2D Other)> _begun = new();
    private readonly List<(Collider2D Own, Collider2D Other)> _delivering = new();
    private readonly List<IContactBeginHandler> _handlerScratch = new();
    private readonly List<IColliderPointerHandler> _pointerScratch = new();
    private readonly QueryReportFixtureDelegate _queryCallback;
    private AVec _queryPoint;
    private Collider2D? _queryHit;
    private float _accumulator;
    private Collider2D? _pressed;
    private readonly RestCheck _rest;
    private bool _aetherStepped;

    internal Physics2D(World world)
    {
        _world = world;
        _aether = new nkast.Aether.Physics2D.Dynamics.World(new AVec(0, -9.81f));
        _queryCallback = QueryFixture;
        _rest = new RestCheck(_aether);
    }

    public Vector2 Gravity
    {
        get => new(_aether.Gravity.X, _aether.Gravity.Y);
        set => _aether.Gravity = new AVec(value.X, value.Y);
    }

    public int StepCount { get; private set; }
    /// <summary>Managed bytes the physics library allocated in its steps: the benchmarks tell it apart from the game's own.</summary>
    public long EngineAllocatedBytes { get; private set; }
    /// <summary>Steps in which the engine was left out because nothing in it could move.</summary>
    internal int StepsAtRest { get; private set; }
    /// <summary>Off, every step runs the engine (tests compare the two).</summary>
    internal bool LeaveOutStepsAtRest { get; set; } = true;
    /// <summary>Off, every step reads every object and pulls every body (tests compare the two).</summary>
    internal bool SkipUnchangedSyncs { get; set; } = true;
    internal nkast.Aether.Physics2D.Dynamics.World Aether => _aether;

    // ---- bodies --------------------------------------------------------------------------------

    internal sealed class BodyLink
    {
        public required GameObject Owner;
        public required Body Body;
        public Rigidbody2D? Rigidbody;
        public int Colliders;
        public Vector2 SyncedPosition;
        public float SyncedRotation;
        /// <summary>The transform clock when the synced values were read from the object: while its chain holds no later stamp they still hold.</summary>
        public long SyncedAt;
        /// <summary>
        /// The last pull: the body position it read, the transform clock when it ended, and whether it
        /// left the object's local position as it found it (to the bit).
        /// </summary>
        public AVec PulledFrom;
        public long PulledAt;
        public bool PullSettled;
    }

    internal BodyLink Acquire(GameObject obj)
    {
        if (_bodies.TryGetValue(obj, out var link)) return link;
        var pos = obj.Position;
        var body = _aether.CreateBody(new AVec(pos.X, pos.Y), obj.Rotation * (MathF.PI / 180f), BodyType.Static);
        body.Tag = obj;
        link = new BodyLink { Owner = obj, Body = body, SyncedPosition = new Vector2(pos.X, pos.Y), SyncedRotation = obj.Rotation, SyncedAt = _world.TransformClock };
        _bodies[obj] = link;
        _links.Add(link);
        return link;
    }

    internal void ReleaseIfUnused(GameObject obj)
    {
        if (!_bodies.TryGetValue(obj, out var link)) return;
        if (link.Colliders > 0 || link.Rigidbody is not null) return;
        _aether.Remove(link.Body);
        _bodies.Remove(obj);
        _links.Remove(link);
    }

    internal bool OnFixtureCollision(Fixture sender, Fixture other, Contact contact)
    {
        if (sender.Tag is Collider2D own && other.Tag is Collider2D them) _begun.Add((own, them));
        return true;
    }

    // ---- stepping ------------------------------------------------------------------------------

    internal void Advance(float gameSeconds)
    {
        _accumulator += gameSeconds;
        var steps = 0;
        while (_accumulator >= FixedStep - 1e-6f && steps < MaxStepsPerFrame)
        {
            _accumulator -= FixedStep;
            steps++;
            Step();
        }
        if (steps == MaxStepsPerFrame) _accumulator = 0;
    }

    private void Step()
    {
        PushMovedObjects();
        // A world at rest is left as it is; the first step always runs, as it sets the solver's
        // step ratio that every later step of the same length keeps.
        if (_aetherStepped && LeaveOutStepsAtRest && _rest.AtRest()) StepsAtRest++;
        else
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _aether.Step(FixedStep);
            EngineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            _aetherStepped = true;
        }
        StepCount++;
        PullBodies();
        DeliverContacts();
    }

    private void PushMovedObjects()
    {
        foreach (var link in _links)
        {
            // Nothing on the object's chain has moved since its position was read: it is still the same.
            if (SkipUnchangedSyncs && link.Owner.TransformUnchangedSince(link.SyncedAt)) continue;
            var p = link.Owner.Position;
            var r = link.Owner.Rotation;
            var pos = new Vector2(p.X, p.Y);
            if (pos != link.SyncedPosition || r != link.SyncedRotation)
            {
                link.Body.SetTransform(new AVec(pos.X, pos.Y), r * (MathF.PI / 180f));
                link.SyncedPosition = pos;
                link.SyncedRotation = r;
            }
            link.SyncedAt = _world.TransformClock;
        }
    }

    private void PullBodies()
    {
        foreach (var link in _links)
        {
            if (link.Body.BodyType == BodyType.Static || !link.Owner.IsAlive) continue;
            var bp = link.Body.Position;
            // The body has not moved, nothing on the object's chain has, and the last pull from here
            // left the object as it was: pulling again would write the same values once more.
            if (SkipUnchangedSyncs && link.PullSettled && link.Body.FixedRotation && BitwiseEqual(bp, link.PulledFrom) && link.Owner.TransformUnchangedSince(link.PulledAt)) continue;
            var before = link.Owner.LocalPosition;
            var z = link.Owner.Position.Z;
            link.Owner.Position = new Vector3(bp.X, bp.Y, z);
            if (!link.Body.FixedRotation) link.Owner.Rotation = link.Body.Rotation * (180f / MathF.PI);
            var p = link.Owner.Position;
            link.SyncedPosition = new Vector2(p.X, p.Y);
            link.SyncedRotation = link.Owner.Rotation;
            link.SyncedAt = link.PulledAt = _world.TransformClock;
            link.PulledFrom = bp;
            link.PullSettled = BitwiseEqual(before, link.Owner.LocalPosition);
        }
    }

    /// <summary>Equal to the bit, so a zero's sign or a NaN counts as a difference.</summary>
    private static bool BitwiseEqual(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool BitwiseEqual(AVec a, AVec b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private void DeliverContacts()
    {
        if (_begun.Count == 0) return;
        // Taken off the list before delivery, so a failing handler never sees the same contact again.
        _delivering.Clear();
        _delivering.AddRange(_begun);
        _begun.Clear();
        for (var i = 0; i < _delivering.Count; i++)
        {
            var (own, other) = _delivering[i];
            if (own.GameObject is null || !own.GameObject.IsAlive || other.GameObject is null) continue;
            _handlerScratch.Clear();
            var components = own.GameObject.ComponentList;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is IContactBeginHandler h && components[j].IsActiveAndEnabled) _handlerScratch.Add(h);
            foreach (var h in _handlerScratch)
            {
                if (_world.RethrowStepErrors) { h.OnContactBegin(own, other); continue; }
                try { h.OnContactBegin(own, other); }
                catch (Exception e) { _world.ReportError((Component)h, "contact step", e); }
            }
        }
        _delivering.Clear();
    }

    // ---- queries -------------------------------------------------------------------------------

    /// <summary>The collider under a world point, or null. The earliest-created collider wins a tie.</summary>
    public Collider2D? OverlapPoint(Vector2 worldPoint)
    {
        _queryPoint = new AVec(worldPoint.X, worldPoint.Y);
        _queryHit = null;
        var box = new AABB(new AVec(worldPoint.X - 0.001f, worldPoint.Y - 0.001f), new AVec(worldPoint.X + 0.001f, worldPoint.Y + 0.001f));
        // Bodies moved by code since the last step must be found where they are drawn.
        PushMovedObjects();
        _aether.QueryAABB(_queryCallback, ref box);
        return _queryHit;
    }

    private bool QueryFixture(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || !c.IsActiveAndEnabled) return true;
        if (!fixture.TestPoint(ref _queryPoint)) return true;
        if (_queryHit is null || c.Serial < _queryHit.Serial) _queryHit = c;
        return true;
    }

    /// <summary>
    /// The collider under the mouse whose object would answer a press (drawn lifted and brighter, with
    /// a hand cursor), or null. It follows the pointer when it moves; keys in use end it.
    /// </summary>
    public Collider2D? Hovered { get; private set; }

    internal void UpdateHover(bool covered)
    {
        var input = _world.Input;
        if (covered || _world.Navigation.Used) Hovered = null;
        else if (input.PointerMoved || Hovered is not null)
        {
            var cam = _world.MainCamera;
            Collider2D? found = null;
            if (cam is not null && _world.Ui.Hovered is null)
            {
                var w = cam.ScreenToWorld(input.PointerPosition);
                found = OverlapPoint(new Vector2(w.X, w.Y));
            }
            if (found is not null && !Hoverable(found)) found = null;
            // A still pointer keeps its hover only while it stays on the same live collider.
            Hovered = input.PointerMoved || found == Hovered ? found : null;
        }
    }

    private static bool Hoverable(Collider2D collider)
    {
        foreach (var c in collider.GameObject.Components)
            if (c is IColliderPointerHandler { AcceptsHover: true } && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Collider press and release from the pointer, through the main camera.</summary>
    internal void DispatchPointer()
    {
        var input = _world.Input;
        if (!input.PointerWentDown && !input.PointerWentUp) return;
        var cam = _world.MainCamera;
        if (cam is null) return;
        if (input.PointerWentDown)
        {
            var w = cam.ScreenToWorld(input.PointerPosition);
            _pressed = OverlapPoint(new Vector2(w.X, w.Y));
            if (_pressed is not null) Notify(_pressed, static h => h.OnColliderPress());
        }
        if (input.PointerWentUp && _pressed is { } pressed)
        {
            _pressed = null;
            if (pressed.GameObject is null || !pressed.GameObject.IsAlive) return;
            Notify(pressed, static h => h.OnColliderRelease());
            var w = cam.ScreenToWorld(input.PointerPosition);
            if (OverlapPoint(new Vector2(w.X, w.Y)) == pressed) Notify(pressed, static h => h.OnColliderClick());
        }
    }

    private void Notify(Collider2D collider, Action<IColliderPointerHandler> call)
    {
        _pointerScratch.Clear();
        foreach (var c in collider.GameObject.Components)
            if (c is IColliderPointerHandler h && c.IsActiveAndEnabled) _pointerScratch.Add(h);
        foreach (var h in _pointerScratch) _world.Guard((Component)h, "pointer step", () => call(h));
    }
}
