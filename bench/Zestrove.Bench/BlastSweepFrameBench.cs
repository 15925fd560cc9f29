using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>
/// One headless frame of the play scene on a settled board while a cross blast sweeps its 13 cells;
/// a new sweep starts every 20 frames (with its whoosh), so every measured frame has one under way.
/// Sound goes to an output that keeps nothing: the test output's log of plays is not the game's cost.
/// </summary>
[MemoryDiagnoser]
public class BlastSweepFrameBench
{
    private World _world = null!;
    private BlastSweep _sweep = null!;
    private Fruit _origin = null!;
    private readonly List<Fruit> _reached = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = SettledLevel.Start(seed: 3, new SilentAudioOutput()).World;
        _sweep = _world.FindComponent<BlastSweep>()!;
        var fruits = GlobalValues.FruitMap.Select(o => o.GetComponent<Fruit>()!).ToList();
        _origin = fruits.First(f => f.positionMap == new Vector2(3, 3));
        _reached.AddRange(fruits.Where(f => f.positionMap.X == 3 || f.positionMap.Y == 3));
        if (_reached.Count != 13) throw new InvalidOperationException($"cross of {_reached.Count}, not 13");
        for (var i = 0; i < 60; i++) Frame();
        if (_sweep.Lit == 0) throw new InvalidOperationException("no sweep under way");
        AllocationSplit.Measure(nameof(FrameWithBlastSweeping), _world, Frame);
    }

    [Benchmark]
    public void FrameWithBlastSweeping() => Frame();

    private void Frame()
    {
        if (_frame++ % 20 == 0) _sweep.Fire(_origin, 3, _reached, chained: false);
        _world.Frame(1 / 60f);
    }
}

/// <summary>Plays nothing and remembers nothing.</summary>
internal sealed class SilentAudioOutput : Zestrove.Platform.Audio.IAudioOutput
{
    private int _next;
    public int Play(Zestrove.Platform.Audio.AudioClip clip, float volume, bool loop, bool muted) => ++_next;
    public void Stop(int voice) { }
    public void SetMuted(int voice, bool muted) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
}
