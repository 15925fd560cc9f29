/*
 * Races a background writer against a GameLog reading the same growing file, and checks that each
 * line is found whole and in order.
 */
namespace Zestrove.Desktop.Tests;

public class GameLogTests
{
    [Fact]
    public async Task Every_line_the_game_appends_while_a_test_reads_is_found_in_order()
    {
        using var dir = new TempDir();
        var path = dir.File("zestrove.log");
        const int count = 3000;
        var writer = Task.Run(() =>
        {
            // Sharing the file for reading and writing lets the log open it mid-run, and AutoFlush
            // pushes out each half of a line separately.
            using var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            for (var i = 0; i < count; i++)
            {
                // Lines written in pieces, as a log under load reaches the disk.
                w.Write($"input: frame {i + 1} ");
                w.Write($"line {i}\n");
            }
        });
        var log = new GameLog(path, timeoutMs: 10_000);
        for (var i = 0; i < count; i++) Assert.EndsWith($"line {i}", log.WaitFor($"line {i}"));
        await writer;
        Assert.Equal(count, log.Frame);
    }
}
