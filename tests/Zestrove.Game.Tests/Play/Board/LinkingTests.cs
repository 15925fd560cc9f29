/*
 * Drives the board's drag-to-link play from finger input to outcome: score, cleared fruits, bonus
 * powers, line pieces, sounds and pausing. A test builds a BoardFixture, paints kinds so that the
 * chosen path can link, then drags either in one call with Link or by hand with Press, Move and
 * Release. Settle or Host.Step then lets the game run before the result is read. Much of that
 * result lives in the static GlobalValues (Score, FruitSelect, Lines, isPause), so fixture
 * creation has to come before any values a test sets there.
 */
using Zestrove.Game.Play.Board;

namespace Zestrove.Game.Tests.Play.Board;

/// <summary>
/// xUnit runs the classes of one collection one after another. The tests write static state such as
/// GlobalValues.Score, which parallel classes would overwrite for each other.
/// </summary>
[Collection("Statics")]
public class LinkingTests
{
    /// <summary>A horizontal snake through the bottom rows: row 0 left to right, row 1 right to left, ...</summary>
    private static (int, int)[] Snake(int length) =>
        Enumerable.Range(0, length).Select(i => { var r = i / 7; var c = i % 7; return (r % 2 == 0 ? c : 6 - c, r); }).ToArray();

    /// <summary>
    /// Plain fruits in a three or four link bring 10 each and a frozen one nothing, so four with
    /// one frozen gives 30. Two plain fruits cost 10, but with one frozen the pair does not clear
    /// and costs nothing. From six on, the gain exceeds 10 per fruit and one power fruit appears
    /// outside the link.
    /// </summary>
    public static TheoryData<int, int, int, int> Lengths => new()
    {
        // length, frozen fruits in the link, score gained, power given elsewhere
        { 1, 0, 0, 0 },
        { 2, 0, -10, 0 },
        { 2, 1, 0, 0 },
        { 3, 0, 30, 0 },
        { 4, 1, 30, 0 },
        { 6, 0, 220, 1 },
        { 10, 0, 400, 2 },
        { 15, 0, 500, 3 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_link_scores_by_its_length_and_long_links_give_a_bonus_power(int length, int frozen, int gained, int power)
    {
        var board = new BoardFixture();
        var path = Snake(length);
        // The fruit objects are fetched before the link is played, because afterwards refills may
        // stand in the same cells and At would return those instead.
        var linked = path.Select(p => board.At(p.Item1, p.Item2)).ToList();
        // Path cells get kind 1; the others get 2, 3, 5 or 6 from the parities of column and row,
        // so that no two neighbours match, even diagonally. For example (0,0) is 2, (1,0) is 6,
        // (0,1) is 5 and (1,1) is 3.
        board.Paint((c, r) => path.Contains((c, r)) ? 1 : 2 + (c + r) % 2 * 3 + c % 2);
        foreach (var f in linked.Take(frozen)) f.FruitPower = -1;
        // Starting well above zero lets the 10 point loss show, as the score is not taken below
        // zero.
        GlobalValues.Score = 1000;
        board.Audio.ClearLog();

        board.Link(path);
        board.Settle(1.0);

        Assert.Equal(1000 + gained, GlobalValues.Score);
        // And binds tighter than or: three or more clear with or without frozen fruits, while a
        // pair clears only when neither is frozen.
        var clears = length >= 3 || frozen == 0 && length == 2;
        Assert.All(linked.Skip(frozen), f => Assert.Equal(clears, f.des));
        Assert.All(linked, f => Assert.False(f.isSelected && !f.des));
        // Frozen fruits never clear from a link; they thaw only when the link clears.
        Assert.All(linked.Take(frozen), f => { Assert.False(f.des); Assert.Equal(clears ? 0 : -1, f.FruitPower); });
        var powered = board.Fruits.Where(f => f.FruitPower > 0).ToList();
        if (power == 0) Assert.Empty(powered);
        else Assert.Equal(power, Assert.Single(powered).FruitPower);
        Assert.All(powered, f => Assert.DoesNotContain(f, linked));
        // The clear sound is expected once from length two on, even for the pair with a frozen
        // fruit that does not clear.
        Assert.Equal(length >= 2 ? 1 : 0, board.CountPlayed("clear_"));
        Assert.Equal(frozen > 0 && clears ? 1 : 0, board.CountPlayed("ice_break"));
        Assert.Empty(GlobalValues.Lines);
    }

    /// <summary>
    /// A pair costs 10, so a score of 7 would become -3; it has to stop at 0.
    /// </summary>
    [Fact]
    public void A_two_fruit_link_never_takes_the_score_below_zero()
    {
        var board = new BoardFixture();
        board.PaintChequered();
        board.At(0, 0).type = 9;
        board.At(1, 0).type = 9;
        GlobalValues.Score = 7;
        board.Link((0, 0), (1, 0));
        board.Settle(0.5);
        Assert.Equal(0, GlobalValues.Score);
    }

    [Fact]
    public void Dragging_back_takes_the_last_fruit_back_with_its_line()
    {
        var board = new BoardFixture();
        board.PaintChequered();
        var (a, b, c) = (board.At(2, 2), board.At(3, 3), board.At(4, 4));
        foreach (var f in new[] { a, b, c }) f.type = 9;
        board.Press(a);
        board.Move(b);
        board.Move(c);
        Assert.Equal(3, GlobalValues.FruitSelect.Count);
        Assert.Equal(2, GlobalValues.Lines.Count);

        // Moving onto the last but one fruit undoes the last step: three fruits and two lines
        // become two fruits and one line.
        board.Move(b);
        Assert.Equal(new[] { a.GameObject, b.GameObject }, GlobalValues.FruitSelect);
        Assert.Single(GlobalValues.Lines);
        Assert.False(c.isSelected);
        board.Move(a);
        Assert.Equal(new[] { a.GameObject }, GlobalValues.FruitSelect);
        Assert.Empty(GlobalValues.Lines);
        board.Host.Step();
        Assert.False(b.isSelected);
        // Only the first fruit is still selected, and a link of one clears nothing, so all three
        // must survive letting go.
        board.Release();
        board.Settle(0.3);
        Assert.All(new[] { a, b, c }, f => Assert.False(f.des || f.isSelected));
    }

    [Fact]
    public void Another_kind_is_passed_over_and_a_jump_ends_the_link()
    {
        var board = new BoardFixture();
        board.PaintChequered();
        board.At(0, 0).type = 9;
        board.At(1, 1).type = 9;
        board.At(3, 1).type = 9;
        board.Press(board.At(0, 0));
        board.Move(board.At(1, 0)); // another kind, adjacent: passed over
        board.Move(board.At(1, 1));
        Assert.Equal(2, GlobalValues.FruitSelect.Count);
        board.Move(board.At(3, 1)); // two cells away: the link ends although the finger is down
        board.Host.Step();
        // No Release has been called, so the emptied selection comes from the jump alone: column 1
        // to column 3 is a distance of two.
        Assert.Empty(GlobalValues.FruitSelect);
        // One step after the link ends, the fruit may be only marked or already cleared; both
        // count.
        Assert.True(board.At(0, 0).isDestroy || board.At(0, 0).des);
    }

    /// <summary>
    /// Rows count upwards, so the cases are up, right, up-right and down-right from (2,2). A piece
    /// is upright at 0 degrees and is turned to lie along the step between the two cells.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0f)]
    [InlineData(3, 2, 90f)]
    [InlineData(3, 3, -45f)]
    [InlineData(3, 1, 45f)]
    public void Line_pieces_turn_with_the_direction_of_the_link(int column, int row, float degrees)
    {
        var board = new BoardFixture();
        board.PaintChequered();
        board.At(2, 2).type = 9;
        board.At(column, row).type = 9;
        board.Press(board.At(2, 2));
        board.Move(board.At(column, row));
        var line = Assert.Single(GlobalValues.Lines);
        Assert.Equal(degrees, line.Rotation, 3);
    }

    [Fact]
    public void Select_sounds_play_in_turn_and_wrap_after_the_last()
    {
        var board = new BoardFixture();
        var path = Snake(12);
        board.Paint((c, r) => path.Contains((c, r)) ? 1 : 2 + c % 2);
        board.Audio.ClearLog();
        var fruits = path.Select(p => board.At(p.Item1, p.Item2)).ToArray();
        board.Press(fruits[0]);
        // A step after each move lets the game handle the fruits one by one, which gives one
        // select sound per fruit in path order. Ten sounds exist, so fruits 11 and 12 play numbers
        // 0 and 1 again.
        foreach (var f in fruits.Skip(1)) { board.Move(f); board.Host.Step(); }
        var selects = board.Audio.Played.Where(p => p.StartsWith("select_", StringComparison.Ordinal));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1 }.Select(i => $"select_{i}"), selects);
    }

    [Fact]
    public void With_sound_off_a_clear_plays_nothing_and_scores_the_same()
    {
        var board = new BoardFixture();
        board.PaintChequered();
        foreach (var (c, r) in new[] { (0, 0), (1, 1), (2, 2) }) board.At(c, r).type = 9;
        board.At(1, 1).FruitPower = -1;
        board.Host.Step();
        board.Harness.Tap(board.World.Find("SoundOn")!);
        board.Audio.ClearLog();
        board.Link((0, 0), (1, 1), (2, 2));
        board.Settle(0.5);
        // The two plain fruits bring 10 each and the frozen middle one nothing, as with sound on.
        Assert.Equal(20, GlobalValues.Score);
        Assert.DoesNotContain(board.Audio.Played, p => !p.EndsWith("(muted)", StringComparison.Ordinal));
        // The default of -1 tells a stored 0 from a setting that was never saved.
        Assert.Equal(0, board.World.Services.Preferences.GetInt("Sound", -1));
    }

    [Fact]
    public void Pressing_on_a_world_object_named_pause_pauses_the_level()
    {
        var board = new BoardFixture();
        var pausePanel = board.World.Create("PausePanel");
        pausePanel.SetActive(false);
        var touch = board.World.FindComponent<touchSceen>()!;
        touch.PauseUI = pausePanel;
        var pause = board.World.Create("pause");
        pause.Position = new System.Numerics.Vector3(2.3f, -4.5f, 0);
        pause.AddComponent<Zestrove.Platform.Physics.BoxCollider2D>().Size = new System.Numerics.Vector2(0.5f, 0.5f);
        board.Host.Step();
        // The pointer is fed in screen coordinates, so the object's world position is converted
        // through the camera first.
        board.World.Input.FeedPointer(board.World.MainCamera!.WorldToScreen(pause.Position), true);
        board.Settle(0.5);
        Assert.True(GlobalValues.isPause && pausePanel.ActiveSelf);
    }

    [Fact]
    public void Pausing_in_the_middle_of_a_drag_ends_the_link_and_hovering_after_resume_adds_nothing()
    {
        var board = new BoardFixture();
        board.PaintChequered();
        foreach (var (c, r) in new[] { (0, 0), (1, 1), (2, 2), (3, 3) }) board.At(c, r).type = 9;
        board.Press(board.At(0, 0));
        board.Move(board.At(1, 1));
        // The key is down for a single step and released before the wait, so one call counts as
        // one press and toggles the pause once.
        void Back() { board.World.Input.FeedBackKey(true); board.Host.Step(); board.World.Input.FeedBackKey(false); board.Settle(0.5); }
        Back();
        Assert.True(GlobalValues.isPause);
        Back();
        Assert.False(GlobalValues.isPause);
        // The finger was never released, and these fruits are matching neighbours that would have
        // extended the link had it survived the pause.
        board.Move(board.At(2, 2));
        board.Move(board.At(3, 3));
        board.Settle(0.3);
        Assert.Empty(GlobalValues.FruitSelect);
        Assert.False(board.At(3, 3).isSelected);
        Assert.Empty(GlobalValues.Lines);
    }

    [Fact]
    public void Pausing_asks_the_ad_manager_for_the_second_network_video()
    {
        var board = new BoardFixture();
        var ads = new Zestrove.Game.Tests.Play.RecordingAdManager(board.World);
        board.World.FindComponent<touchSceen>()!.gm = ads;
        board.Harness.Tap(board.World.Find("PauseButton")!);
        board.Settle(0.5);
        // Exactly one request is expected, so a second advert for the same pause would fail here
        // too.
        Assert.Equal(new[] { "video" }, ads.Adverts);
        Assert.True(GlobalValues.isPause);
    }

    [Fact]
    public void The_back_key_pauses_and_resumes_but_not_over_an_end_screen()
    {
        var board = new BoardFixture();
        var pausePanel = board.World.Create("PausePanel");
        pausePanel.SetActive(false);
        board.World.FindComponent<touchSceen>()!.PauseUI = pausePanel;
        void Back() { board.World.Input.FeedBackKey(true); board.Host.Step(); board.World.Input.FeedBackKey(false); board.Settle(0.5); }

        Back();
        Assert.True(GlobalValues.isPause && pausePanel.ActiveSelf);
        Back();
        Assert.False(GlobalValues.isPause || pausePanel.ActiveSelf);
        // With the win screen flagged as up, the same key press that paused before must leave the
        // level running.
        GlobalValues.isWinUI = true;
        Back();
        Assert.False(GlobalValues.isPause);
    }
}
