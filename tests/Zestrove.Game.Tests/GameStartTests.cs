/*
 * Checks how a GameStart is written to a block of bytes, read back or refused with a reason, and
 * turned into a running game. The first tests need only bytes: a round trip, a table of bad blocks
 * and random damage. The later ones build a GameHarness from a start and look at the scene, level,
 * theme and automatic player that result. Those read and write static game values, so the class
 * belongs to the "Statics" collection, whose tests do not run in parallel with one another.
 */
using Zestrove.StandIns.Notices;
using System.Text;
using CsCheck;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Save;
using Zestrove.Testing;

namespace Zestrove.Game.Tests;

[Collection("Statics")]
public sealed class GameStartTests
{
    /// <summary>
    /// Sets values a recording keeps as well as ones it drops (headless, frame budget, autoplay and
    /// the three paths), so ForRecording has something to remove.
    /// </summary>
    private static readonly GameStart Full = new()
    {
        Seed = -7, Level = 412, Theme = 4, Scene = "Play", FixedStep = true, Headless = true, View = new ViewSize(1920, 1080), Frames = 900,
        Autoplay = true, AutoplayProfile = "casual", AutoplayPace = 0.35, DataDir = "/d", SettingsFile = "/s.json", AssetsDir = "/a",
    };

    [Fact]
    public void A_start_comes_back_from_its_block_and_a_recording_keeps_only_how_the_game_starts()
    {
        foreach (var start in new[] { Full, new GameStart { Seed = 5 } })
        {
            var back = GameStart.FromBytes(start.ToBytes(), out var error);
            Assert.True(back is not null, error);
            Assert.Equal(start, back);
        }
        Assert.StartsWith("{\"version\":1,", Encoding.UTF8.GetString(Full.ToBytes()));

        var kept = GameStart.FromBytes(Full.ForRecording().ToBytes(), out _)!;
        Assert.Equal((-7, 412, 4, "Play", true, new ViewSize(1920, 1080)), (kept.Seed, kept.Level, kept.Theme, kept.Scene, kept.FixedStep, kept.View));
        // Equality with a start naming only the kept values shows that everything else went back
        // to its default.
        Assert.Equal(new GameStart { Seed = -7, Level = 412, Theme = 4, Scene = "Play", FixedStep = true, View = new ViewSize(1920, 1080) }, kept);
    }

    /// <summary>
    /// Each row pairs a block with a fragment its reason must contain. The limits show against
    /// Full: theme 4 comes back intact there, while 5 and -1 are refused here.
    /// </summary>
    [Theory]
    [InlineData("", "unreadable")]
    [InlineData("null", "missing")]
    [InlineData("""{"version":1}""", "missing")]
    [InlineData("""{"version":2,"start":{"seed":1}}""", "version 2")]
    [InlineData("""{"version":1,"start":{"seed":"x"}}""", "unreadable")]
    [InlineData("""{"version":1,"start":{"level":0}}""", "start level 0")]
    [InlineData("""{"version":1,"start":{"theme":5}}""", "start theme 5")]
    [InlineData("""{"version":1,"start":{"theme":-1}}""", "start theme -1")]
    [InlineData("""{"version":1,"start":{"scene":""}}""", "scene name")]
    [InlineData("""{"version":1,"start":{"view":{"width":0,"height":500}}}""", "view size 0x500")]
    [InlineData("""{"version":1,"start":{"autoplayProfile":"robot"}}""", "profile 'robot'")]
    [InlineData("""{"version":1,"start":{"autoplayPace":-1}}""", "pace")]
    [InlineData("""{"version":1,"start":{"frames":-3}}""", "frame budget")]
    public void A_block_that_cannot_start_a_run_is_refused_with_its_reason(string block, string says)
    {
        Assert.Null(GameStart.FromBytes(Encoding.UTF8.GetBytes(block), out var error));
        Assert.Contains(says, error);
        // Independent of the row: a block one byte over the limit must be refused for its size.
        Assert.Null(GameStart.FromBytes(new byte[GameStart.MaxBlockBytes + 1], out error));
        Assert.Contains("larger", error);
    }

    [Fact]
    public void Any_bytes_read_as_a_start_or_a_reason_never_as_a_crash()
    {
        var good = Full.ToBytes();
        var mutated =
            from at in Gen.Int[0, good.Length - 1]
            from to in Gen.Byte
            from cut in Gen.Int[0, good.Length]
            select Mutated(good, at, to, cut);
        Gen.OneOf(Gen.Byte.Array[0, 200], mutated).Sample(bytes =>
        {
            var start = GameStart.FromBytes(bytes, out var error);
            // Either outcome is fine, but a null start without a reason is not; an exception from
            // FromBytes fails the sample.
            Assert.True(start is not null || !string.IsNullOrEmpty(error));
        }, iter: 3000);
    }

    private static byte[] Mutated(byte[] good, int at, byte to, int cut)
    {
        // Works on a copy, because all samples share the good block. The cut comes last: with at =
        // 10 and cut = 5 the changed byte is lost and a plain truncation remains, and cut = 0
        // gives an empty block.
        var b = good.ToArray();
        b[at] = to;
        return b[..cut];
    }

    [Fact]
    public void The_world_starts_at_the_start_s_level_and_theme_from_a_fresh_game_state_with_the_reminder_toast()
    {
        // What an earlier run left in the game's class-wide values must not reach this one.
        PlayerInfo.currLoadedtheme = 3;
        GlobalValues.level = 99;
        var plain = new GameHarness(start: new GameStart { Seed = 2 });
        // This start names no theme, so the 3 set above must have been replaced by 0.
        Assert.Equal(0, PlayerInfo.currLoadedtheme);
        Assert.Equal(GameSetup.FirstScene, plain.Start.FirstScene);
        Assert.NotNull(plain.World.FindComponent<ReminderToast>());

        var start = new GameStart { Seed = 2, Level = 23, Theme = 2, View = new ViewSize(1600, 900) };
        var harness = new GameHarness(start: start);
        Assert.Equal((1600, 900), (harness.World.Screen.Width, harness.World.Screen.Height));
        harness.World.LoadSceneNow(start.FirstScene);
        // The start's first scene need not be the level itself, so the world runs until the play
        // scene is current before level and theme are compared.
        Assert.True(harness.RunUntil(() => harness.World.CurrentScene == SceneNames.Play, 10));
        Assert.Equal((23, 2), (GlobalValues.level, PlayerInfo.currLoadedtheme));
    }

    [Theory]
    // headless, frame budget, level; what the player does
    [InlineData(true, null, 3, 1, false, false)]
    [InlineData(true, 40, null, 1, true, true)]
    [InlineData(false, null, 3, 5, false, false)]
    public void The_automatic_player_is_made_from_the_start(bool headless, int? frames, int? level, int framesPerFruit, bool playsOn, bool comesThroughMenu)
    {
        var start = new GameStart { Seed = 4, Autoplay = true, Headless = headless, Frames = frames, Level = level, Theme = 1, AutoplayPace = 0.5 };
        var world = new GameHarness(start: start).World;
        var player = GameWorld.AutoPlayerFor(start, world)!;
        // The pace of 0.5 becomes the thinking time. Headless rows link at one frame per fruit,
        // the windowed row at five, and only the row without a level gets a menu player.
        Assert.Equal((framesPerFruit, 0.5, playsOn, comesThroughMenu), (player.FramesPerFruit, player.ThinkSeconds, player.PlayOn, player.Menu is not null));
        if (comesThroughMenu) Assert.Equal(1, player.Menu!.Theme);
        Assert.Null(GameWorld.AutoPlayerFor(start with { Autoplay = false }, world));
        // A named profile with no pace of its own must give the player a Person.
        Assert.NotNull(GameWorld.AutoPlayerFor(start with { AutoplayProfile = "beginner", AutoplayPace = null }, world)!.Person);
    }
}
