using Zestrove.Game.Play.Board;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Game.Tests;

/// <summary>A first run played from the consent screen into a level with keys alone; the pointer is never used.</summary>
[Collection("Statics")]
public sealed class KeysOnlyRunTests
{
    private static GameObject? Shown(World world, string name) =>
        world.Objects.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    private static string? Focused(World world) => world.Ui.Focus.Focused?.GameObject.Name;

    [Fact]
    public void A_fresh_run_reaches_a_level_and_scores_a_link_by_keys_alone()
    {
        var h = new GameHarness(seed: 5);
        var world = h.World;
        world.LoadSceneNow(GameSetup.FirstScene);

        // The consent card: its confirm button is where the keys start.
        Assert.True(h.RunUntil(() => Shown(world, "ConsentUI") is not null, 120), "no consent card");
        h.TapKeys(GameKey.Enter);
        Assert.Equal(0, world.Services.Preferences.GetInt("NPA", -1));

        // The logo's fade, then the menu once its loading bar has filled.
        Assert.True(h.RunUntil(() => Shown(world, "MainMenu") is not null && Shown(world, "LoadingScreen") is null, 60 * 12), "the menu never came");
        Assert.Equal("PlayButton", Focused(world));
        h.TapKeys(GameKey.Enter);

        // The theme cards: the keys start on the theme in use, the first one.
        Assert.True(h.RunUntil(() => Focused(world) == "ThemeButton0" && Shown(world, "ThemeButton0") is not null, 60 * 5), "no theme cards");
        h.TapKeys(GameKey.Enter);
        Assert.Equal(0, PlayerInfo.currLoadedtheme);

        // The map: the cursor holds the keys on level 1, the only open level of a first run.
        var cursor = world.FindComponent<MapCursor>()!;
        Assert.True(h.RunUntil(() => cursor.Holding, 60 * 5), "the map never took the keys");
        Assert.Equal(1, cursor.Level);
        h.TapKeys(GameKey.Enter);
        Assert.True(CameraMovement.mcamera!.isPopup);
        Assert.Equal("LEVEL 01", Shown(world, "LevelText")!.GetComponent<Label>()!.Text);
        Assert.Equal("PlayButton", Focused(world));
        h.TapKeys(GameKey.Enter);

        // The level, with its tutorial on the first level ever played: NEXT until PLAY.
        Assert.True(h.RunUntil(() => world.CurrentScene == SceneNames.Play && GlobalValues.FruitMap.Count(o => o.IsAlive) == 49, 600), "the level never filled its board");
        Assert.Equal(1, GlobalValues.level);
        for (var page = 0; page < 10 && Shown(world, "Tutorial") is not null; page++) h.TapKeys(GameKey.Enter);
        Assert.Null(Shown(world, "Tutorial"));
        Assert.True(h.RunUntil(() => GlobalValues.cdstart, 300), "the clock never started");
        h.Run(1.5); // the fruits settle

        var board = world.FindComponent<BoardCursor>()!;
        var link = FindLink();
        Assert.True(link.Count >= 3, "the board has no link of three");
        MoveTo(h, board, link[0]);
        h.KeyDown(GameKey.Space);
        foreach (var cell in link.Skip(1)) MoveTo(h, board, cell);
        h.KeyUp(GameKey.Space);
        h.Run(1.5);
        Assert.True(GlobalValues.Score > 0, $"the link of {link.Count} scored nothing");
    }

    private static void MoveTo(GameHarness h, BoardCursor board, (int C, int R) cell)
    {
        while (board.Column != cell.C || board.Row != cell.R)
            h.TapKeys(GameHarness.ArrowsFor(Math.Sign(cell.C - board.Column), Math.Sign(cell.R - board.Row)));
    }

    /// <summary>Three plain fruits of one kind in a chain of neighbouring cells (diagonals count).</summary>
    private static List<(int C, int R)> FindLink()
    {
        var kinds = new Dictionary<(int, int), int>();
        foreach (var o in GlobalValues.FruitMap)
            if (o.IsAlive && o.GetComponent<Fruit>() is { FruitPower: 0 } f)
                kinds[((int)f.positionMap.X, (int)f.positionMap.Y)] = f.type;
        foreach (var (a, kind) in kinds)
            foreach (var b in Around(a))
            {
                if (!kinds.TryGetValue(b, out var kb) || kb != kind) continue;
                foreach (var c in Around(b))
                    if (c != a && kinds.TryGetValue(c, out var kc) && kc == kind) return [a, b, c];
            }
        return [];
    }

    private static IEnumerable<(int, int)> Around((int C, int R) p)
    {
        for (var dc = -1; dc <= 1; dc++)
            for (var dr = -1; dr <= 1; dr++)
                if (dc != 0 || dr != 0) yield return (p.C + dc, p.R + dr);
    }
}
