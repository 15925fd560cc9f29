using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zestrove.Desktop.Tests;

/// <summary>
/// The log of a running game, read as it grows, so a test waits for what the game wrote (a line, a
/// frame count, an input it took; see the game's --log-input) instead of sleeping for a guessed time.
/// Waits go forward: each one looks only at lines after the one the last wait found.
/// </summary>
public sealed partial class GameLog(string path, Process? app = null, int timeoutMs = 60_000)
{
    private readonly List<string> _lines = new();
    private long _readTo;
    private readonly List<byte> _partial = new();
    private int _next;

    /// <summary>The game's log in its data folder.</summary>
    public static GameLog In(string dataDir, Process? app = null) => new(System.IO.Path.Combine(dataDir, Program.LogFileName), app);

    public string FilePath => path;

    /// <summary>The last frame count the game has logged so far (0 before its first).</summary>
    public long Frame { get; private set; }

    /// <summary>Waits for a line after the last one found that matches, and returns it.</summary>
    public string WaitFor(Func<string, bool> match, string what)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var ended = app is { HasExited: true };
            ReadNew();
            for (; _next < _lines.Count; _next++)
                if (match(_lines[_next])) return _lines[_next++];
            if (ended) throw new TimeoutException($"the game ended before {what}");
            if (watch.ElapsedMilliseconds > timeoutMs) throw new TimeoutException($"no log line for {what} within {timeoutMs / 1000.0} s");
            Thread.Sleep(10);
        }
    }

    public string WaitFor(string fragment) => WaitFor(l => l.Contains(fragment, StringComparison.Ordinal), $"'{fragment}'");

    /// <summary>Waits until the game has run <paramref name="frame"/> frames.</summary>
    public void WaitForFrame(long frame)
    {
        if (Frame >= frame) return;
        WaitFor(l => FrameOf(l) >= frame, $"frame {frame}");
    }

    /// <summary>Waits until <paramref name="frames"/> more frames than the last one logged so far have run.</summary>
    public void Settle(int frames)
    {
        ReadNew();
        WaitForFrame(Frame + frames);
    }

    /// <summary>
    /// Waits until frames have held each of <paramref name="keys"/> (game key names; keys pressed
    /// together may reach the game a frame apart), then for a frame holding none of them.
    /// </summary>
    public void WaitForKeyTap(params string[] keys)
    {
        var seen = new HashSet<string>();
        WaitForInput(i => { seen.UnionWith(i.Keys.Intersect(keys)); return seen.Count == keys.Length; }, $"keys {string.Join('+', keys)} down");
        WaitForInput(i => !keys.Any(i.Keys.Contains), $"keys {string.Join('+', keys)} up");
    }

    /// <summary>Waits for an input line the predicate accepts.</summary>
    public InputLine WaitForInput(Func<InputLine, bool> match, string what)
    {
        InputLine? found = null;
        WaitFor(l => InputLine.TryParse(l, out var i) && match(i) && (found = i) is not null, what);
        return found!.Value;
    }

    private void ReadNew()
    {
        if (!File.Exists(path)) return;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length < _readTo) return; // rolled over: the lines read so far stand
        stream.Seek(_readTo, SeekOrigin.Begin);
        var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        // Only what was read counts as read: the game may append while this runs.
        _readTo += bytes.Length;
        _partial.AddRange(bytes.ToArray());
        int end;
        while ((end = _partial.IndexOf((byte)'\n')) >= 0)
        {
            var line = System.Text.Encoding.UTF8.GetString(_partial.GetRange(0, end).ToArray()).TrimEnd('\r');
            _partial.RemoveRange(0, end + 1);
            _lines.Add(line);
            if (FrameOf(line) is var f and > 0) Frame = Math.Max(Frame, f);
        }
    }

    private static long FrameOf(string line)
    {
        var m = FrameLine().Match(line);
        return m.Success ? long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
    }

    [GeneratedRegex(@"^input: frame (\d+)")]
    private static partial Regex FrameLine();
}

/// <summary>One "input: frame N keys=... pad=... stick=X,Y pointer=STATE X,Y" line of the game's --log-input.</summary>
public readonly partial record struct InputLine(long Frame, string[] Keys, string[] Pad, float StickX, float StickY, string Pointer, float X, float Y)
{
    public static bool TryParse(string line, out InputLine input)
    {
        var m = Pattern().Match(line);
        input = default;
        if (!m.Success) return false;
        static string[] Names(string s) => s == "-" ? [] : s.Split(',');
        static float F(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);
        input = new InputLine(long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), Names(m.Groups[2].Value), Names(m.Groups[3].Value),
            F(m.Groups[4]), F(m.Groups[5]), m.Groups[6].Value, F(m.Groups[7]), F(m.Groups[8]));
        return true;
    }

    [GeneratedRegex(@"^input: frame (\d+) keys=(\S+) pad=(\S+) stick=(-?[\d.]+),(-?[\d.]+) pointer=(\w+) (-?[\d.]+),(-?[\d.]+)")]
    private static partial Regex Pattern();
}
