/*
 * Adds up the weight of finished games under a lock, as games may end on several threads, and
 * estimates the time left from the share done.
 */
namespace Zestrove.BalanceReport;

/// <summary>A one-line bar on the terminal with the time left, redrawn in place at most twice a second.</summary>
internal sealed class ProgressBar(double totalWork)
{
    private readonly object _gate = new();
    private double _done;
    private int _games;
    private TimeSpan? _shown;

    public int Games
    {
        get { lock (_gate) return _games; }
    }

    public void Done(double work, TimeSpan elapsed)
    {
        lock (_gate)
        {
            _done += work;
            _games++;
            // The game that completes the total is drawn even within the half second, so the bar
            // ends full.
            if (_shown is { } shown && elapsed - shown < TimeSpan.FromSeconds(0.5) && _done < totalWork) return;
            _shown = elapsed;
            const int width = 40;
            var share = Math.Clamp(_done / totalWork, 0, 1);
            var filled = (int)(share * width);
            // With a quarter done after 30 s: 30 / 0.25 * 0.75 = 90 s left.
            var left = share <= 0 ? 0 : elapsed.TotalSeconds / share * (1 - share);
            Console.Error.Write($"\r[{new string('#', filled)}{new string('.', width - filled)}] {share * 100,3:0} %, {_games} games, {elapsed.TotalSeconds:0} s, about {left:0} s left   ");
        }
    }

    public void Finish()
    {
        lock (_gate) Console.Error.WriteLine();
    }
}
