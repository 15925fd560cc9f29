using System.Numerics;
using Zestrove.Game.Play;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Tests.Play.Board;

/// <summary>The link's line as it is built: narrow enough to see the fruits, round where it bends and ends.</summary>
[Collection("Statics")]
public class LinkBarTests
{
    private static IEnumerable<SpriteRenderer> Joints(GameObject piece) =>
        Enumerable.Range(0, piece.ChildCount).Select(piece.GetChild).Where(c => c.Name == LinePiece.JointName)
            .Select(c => c.GetComponent<SpriteRenderer>()!);

    [Fact]
    public void Every_piece_is_narrow_and_ends_in_round_joints_at_the_fruits_centres_and_the_finger()
    {
        var board = new BoardFixture();
        // Straight, diagonal and straight again, then the finger moved off the last fruit.
        (int C, int R)[] path = [(1, 1), (2, 1), (3, 2), (3, 3)];
        board.Paint((c, r) => path.Contains((c, r)) ? 4 : 1 + (c + r) % 2 * 2 + c % 2);
        board.Press(board.At(path[0].C, path[0].R));
        foreach (var (c, r) in path.Skip(1)) board.Move(board.At(c, r));
        var last = board.At(3, 3);
        board.Harness.MoveTo(board.ScreenOf(last) + new Vector2(40, 25));
        board.Harness.Step();
        var tail = board.World.Find("link tail")!;
        var pieces = GlobalValues.Lines.Append(tail).ToList();
        Assert.Equal(path.Length, pieces.Count);
        var centres = path.Select(p => board.At(p.C, p.R).GameObject.Position).Select(v => new Vector2(v.X, v.Y)).ToList();
        foreach (var piece in pieces)
        {
            var bar = piece.GetComponent<SpriteRenderer>()!;
            Assert.True(bar.IsDrawn, piece.Name);
            // A bar a fifth of a fruit wide leaves most of each linked fruit in sight.
            Assert.InRange(bar.BaseSize.X * piece.LossyScale.X, 0.08f, PlayScene.FruitSize * 0.25f);
            var joints = Joints(piece).ToList();
            Assert.Equal(2, joints.Count);
            foreach (var j in joints)
            {
                Assert.True(j.IsDrawn, piece.Name);
                var size = j.BaseSize * new Vector2(j.GameObject.LossyScale.X, j.GameObject.LossyScale.Y);
                // Round: as tall as wide, whatever the stretch of its bar, and as wide as the bar.
                Assert.Equal(size.X, size.Y, 3);
                Assert.Equal(bar.BaseSize.X * piece.LossyScale.X, size.X, 3);
                // Drawn under the bars, so only its rim outside them shows, and in the bar's colour.
                Assert.True(j.SortingOrder < bar.SortingOrder, piece.Name);
                Assert.Equal(bar.Color, j.Color);
            }
        }
        // The pieces between fruits end on the fruits' centres.
        foreach (var piece in GlobalValues.Lines)
            foreach (var j in Joints(piece))
            {
                var at = new Vector2(j.GameObject.Position.X, j.GameObject.Position.Y);
                // Within a bar's third: a diagonal piece turns by 45° while the fruits sit a little off square.
                Assert.True(centres.Min(c => Vector2.Distance(c, at)) < 0.05f, $"a joint at {at} on no fruit's centre");
            }
        // Letting go hides the tail with its joints.
        board.Release();
        board.Harness.Step();
        Assert.All(Joints(tail).Prepend(tail.GetComponent<SpriteRenderer>()!), r => Assert.False(r.IsDrawn));
    }
}
