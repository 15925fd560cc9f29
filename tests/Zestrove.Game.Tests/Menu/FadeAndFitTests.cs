/*
 * Runs the scenes headless through GameHarness and checks what falls between them and on their
 * edges: the timed cover of the start-up scene, the one music player carried from scene to scene,
 * and the fitting of board and background to the window. The timing tests load a scene, advance
 * game time with Run or Step, and then read component state and the overlay. The fitting tests
 * either call the scale rule directly or resize the harness's screen and count log lines, since a
 * logged line marks one fit.
 */
using System.Numerics;
using Zestrove.Game.Menu;
using Zestrove.Game.Play.Board;
using Zestrove.Platform;
using Zestrove.Platform.Drawing;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Menu;

/// <summary>
/// The tests read static state such as TraverseScreenScript.traverScreen. xUnit runs classes that
/// share a collection one after another, so two tests here cannot replace each other's statics
/// midway.
/// </summary>
[Collection("Statics")]
public sealed class FadeAndFitTests
{
    /// <summary>
    /// Alpha moves by 0.5 a second: from 1 it stands at 0.5 after 1.0 s and would pass zero at 2.0
    /// s. The exact 0 at 2.5 s therefore also shows that it is clamped. The cover turns round at
    /// about 3.6 s, so 0.25 s later it is at 0.25 x 0.5 = 0.125. The waits add up, so changing one
    /// shifts every check after it.
    /// </summary>
    [Fact]
    public void The_start_up_scene_fades_in_waits_fades_out_and_loads_the_menu_at_4_1_seconds()
    {
        var h = new GameHarness();
        h.World.LoadSceneNow(SceneNames.StartUp);
        h.Step();
        var fade = h.World.Find(loadingwait.FadeObjectName)!.GetComponent<Fading>()!;
        Assert.Equal(1f, h.World.Overlay.Fills.Single().A, 0.02f);

        h.Run(1.0);
        Assert.Equal(0.5f, fade.alpha, 0.02f);
        h.Run(1.5);
        Assert.Equal(0f, fade.alpha);
        Assert.Equal(-1, fade.fadeDir);
        h.Run(1.1);            // 3.6 s: the cover comes back
        h.Run(0.25);
        Assert.Equal(1, fade.fadeDir);
        Assert.Equal(0.125f, fade.alpha, 0.02f);
        Assert.Equal(fade.alpha, h.World.Overlay.Fills.Single().A);

        Assert.True(h.RunUntil(() => h.World.CurrentScene == SceneNames.Welcome, 120));
        Assert.InRange(h.Now, 4.09, 4.13);

        // The cover came along and fades the menu in.
        h.Step();
        // The same Fading instance must survive the scene change; a new cover built by the menu
        // would fail here even if it faded correctly.
        Assert.Same(fade, h.World.Find(loadingwait.FadeObjectName)!.GetComponent<Fading>());
        Assert.Equal(-1, fade.fadeDir);
        // At 0.5 a second even a full cover is gone in 2 s, so 2.1 s is enough from any alpha.
        h.Run(2.1);
        Assert.Equal(0f, fade.alpha);
    }

    [Fact]
    public void A_run_goes_from_the_consent_screen_through_the_fade_to_the_menu_with_one_music_player()
    {
        var h = new GameHarness();
        // Stored before the first scene loads, so the consent screen passes on without a tap.
        h.Prefs.SetInt("consentCheck", 1);
        h.World.LoadSceneNow(GameSetup.FirstScene);
        var player = TraverseScreenScript.traverScreen;
        Assert.NotNull(player);
        Assert.True(h.RunUntil(() => h.World.CurrentScene == SceneNames.Welcome, 400));
        h.Step();
        Assert.Equal([SceneNames.Consent, SceneNames.StartUp, SceneNames.Welcome], h.World.ScenesLoaded);
        Assert.Same(player, TraverseScreenScript.traverScreen);
        // Objects already on their way out are left out of the count, so a duplicate player may
        // exist briefly as long as it is being removed.
        Assert.Single(h.World.Objects, o => o.IsAlive && !o.IsBeingRemoved && o.GetComponent<TraverseScreenScript>() is not null);
    }

    [Theory]
    // height / width, taken off the scale (negative: added)
    [InlineData(1920f / 1080f, 0f)]
    [InlineData(1.95f, 0.0774f)]
    [InlineData(2280f / 1080f, 0.1194f)]
    [InlineData(1440f / 1080f, -0.1528f)]
    [InlineData(1.77f + 0.5f, 0.175f)]
    [InlineData(2.0f, 0.0805f)]   // s just above 0.23 in single precision: the 0.35 band
    [InlineData(3.0f, 1.23f)]     // beyond 0.8 the whole difference
    public void The_board_scale_follows_the_screen_ratio_in_bands(float ratio, float change)
    {
        // The rows agree with s = ratio - 1.77 times a factor chosen by the size of s. For
        // 2280/1080, s is 0.3411 and 0.3411 x 0.35 = 0.1194; for 1.95, s is 0.18 and the factor
        // 0.43 gives 0.0774. At 1920/1080 s is only about 0.008 and nothing is taken off.
        Assert.Equal(change, Screenresuluton.ScaleChange(ratio, out _), 0.0005f);
    }

    [Fact]
    public void The_board_keeps_its_scale_in_the_letterboxed_view_and_logs_each_fit_once()
    {
        var h = new GameHarness();
        h.World.LoadSceneNow(SceneNames.Welcome);
        var board = h.World.Create("Board");
        board.LocalScale = new Vector3(1.03f, 1.03f, 1);
        h.World.Create("Fit").AddComponent<Screenresuluton>().cube = board;
        h.Step(10);
        Assert.Equal(new Vector3(1.03f, 1.03f, 1), board.LocalScale);
        // Ten steps have passed, so a single line shows that the fit is not repeated each frame;
        // the resize below may add exactly one more.
        Assert.Single(h.World.Log.Lines, l => l.StartsWith("s is"));
        h.World.Screen.Set(900, 700);
        h.Step(10);
        Assert.Equal(2, h.World.Log.Lines.Count(l => l.StartsWith("s is")));
        Assert.Equal(new Vector3(1.03f, 1.03f, 1), board.LocalScale);
    }

    [Theory]
    // window, drawn height of the background in world units (the view is 10 tall)
    [InlineData(1080, 1920, 10f)]
    [InlineData(540, 960, 10f)]
    [InlineData(1920, 1080, 10f)]
    [InlineData(1400, 700, 10f)]
    [InlineData(2520, 1080, 10f)]             // 21:9
    [InlineData(3840, 1080, 10f)]             // 32:9: the art is drawn just wide enough
    [InlineData(4000, 1000, 11.25f)]          // wider still: the picture grows to the window's width
    [InlineData(500, 1500, 16.875f)]          // tall: the window's height
    [InlineData(400, 1000, 14.0625f)]
    public void The_menu_background_keeps_its_shape_covers_the_window_and_refits_once_per_resize(int width, int height, float drawnHeight)
    {
        var h = new GameHarness();
        // The shipped pictures, for their real shape.
        h.World.Assets = new FolderAssetSource(ShippedAssets(), h.World.Log);
        // The asset source has to be in place by now, because the expected heights depend on the
        // proportions of the real picture.
        h.World.LoadSceneNow(SceneNames.Welcome);
        h.Step(5);
        Assert.Single(h.World.Log.Lines, l => l.StartsWith("Screen Aspect: "));
        h.World.Screen.Set(width, height);
        h.Step(5);
        var background = h.World.Find("Background")!;
        var picture = background.GetComponent<SpriteRenderer>()!;
        var drawn = picture.BaseSize * new Vector2(background.LocalScale.X, background.LocalScale.Y);
        // One scale both ways: the drawn shape is the picture's own.
        Assert.Equal((float)picture.Sprite!.Width / picture.Sprite.Height, drawn.X / drawn.Y, 0.001f);
        // The visible height is 10, or 5.625 / aspect when the window is narrower than 9:16: 500 x
        // 1500 gives 5.625 x 3 = 16.875. At 4000 x 1000 the view is 40 wide, and art shaped 32:9
        // must be 40 / 3.556 = 11.25 tall to span it.
        Assert.Equal(drawnHeight, drawn.Y, 0.01f);
        var aspect = (float)width / height;
        var visibleHeight = ScaleScreenScript.VisibleHeight(h.World.MainCamera!, aspect);
        Assert.True(drawn.X >= aspect * visibleHeight - 0.001f && drawn.Y >= visibleHeight - 0.001f, $"{drawn} does not cover {aspect * visibleHeight} x {visibleHeight}");
        Assert.True(h.World.MainCamera!.FillsWindow);
        // The load itself logs one fit. Setting 1080 x 1920 leaves the size as it was, so no
        // second fit is due; the other rows add one.
        var fits = width == 1080 && height == 1920 ? 1 : 2;
        Assert.Equal(fits, h.World.Log.Lines.Count(l => l.StartsWith("Screen Aspect: ")));
        Assert.Contains($"Screen: {width} x {height}", h.World.Log.Lines);
    }

    private static string ShippedAssets()
    {
        // Climbs from the test's output folder to the nearest ancestor holding assets/sprites and
        // returns its assets folder. Looking for the inner folder keeps an unrelated assets folder
        // from matching.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "sprites"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("the repository's assets folder");
    }

    [Fact]
    public void The_menu_background_is_one_of_four_pictures_and_every_one_comes_up()
    {
        var seen = new HashSet<string>();
        // A fresh harness per seed makes a new pick; the loop ends early once four names are seen.
        // The pattern allows only the digits 0 to 3, so the set cannot grow past four.
        for (var seed = 0; seed < 40 && seen.Count < 4; seed++)
        {
            var h = new GameHarness(seed: seed);
            h.World.LoadSceneNow(SceneNames.Welcome);
            h.Step();
            var picture = h.World.Find("Background")!.GetComponent<Platform.Drawing.SpriteRenderer>()!.Sprite!.Name;
            Assert.Matches("^menu_bg_[0-3]$", picture);
            seen.Add(picture);
        }
        Assert.Equal(4, seen.Count);
    }
}
