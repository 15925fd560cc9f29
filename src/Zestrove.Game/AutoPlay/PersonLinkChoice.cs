using Zestrove.Game.Play.Board;
namespace Zestrove.Game.AutoPlay;

/// <summary>A fruit as the chooser sees it: its kind and its power (0 plain, −1 frozen, above 0 a power fruit).</summary>
public readonly record struct LinkCell(int Kind, int Power);

/// <summary>What the player decided: the cells to drag through, in order, and how the choice came about.</summary>
public sealed record PersonLink(IReadOnlyList<(int Column, int Row)> Cells, PersonLink.Why Reason)
{
    public enum Why { None, Judged, Short, Mistake, LookedAround, LastResort }
    public static PersonLink Nothing { get; } = new([], Why.None);
}

/// <summary>
/// Picks a link as a person does. Only the square of cells around where the eye rests is seen; in it the
/// longest link from each fruit is weighed with an error of judgement, the best-looking one is taken, and
/// now and then a three-fruit link is settled for or the hand lets go after two fruits. When the seen part
/// holds no link the eye takes in the whole board; a board with no link of three gives a two-fruit one.
/// </summary>
public static class PersonLinkChoice
{
    public const int Size = fruitSpawn.Columns;
    /// <summary>A power fruit looks worth this many plain ones: it clears more than itself.</summary>
    private const double PowerWorth = 2;
    private const int SearchBudgetPerStart = 4_000;

    public static PersonLink Choose(LinkCell?[,] board, (int Column, int Row) eye, PlayerDraws draws)
    {
        var r = draws.Profile.ViewRadius;
        var view = new Square(eye.Column - r, eye.Row - r, eye.Column + r, eye.Row + r);
        var seen = Candidates(board, view);
        var why = PersonLink.Why.Judged;
        if (seen.Count == 0)
        {
            view = Square.Board;
            seen = Candidates(board, view);
            why = PersonLink.Why.LookedAround;
        }
        if (seen.Count == 0)
            return PlainPair(board, view, null) is { } pair ? new PersonLink(pair, PersonLink.Why.LastResort) : PersonLink.Nothing;

        var best = seen[0];
        var bestLooks = double.NegativeInfinity;
        foreach (var link in seen)
        {
            var looks = draws.Judged(Worth(board, link));
            if (looks > bestLooks) (best, bestLooks) = (link, looks);
        }
        if (draws.Chance(draws.Profile.MistakeChance) && PlainPair(board, view, best) is { } slip)
            return new PersonLink(slip, PersonLink.Why.Mistake);
        if (best.Count > 3 && draws.Chance(draws.Profile.ShortLinkChance))
            return new PersonLink(best.Take(3).ToList(), PersonLink.Why.Short);
        return new PersonLink(best, why);
    }

    /// <summary>The longest link from each fruit in the square (staying in it), three fruits or more.</summary>
    private static List<List<(int, int)>> Candidates(LinkCell?[,] board, Square view)
    {
        var found = new List<List<(int, int)>>();
        var search = new PathSearch(board, view);
        for (var c = view.MinC; c <= view.MaxC; c++)
        for (var r = view.MinR; r <= view.MaxR; r++)
        {
            if (board[c, r] is null) continue;
            var path = search.LongestFrom(c, r);
            if (path.Count >= 3) found.Add(path);
        }
        return found;
    }

    private static double Worth(LinkCell?[,] board, List<(int C, int R)> link) =>
        link.Count + PowerWorth * link.Count(p => board[p.C, p.R]!.Value.Power > 0);

    /// <summary>
    /// Two neighbouring plain fruits of one kind: the start of the intended link when it begins so,
    /// otherwise the first such pair in the square.
    /// </summary>
    private static List<(int, int)>? PlainPair(LinkCell?[,] board, Square view, List<(int C, int R)>? intended)
    {
        bool Plain(int c, int r) => board[c, r] is { Power: 0 };
        if (intended is [var a, var b, ..] && Plain(a.C, a.R) && Plain(b.C, b.R)) return [a, b];
        for (var c = view.MinC; c <= view.MaxC; c++)
        for (var r = view.MinR; r <= view.MaxR; r++)
        {
            if (!Plain(c, r)) continue;
            foreach (var (nc, nr) in Neighbours(c, r, view))
                if (Plain(nc, nr) && board[nc, nr]!.Value.Kind == board[c, r]!.Value.Kind) return [(c, r), (nc, nr)];
        }
        return null;
    }

    private static IEnumerable<(int, int)> Neighbours(int c, int r, Square view)
    {
        for (var dc = -1; dc <= 1; dc++)
        for (var dr = -1; dr <= 1; dr++)
            if ((dc != 0 || dr != 0) && view.Contains(c + dc, r + dr)) yield return (c + dc, r + dr);
    }

    /// <summary>A square of cells, cut to the board.</summary>
    private readonly record struct Square(int MinC, int MinR, int MaxC, int MaxR)
    {
        public static Square Board => new(0, 0, Size - 1, Size - 1);
        public int MinC { get; } = Math.Max(0, MinC);
        public int MinR { get; } = Math.Max(0, MinR);
        public int MaxC { get; } = Math.Min(Size - 1, MaxC);
        public int MaxR { get; } = Math.Min(Size - 1, MaxR);
        public bool Contains(int c, int r) => c >= MinC && c <= MaxC && r >= MinR && r <= MaxR;
    }

    /// <summary>Bounded depth-first search for the longest chain of one kind inside the square.</summary>
    private sealed class PathSearch(LinkCell?[,] board, Square view)
    {
        private readonly bool[,] _visited = new bool[Size, Size];
        private readonly List<(int, int)> _path = new();
        private List<(int, int)> _best = new();
        private int _budget;

        public List<(int, int)> LongestFrom(int c, int r)
        {
            _best = new List<(int, int)>();
            _budget = SearchBudgetPerStart;
            Visit(c, r, board[c, r]!.Value.Kind);
            return _best;
        }

        private void Visit(int c, int r, int kind)
        {
            _visited[c, r] = true;
            _path.Add((c, r));
            if (_path.Count > _best.Count) _best = new List<(int, int)>(_path);
            if (--_budget > 0)
                foreach (var (nc, nr) in Neighbours(c, r, view))
                    if (!_visited[nc, nr] && board[nc, nr] is { } next && next.Kind == kind) Visit(nc, nr, kind);
            _path.RemoveAt(_path.Count - 1);
            _visited[c, r] = false;
        }
    }
}
