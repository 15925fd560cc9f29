using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>
/// One headless frame of the level map with all 600 items while a finger drags it up and down:
/// the scroll view moves, the camera follows, the drawn rows change. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelMapFrameBench
{
    private World _world = null!;
    private float _y = 1200f;
    private float _step = -18f;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameHarness(seed: 3).World;
        _world.LoadSceneNow(LevelMapScene.Name);
        for (var i = 0; i < 10; i++) _world.Frame(1 / 60f);
        if (DataLoader.Data!.listmap.Count(o => o is not null) != 600) throw new InvalidOperationException("the map does not hold 600 items");
        _world.Input.FeedPointer(new Vector2(540, _y), true);
        for (var i = 0; i < 200; i++) Drag();
        if (CameraMovement.mcamera!.GameObject.Position.Y <= 0f) throw new InvalidOperationException("the drag does not scroll the map");
    }

    private void Drag()
    {
        // Up and down the screen, so the content keeps moving inside its range.
        _y += _step;
        if (_y < 300f || _y > 1700f) _step = -_step;
        _world.Input.FeedPointer(new Vector2(540, _y), true);
        _world.Frame(1 / 60f);
    }

    [Benchmark]
    public void FrameWhileScrolling() => Drag();
}
