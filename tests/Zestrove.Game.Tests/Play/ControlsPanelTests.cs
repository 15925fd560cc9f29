/*
 * Drives the controls card as a player would and checks what a rebinding does to the card's
 * message, the stored table and the play on the board. OpenControls goes down through the cards,
 * Choose starts the capture for one place, and the key or pad button pressed next ends it. The
 * bindings are static in ControlBindings and are also kept in the preferences, so some tests start
 * a harness on a filled store to see them read. That static state is why the class shares the
 * "Statics" collection, which xUnit runs one test at a time.
 */
using Zestrove.Game;
using Zestrove.Game.Menu;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Tests.Play.Board;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Play;

/// <summary>The controls card, reached from the pause card's settings and accessibility cards, and keys fed as the desktop host feeds them.</summary>
[Collection("Statics")]
public class ControlsPanelTests
{
    private static readonly (int C, int R)[] KindOne = { (1, 1), (2, 2), (3, 3) };

    private static GameObject Card(BoardFixture board, string name) => board.World.Objects.Single(o => o.Name == name);
    private static Label Message(BoardFixture board) => GameHarness.Find<Label>(Card(board, ControlsPanel.Name), "Message");

    /// <summary>
    /// Each card holds the button that opens the next one, so the taps must keep this order. The
    /// board stays paused under the cards until BackToTheBoard is called.
    /// </summary>
    private static BoardFixture OpenControls()
    {
        var board = new BoardFixture(seed: 11);
        board.Harness.Tap(board.World.Find("PauseButton")!);
        board.Harness.Run(1.0);
        board.Harness.Tap(board.World.Find("PauseUI")!, "SettingsButton");
        board.Harness.Tap(Card(board, SettingsPanel.Name), "AccessibilityButton");
        board.Harness.Tap(Card(board, AccessibilityPanel.Name), "ControlsButton");
        Assert.True(Card(board, ControlsPanel.Name).ActiveInHierarchy);
        return board;
    }

    private static void Choose(BoardFixture board, string button) => board.Harness.Tap(Card(board, ControlsPanel.Name), button);

    /// <summary>
    /// Closes the cards in the reverse of the order in which OpenControls opened them, then
    /// resumes, since a link can only be tried on a running board.
    /// </summary>
    private static void BackToTheBoard(BoardFixture board)
    {
        board.Harness.Tap(Card(board, ControlsPanel.Name), "DoneButton");
        board.Harness.Tap(Card(board, AccessibilityPanel.Name), "DoneButton");
        board.Harness.Tap(Card(board, SettingsPanel.Name), "DoneButton");
        board.Harness.Tap(board.World.Find("PauseUI")!, "ResumeButton");
        board.Harness.Run(0.5);
        Assert.False(GlobalValues.isPause);
    }

    /// <summary>The cursor to a cell with the arrow keys, by name through the controls table.</summary>
    private static void CursorTo(BoardFixture board, int column, int row)
    {
        var cursor = board.World.FindComponent<BoardCursor>()!;
        // The limit of 20 steps makes a cursor that does not move end in the failed assertion
        // below, not in an endless loop. Both keys go down together for a diagonal step, and a
        // higher row lies further up.
        for (var i = 0; i < 20 && (cursor.Column != column || cursor.Row != row); i++)
        {
            var keys = new List<string>();
            if (column != cursor.Column) keys.Add(column > cursor.Column ? "Right" : "Left");
            if (row != cursor.Row) keys.Add(row > cursor.Row ? "Up" : "Down");
            board.Harness.PressKeys(keys.ToArray());
        }
        Assert.Equal((column, row), (cursor.Column, cursor.Row));
    }

    /// <summary>
    /// Holds the given key from (1,1) over (2,2) to (3,3), lets it go and returns the score. The
    /// result is 1000 when the key does not link and 1030 when the three fruits are played.
    /// </summary>
    private static int LinkWithKey(BoardFixture board, string key)
    {
        // Painting and resetting the score on each call keeps a second call on the same board free
        // of what the first one did.
        board.Paint((c, r) => KindOne.Contains((c, r)) ? 1 : 2 + (c % 2) + 2 * (r % 2));
        GlobalValues.Score = 1000;
        CursorTo(board, 1, 1);
        board.Harness.KeyDown(key);
        CursorTo(board, 2, 2);
        CursorTo(board, 3, 3);
        board.Harness.KeyUp(key);
        board.Settle(1.0);
        return GlobalValues.Score;
    }

    [Fact]
    public void A_remapped_link_key_plays_a_link_and_the_key_it_replaced_no_longer_does()
    {
        var board = OpenControls();
        Choose(board, "LinkKey1");
        Assert.Equal("PRESS A KEY FOR LINK", Message(board).Text);
        board.Harness.PressKeys("L");
        Assert.Equal("L NOW LINK", Message(board).Text);
        Assert.Equal("L", GameHarness.Find<Label>(GameHarness.Find<Button>(Card(board, ControlsPanel.Name), "LinkKey1").GameObject, "Caption").Text);
        BackToTheBoard(board);

        // Space goes first, while it can still be seen to score nothing; the same board then
        // scores with L, which shows that the layout could be linked all along.
        Assert.Equal(1000, LinkWithKey(board, "Space"));
        Assert.Equal(1030, LinkWithKey(board, "L"));
    }

    /// <summary>
    /// A stored entry reads action=first key,second key,pad button, and a place may be empty. A key
    /// in use changes places with the one it replaces: W is the second key of MoveUp, so Link takes
    /// W and MoveUp gets Space. Pause has no first key to give back, so W just leaves MoveUp, while
    /// H is refused because Hint would be left without a key. Escape ends the wait for a pad button
    /// with nothing changed.
    /// </summary>
    public static TheoryData<string, string, string, string[]> KeyCases => new()
    {
        // button, key pressed, the card's line, parts of the stored table after it
        { "LinkKey1", "L", "L NOW LINK", ["Link=L,Enter,A"] },
        { "LinkKey1", "W", "W NOW LINK, SPACE NOW MOVE UP", ["MoveUp=Up,Space,DPadUp", "Link=W,Enter,A"] },
        { "MoveUpKey1", "W", "W NOW MOVE UP", ["MoveUp=W,Up,DPadUp"] },
        { "PauseKey1", "W", "W MOVED FROM MOVE UP TO PAUSE", ["MoveUp=Up,,DPadUp", "Pause=W,,Start"] },
        { "PauseKey1", "H", "H IS THE ONLY KEY OF HINT", ["Hint=H,,Y", "Pause=,,Start"] },
        { "HintKey2", "Tab", "TAB IS KEPT FOR THE MENUS", ["Hint=H,,Y"] },
        { "HintKey2", "Alt+Tab", "ALT+TAB IS KEPT FOR THE MENUS", ["Hint=H,,Y"] },
        { "FullScreenKey1", "Alt+F", "ALT+F NOW FULL SCREEN", ["FullScreen=Alt+F,Alt+Enter,"] },
        { "LinkPad", "Escape", "NOTHING CHANGED", ["Link=Space,Enter,A"] },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void A_key_in_use_is_swapped_or_refused_with_a_line_saying_so(string button, string key, string line, string[] after)
    {
        var board = OpenControls();
        Choose(board, button);
        board.Harness.PressKeys(key);
        Assert.Equal(line, Message(board).Text);
        // The capture must be over after a refusal too, or the next key pressed would still be
        // taken as a binding.
        Assert.False(ControlBindings.Capturing);
        var table = ControlBindings.Write().Split(';');
        foreach (var part in after) Assert.Contains(part, table);
        // Nothing does two things.
        Assert.Equal(ControlBindings.BoundKeys().Count(), ControlBindings.BoundKeys().Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    /// <summary>
    /// X is free and simply replaces A. B belongs to Back, so Back gets A in exchange. A pad button
    /// pressed while a key is awaited changes nothing, as Escape does in the opposite case.
    /// </summary>
    public static TheoryData<string, PadButton, string, string[]> PadCases => new()
    {
        { "LinkPad", PadButton.X, "X NOW LINK", ["Link=Space,Enter,X"] },
        { "LinkPad", PadButton.B, "B NOW LINK, A NOW BACK", ["Link=Space,Enter,B", "Back=Escape,,A"] },
        { "LinkKey1", PadButton.A, "NOTHING CHANGED", ["Link=Space,Enter,A"] },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void A_pad_button_is_bound_and_swapped_as_a_key_is(string button, PadButton pressed, string line, string[] after)
    {
        var board = OpenControls();
        Choose(board, button);
        board.Harness.PressPadButton(pressed);
        Assert.Equal(line, Message(board).Text);
        var table = ControlBindings.Write().Split(';');
        foreach (var part in after) Assert.Contains(part, table);
    }

    [Fact]
    public void The_card_works_with_the_keys_alone_and_the_rebound_pad_button_plays()
    {
        var board = OpenControls();
        var focus = board.World.Ui.Focus;
        Assert.Same(GameHarness.Find<Button>(Card(board, ControlsPanel.Name), "MoveUpKey1"), focus.Focused);
        // Down to the link row's pad button, Enter, then the pad's X.
        string Focused() => ((Component)focus.Focused!).GameObject.Name;
        // Goes down to the first button of the link row, then right along it. Both loops are
        // bounded, so a focus that gets stuck fails at the Assert.Same below.
        for (var i = 0; i < 8 && !Focused().StartsWith("Link", StringComparison.Ordinal); i++) board.Harness.PressKeys("Down");
        for (var i = 0; i < 4 && Focused() != "LinkPad"; i++) board.Harness.PressKeys("Right");
        Assert.Same(GameHarness.Find<Button>(Card(board, ControlsPanel.Name), "LinkPad"), focus.Focused);
        board.Harness.PressKeys("Enter");
        Assert.Equal("PRESS A PAD BUTTON FOR LINK", Message(board).Text);
        board.Harness.PressPadButton(PadButton.X);
        Assert.Equal("X NOW LINK", Message(board).Text);
        // The pad's A does nothing now; X presses the focused button as A did.
        board.Harness.PressPadButton(PadButton.A);
        // The focus is still on LinkPad, so a press by A would have started a new capture and
        // changed this line to the "PRESS A PAD BUTTON" text.
        Assert.Equal("X NOW LINK", Message(board).Text);
        board.Harness.PressPadButton(PadButton.X);
        Assert.Equal("PRESS A PAD BUTTON FOR LINK", Message(board).Text);
    }

    [Fact]
    public void Reset_brings_the_defaults_back_and_forgets_the_stored_table()
    {
        var board = OpenControls();
        Choose(board, "LinkKey1");
        board.Harness.PressKeys("L");
        Choose(board, "BackPad");
        // One key and one pad button are changed, so the reset has both sorts of binding to undo.
        board.Harness.PressPadButton(PadButton.Back);
        // Makes sure that a table was stored, as its absence after the reset would otherwise prove
        // nothing.
        Assert.True(board.Harness.Prefs.HasKey(ControlBindings.PrefKey));
        Choose(board, "ResetButton");
        Assert.True(ControlBindings.IsDefault);
        Assert.False(board.Harness.Prefs.HasKey(ControlBindings.PrefKey));
        Assert.Equal(("THE DEFAULT CONTROLS ARE BACK", "SPACE"), (Message(board).Text,
            GameHarness.Find<Label>(GameHarness.Find<Button>(Card(board, ControlsPanel.Name), "LinkKey1").GameObject, "Caption").Text));
    }

    [Fact]
    public void The_table_is_stored_at_once_and_read_back_by_the_next_run()
    {
        var board = OpenControls();
        Choose(board, "HintKey1");
        board.Harness.PressKeys("F1");
        Choose(board, "PausePad");
        board.Harness.PressPadButton(PadButton.RightShoulder);
        var stored = board.Harness.Prefs.GetString(ControlBindings.PrefKey);
        Assert.Contains("Hint=F1,,Y", stored);
        Assert.Contains("Pause=,,RightShoulder", stored);

        // The second harness gets the same preference store, as a later start of the game would,
        // and reads the table while it is built.
        var next = new GameHarness(services: TestServices.With(preferences: board.Harness.Prefs));
        Assert.Equal(stored, ControlBindings.Write());
        Assert.Equal(ControlAction.Hint, ControlBindings.ActionOfKey("f1"));
        // PadFeed turns the button pressed into the one the game listens for: RightShoulder now
        // pauses, so it is fed as Start, the default pause button.
        Assert.Equal(PadButton.Start, ControlBindings.PadFeed(PadButton.RightShoulder));
        Assert.DoesNotContain(next.World.Log.Lines, l => l.StartsWith("preferences: controls", StringComparison.Ordinal));
    }

    /// <summary>
    /// One bad entry is enough to drop the whole table. Each action needs its three places, though
    /// a place may be empty, and FullScreen takes no pad button at all. Actions left out keep their
    /// defaults and still count: "Hint=Up,,Y" names Up once, yet clashes with the default MoveUp.
    /// </summary>
    [Theory]
    [InlineData("Link=Space,Space,A", "Space is bound twice")]
    [InlineData("Jump=J,,", "no action in \"Jump=J,,\"")]
    [InlineData("Link=Tab,,A", "\"Tab\" is not a key that can be bound")]
    [InlineData("Link=L", "Link has 1 places")]
    [InlineData("Link=L,,Wheel", "\"Wheel\" is not a pad button for Link")]
    [InlineData("FullScreen=F11,,A", "\"A\" is not a pad button for FullScreen")]
    [InlineData("Hint=Up,,Y", "Up is bound twice")]
    [InlineData("Link=L,,X;Back=Escape,,X", "X is bound twice")]
    public void A_stored_table_that_does_not_read_is_logged_and_the_defaults_used(string stored, string why)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(ControlBindings.PrefKey, stored);
        // The store must be filled before this, because the table is read and the log line written
        // while the harness is built.
        var run = new GameHarness(services: TestServices.With(preferences: prefs));
        Assert.True(ControlBindings.IsDefault);
        Assert.Contains($"preferences: controls \"{stored}\" cannot be read ({why}); the default controls used", run.World.Log.Lines);
    }

    [Fact]
    public void The_hint_key_shows_the_best_link_at_once_and_the_next_move_hides_it()
    {
        var board = new BoardFixture(seed: 11);
        var hint = board.World.FindComponent<IdleHint>()!;
        board.Harness.Run(1.0);
        // Shows that one second of idling does not bring the hint by itself, so the key must be
        // what shows it below.
        Assert.False(hint.Showing);
        board.Harness.PressKeys("H");
        Assert.True(hint.Showing);
        board.Harness.PressKeys("Left");
        Assert.False(hint.Showing);
    }

    [Fact]
    public void The_how_to_play_page_tells_the_controls_as_they_are_bound_now()
    {
        var menu = new GameHarness(levels: GameHarness.DefaultLevels());
        menu.World.LoadSceneNow(SceneNames.Welcome);
        menu.Step();
        // The pattern also fails while instance is null, so this waits both for the screen to
        // exist and for its loading to end, for at most 600 frames.
        Assert.True(menu.RunUntil(() => WelcomeUI.instance is { startLoadingCheck: false }, 600));
        menu.Step(60);
        // Bound directly, without the card, and before the page is opened, so that its text has
        // something other than the defaults to tell.
        ControlBindings.BindKey(ControlAction.Link, 0, "L");
        ControlBindings.BindPad(ControlAction.Pause, PadButton.X);
        menu.Tap(menu.World.Objects.Last(o => o.Name == "TutorialButton" && o.ActiveInHierarchy));
        menu.Step(5);
        var text = GameHarness.Find<Label>(menu.World.Objects.Single(o => o.Name == "TutorialText"), "Controls").Text.Replace('\n', ' ');
        // Only the first key of an action is told: Link still has Enter as its second key, but the
        // text says L. Pause has no key of its own by default, so the text gives Escape, the key
        // of Back.
        Assert.Equal("Keys: UP/DOWN/LEFT/RIGHT move, L links, ESCAPE pauses, H hints. Pad: D-PAD moves, A links, X pauses, Y hints.", text);
    }
}
