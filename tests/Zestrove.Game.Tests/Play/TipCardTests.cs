/*
 * Checks when a tip card may come up, what it holds back and that it is shown only once. Most
 * tests play level 1 through the nested Run, which writes preferences, starts the level with
 * chosen frozen fruits and powers, and saves the preferences when disposed; two Runs on one
 * MemoryFileStore therefore act like a restart of the game. TipCards.Showing is the common
 * measure: -1 means no card, any other value names the card on screen. The clear test uses a
 * BoardFixture instead, because it needs a board painted fruit by fruit.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Play;

/// <summary>The one-time tip cards, through the real play scene and a preference file that outlives the run.</summary>
[Collection("Statics")]
public class TipCardTests
{
    /// <summary>One run of level 1 on the preferences stored in <paramref name="files"/>.</summary>
    private sealed class Run : IDisposable
    {
        private readonly FilePreferenceStore _prefs;
        public GameHarness Harness { get; }
        public TipCards Tips => Harness.World.FindComponent<TipCards>()!;

        /// <summary>
        /// The order matters. Preferences are written before the harness is built on them, and the
        /// level's record is changed after the harness has loaded the maps but before StartLevel
        /// uses it.
        /// </summary>
        public Run(MemoryFileStore files, int freeze, int power1 = 0, Action<IPreferenceStore>? prefs = null, bool tutorialSeen = true, double warmUp = 3.5)
        {
            _prefs = new FilePreferenceStore(files, new DiagnosticLog());
            // A stored 0 marks the tutorial as seen; without the key the tutorial opens first and
            // holds the tips back.
            if (tutorialSeen) _prefs.SetInt("Tutorial", 0);
            prefs?.Invoke(_prefs);
            var services = TestServices.With(preferences: _prefs, files: files);
            Harness = new GameHarness(services, seed: 4, levels: GameHarness.DefaultLevels(4));
            // The target of a million and the limit of 600 seconds keep the level from ending
            // while a test waits.
            var record = GlobalValues.Maps!.First(m => m.Level == 1);
            (record.Freeze, record.Power1, record.Power2, record.TargetScore, record.LimitTime) = (freeze, power1, 0, 1_000_000, 600);
            Harness.StartLevel(1);
            Harness.Run(warmUp);
        }

        /// <summary>The way a run ends: the preferences reach their file.</summary>
        public void Dispose()
        {
            _prefs.Save();
            _prefs.Dispose();
        }
    }

    [Fact]
    public void A_tip_shows_once_with_the_clock_standing_goes_at_a_tap_and_never_comes_back_after_a_restart()
    {
        var files = new MemoryFileStore();
        // The block disposes the first run, which saves its preferences, before the second run
        // opens the same files.
        using (var first = new Run(files, freeze: 3))
        {
            Assert.Equal(TipCards.Frozen, first.Tips.Showing);
            Assert.True(first.Tips.screen!.ActiveInHierarchy);
            var clock = GlobalValues.Countdown;
            first.Harness.Run(2.0);
            // An exact comparison is right here: a standing clock is not changed at all.
            Assert.Equal(clock, GlobalValues.Countdown);
            // A tap anywhere on the card closes it and the clock runs on.
            first.Harness.TapAt(new System.Numerics.Vector2(540, 700));
            first.Harness.Step(2);
            Assert.Equal(-1, first.Tips.Showing);
            Assert.False(first.Tips.screen!.ActiveInHierarchy);
            first.Harness.Run(1.0);
            // A full second was played, and 0.9 leaves some slack for the frames around the tap.
            Assert.True(GlobalValues.Countdown < clock - 0.9f);
        }
        using var second = new Run(files, freeze: 3);
        second.Harness.Run(3.0);
        Assert.Equal(-1, second.Tips.Showing);
        Assert.False(GlobalValues.isPause);
    }

    [Fact]
    public void A_tip_due_while_the_pause_button_clicks_waits_for_the_pause_card_and_the_clock_never_runs_under_it()
    {
        // The frame on which the tip comes up, from a run that does nothing else (the runs are alike frame by frame).
        int tipFrame;
        // No warm-up, so that tipFrame counts from the start of the level. The fixed seed in Run
        // makes the count valid for the second run as well.
        using (var dry = new Run(new MemoryFileStore(), freeze: 3, warmUp: 0))
        {
            tipFrame = 0;
            while (dry.Tips.Showing < 0 && tipFrame < 600) { dry.Harness.Step(); tipFrame++; }
            Assert.Equal(TipCards.Frozen, dry.Tips.Showing);
        }
        // A fresh file store, since the tip must still be unseen in this run.
        using var run = new Run(new MemoryFileStore(), freeze: 3, warmUp: 0);
        // The pause button is let go two frames before the tip is due: the tip falls in the click's short wait.
        run.Harness.Step(tipFrame - 4);
        // The tap uses two of the four frames left, one to press and one to release. If the tip
        // were due on frame 200, the tap would start after 196 and end at 198.
        run.Harness.Tap(run.Harness.World.Find("PauseButton")!);
        run.Harness.Step(10);
        var pauseCard = run.Harness.World.Objects.Single(o => o.Name == "PauseUI");
        Assert.True(pauseCard.ActiveSelf, "the pause card shows");
        // The tip is now due but must stay behind the pause card.
        Assert.Equal(-1, run.Tips.Showing);
        var clock = GlobalValues.Countdown;
        run.Harness.Run(2.0);
        Assert.Equal(clock, GlobalValues.Countdown);

        // Resumed, the tip shows over a standing clock; closed, the clock runs on.
        run.Harness.Tap(pauseCard, "ResumeButton");
        // Ten frames cover the wait after the Resume click; the tip must then take over the pause,
        // leaving no time for the clock to run.
        run.Harness.Step(10);
        Assert.Equal(TipCards.Frozen, run.Tips.Showing);
        Assert.True(GlobalValues.isPause);
        run.Harness.TapKeys(GameKey.Enter);
        run.Harness.Run(1.0);
        Assert.Equal(-1, run.Tips.Showing);
        Assert.False(GlobalValues.isPause);
        Assert.True(GlobalValues.Countdown < clock - 0.5f);
    }

    [Fact]
    public void A_tip_waits_until_the_clear_its_pop_ups_and_banner_are_gone_and_the_board_has_settled()
    {
        var board = new Board.BoardFixture(tipsSeen: false);
        var tips = board.World.FindComponent<TipCards>()!;
        Assert.Equal(-1, tips.Showing);
        // Row 0 is all one kind. The rows above alternate 4, 5 and 2, 3, so neighbours there
        // always differ, even diagonally, and only row 0 can be linked.
        board.Paint((c, r) => r == 0 ? 1 : 2 + (c % 2) + 2 * (r % 2));
        // Six in a row: a bonus banner, and an area power given to a fruit elsewhere (the area tip's subject).
        board.Link((0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0));
        // True while an active object named bonus... exists or a fruit still has InviRenderer or
        // isDestroy set, so it covers both the pop-ups and the fruits being cleared.
        bool PopUpsShow() => board.World.Objects.Any(o => o.ActiveInHierarchy && o.Name.StartsWith("bonus", StringComparison.Ordinal))
                             || board.Fruits.Any(f => f.InviRenderer || f.isDestroy);
        var frames = 0;
        var sawPopUps = false;
        // Pop-ups are sampled before each step, so sawPopUps speaks only of frames without a tip.
        // The cap of 600 frames ends the loop if no tip comes.
        while (tips.Showing < 0 && frames++ < 600)
        {
            sawPopUps |= PopUpsShow();
            board.Harness.Step();
        }
        // Without this check the test would also pass if the clear had shown nothing to wait for.
        Assert.True(sawPopUps, "the clear showed its pop-ups");
        Assert.Equal(TipCards.Area, tips.Showing);
        Assert.False(PopUpsShow(), "the tip came up over the clear");
        Assert.True(Zestrove.Game.Play.Board.IdleHint.BoardSettled());
    }

    [Fact]
    public void A_power_tip_follows_the_frozen_tip_and_a_key_dismisses_it()
    {
        var files = new MemoryFileStore();
        // Frozen fruits and an area power are both present from the start, so two tips are due at
        // once and must come one after the other.
        using var run = new Run(files, freeze: 2, power1: 1);
        Assert.Equal(TipCards.Frozen, run.Tips.Showing);
        run.Harness.TapKeys(GameKey.Enter);
        run.Harness.Step(2);
        Assert.Equal(TipCards.Area, run.Tips.Showing);
        Assert.Equal("AREA POWER", run.Tips.title!.Text);
        run.Harness.TapKeys(GameKey.Space);
        run.Harness.Step(2);
        Assert.Equal(-1, run.Tips.Showing);
        // A line power given later by a long link brings its own tip.
        GlobalValues.FruitMap.Select(o => o.GetComponent<Fruit>()!).First(f => f.FruitPower == 0).FruitPower = 2;
        run.Harness.Step(3);
        Assert.Equal(TipCards.Line, run.Tips.Showing);
    }

    [Fact]
    public void No_tip_with_the_hints_switched_off()
    {
        var files = new MemoryFileStore();
        using var run = new Run(files, freeze: 3, power1: 1, prefs: p => p.SetInt(PlayerOptions.HintKey, 0));
        run.Harness.Run(2.0);
        Assert.Equal(-1, run.Tips.Showing);
        Assert.False(GlobalValues.isPause);
        // A tip held back by the option must not be marked as seen, so every key still reads 0.
        Assert.All(TipCards.Keys, k => Assert.Equal(0, run.Harness.World.Services.Preferences.GetInt(k, 0)));
    }

    [Fact]
    public void The_tip_waits_for_the_tutorial_to_close()
    {
        var files = new MemoryFileStore();
        using var run = new Run(files, freeze: 3, tutorialSeen: false);
        var tutorial = run.Harness.World.FindComponent<IngameTutorial>()!;
        Assert.True(tutorial.GameObject.ActiveInHierarchy);
        Assert.Equal(-1, run.Tips.Showing);
        // Play is enabled only on the last page, so Next is tapped until then; the cap of four
        // stops the loop if it never is.
        for (var page = 0; page < 4 && !tutorial.playButton!.Interactable; page++) run.Harness.Tap(tutorial.nextButton!);
        run.Harness.Tap(tutorial.playButton!);
        run.Harness.Step(2);
        Assert.False(tutorial.GameObject.ActiveInHierarchy);
        Assert.Equal(TipCards.Frozen, run.Tips.Showing);
        // The tutorial's own pause has ended by now, so it is the tip that keeps the game paused.
        Assert.True(GlobalValues.isPause);
    }
}
