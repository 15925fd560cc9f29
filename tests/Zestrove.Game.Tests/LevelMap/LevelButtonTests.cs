/*
 * Drives two scenes of level buttons, a scrolling grid and a paged chooser, in a headless host and
 * checks that tapping an open level leads to the Play scene. Each test builds a Fixture, which
 * resets the statics, stores a 600-level file, loads the scene and runs two frames. The scene then
 * cuts the list to 300 levels, and the tests read the outcome from Data, PlayerInfo and
 * GlobalValues. Those are static, so the reset has to come before the world is built.
 */
using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Tests.LevelMap;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so tests sharing these statics cannot
/// change them under each other.
/// </summary>
[Collection("Statics")]
public sealed class LevelButtonTests
{
    private sealed class Fixture
    {
        public readonly World World;
        public readonly HeadlessHost Host;

        public Fixture(string scene)
        {
            // Must come first: values left by an earlier test would otherwise reach the scene
            // loaded below.
            MapFixture.ResetAll();
            World = new World(TestServices.Create(), new SeededRandom(3), new ManualWallClock()) { RethrowStepErrors = true };
            Host = new HeadlessHost(World);
            World.Scenes.Register(LevelButtonScenes.MapSceneName, LevelButtonScenes.BuildMapScene);
            World.Scenes.Register(LevelButtonScenes.HomeSceneName, LevelButtonScenes.BuildHomeScene);
            World.Scenes.Register(SceneNames.Play, static _ => { });
            // A player's 600-level file: the first 60 levels open, level 2 with two stars, level 400 won.
            var maps = LevelTable.defaultMap(LevelTableKind.LevelMap, new SeededRandom(2));
            // Indexes count from 0, so this opens levels 1 to 60 and level 61 is the first locked
            // one the tests use.
            for (var i = 0; i < 60; i++) maps[i].Locked = false;
            (maps[1].Stars, maps[1].HightScore) = (2, 2222);
            (maps[399].Stars, maps[399].Locked) = (3, false);
            // Saved before the scene loads, because the scene reads this file on opening and
            // rebuilds it.
            Assert.True(File().SaveLevelList(maps));
            World.LoadSceneNow(scene);
            Host.RunFrames(2);
        }

        /// <summary>
        /// A new reader over the world's own file store, so a test sees what was really written and
        /// not a list held in memory.
        /// </summary>
        public LevelFile File() => new(World.Services.Files, World.Log, World.Services.Settings, new SeededRandom(5));

        /// <summary>
        /// Finds active objects only and throws when there is none, so tests that need a hidden
        /// object search World.Objects themselves.
        /// </summary>
        public GameObject Named(string name) => World.Objects.First(o => o.Name == name && o.ActiveInHierarchy);

        private GameHarness Pointer => new(World, Host);

        public void Tap(Vector2 screen) => Pointer.TapAtScreen(screen);

        public void TapWorld(string name) => Pointer.TapAtScreen(Pointer.ScreenOf(Named(name)));

        public void TapUi(string name) => Pointer.Tap(Named(name));
    }

    [Theory]
    [InlineData(LevelButtonScenes.MapSceneName)]
    [InlineData(LevelButtonScenes.HomeSceneName)]
    public void Opening_a_button_list_rebuilds_the_level_file_to_300_levels(string scene)
    {
        var fx = new Fixture(scene);
        Assert.Equal(300, Data.maps!.Count);
        Assert.Equal(300, PlayerInfo.totalLevels);
        // The order matters: the stored 600 levels are read first and the 300-level list is made
        // after that.
        Assert.Equal(["Levels We have: 600", "Levels We have: 300"], fx.World.Log.Lines.Where(l => l.StartsWith("Levels We have", StringComparison.Ordinal)));
        Assert.True(fx.File().NewFileUtils().TryLoad(out var stored, out _));
        Assert.Equal(300, stored.Count);
        // The rebuild carries the stars over but not the best score: level 2 was stored with 2
        // stars and 2222.
        Assert.Equal(2, stored[1].Stars);
        Assert.Equal(0, stored[1].HightScore);
    }

    [Fact]
    public void The_button_grid_shows_each_levels_state_and_starts_an_open_level()
    {
        var fx = new Fixture(LevelButtonScenes.MapSceneName);
        var open = fx.Named("LevelButton2");
        Assert.Equal("map_button_star2", open.GetComponent<UiImage>()!.Sprite!.Name);
        Assert.True(open.FindChild("levelText")!.ActiveSelf);
        Assert.False(open.FindChild("levelTextLocked")!.ActiveSelf);
        Assert.Equal("2", open.FindChild("levelText")!.GetComponent<Label>()!.Text);
        var locked = fx.World.Objects.First(o => o.Name == "LevelButton61");
        Assert.Equal("map_item_locked", locked.GetComponent<UiImage>()!.Sprite!.Name);
        Assert.True(locked.FindChild("levelTextLocked")!.ActiveSelf);
        var content = fx.Named("Content").GetComponent<RectTransform>()!;
        // 300 levels in rows of four make 75 rows, and 75 × 250 gives a content height of 18750.
        Assert.Equal(new Vector2(0, 300 / 4f * 250), content.SizeDelta);

        fx.TapUi("LevelButton2");
        fx.Host.RunFor(0.5);
        Assert.Equal("Play", fx.World.CurrentScene);
        Assert.Equal(2, GlobalValues.level);
        Assert.Same(Data.maps, GlobalValues.Maps);
    }

    [Fact]
    public void The_paged_chooser_turns_pages_both_ways_and_starts_a_level_from_any_page()
    {
        var fx = new Fixture(LevelButtonScenes.HomeSceneName);
        var chooser = fx.World.FindComponent<selectMapMove>()!;
        bool Shown(int page) => fx.World.Objects.First(o => o.Name == $"Page{page}").ActiveSelf;
        Assert.True(Shown(1));
        Assert.False(Shown(2));

        // Going back from the first page wraps to the last. Groups count from 0 and page names
        // from 1, so group 5 shows Page6.
        fx.TapWorld("ButtonReview");
        Assert.Equal(5, chooser.group);
        Assert.True(Shown(6));
        Assert.False(Shown(1));
        // The first press wraps from group 5 to 0, the second goes on to 1.
        fx.TapWorld("ButtonNext");
        fx.TapWorld("ButtonNext");
        Assert.Equal(1, chooser.group);
        Assert.True(Shown(2));
        Assert.Equal("star_full", chooser.stick[1]!.Sprite!.Name);
        Assert.Equal("star_empty", chooser.stick[0]!.Sprite!.Name);

        // A locked level does nothing; an open one on this page starts.
        fx.TapWorld("xing61");
        // Waits as long as for the open level below, so a delayed start of the locked level would
        // be noticed.
        fx.Host.RunFor(0.5);
        Assert.Equal(LevelButtonScenes.HomeSceneName, fx.World.CurrentScene);
        Assert.Equal(1, GlobalValues.level);

        var maps = Data.maps;
        fx.TapWorld("xing53");
        fx.Host.RunFor(0.5);
        Assert.Equal("Play", fx.World.CurrentScene);
        Assert.Equal(53, GlobalValues.level);
        Assert.Same(maps, GlobalValues.Maps);
    }
}
