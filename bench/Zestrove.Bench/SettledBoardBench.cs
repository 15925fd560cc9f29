using BenchmarkDotNet.Attributes;
using Zestrove.Game.AutoPlay;
using Zestrove.Game.Play;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>
/// The play scene on a settled board while a profile player thinks, the state most frames of a balance
/// run are in: the whole frame with its driver, and the lookups over every object it makes.
/// </summary>
[MemoryDiagnoser]
public class SettledBoardBench
{
    private World _world = null!;
    private AutoPlayer _player = null!;
    private readonly List<UiItem> _items = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = SettledLevel.Start(seed: 3).World;
        // A player who thinks for ever: the board stays settled, the pointer still.
        _player = new AutoPlayer { Person = PlayerDraws.ForSeed(PlayerProfiles.Find("beginner")!, 3), PauseFramesBetweenLinks = 36_000 };
        if (!IdleHint.BoardSettled()) throw new InvalidOperationException("the board has not settled");
        AllocationSplit.Measure(nameof(FrameWhileThinking), _world, FrameWhileThinking);
    }

    [Benchmark]
    public void FrameWhileThinking()
    {
        _player.BeforeFrame(_world);
        _world.Frame(1 / 60f);
    }

    [Benchmark]
    public object? FindTipCards() => _world.FindComponent<TipCards>();

    [Benchmark]
    public int CollectDrawList()
    {
        UiDrawList.Collect(_world, _items);
        return _items.Count;
    }
}
