using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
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
    /// <summary>The engine's own broad phase, whose queue of moved shapes can be read; another one always steps.</summary>
    private readonly DynamicTreeBroadPhase<FixtureProxy>? _broadPhase;

    public RestCheck(AetherWorld world)
    {
        _world = world;
        _broadPhase = world.ContactManager.BroadPhase as DynamicTreeBroadPhase<FixtureProxy>;
    }

    public bool AtRest()
    {
        if (_broadPhase is null) return false;
        if (!StepComplete(_world) || WorldHasNewFixture(_world)) return false;
        if (_world.ControllerList.Count != 0 || _world.JointList.Count != 0) return false;
        if (MoveCount(_broadPhase) != 0) return false;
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

    /// <summary>The broad phase's count of shapes moved since it last looked for pairs (a field of its generic base).</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveCount")]
    private static extern ref int MoveCount(DynamicTreeBroadPhase<FixtureProxy> broadPhase);
}
