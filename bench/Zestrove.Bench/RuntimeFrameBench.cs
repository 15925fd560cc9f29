/*
 * Times one frame of a scene built in code and registered under its own name. Setup loads it, runs
 * 900 frames (15 game seconds) and refuses to go on unless the bodies are at rest, so the
 * benchmark measures a steady state and not the fall.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Physics;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>
/// One headless runtime frame of a busy scene: 1,000 objects with sprites and 50 physics bodies
/// resting on a floor, after they have settled. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RuntimeFrameBench
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameHarness(seed: 1).World;
        _world.Scenes.Register("bench", Build);
        _world.LoadSceneNow("bench");
        // Let the bodies fall, land and go to sleep.
        for (var i = 0; i < 900; i++) _world.Frame(1 / 60f);
        var bodies = 0;
        foreach (var o in _world.Objects)
        {
            var rb = o.GetComponent<Rigidbody2D>();
            if (rb is null || rb.Kind != BodyKind.Dynamic) continue;
            bodies++;
            // The floor's centre is at -4.8, so a body below -5 has slipped past it; one still
            // moving would make the measured frames differ.
            if (rb.Velocity.Length() > 0.01f || o.Position.Y < -5f) throw new InvalidOperationException($"'{o.Name}' has not settled on the floor");
        }
        if (bodies != 50) throw new InvalidOperationException($"{bodies} bodies instead of 50");
    }

    private static void Build(World world)
    {
        world.Create("Main Camera").AddComponent<Camera>();
        var sprite = new Sprite("white", 4, 4);
        for (var i = 0; i < 1000; i++)
        {
            var o = world.Create("Sprite " + i);
            // A grid of 40 columns and 25 rows, where i / 40 is an integer division. Sprite 85 is
            // in column 5, row 2: x = -1.875, y = -3.8, z = 1.
            o.Position = new Vector3(-2.5f + i % 40 * 0.125f, -4.5f + i / 40 * 0.35f, i % 7);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingOrder = i % 3;
        }
        var floor = world.Create("Floor");
        floor.Position = new Vector3(0, -4.8f, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(8f, 0.4f);
        floor.AddComponent<Rigidbody2D>().Kind = BodyKind.Static;
        for (var i = 0; i < 50; i++)
        {
            var b = world.Create("Body " + i);
            // Five rows of ten, 0.5 apart; with a diameter of 0.48 the circles start without
            // touching.
            b.Position = new Vector3(-2.25f + i % 10 * 0.5f, -4.3f + i / 10 * 0.5f, 0);
            b.AddComponent<SpriteRenderer>().Sprite = sprite;
            b.AddComponent<CircleCollider2D>().Radius = 0.24f;
            // Kind keeps its default, which must be Dynamic for Setup to count 50 bodies.
            b.AddComponent<Rigidbody2D>();
        }
    }

    [Benchmark]
    public void Frame() => _world.Frame(1 / 60f);
}
