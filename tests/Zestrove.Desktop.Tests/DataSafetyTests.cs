/*
 * Runs the game and a small save-loop program as child processes on temporary data folders and
 * judges them by exit code, error text, log and the files left on disk. Kills at varied moments
 * test that a save is whole, signals test that the shutdown runs, and a second copy or a foreign
 * entry at the lock's name must end the run without touching the saves. The permission tests start
 * the game as another user through setpriv, so they need root and skip without it. Only the wait
 * after a signal is tested in process, with a fake sleep.
 */
using System.Diagnostics;
using System.Text.Json;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Desktop.Tests;

/// <summary>The game's files under kills, signals, a second copy and closed permissions, with the real executable.</summary>
public class DataSafetyTests
{
    private static string LevelFilePath(string data) => Path.Combine(data, "DataFile", "MapData.dat");

    /// <summary>
    /// The list is filled from the output reader's thread while the caller polls it, so both sides
    /// lock it.
    /// </summary>
    private static Process StartSaveLoop(string data, List<string> lines)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Zestrove.SaveLoop"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(data);
        var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, d) => { if (d.Data is not null) lock (lines) lines.Add(d.Data); };
        // Error output is thrown away, but it still has to be read, or the child could block on a
        // full pipe.
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Gives the highest number the child has reported, or -1 while there is none. "saved 0" and
    /// "saved 1" give 1, the text after the six characters of "saved " being parsed.
    /// </summary>
    private static int LastSaved(List<string> lines)
    {
        lock (lines)
            return lines.Where(l => l.StartsWith("saved ", StringComparison.Ordinal)).Select(l => int.Parse(l[6..])).DefaultIfEmpty(-1).Max();
    }

    [Fact]
    public void A_process_killed_at_any_moment_of_repeated_saves_leaves_the_last_or_the_next_progress()
    {
        using var dir = new TempDir();
        // A fixed seed repeats the same delays in each test run. The moment each kill hits still
        // varies with the machine.
        var rng = new Random(12345);
        var generations = new List<int>();
        // All runs share one folder, so each starts from whatever the previous kill left there.
        for (var run = 0; run < 36; run++)
        {
            var lines = new List<string>();
            using var p = StartSaveLoop(dir.Path, lines);
            // The kill must fall among the saves and not in the start-up, so the first reported
            // save is awaited, for at most 20 seconds.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (LastSaved(lines) < 0 && !p.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(1);
            Assert.False(p.HasExited, $"run {run}: the save loop stopped by itself");
            Thread.Sleep(rng.Next(0, 40));
            p.Kill();
            // Without a timeout this also waits until the redirected output has been handled, so
            // the number read next is final.
            p.WaitForExit();
            var acknowledged = LastSaved(lines);

            // A fresh start, as the game opens the level list.
            var log = new DiagnosticLog();
            var maps = new LevelFile(new DiskFileStore(dir.Path), log, new GameSettings(), new SeededRandom(3)).OpenLevelList(LevelTableKind.LevelMap);
            Assert.Equal(600, maps.Count);
            var found = maps[0].HightScore;
            // A save can reach the disk just before the kill while its line is never printed.
            // After a last line of "saved 41", both 41 and 42 are therefore right, and any other
            // number means lost or damaged progress.
            Assert.True(found == acknowledged || found == acknowledged + 1, $"run {run}: saved {acknowledged}, found {found}; {string.Join(" | ", log.Lines)}");
            // The first and last entries must carry the same number, so a file mixed from two
            // saves would show here.
            Assert.Equal(found, maps[^1].HightScore);
            Assert.DoesNotContain(log.Lines, l => l.Contains("unreadable") || l.Contains("fresh"));
            generations.Add(found);
        }
        // At least 31 of the 36 results must differ. Otherwise the saves hardly advanced between
        // kills and the test would prove little.
        Assert.True(generations.Distinct().Count() > 30, "the kills came at too few moments");
        // Each run starts by removing what the previous kill left behind.
        var leftovers = Directory.GetFiles(Path.Combine(dir.Path, "DataFile"), "*.tmp");
        // The bound does not grow with the number of runs, so leftovers piling up over 36 kills
        // would break it.
        Assert.True(leftovers.Length <= 2, string.Join(", ", leftovers));
    }

    /// <summary>
    /// The frame count is far more than a test lasts, so the game runs until the caller ends it.
    /// Callers must therefore stop the process themselves.
    /// </summary>
    private static Process StartGame(string data, out System.Text.StringBuilder stdout, out System.Text.StringBuilder stderr) =>
        AppProcess.Start(["--headless", "--level", "1", "--frames", "100000000", "--seed", "3", "--data-dir", data], null, out stdout, out stderr);

    private static void WaitForLog(string data, string fragment) => GameLog.In(data).WaitFor(fragment);

    private static JsonElement Preferences(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "preferences.json")));
        // An element is tied to its document, which is disposed on return, so a clone is handed
        // out.
        return doc.RootElement.GetProperty("values").Clone();
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("KILL")]
    public void The_tutorial_seen_during_a_run_survives_a_signal_or_a_kill(string signal)
    {
        using var dir = new TempDir();
        using var p = StartGame(dir.Path, out var stdout, out var stderr);
        using var ends = AppProcess.KillAtEnd(p);
        WaitForLog(dir.Path, "Levels We have: 600");
        // The level starts and shows its tutorial; the change reaches the disk soon, with the game still running.
        var prefs = Path.Combine(dir.Path, "preferences.json");
        // If the change never arrives the loop just runs out, and the checks on the preferences
        // below fail.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!(File.Exists(prefs) && File.ReadAllText(prefs).Contains("Tutorial")) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        // The process must still be alive here, which shows that the change was written during
        // play and not on the way out.
        Assert.False(p.HasExited);
        // Process.Kill sends SIGKILL on Unix, so the other signals go through the kill command.
        if (signal == "KILL") p.Kill();
        else Process.Start("kill", ["-" + signal, p.Id.ToString()])!.WaitForExit();
        var r = AppProcess.Wait(p, stdout, stderr, 90_000);
        Assert.False(r.TimedOut, "the game did not end after the signal");

        var values = Preferences(dir.Path);
        Assert.Equal(0, values.GetProperty("Tutorial").GetProperty("int").GetInt32());
        // SIGKILL cannot be handled, so there is no clean exit code, shutdown save or log line to
        // expect.
        if (signal == "KILL") return;
        Assert.Equal(0, r.ExitCode);
        // The usual shutdown ran: the player's fields were stored on the way out.
        Assert.Equal(1, values.GetProperty("SoundOn").GetProperty("int").GetInt32());
        Assert.Contains($"SIG{signal} received", File.ReadAllText(Path.Combine(dir.Path, Program.LogFileName)));
    }

    /// <summary>
    /// The fake reader's count rises for the first movingChecks + 1 calls and then stands still,
    /// and the fake sleep only adds up time. With 2 it returns 1, 2, 3, 3: the first value is the
    /// baseline, two graces see movement and the third sees none, so 3 x 10 = 30 seconds. With 100
    /// it would go on far longer, but the total stops at 60.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]   // nothing more logged after the signal: a hang, cut after one grace
    [InlineData(2, 30)]   // a slow machine still logging its way out is waited for
    [InlineData(100, 60)] // but never past the longest wait
    public void After_a_signal_the_last_resort_waits_while_the_run_still_moves(int movingChecks, int seconds)
    {
        long lines = 0, checks = 0;
        var slept = TimeSpan.Zero;
        ShutdownSignals.WaitWhileMoving(() => checks++ <= movingChecks ? ++lines : lines, d => slept += d);
        Assert.Equal(TimeSpan.FromSeconds(seconds), slept);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_leaves_the_first_ones_files_alone()
    {
        using var dir = new TempDir();
        var log = Path.Combine(dir.Path, Program.LogFileName);
        // Text from before the first run shows later that the log is added to and not started
        // over.
        File.WriteAllText(log, "an earlier run\n");
        using var first = StartGame(dir.Path, out var stdout, out var stderr);
        using var ends = AppProcess.KillAtEnd(first);
        // By this point the first copy holds the folder and has its level file on disk, so the
        // bytes taken next are a fair base for comparison.
        WaitForLog(dir.Path, "Levels We have: 600");
        var levelBytes = File.ReadAllBytes(LevelFilePath(dir.Path));

        var second = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", dir.Path]);

        Assert.Equal(Program.ExitDataFolderInUse, second.ExitCode);
        // Exactly one line is allowed, so the refusal is a plain message without a stack trace.
        var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"is in use by another copy of the game (process {first.Id})", line);
        Assert.Contains(dir.Path, line);
        Assert.Equal(levelBytes, File.ReadAllBytes(LevelFilePath(dir.Path)));
        first.Kill();
        // The first copy must be gone before its log is read and the folder is used again.
        AppProcess.Wait(first, stdout, stderr, 10_000);
        var text = File.ReadAllText(log);
        Assert.StartsWith("an earlier run\n", text);
        Assert.Contains("Levels We have: 600", text);

        // With the first copy gone the folder is free again, and the log keeps growing.
        Assert.Equal(0, AppProcess.Run(["--headless", "--frames", "5", "--data-dir", dir.Path]).ExitCode);
        Assert.StartsWith(text, File.ReadAllText(log));
    }

    /// <summary>
    /// No other copy runs here, so the exit code must be the one for an unusable folder and not the
    /// one for a folder in use. The link points to a file that does not exist, so a lock that
    /// followed it would create a file elsewhere.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    public void Something_other_than_a_file_at_the_lock_s_name_stops_the_run_rather_than_the_one_copy_rule(string what)
    {
        using var dir = new TempDir();
        var lockPath = Path.Combine(dir.Path, DataFolderLock.FileName);
        if (what == "folder") Directory.CreateDirectory(lockPath);
        else File.CreateSymbolicLink(lockPath, dir.File("elsewhere"));

        var r = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", dir.Path]);

        Assert.Equal(Program.ExitDataFolder, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"{DataFolderLock.FileName} is a {(what == "folder" ? "folder" : "symbolic link")}, not a file", line);
        Assert.False(File.Exists(LevelFilePath(dir.Path)), "nothing was saved unlocked");
    }

    [Fact]
    public void An_unusable_default_data_folder_is_named_in_the_message()
    {
        using var dir = new TempDir();
        // A regular file stands where the parent folder should be. No folder can be made beneath
        // it even by root, whom closed permissions would not stop.
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var r = AppProcess.Run(["--headless", "--frames", "5"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = blocker });
        Assert.Equal(Program.ExitDataFolder, r.ExitCode);
        Assert.Contains($"'{Path.Combine(blocker, "Zestrove")}'", r.Stderr);
    }

    private static void NeedRoot() =>
        Skip.IfNot(Environment.UserName == "root" && File.Exists("/usr/bin/setpriv"), "needs root to run the game as another user");

    /// <summary>
    /// Runs the game as the unprivileged user "nobody" (uid 65534) with <paramref name="dir"/> as its home,
    /// from a place that user can reach; skips when it cannot, or when the runtime cannot start so.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static (int Exit, string Stderr) RunAsNobody(TempDir dir, params string[] args)
    {
        Skip.IfNot(OthersCanReach(dir.Path), $"the temporary folder {dir.Path} lies where another user cannot reach it");
        var start = new ProcessStartInfo("/usr/bin/setpriv") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir.Path };
        // Clearing the groups drops those inherited from root, which could otherwise still open
        // files to the game.
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", GameOthersCanRun(dir) }.Concat(args))
            start.ArgumentList.Add(a);
        // The environment is inherited from root, so both home variables are pointed at the test's
        // own folder.
        start.Environment["HOME"] = dir.Path;
        start.Environment["DOTNET_CLI_HOME"] = dir.Path;
        using var p = Process.Start(start)!;
        // Error output is read in the background while standard output is drained, so neither pipe
        // can fill and stall the child.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        // A failure whose text mentions dotnet counts as a runtime that did not start, and skips
        // the test. Other exit codes go back to the caller to judge.
        Skip.If(p.ExitCode != 0 && err.Result.Contains("dotnet"), "the runtime cannot start as another user here: " + err.Result);
        return (p.ExitCode, err.Result);
    }

    [SkippableTheory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("root's file")]   // left by a run under sudo
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_lock_file_that_cannot_be_taken_stops_the_run_rather_than_the_one_copy_rule(string what)
    {
        NeedRoot();
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // C# has no octal literals: 0x1FF is 0777, open to all. The mode is set after creation
        // because the umask may narrow what a new folder gets.
        File.SetUnixFileMode(dir.Path, (UnixFileMode)0x1FF);
        File.SetUnixFileMode(data, (UnixFileMode)0x1FF);
        var lockPath = Path.Combine(data, DataFolderLock.FileName);
        if (what == "root's file") File.WriteAllText(lockPath, "1\n");
        else
        {
            // Both tools make an entry that is no regular file. On Linux, character device 1, 3 is
            // the null device.
            using var make = Process.Start(what == "pipe" ? "mkfifo" : "mknod", what == "pipe" ? [lockPath] : [lockPath, "c", "1", "3"])!;
            make.WaitForExit();
            Skip.If(make.ExitCode != 0, $"cannot make a {what} here");
            File.SetUnixFileMode(lockPath, (UnixFileMode)0x1B6);   // open to every user: what is wrong is the kind of file
        }

        var (exit, stderr) = RunAsNobody(dir, "--headless", "--level", "1", "--frames", "5", "--data-dir", data);

        Assert.Equal(Program.ExitDataFolder, exit);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Wrong owner and wrong kind of file need different wording, since the player has to mend
        // them in different ways.
        Assert.Contains(what == "root's file" ? "zestrove.lock may not be written by this user" : "zestrove.lock is a named pipe or a device, not a file", line);
        Assert.False(File.Exists(LevelFilePath(data)), "nothing was saved unlocked");
    }

    [SkippableTheory]
    [InlineData("data folder")]
    [InlineData("level folder")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_data_folder_the_game_cannot_write_stops_the_run_at_start(string whose)
    {
        NeedRoot();
        using var dir = new TempDir();
        var data = dir.File("data");
        // Left root's by one run under sudo: the player may read it but not write.
        Directory.CreateDirectory(Path.Combine(data, "DataFile"));
        File.SetUnixFileMode(dir.Path, (UnixFileMode)0x1FF);
        // Opening only the outer folder moves the obstacle inward: the game can write in data but
        // not in data/DataFile, and the message must name that inner folder.
        if (whose == "level folder") File.SetUnixFileMode(data, (UnixFileMode)0x1FF);

        var (exit, stderr) = RunAsNobody(dir, "--headless", "--level", "1", "--autoplay", "--seed", "5", "--data-dir", data);

        Assert.Equal(Program.ExitDataFolder, exit);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Zestrove: the data folder cannot be used: {(whose == "level folder" ? Path.Combine(data, "DataFile") : data)} may not be written (permission denied)", line);
        Assert.Contains("--data-dir", line);
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_level_file_the_player_may_not_read_is_left_in_place_and_not_saved_over()
    {
        NeedRoot();
        using var dir = new TempDir();
        var data = dir.File("data");
        // A first run as root makes a real level file, so what the player later meets is a valid
        // file that only its permissions close.
        Assert.Equal(0, AppProcess.Run(["--headless", "--level", "1", "--frames", "5", "--data-dir", data]).ExitCode);
        var file = LevelFilePath(data);
        var bytes = File.ReadAllBytes(file);
        // The folders belong to the player (nobody); the level file stays root's, readable by root only.
        foreach (var path in new[] { dir.Path, data, Path.GetDirectoryName(file)!, Path.Combine(data, Program.LogFileName), Path.Combine(data, DataFolderLock.FileName), Path.Combine(data, "preferences.json") })
            if (Path.Exists(path)) File.SetUnixFileMode(path, (UnixFileMode)0x1FF);
        // This opens every file for reading and writing, the level file among them, so the line
        // that closes that one again has to come last.
        foreach (var path in Directory.GetFiles(data, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(path, (UnixFileMode)0x1B6);
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        var (exit, _) = RunAsNobody(dir, "--headless", "--level", "1", "--autoplay", "--seed", "5", "--data-dir", data);

        // An unreadable level file does not stop the run, unlike a folder that cannot be written.
        // The game plays on and must leave the file's bytes alone.
        Assert.Equal(0, exit);
        var logText = File.ReadAllText(Path.Combine(data, Program.LogFileName));
        Assert.Contains("Level file MapData.dat cannot be read", logText);
        Assert.Equal(bytes, File.ReadAllBytes(file));
        // The file must not be set aside as a damaged one either, since only the permission is
        // wrong.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "MapData.dat.bad*"));
        Assert.DoesNotContain("saved!", logText);
    }

    /// <summary>Every folder from the root down to <paramref name="path"/> lets other users through.</summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static bool OthersCanReach(string path)
    {
        // On a folder the execute bit is the right to pass through, and one closed folder on the
        // way is enough to block. With a 0700 folder above the path the answer is false. The walk
        // ends at the root, whose Parent is null.
        for (var d = new DirectoryInfo(Path.GetFullPath(path)); d is not null; d = d.Parent)
            if ((File.GetUnixFileMode(d.FullName) & UnixFileMode.OtherExecute) == 0) return false;
        return true;
    }

    /// <summary>
    /// The game's executable as another user can start it: where the build put it, or, when that lies
    /// in a folder closed to others (a checkout in a private home folder), a copy of the build in
    /// <paramref name="dir"/> opened to everyone.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static string GameOthersCanRun(TempDir dir)
    {
        var build = AppContext.BaseDirectory;
        if (OthersCanReach(build)) return Path.Combine(build, "Zestrove");
        var copy = Path.Combine(dir.Path, "game");
        foreach (var source in Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(build, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy throws when the target exists, so where a copy is needed this can run only
            // once for each TempDir.
            File.Copy(source, target);
        }
        // The enumeration leaves out its starting folder, so that one is prepended. Left closed,
        // it would block everything below it.
        foreach (var d in Directory.EnumerateDirectories(copy, "*", SearchOption.AllDirectories).Prepend(copy))
            File.SetUnixFileMode(d, (UnixFileMode)0x1ED); // rwxr-xr-x
        foreach (var f in Directory.EnumerateFiles(copy, "*", SearchOption.AllDirectories))
        {
            var mode = File.GetUnixFileMode(f) | UnixFileMode.OtherRead | UnixFileMode.GroupRead;
            // Execute rights are widened only where the owner has them: 0700 becomes 0755, while a
            // plain 0600 file becomes 0644.
            if ((mode & UnixFileMode.UserExecute) != 0) mode |= UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            File.SetUnixFileMode(f, mode);
        }
        return Path.Combine(copy, "Zestrove");
    }
}
