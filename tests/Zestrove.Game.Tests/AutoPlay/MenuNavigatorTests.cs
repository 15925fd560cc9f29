using System.Numerics;
using Zestrove.Game.AutoPlay;
using Zestrove.Game.Play.Board;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Game.Tests.Menu;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.AutoPlay;

[Collection("Statics")]
public sealed class MenuNavigatorTests
{
    /// <summary>Levels 1 to <paramref name="won"/> won with three stars, so the next one is the highest open level.</summary>
    private static Action<GameHarness> Progress(int won) => h =>
    {
        var maps = GameHarness.DefaultLevels(2);
        for (var i = 0; i <= won; i++) maps[i].Locked = false;
        for (var i = 0; i < won; i++) (maps[i].Stars, maps[i].HightScore) = (3, maps[i].TargetScore);
        var file = new LevelFile(h.World.Services.Files, h.World.Log, h.World.Services.Settings, new SeededRandom(9));
        Assert.True(file.SaveLevelList(maps));
    };

    private static (MenuFixture Menu, MenuNavigator Navigator) Start(Action<GameHarness>? before, int theme = 0)
    {
        var m = new MenuFixture(before);
        var navigator = new MenuNavigator { Theme = theme };
        m.H.Host.Driver = new AutoPlayer { Menu = navigator };
        return (m, navigator);
    }

    private static bool InLevel(MenuFixture m) => m.World.CurrentScene == SceneNames.Play && GameOverStarted();
    private static bool GameOverStarted() => Zestrove.Game.Play.GameOver.instane is not null;

    [Theory]
    [InlineData(40, 1)]
    // Far up the map it flicks and lets the map glide, then drags it into place.
    [InlineData(299, 3)]
    // The last level sits at the top end of the scroll range.
    [InlineData(599, 3)]
    public void It_drags_the_map_up_to_the_highest_open_level_and_starts_it(int won, int fewestGestures)
    {
        var (m, navigator) = Start(Progress(won));
        Assert.True(m.H.RunUntil(() => m.Shown(m.Ui.levelsScreen), 1200), "the map never opened");
        var scroll = CameraMovement.mcamera!.container!.GameObject.Parent!.GetComponent<ScrollView>()!;
        var content = CameraMovement.mcamera.container!;
        var start = content.AnchoredPosition.Y;

        // Every move of the map, with whether a finger was on it or it glided from one.
        var moved = 0f;
        var withoutFinger = 0;
        var follow = scroll.OnValueChanged!;
        var last = start;
        scroll.OnValueChanged = p =>
        {
            moved += p.Y - last;
            last = p.Y;
            if (!m.World.Input.PointerHeld && scroll.Velocity == Vector2.Zero) withoutFinger++;
            follow(p);
        };

        Assert.True(m.H.RunUntil(() => InLevel(m), 3000), $"no level started (drags {navigator.DragsMade}, taps {navigator.TapsMade})");
        Assert.Equal(won + 1, GlobalValues.level);
        Assert.Equal(won + 1, navigator.LevelChosen);
        Assert.True(navigator.DragsMade >= 1 && navigator.DragsMade + navigator.FlicksMade >= fewestGestures, $"{navigator.DragsMade} drags, {navigator.FlicksMade} flicks");
        // The level's row is far up: the map went up by about as far, and only through the pointer.
        var rowsUp = won / LevelMapScreen.ItemsInRow;
        var rowHeight = LevelMapScreen.Padding.Y * LevelMapScreen.CanvasPerUnit;
        Assert.True(start - last > (rowsUp - 6) * rowHeight, $"the map moved {start - last} for {rowsUp} rows");
        Assert.Equal(last - start, moved, 1f);
        Assert.Equal(0, withoutFinger);
        Assert.Contains($"autoplay: heading for level {won + 1} on the map", m.World.Log.Lines);
    }

    [Theory]
    [InlineData(0, -1, 0, false, false)]
    // The last card sits under the banner at the bottom of the list and is scrolled up before it is tapped.
    [InlineData(4, 4, 4, false, true)]
    [InlineData(3, -1, 0, true, false)]
    public void It_picks_the_asked_theme_and_falls_back_to_the_first_when_that_one_is_locked(int asked, int unlocked, int played, bool fallback, bool scrolls)
    {
        var (m, navigator) = Start(h => { if (unlocked >= 0) h.Prefs.SetInt($"themesUnlocked{unlocked}", 1); }, asked);
        Assert.True(m.H.RunUntil(() => InLevel(m), 3000), $"no level started (drags {navigator.DragsMade}, taps {navigator.TapsMade})");
        Assert.Equal(played, PlayerInfo.currLoadedtheme);
        Assert.Equal(1, GlobalValues.level);
        // The map needs no drag for level 1, so every drag was on the theme list.
        Assert.Equal(scrolls, navigator.DragsMade > 0);
        Assert.Equal(fallback, m.World.Log.Lines.Contains($"autoplay: theme {asked} is locked; theme 0 chosen"));
    }
}
