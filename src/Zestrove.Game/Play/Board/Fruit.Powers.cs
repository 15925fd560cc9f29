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
    public void Power1()
    {
        Reached.Clear();
        foreach (var f in BoardFruits())
            if (MathF.Abs(f.positionMap.X - positionMap.X) < 2 && MathF.Abs(f.positionMap.Y - positionMap.Y) < 2)
            {
                Mark(f);
                Reached.Add(f);
            }
        ShowBlast(1);
    }

    /// <summary>Line: the column when <see cref="verPower"/>, else the row; fruits already marked keep their points.</summary>
    public void Power2()
    {
        Reached.Clear();
        foreach (var f in BoardFruits())
        {
            var inLine = verPower ? f.positionMap.X == positionMap.X : f.positionMap.Y == positionMap.Y;
            if (!inLine) continue;
            // Fruits already on their way out are lit with the rest of the line but keep their points.
            Reached.Add(f);
            if (!f.isDestroy) Mark(f);
        }
        ShowBlast(2);
    }

    /// <summary>Cross: the row and the column, itself and already marked fruits included.</summary>
    public void Power3()
    {
        Reached.Clear();
        foreach (var f in BoardFruits())
            if (f.positionMap.X == positionMap.X || f.positionMap.Y == positionMap.Y)
            {
                Mark(f);
                Reached.Add(f);
            }
        ShowBlast(3);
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
