using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zestrove.Game;
using Zestrove.Game.Board;
using Zestrove.Game.Level;
using Zestrove.Game.Menu;
using Zestrove.Game.Progress;
using Zestrove.Game.Scenes;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services.Testing;

namespace Zestrove.Bench;

/// <summary>One headless frame of the play scene: settled board, a ten-fruit link held under the finger.</summary>
[MemoryDiagnoser]
public class PlayFrameBench
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        GlobalValues.ResetStatics();
        TraverseScreenScript.ResetStatics();
        GameOver.ResetStatics();
        PlayerInfo.Reset();
        fruitSpawn.DestroyListPos.Clear();
        var services = TestServices.Create();
        services.Preferences.SetInt("Tutorial", 0);
        _world = new World(services, new SeededRandom(3), new ManualWallClock());
        GameSetup.RegisterScenes(_world);
        GlobalValues.Maps = LevelTable.defaultMap(LevelTableKind.LevelMap, new SeededRandom(3));
        // The level must outlast the measurement: an unreachable target and a long clock.
        (GlobalValues.Maps[0].TargetScore, GlobalValues.Maps[0].LimitTime) = (10_000_000, 3000f);
        _world.LoadSceneNow(SceneNames.Play);
        for (var i = 0; i < 240; i++) _world.Frame(1 / 60f);
        GlobalValues.cdstart = true;

        // Ten fruits of one kind along the two bottom rows, then drag through them and hold.
        var path = Enumerable.Range(0, 10).Select(i => i < 7 ? (i, 0) : (6 - (i - 7), 1)).ToArray();
        var fruits = GlobalValues.FruitMap.Select(o => o.GetComponent<Fruit>()!).ToList();
        foreach (var f in fruits) f.type = path.Contains(((int)f.positionMap.X, (int)f.positionMap.Y)) ? 1 : 2 + (int)f.positionMap.X % 2 + 2 * ((int)f.positionMap.Y % 2);
        var cam = _world.MainCamera!;
        foreach (var (c, r) in path)
        {
            var f = fruits.First(x => x.positionMap == new Vector2(c, r));
            _world.Input.FeedPointer(cam.WorldToScreen(f.GameObject.Position), true);
            _world.Frame(1 / 60f);
        }
        if (GlobalValues.FruitSelect.Count != 10) throw new InvalidOperationException($"link of {GlobalValues.FruitSelect.Count}, not 10");
        for (var i = 0; i < 120; i++) _world.Frame(1 / 60f);
    }

    [Benchmark]
    public void FrameWithLinkHeld() => _world.Frame(1 / 60f);
}
