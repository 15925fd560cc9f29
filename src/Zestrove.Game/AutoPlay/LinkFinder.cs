using Zestrove.Game.Play.Board;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.AutoPlay;

/// <summary>
/// Finds a good link on a settled board: the longest chain of neighbouring fruits of one kind, with
/// power fruits counted extra. A bounded depth-first search keeps it quick on any board.
/// </summary>
public static class LinkFinder
{
    /// <summary>The best link as fruits in drag order, or empty when no two neighbours share a kind.</summary>
    public static List<Fruit> Best(IReadOnlyList<Fruit> board)
    {
        var search = new LinkSearch();
        search.Load(board);
        return new List<Fruit>(search.Run());
    }
}

/// <summary>
/// The search behind <see cref="LinkFinder"/> with its buffers kept between runs, so a caller that
/// searches again and again (the idle hint) makes no garbage.
/// </summary>
public sealed class LinkSearch
{
    private const int SearchBudget = 60_000;
    private const int PowerWorth = 3;
    private const int Size = fruitSpawn.Columns;

    private readonly Fruit?[,] _grid = new Fruit?[Size, Size];
    private readonly bool[,] _visited = new bool[Size, Size];
    private readonly List<Fruit> _path = new(Size * Size);
    private readonly List<Fruit> _best = new(Size * Size);
    private int _bestValue, _budget, _plain, _powers;

    /// <summary>The result of the last <see cref="Run"/>, in drag order.</summary>
    public IReadOnlyList<Fruit> Best => _best;

    public void Load(IReadOnlyList<Fruit> board)
    {
        Array.Clear(_grid);
        for (var i = 0; i < board.Count; i++) Place(board[i]);
    }

    /// <summary>Loads the live fruits of the level's board list.</summary>
    public void Load(List<GameObject> fruitMap)
    {
        Array.Clear(_grid);
        for (var i = 0; i < fruitMap.Count; i++)
            if (fruitMap[i].IsAlive && fruitMap[i].GetComponent<Fruit>() is { } f) Place(f);
    }

    private void Place(Fruit f)
    {
        var (c, r) = (f.Column, f.Row);
        if (c is >= 0 and < Size && r is >= 0 and < Size && !f.isDestroy && !f.InviRenderer) _grid[c, r] = f;
    }

    public IReadOnlyList<Fruit> Run()
    {
        _best.Clear();
        _bestValue = 0;
        _budget = SearchBudget;
        for (var c = 0; c < Size; c++)
        for (var r = 0; r < Size; r++)
        {
            if (_grid[c, r] is not { } start || _budget < 0) continue;
            _visited[c, r] = true;
            Push(start);
            Extend(c, r);
            Pop();
            _visited[c, r] = false;
        }
        return _best;
    }

    private int Value()
    {
        var n = _path.Count;
        if (n < 3 && _plain < 2) return 0; // would not clear
        return n * 10 + _powers * PowerWorth * 10 - (n == 2 ? 15 : 0);
    }

    private void Extend(int c, int r)
    {
        if (--_budget < 0) return;
        var v = Value();
        if (v > _bestValue)
        {
            _bestValue = v;
            _best.Clear();
            _best.AddRange(_path);
        }
        var kind = _path[0].type;
        for (var dc = -1; dc <= 1; dc++)
        for (var dr = -1; dr <= 1; dr++)
        {
            var (nc, nr) = (c + dc, r + dr);
            if ((dc == 0 && dr == 0) || nc < 0 || nc >= Size || nr < 0 || nr >= Size || _visited[nc, nr]) continue;
            if (_grid[nc, nr] is not { } next || next.type != kind) continue;
            _visited[nc, nr] = true;
            Push(next);
            Extend(nc, nr);
            Pop();
            _visited[nc, nr] = false;
        }
    }

    private void Push(Fruit f)
    {
        _path.Add(f);
        if (f.FruitPower == 0) _plain++;
        if (f.FruitPower > 0) _powers++;
    }

    private void Pop()
    {
        var f = _path[^1];
        _path.RemoveAt(_path.Count - 1);
        if (f.FruitPower == 0) _plain--;
        if (f.FruitPower > 0) _powers--;
    }
}
