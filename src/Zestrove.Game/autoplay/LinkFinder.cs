using Zestrove.Game.Board;

namespace Zestrove.Game.AutoPlay;

/// <summary>
/// Finds a good link on a settled board: the longest chain of neighbouring fruits of one kind, with
/// power fruits counted extra. A bounded depth-first search keeps it quick on any board.
/// </summary>
public static class LinkFinder
{
    private const int SearchBudget = 60_000;
    private const int PowerWorth = 3;

    /// <summary>The best link as fruits in drag order, or empty when no two neighbours share a kind.</summary>
    public static List<Fruit> Best(IReadOnlyList<Fruit> board)
    {
        var grid = new Fruit?[7, 7];
        foreach (var f in board)
        {
            var (c, r) = (f.Column, f.Row);
            if (c is >= 0 and < 7 && r is >= 0 and < 7 && !f.isDestroy && !f.InviRenderer) grid[c, r] = f;
        }
        var best = new List<Fruit>();
        var bestValue = 0;
        var path = new List<Fruit>();
        var visited = new bool[7, 7];
        var budget = SearchBudget;

        int Value(List<Fruit> p)
        {
            var plain = p.Count(f => f.FruitPower == 0);
            if (p.Count < 3 && plain < 2) return 0; // would not clear
            return p.Count * 10 + p.Count(f => f.FruitPower > 0) * PowerWorth * 10 - (p.Count == 2 ? 15 : 0);
        }

        void Extend(int c, int r)
        {
            if (--budget < 0) return;
            var v = Value(path);
            if (v > bestValue)
            {
                bestValue = v;
                best = new List<Fruit>(path);
            }
            for (var dc = -1; dc <= 1; dc++)
            for (var dr = -1; dr <= 1; dr++)
            {
                var (nc, nr) = (c + dc, r + dr);
                if ((dc == 0 && dr == 0) || nc < 0 || nc > 6 || nr < 0 || nr > 6 || visited[nc, nr]) continue;
                if (grid[nc, nr] is not { } next || next.type != path[0].type) continue;
                visited[nc, nr] = true;
                path.Add(next);
                Extend(nc, nr);
                path.RemoveAt(path.Count - 1);
                visited[nc, nr] = false;
            }
        }

        for (var c = 0; c < 7; c++)
        for (var r = 0; r < 7; r++)
        {
            if (grid[c, r] is not { } start || budget < 0) continue;
            visited[c, r] = true;
            path.Add(start);
            Extend(c, r);
            path.Clear();
            visited[c, r] = false;
        }
        return best;
    }
}
