using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zestrove.Platform.Physics;

/// <summary>
/// Tells whether an Aether step would change nothing: no body that can move is awake, no body holds a
/// force, and nothing waits to be turned into contacts. Such a step only walks its lists (contacts of
/// sleeping bodies are skipped, the island and impact flags it clears are cleared again at the start of
/// every step), so the caller may leave it out. Fruits lying still between links are most of a level.
/// </summary>
internal sealed class RestCheck
{
    private readonly AetherWorld _world;
    private readonly Func<object, int>? _pendingMoves;

    public RestCheck(AetherWorld world)
    {
        _world = world;
        _pendingMoves = MoveCountReader(world.ContactManager.BroadPhase.GetType());
    }

    public bool AtRest()
    {
        // Without a way to see the broad phase's queue of moved shapes, always step.
        if (_pendingMoves is null) return false;
        if (!StepComplete(_world) || WorldHasNewFixture(_world)) return false;
        if (_world.ControllerList.Count != 0 || _world.JointList.Count != 0) return false;
        if (_pendingMoves(_world.ContactManager.BroadPhase) != 0) return false;
        foreach (var body in _world.BodyList)
        {
            if (body.Awake && body.BodyType != BodyType.Static) return false;
            if (Force(body) != AVec.Zero || Torque(body) != 0f) return false;
        }
        return true;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_worldHasNewFixture")]
    private static extern ref bool WorldHasNewFixture(AetherWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_stepComplete")]
    private static extern ref bool StepComplete(AetherWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_force")]
    private static extern ref AVec Force(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_torque")]
    private static extern ref float Torque(Body body);

    /// <summary>A reader of the broad phase's count of shapes moved since it last looked for pairs.</summary>
    private static Func<object, int>? MoveCountReader(Type broadPhase)
    {
        FieldInfo? field = null;
        // The field is private to a generic base class, which GetField does not search.
        for (var t = broadPhase; t is not null && field is null; t = t.BaseType)
            field = t.GetField("_moveCount", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        if (field is null || field.FieldType != typeof(int)) return null;
        var arg = Expression.Parameter(typeof(object));
        return Expression.Lambda<Func<object, int>>(Expression.Field(Expression.Convert(arg, broadPhase), field), arg).Compile();
    }
}
