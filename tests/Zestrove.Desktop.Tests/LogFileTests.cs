namespace Zestrove.Desktop.Tests;

public class LogFileTests
{
    [Fact]
    public void A_long_run_that_logs_a_lot_keeps_the_log_bounded()
    {
        using var dir = new TempDir();
        var path = dir.File("zestrove.log");
        var line = new string('x', 999);
        using (var log = LogFile.Open(path, TextWriter.Null))
        {
            // Ten mebibytes in one run: the file is moved aside each time it passes the bound.
            for (var i = 0; i < 10 * 1024; i++) log.Write(i == 10 * 1024 - 1 ? "last line" : line);
        }
        Assert.InRange(new FileInfo(path).Length, 1, LogFileOpener.MaxBytes + 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, LogFileOpener.MaxBytes, LogFileOpener.MaxBytes + 1000);
        Assert.EndsWith("last line\n", File.ReadAllText(path));
        Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
    }
}
