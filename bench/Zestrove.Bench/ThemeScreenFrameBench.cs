using BenchmarkDotNet.Attributes;
using Zestrove.Game.Rewards;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>
/// One headless frame of the theme screen with four cards counting down on a wall clock that moves
/// 1/60 s a frame: the countdown texts are rebuilt only when the shown second changes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ThemeScreenFrameBench
{
    private World _world = null!;
    private ManualWallClock _clock = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameHarness(seed: 1).World;
        _clock = (ManualWallClock)_world.Clock;
        var canvas = _world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var screen = ThemeSelectionScreen.Build(_world, canvas);
        ThemeSelectionScreen.Show(screen);
        _world.Frame(1 / 60f);
        if (screen.themeButtons.Count(b => !b.isThemeUnlocked) != 4) throw new InvalidOperationException("four locked cards expected");
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(TimeSpan.FromTicks(166_667));
        _world.Frame(1 / 60f);
    }
}
