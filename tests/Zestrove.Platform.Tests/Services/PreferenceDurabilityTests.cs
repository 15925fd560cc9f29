/*
 * Exercises FilePreferenceStore over a MemoryFileStore: it changes values, lets the store save,
 * then opens a second store on the same files to see what a next start would read. The tests cover
 * delayed saving, the PreferenceFile.MaxBytes bound and a file that may not be read. The last test
 * leaves the store aside and checks how DiagnosticLog and LogValue bound and escape text.
 */
using System.Text;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;
using Zestrove.Testing;

namespace Zestrove.Platform.Tests.Services;

/// <summary>Preferences written soon after a change, never larger than the reader takes, and a file closed to the game left alone.</summary>
public sealed class PreferenceDurabilityTests
{
    private readonly MemoryFileStore _files = new();
    private readonly DiagnosticLog _log = new();
    private string PrefsPath => Path.Combine(_files.DataPath, "preferences.json");

    [Fact]
    public void A_burst_of_changes_reaches_the_disk_soon_in_one_write()
    {
        using var store = new FilePreferenceStore(_files, _log, autoSaveAfter: TimeSpan.FromMilliseconds(200));
        // Taken after the store is built, so only writes caused by the changes below are counted.
        var before = _files.WriteCount;
        for (var i = 0; i < 50; i++) store.SetInt("GAMEOVER", i);
        store.SetInt("Tutorial", 0);

        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (store.HasUnsavedChanges && DateTime.UtcNow < deadline) Thread.Sleep(10);
        // Longer than the 200 ms save delay, so a second delayed write would show in the count.
        Thread.Sleep(300);

        Assert.Equal(before + 1, _files.WriteCount);
        var reloaded = new FilePreferenceStore(_files, _log);
        // The fallback of 1 differs from the stored 0, so a lost key cannot pass for a saved one.
        Assert.Equal((49, 0), (reloaded.GetInt("GAMEOVER"), reloaded.GetInt("Tutorial", 1)));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_file_swollen_with_unknown_keys_is_trimmed_so_the_next_start_still_reads_it()
    {
        // The file just fits the reader's bound; written back with one more key, it would not.
        var json = new StringBuilder("{\"version\":1,\"values\":{\"GAMEOVER\":{\"int\":3},\"lastChestOpened\":{\"string\":\"638000000000000000\"}");
        for (var i = 0; ; i++)
        {
            var entry = $",\"junk{i:D6}\":{{\"int\":{i}}}";
            // The 2 is for the closing braces. The text is all ASCII, so its length in characters
            // is also its length in bytes.
            if (json.Length + entry.Length + 2 > PreferenceFile.MaxBytes) break;
            json.Append(entry);
        }
        json.Append("}}");
        _files.Seed(PrefsPath, Encoding.UTF8.GetBytes(json.ToString()));

        // An entry is 22 characters plus its number's digits, so the gap left at the end stays
        // under 40.
        Assert.True(json.Length > PreferenceFile.MaxBytes - 40, "the file should fill the bound");
        var store = new FilePreferenceStore(_files, _log);
        Assert.Null(store.SetAsidePath);
        Assert.Equal(3, store.GetInt("GAMEOVER"));
        Assert.Equal("638000000000000000", store.GetString("lastChestOpened"));
        // The new key pushes the file past the bound, so this save has to drop something, and the
        // keys checked below must not be what goes.
        store.SetInt("SoundOn", 0);
        store.Save();

        Assert.True(_files.GetLength(PrefsPath) <= PreferenceFile.MaxBytes, $"{_files.GetLength(PrefsPath)} bytes");
        var next = new FilePreferenceStore(_files, _log);
        Assert.Null(next.SetAsidePath);
        Assert.Equal((3, 0, "638000000000000000"), (next.GetInt("GAMEOVER"), next.GetInt("SoundOn", 1), next.GetString("lastChestOpened")));
        Assert.Contains(_log.Lines, l => l.Contains("entries dropped"));
    }

    [Fact]
    public void Values_too_big_for_the_file_are_dropped_rather_than_written_unreadable()
    {
        var store = new FilePreferenceStore(_files, _log);
        store.SetString("a", new string('x', 700_000));
        store.SetString("b", new string('y', 700_000));
        store.SetInt("GAMEOVER", 5);
        store.Save();

        var next = new FilePreferenceStore(_files, _log);
        Assert.Null(next.SetAsidePath);
        Assert.Equal(5, next.GetInt("GAMEOVER"));
        // Exclusive or: exactly one of the two long strings must survive, so dropping both fails
        // as well.
        Assert.True(next.HasKey("a") ^ next.HasKey("b"));
    }

    [Fact]
    public void A_file_the_game_may_not_read_is_neither_set_aside_nor_saved_over()
    {
        var original = "{\"version\":1,\"values\":{\"GAMEOVER\":{\"int\":9}}}"u8.ToArray();
        _files.Seed(PrefsPath, original);
        // The store sees the file through the closed wrapper, while the checks below look at the
        // files underneath it.
        var store = new FilePreferenceStore(new ClosedFileStore(_files, PrefsPath), _log);

        store.SetInt("GAMEOVER", 1);
        store.Save();

        Assert.Contains("may not be read", Assert.Single(_log.Lines));
        Assert.Equal(["preferences.json"], _files.Files.Select(Path.GetFileName));
        Assert.Equal(original, _files.ReadAllBytes(PrefsPath));
        // The change still holds in memory for this session, though it was not written.
        Assert.Equal(1, store.GetInt("GAMEOVER"));
    }

    [Fact]
    public void Logged_values_are_cut_and_cannot_forge_lines()
    {
        var log = new DiagnosticLog();
        log.Write("value " + LogValue.Clip(new string('9', 900_000) + "\nerror: forged"));
        // This text skips LogValue.Clip, so the log itself must cut it.
        log.Write(new string('z', 50_000));

        Assert.All(log.Lines, l => Assert.True(l.Length < DiagnosticLog.MaxLineChars + 100, $"{l.Length} characters"));
        Assert.DoesNotContain('\n', log.Lines[0]);
        Assert.Contains("more characters", log.Lines[0]);
        // The line feed turns into six visible characters, a backslash and u000a, so one value
        // stays on one line.
        Assert.Equal("ab\\u000acd", LogValue.Clip("ab\ncd"));
    }
}
