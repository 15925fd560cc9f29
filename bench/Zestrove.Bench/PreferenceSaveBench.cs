/*
 * Measures FilePreferenceStore.Save over in-memory files, so no disk time enters the figures. One
 * store lives for the whole run and is saved repeatedly; the other is reloaded from the same
 * prepared bytes before each iteration, because a save uses up its pending change.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>
/// One preferences save: the game's own thirty keys, and a file swollen to the reader's bound with
/// unknown keys, which the writer trims to stay readable.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PreferenceSaveBench
{
    private FilePreferenceStore _plain = null!;
    private FilePreferenceStore _swollen = null!;
    private byte[] _swollenFile = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _plain = new FilePreferenceStore(new MemoryFileStore(), new DiagnosticLog());
        for (var i = 0; i < 30; i++) _plain.SetInt("key" + i, i);

        var json = new StringBuilder("{\"version\":1,\"values\":{\"GAMEOVER\":{\"int\":3}");
        for (var i = 0; ; i++)
        {
            var entry = $",\"junk{i:D6}\":{{\"int\":{i}}}";
            // The 2 keeps room for the closing braces. The text is all ASCII, so characters equal
            // bytes and the file ends at or just under 1,048,576 bytes.
            if (json.Length + entry.Length + 2 > 1024 * 1024) break;
            json.Append(entry);
        }
        _swollenFile = Encoding.UTF8.GetBytes(json.Append("}}").ToString());
    }

    /// <summary>
    /// With an iteration setup BenchmarkDotNet runs the method once per iteration by default, so
    /// each timed save meets a newly loaded store.
    /// </summary>
    [IterationSetup(Target = nameof(SaveTrimmingUnknownKeys))]
    public void Swell()
    {
        var files = new MemoryFileStore();
        files.Seed(Path.Combine(files.DataPath, "preferences.json"), _swollenFile);
        _swollen = new FilePreferenceStore(files, new DiagnosticLog());
        _swollen.GetInt("GAMEOVER");
        _swollen.SetInt("SoundOn", 0);
        if (!_swollen.HasUnsavedChanges || _swollen.SetAsidePath is not null) throw new InvalidOperationException("the swollen file did not load");
    }

    [Benchmark]
    public void SaveGameKeys()
    {
        // The counter changes the value on every call, so each save has a real change to write.
        _plain.SetInt("GAMEOVER", _n++);
        _plain.Save();
    }

    [Benchmark]
    public void SaveTrimmingUnknownKeys()
    {
        _swollen.Save();
        if (_swollen.HasUnsavedChanges) throw new InvalidOperationException("not saved");
    }
}
