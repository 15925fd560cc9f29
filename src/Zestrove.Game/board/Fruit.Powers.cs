using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Board;

/// <summary>The three powers. Each marks other fruits of the board for clearing at 20 points.</summary>
public sealed partial class Fruit
{
    /// <summary>Area: the 3 × 3 block around the fruit, itself and already marked fruits included.</summary>
    public void Power1()
    {
        foreach (var f in BoardFruits())
            if (MathF.Abs(f.positionMap.X - positionMap.X) < 2 && MathF.Abs(f.positionMap.Y - positionMap.Y) < 2) Mark(f);
    }

    /// <summary>Line: the column when <see cref="verPower"/>, else the row; fruits already marked keep their points.</summary>
    public void Power2()
    {
        foreach (var f in BoardFruits())
        {
            if (f.isDestroy) continue;
            var inLine = verPower ? f.positionMap.X == positionMap.X : f.positionMap.Y == positionMap.Y;
            if (inLine) Mark(f);
        }
    }

    /// <summary>Cross: the row and the column, itself and already marked fruits included.</summary>
    public void Power3()
    {
        foreach (var f in BoardFruits())
            if (f.positionMap.X == positionMap.X || f.positionMap.Y == positionMap.Y) Mark(f);
    }

    private static void Mark(Fruit f)
    {
        f.Score = 20;
        f.isDestroy = true;
    }

    private static List<Fruit> BoardFruits()
    {
        // A snapshot: marking never changes the list, but a fruit's own bookkeeping may.
        var list = new List<Fruit>(GlobalValues.FruitMap.Count);
        foreach (var o in GlobalValues.FruitMap)
            if (o.IsAlive && o.GetComponent<Fruit>() is { } f) list.Add(f);
        return list;
    }
}
