using BenchmarkDotNet.Attributes;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>
/// One headless frame of the play scene with the idle hint up on a settled board; and the same frame
/// with the hint's link search forced to run again in it (it normally runs once per settled board).
/// </summary>
[MemoryDiagnoser]
public class IdleHintFrameBench
{
    private World _world = null!;
    private IdleHint _hint = null!;

    [GlobalSetup]
    public void Setup()
    {
        var harness = SettledLevel.Start(seed: 3);
        harness.Step(60 * 8 - SettledLevel.Frames);
        _world = harness.World;
        _hint = _world.FindComponent<IdleHint>()!;
        if (!_hint.Showing) throw new InvalidOperationException("the hint is not up after eight idle seconds");
    }

    [Benchmark(Baseline = true)]
    public void FrameWithHintShown() => _world.Frame(1 / 60f);

    [Benchmark]
    public void FrameWithHintSearch()
    {
        _hint.Invalidate();
        _world.Frame(1 / 60f);
    }
}
