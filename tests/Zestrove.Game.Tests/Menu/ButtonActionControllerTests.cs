/*
 * Tests the controller behind the menu's buttons: that only one stays alive, that the toggles
 * store their state, and that its map and level choices load the right scene. NewController starts
 * a fresh harness on the Welcome scene and adds a controller with named sprites. Results are read
 * from the prefs, GlobalValues and World.CurrentScene; a scene choice shows there only after a
 * step.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Menu;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Menu;

[Collection("Statics")]
public sealed class ButtonActionControllerTests
{
    private static (GameHarness, ButtonActionController) NewController()
    {
        var h = new GameHarness();
        h.World.LoadSceneNow(SceneNames.Welcome);
        var c = h.World.Create("Buttons").AddComponent<ButtonActionController>();
        // The order matters: index 2 is the picture for sound off and index 3 for sound on, and
        // the toggle test tells them apart by name.
        c.ButtonSprite = [new Sprite("b0", 1, 1), new Sprite("b1", 1, 1), new Sprite("off", 1, 1), new Sprite("on", 1, 1)];
        return (h, c);
    }

    [Fact]
    public void The_first_controller_lives_on_and_a_later_one_removes_itself()
    {
        var (h, first) = NewController();
        var second = h.World.Create("More buttons").AddComponent<ButtonActionController>();
        h.Step();
        Assert.Same(first, ButtonActionController.Click);
        Assert.False(second.GameObject.IsAlive);
        h.World.LoadSceneNow(SceneNames.Play);
        Assert.True(first.GameObject.IsAlive);
    }

    [Fact]
    public void The_sound_and_music_toggles_flip_their_keys_and_the_sound_picture()
    {
        var (h, c) = NewController();
        var image = h.World.Create("Img").AddComponent<UiImage>();
        c.BSound(image);
        // The default of -1 tells a key that was never written from a stored 0.
        Assert.Equal((1, "on"), (h.Prefs.GetInt("SOUND", -1), image.Sprite!.Name));
        c.BSound(image);
        Assert.Equal((0, "off"), (h.Prefs.GetInt("SOUND", -1), image.Sprite!.Name));
        c.BMusic(image);
        Assert.Equal(1, h.Prefs.GetInt("MUSIC", -1));
        c.BMusic(image);
        Assert.Equal(0, h.Prefs.GetInt("MUSIC", -1));
    }

    [Theory]
    [InlineData(1, SceneNames.MapScene)]
    [InlineData(0, SceneNames.HomeScene)]
    [InlineData(5, SceneNames.HomeScene)]
    public void Select_map_loads_the_map_scene_for_1_and_the_home_scene_otherwise(int n, string scene)
    {
        var (h, c) = NewController();
        // Stops time as a pause would, so the check below can prove that going home starts it
        // again.
        h.World.Time.TimeScale = 0f;
        c.SelectMap(n);
        h.Step();
        Assert.Equal(scene, h.World.CurrentScene);
        if (scene == SceneNames.HomeScene) Assert.Equal(1f, h.World.Time.TimeScale);
    }

    [Fact]
    public void An_arcade_level_loads_play_on_the_next_frame_with_the_map_list()
    {
        var (h, c) = NewController();
        h.Step();
        c.ArcadeScene(7);
        Assert.Equal(7, GlobalValues.level);
        Assert.Equal(600, GlobalValues.Maps!.Count);
        Assert.Equal(SceneNames.Welcome, h.World.CurrentScene);
        h.Step();
        Assert.Equal(SceneNames.Play, h.World.CurrentScene);
    }
}
