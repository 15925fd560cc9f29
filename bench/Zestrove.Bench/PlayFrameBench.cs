using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>One headless frame of the play scene: settled board, a ten-fruit link held under the finger, at the default and the largest text size.</summary>
[MemoryDiagnoser]
public class PlayFrameBench
{
    private World _world = null!;

    [Params(1f, 1.5f)]
    public float TextScale;

    [GlobalSetup]
    public void Setup()
    {
        var harness = SettledLevel.Start(seed: 3);
        _world = harness.World;
        _world.TextScale = TextScale;
        GlobalValues.cdstart = true;

        // Ten fruits of one kind along the two bottom rows, then drag through them and hold.
        var path = Enumerable.Range(0, 10).Select(i => i < 7 ? (i, 0) : (6 - (i - 7), 1)).ToArray();
        var fruits = GlobalValues.FruitMap.Select(o => o.GetComponent<Fruit>()!).ToList();
        foreach (var f in fruits) f.type = path.Contains(((int)f.positionMap.X, (int)f.positionMap.Y)) ? 1 : 2 + (int)f.positionMap.X % 2 + 2 * ((int)f.positionMap.Y % 2);
        var points = path.Select(p => harness.ScreenOf(fruits.First(x => x.positionMap == new Vector2(p.Item1, p.Item2)).GameObject)).ToArray();
        harness.PressAt(points[0]);
        foreach (var p in points.Skip(1)) harness.MoveTo(p);
        if (GlobalValues.FruitSelect.Count != 10) throw new InvalidOperationException($"link of {GlobalValues.FruitSelect.Count}, not 10");
        harness.Step(120);
        AllocationSplit.Measure(nameof(FrameWithLinkHeld), _world, FrameWithLinkHeld);
    }

    [Benchmark]
    public void FrameWithLinkHeld() => _world.Frame(1 / 60f);
}
