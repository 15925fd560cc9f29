using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;
using Zestrove.Platform.Runtime;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zestrove.Platform.Physics;

/// <summary>A collider; switching it off removes it from the physics world. Sizes are scaled by the object's world scale.</summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private float _friction = 0.2f, _restitution, _density = 1f;
    private bool _isTrigger;

    // Changing a shape setting after the collider is live rebuilds its fixture.
    public Vector2 Offset { get => _offset; set { _offset = value; Rebuild(); } }
    public float Friction { get => _friction; set { _friction = value; Rebuild(); } }
    public float Restitution { get => _restitution; set { _restitution = value; Rebuild(); } }
    public float Density { get => _density; set { _density = value; Rebuild(); } }
    /// <summary>Triggers are found by queries and report contacts but do not push.</summary>
    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; Rebuild(); } }

    /// <summary>Builds the shape again, for a collider whose object's scale has changed.</summary>
    public void RefreshShape() => Rebuild();

    protected void Rebuild()
    {
        if (_fixture is null) return;
        OnDisable();
        OnEnable();
    }

    private Fixture? _fixture;
    private Physics2D.BodyLink? _link;


    /// <summary>The smallest half-size or radius a shape is given.</summary>
    protected const float MinExtent = 0.001f;

    protected abstract Shape CreateShape(Vector2 scale);

    protected override void OnEnable()
    {
        _link = World.Physics.Acquire(GameObject);
        var s = GameObject.LossyScale;
        var shape = CreateShape(new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
        _fixture = _link.Body.CreateFixture(shape);
        _fixture.Tag = this;
        _fixture.Friction = Friction;
        _fixture.Restitution = Restitution;
        _fixture.IsSensor = IsTrigger;
        _fixture.OnCollision += World.Physics.OnFixtureCollision;
        _link.Colliders++;
    }

    protected override void OnDisable()
    {
        if (_link is null || _fixture is null) return;
        _fixture.OnCollision -= World.Physics.OnFixtureCollision;
        _link.Body.Remove(_fixture);
        _link.Colliders--;
        World.Physics.ReleaseIfUnused(GameObject);
        _fixture = null;
        _link = null;
    }

    protected override void OnCopied()
    {
        _fixture = null;
        _link = null;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;
    public float Radius { get => _radius; set { _radius = value; Rebuild(); } }

    protected override Shape CreateShape(Vector2 scale) =>
        new CircleShape(MathF.Max(MinExtent, Radius * MathF.Max(scale.X, scale.Y)), Density) { Position = new AVec(Offset.X * scale.X, Offset.Y * scale.Y) };
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    public Vector2 Size { get => _size; set { _size = value; Rebuild(); } }

    protected override Shape CreateShape(Vector2 scale)
    {
        // A flat or zero box would give the solver no area to work with (positions turn NaN).
        var verts = PolygonTools.CreateRectangle(MathF.Max(MinExtent, Size.X * scale.X / 2f), MathF.Max(MinExtent, Size.Y * scale.Y / 2f),
            new AVec(Offset.X * scale.X, Offset.Y * scale.Y), 0f);
        return new PolygonShape(verts, Density);
    }
}
