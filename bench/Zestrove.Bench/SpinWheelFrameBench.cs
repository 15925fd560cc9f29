using BenchmarkDotNet.Attributes;
using Zestrove.Game.Rewards;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;
using Zestrove.Platform.Ui;

namespace Zestrove.Bench;

/// <summary>
/// One headless frame of the spin wheel screen with the wheel turning at full speed (timer texts, the
/// pointer's pose and tick), and collecting its draw list, where the turned pictures are placed.
/// </summary>
[MemoryDiagnoser]
public class SpinWheelFrameBench
{
    private World _world = null!;
    private SpinWheel _wheel = null!;
    private readonly List<UiItem> _items = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameHarness(seed: 3).World;
        _world.LoadSceneNow(SpinWheelScene.Name);
        _world.Frame(1 / 60f);
        _wheel = _world.FindComponent<SpinWheel>()!;
        _world.Frame(1 / 60f);
    }

    [Benchmark]
    public void FrameWhileTurning()
    {
        // Turned by hand so the spin never ends: the routine's own steps are a few float operations.
        _wheel.wheel!.LocalRotation -= 5f;
        _world.Frame(1 / 60f);
    }

    [Benchmark]
    public int DrawListOfTheTurnedWheel()
    {
        UiDrawList.Collect(_world, _items);
        return _items.Count;
    }
}
