using BenchmarkDotNet.Attributes;
using Zestrove.Game;
using Zestrove.Game.AutoPlay;
using Zestrove.Game.Board;
using Zestrove.Game.Level;
using Zestrove.Game.Menu;
using Zestrove.Game.Progress;
using Zestrove.Game.Scenes;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services.Testing;

namespace Zestrove.Bench;

/// <summary>A whole level played headless by the automatic player, from the first scene to the result.</summary>
[MemoryDiagnoser]
public class LevelPlayBench
{
    [Params(1, 20)]
    public int Level;

    [Benchmark]
    public int PlayLevelToItsEnd()
    {
        GlobalValues.ResetStatics();
        TraverseScreenScript.ResetStatics();
        GameOver.ResetStatics();
        PlayerInfo.Reset();
        fruitSpawn.DestroyListPos.Clear();
        var world = new World(TestServices.Create(), new SeededRandom(5), new ManualWallClock());
        GameSetup.RegisterScenes(world);
        LevelStarter.RequestedLevel = Level;
        world.LoadSceneNow(SceneNames.LevelLaunch);
        var host = new HeadlessHost(world);
        var player = new AutoPlayer();
        host.AfterFrame = player.BeforeFrame;
        if (!host.RunUntil(() => GameOver.instane is { ResultDecided: true }, 200_000))
            throw new InvalidOperationException("the level did not end");
        return GlobalValues.Score;
    }
}
