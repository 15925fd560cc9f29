using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Play.Board;

/// <summary>
/// The real play scene in the headless host, driven through the pointer like a player would.
/// The class-wide state is reset first. These tests are about the board, so the level never ends under them: the
/// tutorial and the tip cards count as seen, the target is out of reach and the clock is long; the fixture also lets
/// input run (<see cref="GlobalValues.cdstart"/>) as the level controller does.
/// </summary>
internal sealed class BoardFixture
{
    public GameHarness Harness { get; }
    public World World => Harness.World;
    public HeadlessHost Host => Harness.Host;
    public RecordingAudioOutput Audio => Harness.Audio;

    /// <param name="tipsSeen">The tip cards were all seen in an earlier run (so none comes up), as most board tests want.</param>
    public BoardFixture(int level = 1, int seed = 7, Action? beforeLoad = null, bool tutorialSeen = true, bool tipsSeen = true)
    {
        Harness = new GameHarness(seed: seed, levels: GameHarness.DefaultLevels(seed));
        var record = GlobalValues.Maps!.First(m => m.Level == level);
        record.TargetScore = 1_000_000;
        record.LimitTime = 10_000;
        if (tutorialSeen) World.Services.Preferences.SetInt("Tutorial", 0);
        if (tipsSeen)
            foreach (var key in Zestrove.Game.Play.TipCards.Keys) World.Services.Preferences.SetInt(key, 1);
        beforeLoad?.Invoke();
        Harness.StartLevel(level);
        Harness.Run(3.0);
        GlobalValues.cdstart = true;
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

    public Vector2 ScreenOf(Fruit f) => Harness.ScreenOf(f.GameObject);

    public void Press(Fruit f) => Harness.PressAt(ScreenOf(f));
    public void Move(Fruit f) => Harness.MoveTo(ScreenOf(f));
    public void Release() => Harness.Release();

    /// <summary>Drags through the cells in order and lets go.</summary>
    public void Link(params (int Column, int Row)[] cells) =>
        Harness.Drag(ScreenOf(At(cells[0].Column, cells[0].Row)), cells.Skip(1).Select(c => ScreenOf(At(c.Column, c.Row))).ToArray());

    public void Settle(double seconds = 2.0) => Host.RunFor(seconds);

    public int CountPlayed(string clipPrefix) => Audio.Played.Count(p => p.StartsWith(clipPrefix, StringComparison.Ordinal));
}
