/*
 * Checks the state that lives across scenes: the values GlobalValues takes from a level's record,
 * and the music player with its sound flag. Some tests load the play scene and read what it left
 * in the static fields, while one calls setMapinf directly after ResetAll. The order matters
 * throughout, since the level list and the stored preferences must be in place before the scene
 * loads.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Menu;
using Zestrove.Game.LevelMap;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Play.Board;

[Collection("Statics")]
public class LevelStateTests
{
    /// <summary>
    /// Freeze and HightScore are derived from the level and the target, so a test can tell which
    /// record was copied.
    /// </summary>
    private static Map Record(int level, int target, float time, params int[] kinds) =>
        new() { Level = level, TargetScore = target, LimitTime = time, Fruits = kinds, Freeze = level, HightScore = target / 2 };

    [Fact]
    public void Starting_a_level_copies_its_record_and_resets_the_round()
    {
        var board = new BoardFixture(level: 4);
        // The score and the press leave traces of an unfinished round, so the zero score and empty
        // lists below show a real reset.
        GlobalValues.Score = 300;
        GlobalValues.Maps = new List<Map> { Record(1, 100, 30, 1, 2, 3, 4, 5), Record(2, 2500, 150, 3, 4, 5, 6, 7) };
        GlobalValues.level = 2;
        board.Press(board.At(0, 0));
        board.World.LoadScene("Play");
        board.Host.Step();
        board.Host.Step();
        Assert.Equal((2500, 150f, 0), (GlobalValues.TargetScore, GlobalValues.LimitTime, GlobalValues.Score));
        Assert.InRange(GlobalValues.Countdown, 150f - 1.5f / 60f, 150f); // the clock may have ticked once
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, GlobalValues.FruitCollect);
        Assert.Empty(GlobalValues.FruitSelect);
        Assert.Empty(GlobalValues.Lines);
    }

    [Fact]
    public void The_last_duplicate_wins_and_an_unknown_level_keeps_the_previous_values()
    {
        ClassWideState.ResetAll();
        GlobalValues.Maps = new List<Map> { Record(3, 100, 30, 1, 2, 3, 4, 5), Record(3, 900, 60, 2, 3, 4, 5, 6) };
        GlobalValues.setMapinf(3);
        Assert.Equal((900, 60f, 3), (GlobalValues.TargetScore, GlobalValues.LimitTime, GlobalValues.FreezeFruit));
        GlobalValues.setMapinf(42);
        // Level 42 has no record, so everything stays as the second record for level 3 left it,
        // including the best score of 900 / 2 = 450.
        Assert.Equal((900, 60f, 450), (GlobalValues.TargetScore, GlobalValues.LimitTime, GlobalValues.BestScore));
    }

    [Fact]
    public void A_missing_level_list_is_logged_and_the_board_still_builds()
    {
        // The callback runs after the fixture has looked up and changed its own record, so the
        // list can be taken away there without breaking the setup.
        var board = new BoardFixture(beforeLoad: () => GlobalValues.Maps = null);
        Assert.True(board.World.Log.Contains("level list missing or empty"));
        // The start-up kinds include 8, which has no picture: folded into 1 to 7.
        Assert.All(board.Fruits, f => Assert.InRange(f.type, 1, 7));
        // A full board is 7 columns by 7 rows.
        Assert.Equal(49, board.Fruits.Count());
    }

    [Fact]
    public void The_music_player_is_made_once_and_stores_the_sound_flag_when_a_copy_goes()
    {
        var board = new BoardFixture();
        var first = TraverseScreenScript.traverScreen!;
        // Loading the scene again would bring a second player. The first has to survive as the
        // only one, and the flag is stored as the copy goes.
        board.World.LoadScene("Play");
        board.Settle(0.2);
        Assert.Same(first, TraverseScreenScript.traverScreen);
        Assert.Single(board.World.Objects, o => o.Name == "SoundEff" && o.IsAlive);
        Assert.Equal(1, board.World.Services.Preferences.GetInt("SoundOn", -1));
        Assert.Equal("music_level", first.audioSrc!.Clip!.Name);
        // Each level starts its music from the beginning.
        Assert.Equal(2, board.Audio.Played.Count(p => p == "music_level"));
    }

    [Fact]
    public void Stored_sound_off_silences_the_game_from_the_start()
    {
        var harness = new GameHarness(levels: GameHarness.DefaultLevels());
        var world = harness.World;
        // Stored before the level starts, so the sound is off from the beginning and not switched
        // off later.
        world.Services.Preferences.SetInt("SoundOn", 0);
        harness.StartLevel(1);
        harness.Run(0.5);
        Assert.False(TraverseScreenScript.isMusic);
        Assert.True(world.Find("SoundEff")!.GetComponent<Zestrove.Platform.Audio.AudioSource>()!.Mute);
        Assert.False(world.Objects.First(o => o.Name == "SoundOn").ActiveSelf);
        Assert.True(world.Find("SoundOff")!.ActiveSelf);
    }
}
