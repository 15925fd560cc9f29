using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Zestrove.Platform.Runtime;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zestrove.Platform.Physics;

public enum BodyKind { Dynamic, Kinematic, Static }

/// <summary>Makes its object a physics body. Colliders on the same object give it its shape.</summary>
public sealed class Rigidbody2D : Component
{
    public BodyKind Kind = BodyKind.Dynamic;
    public float GravityScale = 1f;
    public bool FixedRotation;
    public float LinearDamping;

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
        _link.Body.Awake = true;
        _link.Body.ApplyForce(new AVec(force.X, force.Y));
    }

    public float Mass => _link?.Body.Mass ?? 0f;

    protected internal override void OnEnable()
    {
        _link = World.Physics.Acquire(GameObject);
        _link.Rigidbody = this;
        var body = _link.Body;
        body.BodyType = Kind switch { BodyKind.Static => BodyType.Static, BodyKind.Kinematic => BodyType.Kinematic, _ => BodyType.Dynamic };
        body.FixedRotation = FixedRotation;
        body.LinearDamping = LinearDamping;
        body.IgnoreGravity = GravityScale == 0f;
        body.Enabled = true;
    }

    protected internal override void OnDisable()
    {
        if (_link is null) return;
        _link.Rigidbody = null;
        _link.Body.BodyType = BodyType.Static;
        World.Physics.ReleaseIfUnused(GameObject);
        _link = null;
    }

    protected override void OnCopied() => _link = null;
}
