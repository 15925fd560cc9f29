using System.Numerics;

namespace Zestrove.Game.Play.Board;

/// <summary>The three powers. Each marks other fruits of the board for clearing at 20 points.</summary>
public sealed partial class Fruit
{
    // Reused by every power (per thread, as games may run side by side): powers never run inside one
    // another, and a blast allocates nothing.
    [ThreadStatic] private static List<Fruit>? _board;
    [ThreadStatic] private static List<Fruit>? _reached;
    private static List<Fruit> Board => _board ??= new List<Fruit>(fruitSpawn.Columns * fruitSpawn.Rows + 8);
    private static List<Fruit> Reached => _reached ??= new List<Fruit>(fruitSpawn.Columns * fruitSpawn.Rows + 8);

    /// <summary>This power fruit was marked by another power, so its own power goes off as a chain.</summary>
    private bool _setOffByPower;

    /// <summary>Area: the 3 × 3 block around the fruit, itself and already marked fruits included.</summary>
    public void Power1() => Blast(1);

    /// <summary>Line: the column when <see cref="verPower"/>, else the row; fruits already marked keep their points.</summary>
    public void Power2() => Blast(2);

    /// <summary>Cross: the row and the column, itself and already marked fruits included.</summary>
    public void Power3() => Blast(3);

    /// <summary>
    /// Whether a blast of <paramref name="power"/> from <paramref name="at"/> reaches <paramref name="cell"/>:
    /// the one rule of the powers, which the link's forecast follows too.
    /// </summary>
    internal static bool InBlast(int power, bool vertical, Vector2 at, Vector2 cell) => power switch
    {
        1 => MathF.Abs(cell.X - at.X) < 2 && MathF.Abs(cell.Y - at.Y) < 2,
        2 => vertical ? cell.X == at.X : cell.Y == at.Y,
        3 => cell.X == at.X || cell.Y == at.Y,
        _ => false,
    };

    /// <summary>Whether a blast of <paramref name="power"/> marks a fruit it reaches that is already marked (a line leaves it its points).</summary>
    internal static bool Remarks(int power) => power != 2;

    private void Blast(int power)
    {
        Reached.Clear();
        foreach (var f in BoardFruits())
        {
            if (!InBlast(power, verPower, positionMap, f.positionMap)) continue;
            // Fruits already on their way out are lit with the rest, whatever their points.
            Reached.Add(f);
            if (Remarks(power) || !f.isDestroy) Mark(f);
        }
        ShowBlast(power);
    }

    private static void Mark(Fruit f)
    {
        // A power fruit that has not gone off yet will now go off because of this blast.
        if (f.FruitPower >= 1 && !f.des && !f.isDestroy) f._setOffByPower = true;
        f.Score = 20;
        f.isDestroy = true;
    }

    private void ShowBlast(int power) => BlastSweep.Of(World)?.Fire(this, power, Reached, _setOffByPower);

    private static List<Fruit> BoardFruits()
    {
        // A snapshot: marking never changes the list, but a fruit's own bookkeeping may.
        Board.Clear();
        foreach (var o in GlobalValues.FruitMap)
            if (o.IsAlive && o.GetComponent<Fruit>() is { } f) Board.Add(f);
        return Board;
    }
}
