using System.Buffers.Binary;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Services;

namespace Zestrove.Platform;

/// <summary>Pictures and sounds by name ("fruit_t0_1", "select_3").</summary>
public interface IAssetSource
{
    Sprite Sprite(string name);
    AudioClip Clip(string name);
    /// <summary>Full path of the file behind a name, for hosts that load the data.</summary>
    string? PathOf(string name);
}

/// <summary>
/// Needs no files: each call makes a new 1 × 1 picture or 0.1 second clip, and no name has a path.
/// </summary>
public sealed class EmptyAssetSource : IAssetSource
{
    public static readonly EmptyAssetSource Instance = new();
    public Sprite Sprite(string name) => new(name, 1, 1);
    public AudioClip Clip(string name) => new(name, 0.1f);
    public string? PathOf(string name) => null;
}

/// <summary>
/// Assets from a folder: sprites/NAME.png and sounds/NAME.wav. Only headers are read here (sizes and
/// lengths); the desktop host loads pixels and samples. A missing or broken file is logged once and
/// stands in as a 1 × 1 picture or a short silence, so an artist's bad file never stops the game.
/// </summary>
public sealed class FolderAssetSource : IAssetSource
{
    private readonly string _root;
    private readonly DiagnosticLog _log;
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Pictures are keyed by plain name and sounds with a "sound:" prefix, so a picture and a sound
    /// can share a name.
    /// </summary>
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);

    public FolderAssetSource(string root, DiagnosticLog log)
    {
        _root = root;
        _log = log;
    }

    public string Root => _root;

    public Sprite Sprite(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        var path = Path.Combine(_root, "sprites", name + ".png");
        var (w, h) = ReadPngSize(path);
        if (w <= 0)
        {
            _log.Write($"asset: picture '{name}' missing or unreadable; drawn as a blank");
            // The size must be positive because the blank is cached and handed out like a real
            // picture.
            w = h = 1;
        }
        else _paths[name] = path;
        s = new Sprite(name, w, h);
        _sprites[name] = s;
        return s;
    }

    public AudioClip Clip(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        var path = Path.Combine(_root, "sounds", name + ".wav");
        var length = ReadWavLength(path);
        if (length <= 0)
        {
            _log.Write($"asset: sound '{name}' missing or unreadable; silent");
            length = 0.05f;
        }
        else _paths["sound:" + name] = path;
        c = new AudioClip(name, length);
        _clips[name] = c;
        return c;
    }

    /// <summary>
    /// Gives null until Sprite or Clip has loaded the name; a sound is found only as
    /// "sound:select_3", not "select_3".
    /// </summary>
    public string? PathOf(string name) => _paths.TryGetValue(name, out var p) ? p : null;

    /// <summary>
    /// Returns (0, 0) for any file it rejects, which Sprite takes as the sign to use a blank.
    /// </summary>
    internal static (int W, int H) ReadPngSize(string path)
    {
        try
        {
            if (!File.Exists(path)) return (0, 0);
            // In a PNG the first 24 bytes reach just past the width at offset 16 and the height at
            // offset 20, both big-endian.
            Span<byte> head = stackalloc byte[24];
            using var f = Services.Local.SafeFile.OpenRead(path);
            if (f.Read(head) < 24) return (0, 0);
            if (head[0] != 0x89 || head[1] != (byte)'P' || head[12] != (byte)'I' || head[13] != (byte)'H') return (0, 0);
            var w = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            var h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            // Sides above 16384 are rejected along with zero and negative ones.
            return w is > 0 and <= 16384 && h is > 0 and <= 16384 ? (w, h) : (0, 0);
        }
        catch (IOException) { return (0, 0); }
        catch (UnauthorizedAccessException) { return (0, 0); }
    }

    /// <summary>Length of a PCM WAV from its fmt and data chunks.</summary>
    internal static float ReadWavLength(string path)
    {
        // A file that ends inside a field raises EndOfStreamException, which is an IOException, so
        // it also yields 0.
        try
        {
            if (!File.Exists(path)) return 0;
            using var f = Services.Local.SafeFile.OpenRead(path);
            using var r = new BinaryReader(f);
            if (f.Length < 44 || new string(r.ReadChars(4)) != "RIFF") return 0;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0;
            int byteRate = 0;
            // Walks chunk by chunk, as others may stand between fmt and data. The length is data
            // bytes over byte rate: 88200 at 176400 per second is 0.5 seconds. The size is capped
            // at the bytes left in the file, and data met before fmt gives 0. Skipped chunks are
            // padded to even length, so size 5 advances 6.
            while (f.Position + 8 <= f.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                // A negative size would move the position backwards and could repeat the walk
                // without end.
                if (size < 0) return 0;
                if (id == "fmt ")
                {
                    var start = f.Position;
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    // Jumping from the chunk's start passes over any extra fmt fields that were
                    // not read.
                    f.Position = start + size;
                }
                else if (id == "data")
                    return byteRate > 0 ? (float)Math.Min(size, f.Length - f.Position) / byteRate : 0;
                else f.Position += size + (size & 1);
            }
            return 0;
        }
        catch (IOException) { return 0; }
        catch (UnauthorizedAccessException) { return 0; }
    }
}
