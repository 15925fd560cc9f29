/*
 * Plays whole levels through LevelFixture and checks the screens that end or interrupt them: the
 * win, the loss and the pause. A test steps once so the level starts, forces an outcome by setting
 * the score or calling TimeOutWith, lets simulated time run and then taps buttons by name. Results
 * are read from the fixture's world, its audio log and static fields on GlobalValues, PlayerInfo
 * and TraverseScreenScript. Because that state is static, both test classes join the "Statics"
 * collection, whose tests xUnit runs one after another.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Game.Menu;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Tests.Play;

[Collection("Statics")]
public sealed class WinScreenTests
{
    /// <summary>
    /// Numbers the maps from 1, so level n sits at index n - 1. Levels 1 and 2 are open and later
    /// ones locked; stars2 and best2 reach level 2 alone. Levels(4, 3, 1900) gives level 2 three
    /// stars and a best of 1900, with levels 3 and 4 locked.
    /// </summary>
    private static List<Map> Levels(int count, int stars2 = 0, int best2 = 0) =>
        Enumerable.Range(1, count).Select(l => new Map
        {
            Level = l, TargetScore = 2000, LimitTime = 60, Fruits = [1, 2, 3, 4, 5],
            Locked = l > 2, Stars = l == 2 ? stars2 : 0, HightScore = l == 2 ? best2 : 0,
        }).ToList();

    /// <summary>
    /// Loads the records through a new LevelFile over the fixture's own file service, so the
    /// asserts see what was stored and not the maps held in memory. A failed load fails the test
    /// with the loader's own problem text.
    /// </summary>
    private static List<Map> ReadLevelFile(LevelFixture fx)
    {
        var file = new LevelFile(fx.World.Services.Files, fx.World.Log, fx.World.Services.Settings, fx.World.Random);
        Assert.True(file.NewFileUtils().TryLoad(out var maps, out var problem), problem);
        return maps;
    }

    [Fact]
    public void Three_star_win_shows_the_stars_at_their_times_with_their_sounds()
    {
        var fx = new LevelFixture(target: 2000, level: 2, maps: Levels(3));
        fx.Step();
        // Reaching the target exactly is enough to win here, without running the clock out. The
        // wait below ends on the frame the win screen turns active, which makes that moment zero
        // for the star times.
        GlobalValues.Score = 2000;
        fx.Step();
        fx.Host.RunUntil(() => fx.Win.ActiveSelf);
        var opened = fx.Now;
        Assert.Equal(1, fx.Audio.Played.Count(p => p == "win"));
        fx.Audio.ClearLog(); // the HUD's own star effects played up to here
        Assert.Equal("SCORE: 2000", fx.WinScreen.scoreText!.Text);
        Assert.Equal("TARGET: 2000", fx.WinScreen.targetText!.Text);
        Assert.True(GlobalValues.isWinUI);
        Assert.False(fx.Touch.Enabled);

        var shown = new double[3];
        // Stamps each star on the first frame it is seen active. Zero means "not seen yet", so a
        // stamp is not overwritten on later frames, and the wait ends once all three have one.
        fx.Host.RunUntil(() =>
        {
            for (var i = 0; i < 3; i++)
                if (shown[i] == 0 && fx.WinScreen.stars[i]!.ActiveSelf) shown[i] = fx.Now - opened;
            return shown.All(t => t > 0);
        }, 400);
        // A star is noticed on a frame, not at its exact time, so rounding to one decimal absorbs
        // the frame step: 0.81 counts as 0.8.
        Assert.Equal([0.8, 1.6, 2.4], shown.Select(t => Math.Round(t, 1)));
        Assert.Equal(["star_1", "star_2", "star_3"], fx.Audio.Played.Where(p => p.StartsWith("star_")));
    }

    /// <summary>
    /// With a target of 2000, 1500 (75 %) earns two stars and 1850 (92.5 %) earns three. In the
    /// second row 1000 still wins, but the stored three stars and best of 1900 stay.
    /// </summary>
    [Theory]
    // stars and best of level 2 before; score of this win (target 2000); stars and best after
    [InlineData(0, 0, 1500, 2, 1500)]
    [InlineData(3, 1900, 1000, 3, 1900)] // replayed with fewer stars and a lower score: nothing goes down
    [InlineData(1, 1200, 1850, 3, 1850)]
    public void Win_records_stars_best_score_and_unlocks_the_next_level_in_the_file(int stars, int best, int score, int starsAfter, int bestAfter)
    {
        var fx = new LevelFixture(target: 2000, level: 2, maps: Levels(4, stars, best));
        GlobalValues.BestScore = best; // as the level state copies it from the record
        fx.Step();
        fx.TimeOutWith(score);
        Assert.True(fx.Win.ActiveSelf);
        Assert.True(fx.World.Log.Contains("saved!"));

        var saved = ReadLevelFile(fx); // before any button
        // Index 1 is level 2, the one just won; index 2 is level 3, which must now be open, and
        // index 3 is level 4.
        Assert.Equal(starsAfter, saved[1].Stars);
        Assert.Equal(bestAfter, saved[1].HightScore);
        Assert.False(saved[2].Locked);
        Assert.True(saved[3].Locked); // the walk stops at the next level
        Assert.Equal(bestAfter, GlobalValues.BestScore);
    }

    [Theory]
    [InlineData(3, 3, 1)] // the last level of the table wraps to the first
    [InlineData(2, 3, 3)]
    public void Next_level_advances_once_and_wraps_at_the_table_end(int level, int total, int next)
    {
        var fx = new LevelFixture(target: 2000, level: level, maps: Levels(3));
        PlayerInfo.totalLevels = total;
        fx.Step();
        fx.TimeOutWith(1500);
        fx.Run(4);
        // Both taps come with no step between them, and the level is read straight after. From
        // level 2 one advance gives 3, while counting both presses would wrap on to 1.
        fx.Tap(fx.Win, "NextButton");
        fx.Tap(fx.Win, "NextButton"); // a second press while the click plays is ignored
        Assert.Equal(next, GlobalValues.level);
        // The level number changes at the tap, but the scene change waits for the click sound, so
        // time has to pass before the reload can be seen.
        fx.Run(0.5);
        Assert.True(fx.PlaySceneReloaded);
    }

    [Fact]
    public void Sound_off_changes_scene_on_the_next_frame_without_a_click()
    {
        var fx = new LevelFixture(target: 2000, maps: Levels(3));
        fx.Step();
        fx.TimeOutWith(1500);
        fx.Run(4);
        // Sound is switched off only once the win screen is up, and the log is emptied so that the
        // check for "click" covers this tap alone. A single step follows in place of the half
        // second used elsewhere, which proves that nothing waits for a sound.
        TraverseScreenScript.isMusic = false;
        fx.Audio.ClearLog();
        fx.Tap(fx.Win, "RestartButton");
        fx.Step();
        Assert.True(fx.PlaySceneReloaded);
        Assert.DoesNotContain("click", fx.Audio.Played);
    }

    [Fact]
    public void The_menu_button_leaves_the_level_for_the_menu_scene()
    {
        var fx = new LevelFixture(target: 2000, maps: Levels(3));
        fx.Step();
        fx.TimeOutWith(1500);
        fx.Run(4);
        // Remembers how many scenes were loaded before the tap, so Skip(before) finds the first
        // one loaded after it. If none was, FirstOrDefault gives null and the assert fails with a
        // readable message.
        var before = fx.World.ScenesLoaded.Count;
        fx.Tap(fx.Win, "MenuButton");
        fx.Run(0.5);
        Assert.Equal("welcome", fx.World.ScenesLoaded.Skip(before).FirstOrDefault());
        Assert.False(fx.Level.GameObject.IsAlive);
    }
}

[Collection("Statics")]
public sealed class GameOverAndPauseTests
{
    [Fact]
    public void Game_over_screen_shows_mixed_case_labels_and_blocks_the_board()
    {
        var fx = new LevelFixture(target: 2000);
        fx.Step();
        Assert.True(fx.Touch.Enabled);
        // 740 of 2000 ends in a loss, whereas 1000 of 2000 counts as a win in the tests above.
        fx.TimeOutWith(740);
        var screen = fx.Loss.GetComponent<GameOverUI>()!;
        Assert.Equal("Score: 740", screen.scoreText!.Text);
        Assert.Equal("Target: 2000", screen.targetText!.Text);
        Assert.True(GlobalValues.isGameoverUI);
        Assert.False(fx.Touch.Enabled);
        fx.Run(1.6);
        fx.Tap(fx.Loss, "RestartButton");
        fx.Run(0.5);
        Assert.True(fx.PlaySceneReloaded);
    }

    private static GameObject PauseUi(LevelFixture fx) => fx.Touch.PauseUI!;

    /// <summary>
    /// Leaves the level with the pause screen active and isPause set. Asserting both here makes a
    /// pause that failed to open show up at this point and not as a puzzling failure later in the
    /// caller.
    /// </summary>
    private static void Pause(LevelFixture fx)
    {
        fx.Tap(fx.World.Find("Canvas")!, "PauseButton");
        fx.Run(0.3);
        Assert.True(PauseUi(fx).ActiveSelf);
        Assert.True(GlobalValues.isPause);
    }

    [Fact]
    public void Every_pause_switches_board_input_off_and_every_resume_back_on()
    {
        var fx = new LevelFixture();
        fx.Step();
        // Repeats the cycle on one level, because input that is restored only after the first
        // pause would pass a single round.
        for (var round = 0; round < 3; round++)
        {
            Pause(fx);
            Assert.False(fx.Touch.Enabled);
            // The countdown must be exactly equal after a second of running, so the pause stops it
            // completely. After the resume it must be lower than this same value.
            var countdown = GlobalValues.Countdown;
            fx.Run(1);
            Assert.Equal(countdown, GlobalValues.Countdown);

            // Called while the level is paused; the time scale must still read exactly 1 after the
            // resume.
            fx.Level.timeScale7();
            fx.Tap(PauseUi(fx), "ResumeButton");
            fx.Run(0.3);
            Assert.False(PauseUi(fx).ActiveSelf);
            Assert.False(GlobalValues.isPause);
            Assert.Equal(1f, fx.World.Time.TimeScale);
            Assert.True(fx.Touch.Enabled);
            Assert.True(GlobalValues.Countdown < countdown);
        }
    }

    [Fact]
    public void Back_key_resumes_while_the_board_input_is_off()
    {
        var fx = new LevelFixture();
        fx.Step();
        Pause(fx);
        // The key is held for one stepped frame and then released, so it counts as one press.
        // Touch is disabled during a pause, so the resume cannot depend on that component being
        // enabled.
        fx.World.Input.FeedBackKey(true);
        fx.Step();
        fx.World.Input.FeedBackKey(false);
        fx.Run(0.3);
        Assert.False(PauseUi(fx).ActiveSelf);
        Assert.False(GlobalValues.isPause);
        Assert.True(fx.Touch.Enabled);
    }

    [Fact]
    public void Pause_buttons_leave_the_level()
    {
        var fx = new LevelFixture();
        fx.Step();
        Pause(fx);
        fx.Tap(PauseUi(fx), "RestartButton");
        fx.Run(0.3);
        Assert.True(fx.PlaySceneReloaded);

        // The restart has used up the first level, so the menu button gets a freshly paused one.
        fx = new LevelFixture();
        fx.Step();
        Pause(fx);
        var before = fx.World.ScenesLoaded.Count;
        fx.Tap(PauseUi(fx), "MenuButton");
        fx.Run(0.3);
        Assert.Equal("welcome", fx.World.ScenesLoaded.Skip(before).FirstOrDefault());
    }

    [Fact]
    public void More_games_opens_the_store_search_and_keeps_the_pause()
    {
        var settings = new Zestrove.Platform.Services.GameSettings { MoreGamesSearchLink = "https://store.example/search?q=maker" };
        var fx = new LevelFixture(services: Zestrove.Testing.TestServices.Create(settings));
        fx.Step();
        Pause(fx);
        // Emptied after the pause button's own tap, so the empty log below speaks only for the
        // store button.
        fx.Audio.ClearLog();
        fx.Tap(PauseUi(fx), "MoreGamesButton");
        Assert.Equal(["https://store.example/search?q=maker"], fx.App.OpenedLinks);
        Assert.Empty(fx.Audio.Played);
        Assert.True(PauseUi(fx).ActiveSelf);
    }

    [Fact]
    public void Pause_sound_button_follows_the_sound_flag()
    {
        var fx = new LevelFixture();
        fx.Step();
        Pause(fx);
        fx.Tap(PauseUi(fx), "SoundOn");
        fx.Step();
        Assert.False(TraverseScreenScript.isMusic);
        // The default of -1 tells a stored 0 apart from a key that was not written.
        Assert.Equal(0, fx.Prefs.GetInt("Sound", -1));
        // The buttons are named for the state they show: tapping SoundOn turns the sound off and
        // brings up SoundOff in its place.
        Assert.True(PauseUi(fx).FindChild("Card")!.FindChild("SoundOff")!.ActiveSelf);
        fx.Tap(PauseUi(fx), "SoundOff");
        fx.Step();
        Assert.True(TraverseScreenScript.isMusic);
        Assert.True(PauseUi(fx).FindChild("Card")!.FindChild("SoundOn")!.ActiveSelf);
    }
}
