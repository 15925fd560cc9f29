/*
 * Keeps one object's body settings and writes them onto the Aether body that the object shares
 * with its colliders. OnEnable acquires the body's link from Physics2D and Configure applies the
 * settings; without a link a setter only stores its value, which the next OnEnable applies.
 * Velocity and forces go straight to the body and are not kept here, so setting them while
 * disabled does nothing.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Zestrove.Platform.Runtime;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zestrove.Platform.Physics;

public enum BodyKind { Dynamic, Kinematic, Static }

/// <summary>Makes its object a physics body. Colliders on the same object give it its shape.</summary>
public sealed class Rigidbody2D : Component
{
    private BodyKind _kind = BodyKind.Dynamic;
    private float _gravityScale = 1f, _linearDamping;
    private bool _fixedRotation;

    public BodyKind Kind { get => _kind; set { _kind = value; Configure(); } }
    /// <summary>0 switches gravity off for this body; other values keep full gravity.</summary>
    public float GravityScale { get => _gravityScale; set { _gravityScale = value; Configure(); } }
    public bool FixedRotation { get => _fixedRotation; set { _fixedRotation = value; Configure(); } }
    public float LinearDamping { get => _linearDamping; set { _linearDamping = value; Configure(); } }

    private Physics2D.BodyLink? _link;

    public Vector2 Velocity
    {
        get => _link is null ? Vector2.Zero : new Vector2(_link.Body.LinearVelocity.X, _link.Body.LinearVelocity.Y);
        set { if (_link is not null) _link.Body.LinearVelocity = new AVec(value.X, value.Y); }
    }

    /// <summary>A force applied during the next physics step (the ordinary force mode).</summary>
    public void AddForce(Vector2 force)
    {
        if (_link is null) return;
        // An awake body that is not static also stops RestCheck from reporting rest, so the next
        // step runs the engine.
        _link.Body.Awake = true;
        _link.Body.ApplyForce(new AVec(force.X, force.Y));
    }

    public float Mass => _link?.Body.Mass ?? 0f;

    protected override void OnEnable()
    {
        _link = World.Physics.Acquire(GameObject);
        _link.Rigidbody = this;
        Configure();
    }

    private void Configure()
    {
        if (_link is null) return;
        var body = _link.Body;
        body.BodyType = _kind switch { BodyKind.Static => BodyType.Static, BodyKind.Kinematic => BodyType.Kinematic, _ => BodyType.Dynamic };
        body.FixedRotation = _fixedRotation;
        body.LinearDamping = _linearDamping;
        body.IgnoreGravity = _gravityScale == 0f;
        body.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_link is null) return;
        // Cleared before ReleaseIfUnused, which keeps the body while a Rigidbody is set.
        _link.Rigidbody = null;
        // Remaining colliders keep the body; as static, PullBodies no longer moves the object from
        // it.
        _link.Body.BodyType = BodyType.Static;
        World.Physics.ReleaseIfUnused(GameObject);
        _link = null;
    }

    /// <summary>
    /// A link carried over would let the copy's setters change the source object's body.
    /// </summary>
    protected override void OnCopied() => _link = null;
}
