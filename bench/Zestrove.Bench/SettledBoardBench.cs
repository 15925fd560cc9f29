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
        var harness = new GameHarness(seed: 3, levels: GameHarness.DefaultLevels(3));
        harness.World.Services.Preferences.SetInt("Tutorial", 0);
        foreach (var tip in TipCards.Keys) harness.World.Services.Preferences.SetInt(tip, 1);
        // The level must outlast the measurement: an unreachable target and a long clock.
        (GlobalValues.Maps![0].TargetScore, GlobalValues.Maps[0].LimitTime) = (10_000_000, 3000f);
        harness.StartLevel(1);
        harness.Step(240);
        _world = harness.World;
        // A player who thinks for ever: the board stays settled, the pointer still.
        _player = new AutoPlayer { Person = PlayerDraws.ForSeed(PlayerProfiles.Find("beginner")!, 3), PauseFramesBetweenLinks = 36_000 };
        if (!IdleHint.BoardSettled()) throw new InvalidOperationException("the board has not settled");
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
