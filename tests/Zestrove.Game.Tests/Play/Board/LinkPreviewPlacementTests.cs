using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Tests.Play.Board;

/// <summary>The preview badge's points with power fruits in the link, its place, and the link's glow.</summary>
[Collection("Statics")]
public class LinkPreviewPlacementTests
{
    private static LinkPreview Preview(BoardFixture b) => b.World.FindComponent<LinkPreview>()!;

    private static void Hold(BoardFixture board, (int C, int R)[] path)
    {
        board.Press(board.At(path[0].C, path[0].R));
        foreach (var (c, r) in path.Skip(1)) board.Move(board.At(c, r));
        board.Harness.Step();
    }

    public static TheoryData<string, (int C, int R)[], (int C, int R, int Power, bool Vertical)[]> PowerLinks => new()
    {
        // An area power in a 3-link on the bottom row.
        { "area in a 3-link", [(0, 0), (1, 0), (2, 0)], [(1, 0, 1, false)] },
        // A line power sweeping its column, which holds an area power that then goes off as well.
        { "line setting off an area", [(3, 0), (4, 0), (5, 0), (6, 0)], [(4, 0, 2, true), (4, 5, 1, false)] },
        // A cross in a 2-link with a plain fruit: the link does not clear, nothing fires.
        { "cross in a 2-link", [(0, 3), (1, 3)], [(1, 3, 3, false)] },
        // A row line power reaching a frozen fruit and a cross that reaches back over the link.
        { "row line, ice and a cross", [(0, 2), (1, 2), (2, 2), (3, 2), (4, 2)], [(2, 2, 2, false), (6, 2, 3, false), (6, 4, -1, false)] },
    };

    [Theory]
    [MemberData(nameof(PowerLinks))]
    public void The_badge_counts_what_the_links_powers_add_and_letting_go_scores_exactly_that(string name, (int C, int R)[] path, (int C, int R, int Power, bool Vertical)[] specials)
    {
        var board = new BoardFixture();
        board.Paint((c, r) => path.Contains((c, r)) ? 1 : 2 + (c + r) % 2 * 3 + c % 2);
        foreach (var (c, r, power, vertical) in specials)
        {
            var f = board.At(c, r);
            f.FruitPower = power;
            f.verPower = vertical;
            f.spawn = power > 0; // the direction chosen here holds
        }
        GlobalValues.Score = 500;
        Hold(board, path);
        var preview = Preview(board);
        Assert.True(preview.Showing, name);
        var shown = preview.Points;
        board.Release();
        board.Settle(1.0);
        Assert.Equal(500 + shown, GlobalValues.Score);
    }

    [Fact]
    public void A_power_in_the_link_adds_its_blast_to_the_badge()
    {
        var board = new BoardFixture();
        (int, int)[] path = [(2, 3), (3, 3), (4, 3)];
        board.Paint((c, r) => path.Contains((c, r)) ? 1 : 2 + (c + r) % 2 * 3 + c % 2);
        var cross = board.At(3, 3);
        cross.FruitPower = 3;
        cross.spawn = true;
        GlobalValues.Score = 0;
        Hold(board, path);
        // The cross's row and column are 13 fruits at 20 each, except the linkmate at (2, 3): it takes its
        // step before the cross in a frame (made earlier), so it has cleared at its link's 10 already.
        Assert.Equal(10 + 12 * 20, Preview(board).Points);
        board.Release();
        board.Settle(1.0);
        Assert.Equal(10 + 12 * 20, GlobalValues.Score);
    }

    public static TheoryData<string, (int C, int R)[]> Placements => new()
    {
        { "column up the middle", Enumerable.Range(0, 7).Select(r => (3, r)).ToArray() },
        { "along the top row", Enumerable.Range(0, 7).Select(c => (c, 6)).ToArray() },
        { "corner hook", [(0, 6), (0, 5), (1, 5), (2, 5)] },
        { "short pair at the bottom", [(5, 0), (6, 0)] },
        { "snake over the upper rows", [(0, 6), (1, 6), (2, 6), (3, 6), (3, 5), (2, 5), (1, 5), (0, 5), (0, 4), (1, 4)] },
        { "three full upper rows", Enumerable.Range(0, 21).Select(i => (i / 7 % 2 == 0 ? i % 7 : 6 - i % 7, 6 - i / 7)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_badge_stays_under_the_hud_whatever_the_link_covers(string name, (int C, int R)[] path)
    {
        var board = new BoardFixture();
        board.Paint((c, r) => path.Contains((c, r)) ? 1 : 2 + (c + r) % 2 * 3 + c % 2);
        Hold(board, path);
        var preview = Preview(board);
        Assert.True(preview.Showing, name);
        var top = preview.badge!.AnchoredPosition.Y + preview.badge.SizeDelta.Y / 2;
        // The HUD's plate (labels, star bar and clock bar on it) hangs from the canvas's top edge.
        var plate = board.World.Find("HudPlate")!.GetComponent<RectTransform>()!;
        var plateBottom = Canvas.ReferenceHeight + plate.AnchoredPosition.Y - plate.SizeDelta.Y / 2;
        Assert.True(top <= plateBottom, $"{name}: the badge's top at {top:F0} is over the HUD, whose plate ends at {plateBottom:F0}");
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_badge_covers_no_cell_of_the_link_or_next_to_it(string name, (int C, int R)[] path)
    {
        var board = new BoardFixture();
        board.Paint((c, r) => path.Contains((c, r)) ? 1 : 2 + (c + r) % 2 * 3 + c % 2);
        Hold(board, path);
        var preview = Preview(board);
        Assert.True(preview.Showing, name);
        var cam = board.World.MainCamera!;
        var rect = preview.badge!;
        var min = rect.AnchoredPosition - rect.SizeDelta / 2;
        var max = rect.AnchoredPosition + rect.SizeDelta / 2;
        // Each cell is the square round its fruit, half the step between neighbouring fruits each way.
        var half = (board.At(1, 0).GameObject.Position.X - board.At(0, 0).GameObject.Position.X) / 2f;
        var keep = board.Fruits.Where(f => path.Any(p => Math.Abs(p.C - f.Column) <= 1 && Math.Abs(p.R - f.Row) <= 1)).ToList();
        foreach (var f in keep)
        {
            var w = f.GameObject.Position;
            var a = UiEventSystem.ScreenToCanvas(cam.WorldToScreen(w - new Vector3(half, half, 0)));
            var b = UiEventSystem.ScreenToCanvas(cam.WorldToScreen(w + new Vector3(half, half, 0)));
            var (lo, hi) = (Vector2.Min(a, b), Vector2.Max(a, b));
            var overlaps = min.X < hi.X && max.X > lo.X && min.Y < hi.Y && max.Y > lo.Y;
            Assert.False(overlaps, $"{name}: the badge covers cell ({f.Column}, {f.Row})");
        }
        // Still inside the screen.
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= Canvas.ReferenceWidth && max.Y <= Canvas.ReferenceHeight, name);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(10, 2)]
    [InlineData(15, 3)]
    public void The_link_glow_steps_up_with_the_bonus_lengths_in_the_kinds_colour(int length, int step)
    {
        var board = new BoardFixture();
        var path = Enumerable.Range(0, length).Select(i => { var r = i / 7; var c = i % 7; return (r % 2 == 0 ? c : 6 - c, r); }).ToArray();
        board.Paint((c, r) => path.Contains((c, r)) ? 3 : 1 + (c + r) % 2 * 4 + c % 2);
        Hold(board, path);
        var glow = board.World.FindComponent<LinkGlow>()!;
        Assert.Equal(step, glow.Step);
        Assert.Equal(length - 1, GlobalValues.Lines.Count);
        var (width, alpha) = LinkGlow.Look(step);
        var kind = Zestrove.Game.Play.PlayScene.KindColors[2];
        foreach (var line in GlobalValues.Lines)
        {
            var halo = line.GetChild(0);
            var sprite = halo.GetComponent<Zestrove.Platform.Drawing.SpriteRenderer>()!;
            Assert.InRange(halo.LocalScale.X, width * 0.99f, width * 1.13f);
            Assert.InRange(sprite.Color.A, alpha * 0.84f, alpha * 1.01f);
            // The halo is the kind's colour lightened, never another kind's.
            Assert.True(sprite.Color.R >= kind.R - 0.01f && sprite.Color.B >= kind.B - 0.01f && sprite.Color.G < 0.9f, $"{sprite.Color}");
            Assert.Equal(Zestrove.Game.Play.BoardFeedback.LineColors[2], line.GetComponent<Zestrove.Platform.Drawing.SpriteRenderer>()!.Color);
        }
    }
}
