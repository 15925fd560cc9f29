/*
 * Checks that a cleared fruit leaves nothing drawn except its popup and burst. DrawnParts walks
 * the fruit and its descendants and lists the names of the sprites still visible, so an empty list
 * means a clean cell. One test clears fruits by linking them, the other sets isDestroy on a frozen
 * fruit.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Drawing;

namespace Zestrove.Game.Tests.Play.Board;

[Collection("Statics")]
public class ClearedLookTests
{
    /// <summary>What of a cleared fruit is still drawn, apart from its popup and burst.</summary>
    private static List<string> DrawnParts(Fruit f)
    {
        var drawn = new List<string>();
        foreach (var part in f.GameObject.SelfAndDescendants())
        {
            if (!part.ActiveInHierarchy || part.IsBeingRemoved) continue;
            if (part.Name.Contains("popup", StringComparison.Ordinal) || part.Name.Contains("burst", StringComparison.Ordinal)) continue;
            // Direct children of a popup or burst are left out too, whatever their own names are.
            if (part.Parent is { } p && (p.Name.Contains("popup", StringComparison.Ordinal) || p.Name.Contains("burst", StringComparison.Ordinal))) continue;
            if (part.GetComponent<SpriteRenderer>() is { Visible: true }) drawn.Add(part.Name);
        }
        return drawn;
    }

    public static TheoryData<int, int> Links => new()
    {
        // link length, power of its first fruit
        { 2, 0 },
        { 3, 0 },
        { 4, 0 },
        { 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_cleared_link_leaves_only_its_popups_on_screen(int length, int power)
    {
        var board = new BoardFixture();
        var path = Enumerable.Range(0, length).Select(c => (c, 0)).ToArray();
        // The link's cells get kind 1 and the rest 2, 3, 5 or 6, so no other fruit can belong to
        // the link. Cell (4, 1), for example, gets 2 + 1 * 3 + 0 = 5.
        board.Paint((c, r) => r == 0 && c < length ? 1 : 2 + (c + r) % 2 * 3 + c % 2);
        var linked = path.Select(p => board.At(p.Item1, p.Item2)).ToList();
        linked[0].FruitPower = power;
        board.Host.Step();

        board.Link(path);
        board.Host.Step();
        board.Host.Step();

        Assert.All(linked, f => Assert.True(f.des));
        Assert.All(linked, f => Assert.Empty(DrawnParts(f)));
    }

    [Fact]
    public void A_frozen_fruit_cleared_by_a_power_loses_its_ice()
    {
        var board = new BoardFixture();
        board.PaintChequered();
        var frozen = board.At(3, 3);
        frozen.FruitPower = -1;
        board.Host.Step();
        // The ice has to be seen first, or the empty list at the end would prove nothing.
        Assert.Contains("ice", DrawnParts(frozen));

        frozen.Score = 20;
        frozen.isDestroy = true;
        board.Host.Step();
        board.Host.Step();

        Assert.True(frozen.des);
        Assert.Empty(DrawnParts(frozen));
    }
}
