using System.Numerics;
using Zestrove.Game.Board;
using Zestrove.Game.Menu;
using Zestrove.Game.Progress;
using Zestrove.Game.Scenes;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services.Testing;

namespace Zestrove.Game.Tests.Board;

/// <summary>
/// The real play scene in the headless host, driven through the pointer like a player would.
/// Statics are reset first. These tests are about the board, so the level never ends under them: the
/// tutorial counts as seen, the target is out of reach and the clock is long; the fixture also lets
/// input run (<see cref="GlobalValues.cdstart"/>) as the level controller does.
/// </summary>
internal sealed class BoardFixture
{
    public World World { get; }
    public HeadlessHost Host { get; }
    public RecordingAudioOutput Audio { get; }

    public BoardFixture(int level = 1, int seed = 7, Action? beforeLoad = null, bool tutorialSeen = true)
    {
        ResetAll();
        World = new World(TestServices.Create(), new SeededRandom(seed), new ManualWallClock()) { RethrowStepErrors = true };
        Audio = new RecordingAudioOutput();
        World.Audio = Audio;
        Host = new HeadlessHost(World);
        GameSetup.RegisterScenes(World);
        GlobalValues.Maps = LevelTable.defaultMap(LevelTableKind.LevelMap, new SeededRandom(seed));
        GlobalValues.level = level;
        var record = GlobalValues.Maps.First(m => m.Level == level);
        record.TargetScore = 1_000_000;
        record.LimitTime = 10_000;
        if (tutorialSeen) World.Services.Preferences.SetInt("Tutorial", 0);
        beforeLoad?.Invoke();
        World.LoadSceneNow(SceneNames.Play);
        Host.RunFor(3.0);
        GlobalValues.cdstart = true;
    }

    public static void ResetAll()
    {
        GlobalValues.ResetStatics();
        TraverseScreenScript.ResetStatics();
        Zestrove.Game.Level.GameOver.ResetStatics();
        PlayerInfo.Reset();
        fruitSpawn.DestroyListPos.Clear();
    }

    public IEnumerable<Fruit> Fruits => GlobalValues.FruitMap.Where(o => o.IsAlive).Select(o => o.GetComponent<Fruit>()!);

    public Fruit At(int column, int row) =>
        Fruits.Single(f => f.positionMap == new Vector2(column, row));

    /// <summary>Sets kinds (and plain power) for the whole board: kinds[row][column], row 0 at the bottom.</summary>
    public void Paint(Func<int, int, int> kindAt)
    {
        foreach (var f in Fruits)
        {
            f.type = kindAt(f.Column, f.Row);
            f.FruitPower = 0;
        }
    }

    /// <summary>A board where no two neighbours share a kind unless the test paints them so.</summary>
    public void PaintChequered() => Paint((c, r) => 1 + (c % 2) + 2 * (r % 2));

    public Vector2 ScreenOf(Fruit f) => World.MainCamera!.WorldToScreen(f.GameObject.Position);

    public void Press(Fruit f) { World.Input.FeedPointer(ScreenOf(f), true); Host.Step(); }
    public void Move(Fruit f) { World.Input.FeedPointer(ScreenOf(f), true); Host.Step(); }
    public void Release() { World.Input.FeedPointer(World.Input.PointerPosition, false); Host.Step(); }

    /// <summary>Drags through the cells in order and lets go.</summary>
    public void Link(params (int Column, int Row)[] cells)
    {
        var fruits = cells.Select(c => At(c.Column, c.Row)).ToArray();
        Press(fruits[0]);
        foreach (var f in fruits.Skip(1)) Move(f);
        Release();
    }

    public void Settle(double seconds = 2.0) => Host.RunFor(seconds);

    public int CountPlayed(string clipPrefix) => Audio.Played.Count(p => p.StartsWith(clipPrefix, StringComparison.Ordinal));
}
