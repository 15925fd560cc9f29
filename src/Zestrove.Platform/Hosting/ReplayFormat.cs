/*
 * Stores a recorded run's per-frame input and step times as a compact, checksummed byte array and
 * turns such an array back into samples. FrameWriter.Add encodes each frame as its difference from
 * the one before, and its Body is the frame data that ReplayFormat.Write deflates behind the
 * header. Read checks the sizes and checksum, inflates the data and decodes it once from start to
 * end with a FrameReader before handing it out. Writer and reader hold no shared object, but they
 * must start from the same state and treat flags, extras and payloads in the same order, or
 * everything after the first difference decodes wrongly.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Hosting;

/// <summary>What a replay starts from: the run's start options and the digests that must match.</summary>
public sealed record ReplayHeader
{
    /// <summary>
    /// Read refuses any other version, so raising this makes files already written unplayable.
    /// </summary>
    public const ushort CurrentVersion = 3;
    public ushort Version { get; init; } = CurrentVersion;
    /// <summary>The run's start options as the game wrote them (seed, level, theme, scene, …); the file does not look inside.</summary>
    public byte[] StartOptions { get; init; } = [];
    /// <summary>The local wall clock when the run started.</summary>
    public long StartWallTicks { get; init; }
    /// <summary>
    /// Both digests are only carried: Read returns them without comparing them to anything. Record
    /// equality compares these arrays by reference, so compare their contents instead.
    /// </summary>
    public byte[] SettingsDigest { get; init; } = new byte[ReplayFormat.DigestBytes];
    public byte[] StartStateDigest { get; init; } = new byte[ReplayFormat.DigestBytes];
    /// <summary>
    /// Counts every frame, those inside repeat records too. Read decodes exactly this many and
    /// refuses the file if data is missing or left over.
    /// </summary>
    public uint FrameCount { get; init; }
}

/// <summary>
/// The replay file: a header, delta-coded frames and a checksum. Layout (little-endian):
/// "ZRPL", version u16, start options (u16 length, the bytes), start wall ticks i64, settings digest
/// [32], start-state digest [32], frame count u32, frame data length u32, stored length u32, the frame
/// data deflated, the first 8 bytes of SHA-256 over everything before them.
/// See docs/replay-format.md for the frame records.
/// </summary>
public static class ReplayFormat
{
    public const int DigestBytes = 32;
    public const int ChecksumBytes = 8;
    /// <summary>
    /// Checked by both Write and Read; it also keeps the length well inside its u16 field.
    /// </summary>
    public const int MaxStartOptionsBytes = 4096;
    /// <summary>Positions are kept in 1/16 px steps; the recording run sees the same steps as its replay.</summary>
    public const float PositionScale = 16f;
    /// <summary>Ten hours at 60 frames a second.</summary>
    public const uint MaxFrames = 2_160_000;
    /// <summary>
    /// Checked before anything is parsed, so later offsets and lengths fit in an int.
    /// </summary>
    public const int MaxFileBytes = 64 << 20;
    /// <summary>Frame data after inflating; deflate packs at most about 1032:1.</summary>
    public const int MaxFrameDataBytes = 64 << 20;
    /// <summary>
    /// A little above deflate's real limit, so that genuine data is not refused by the length check
    /// in Read.
    /// </summary>
    private const int MaxDeflateRatio = 1040;
    private static ReadOnlySpan<byte> Magic => "ZRPL"u8;

    // Frame record flags (first byte).
    internal const byte Held = 1, WentDown = 2, WentUp = 4, Back = 8, Moved = 16, Extras = 32, Repeat = 64;
    // Extras byte.
    internal const byte Wheel = 1, KeysChanged = 2, StepChanged = 4, FocusChanged = 8;

    /// <summary>
    /// Takes the header as given: FrameCount must match the records in the frame data, and Version
    /// must be the current one, for Read to accept the result.
    /// </summary>
    public static byte[] Write(ReplayHeader h, ReadOnlySpan<byte> frames)
    {
        var body = Deflate(frames);
        if (h.StartOptions.Length > MaxStartOptionsBytes) throw new ArgumentException("start options too long for a replay");
        // The terms follow the layout field by field, so a field added below must be added here
        // and in Read's length checks too.
        var size = 4 + 2 + 2 + h.StartOptions.Length + 8 + DigestBytes * 2 + 4 + 4 + 4 + body.Length + ChecksumBytes;
        var b = new byte[size];
        var s = b.AsSpan();
        var at = 0;
        Magic.CopyTo(s); at += 4;
        BinaryPrimitives.WriteUInt16LittleEndian(s[at..], h.Version); at += 2;
        BinaryPrimitives.WriteUInt16LittleEndian(s[at..], (ushort)h.StartOptions.Length); at += 2;
        h.StartOptions.CopyTo(s[at..]); at += h.StartOptions.Length;
        BinaryPrimitives.WriteInt64LittleEndian(s[at..], h.StartWallTicks); at += 8;
        // Throws if a digest is shorter than 32 bytes; a longer one is cut to its first 32.
        h.SettingsDigest.AsSpan(0, DigestBytes).CopyTo(s[at..]); at += DigestBytes;
        h.StartStateDigest.AsSpan(0, DigestBytes).CopyTo(s[at..]); at += DigestBytes;
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], h.FrameCount); at += 4;
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], (uint)frames.Length); at += 4;
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], (uint)body.Length); at += 4;
        body.CopyTo(s[at..]); at += body.Length;
        Span<byte> hash = stackalloc byte[32];
        // Everything written so far is hashed, so the checksum has to come last.
        SHA256.HashData(s[..at], hash);
        hash[..ChecksumBytes].CopyTo(s[at..]);
        return b;
    }

    /// <summary>
    /// Reads and checks a whole replay: header, checksum and every frame record. Returns null with the
    /// reason when the file is not a usable replay; otherwise <paramref name="frames"/> is the frame
    /// data, safe to decode with <see cref="FrameReader"/>.
    /// </summary>
    public static ReplayHeader? Read(ReadOnlySpan<byte> file, out byte[] frames, out string? error)
    {
        // The caller gets an empty array on every failure; the real data is assigned only after
        // all checks have passed.
        frames = [];
        error = null;
        if (file.Length > MaxFileBytes) { error = $"larger than {MaxFileBytes >> 20} MiB"; return null; }
        if (file.Length < 6 || !file[..4].SequenceEqual(Magic)) { error = "not a replay file"; return null; }
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        // Checked before the rest of the header, whose layout is known only for this version. A
        // file of another version thus gets this message and not a checksum error.
        if (version != ReplayHeader.CurrentVersion) { error = $"replay format version {version}; this build plays version {ReplayHeader.CurrentVersion}"; return null; }
        if (file.Length < 8) { error = "the file is cut short (header)"; return null; }
        var at = 6;
        int optionsLength = BinaryPrimitives.ReadUInt16LittleEndian(file[at..]); at += 2;
        if (optionsLength > MaxStartOptionsBytes) { error = "bad start options in the header"; return null; }
        // The 12 is the three u32 fields at the header's end. Once this holds, the reads down to
        // the stored length need no checks of their own.
        if (file.Length < at + optionsLength + 8 + DigestBytes * 2 + 12) { error = "the file is cut short (header)"; return null; }
        var options = file.Slice(at, optionsLength).ToArray(); at += optionsLength;
        var ticks = BinaryPrimitives.ReadInt64LittleEndian(file[at..]); at += 8;
        var settings = file.Slice(at, DigestBytes).ToArray(); at += DigestBytes;
        var start = file.Slice(at, DigestBytes).ToArray(); at += DigestBytes;
        var count = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]); at += 4;
        var rawLength = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]); at += 4;
        var length = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]); at += 4;
        if (count > MaxFrames) { error = $"{count} frames is more than a replay holds"; return null; }
        // The sum is made in long because the stored length may be near 4 GiB. Demanding an exact
        // match also makes the casts of it to int below lossless.
        if ((long)at + length + ChecksumBytes != file.Length)
        {
            error = (long)at + length + ChecksumBytes > file.Length ? "the file is cut short" : "unexpected bytes after the end";
            return null;
        }
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(file[..(at + (int)length)], hash);
        if (!hash[..ChecksumBytes].SequenceEqual(file.Slice(at + (int)length, ChecksumBytes))) { error = "checksum mismatch (the file was changed or damaged)"; return null; }
        // Bounds the claimed size by what the stored bytes could hold: 10 stored bytes allow at
        // most 10 × 1040 + 64 = 10464.
        if (rawLength > MaxFrameDataBytes || rawLength > (long)length * MaxDeflateRatio + 64) { error = "bad frame data length in the header"; return null; }
        var body = Inflate(file.Slice(at, (int)length), (int)rawLength);
        if (body is null) { error = "the frame data is damaged"; return null; }
        // A trial decode of every frame, so that a bad record is reported here and not in the
        // middle of playback.
        var reader = new FrameReader();
        for (uint i = 0; i < count; i++)
        {
            if (!reader.Next(body, out _, out _)) { error = $"frame {i + 1} of {count} is damaged or missing"; return null; }
        }
        // Also catches a repeat run that reaches past the last counted frame.
        if (!reader.AtEnd(body)) { error = "more frame data than the header's frame count"; return null; }
        frames = body;
        return new ReplayHeader
        {
            Version = version, StartOptions = options, StartWallTicks = ticks, SettingsDigest = settings, StartStateDigest = start, FrameCount = count,
        };
    }

    /// <summary>SHA-256 of the settings as sorted "key=value" lines: two runs with equal settings agree.</summary>
    public static byte[] SettingsDigestOf(IReadOnlyDictionary<string, string> settings)
    {
        var sb = new StringBuilder();
        // Ordinal order makes the text independent of the dictionary's order and the player's
        // culture: b=2 and a=1 always give "a=1\nb=2\n".
        foreach (var (k, v) in settings.OrderBy(p => p.Key, StringComparer.Ordinal)) sb.Append(k).Append('=').Append(v).Append('\n');
        return SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString()));
    }

    private static byte[] Deflate(ReadOnlySpan<byte> raw)
    {
        using var packed = new MemoryStream();
        // The stream must be disposed before ToArray, since it writes its final block only then.
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return packed.ToArray();
    }

    /// <summary>Exactly <paramref name="rawLength"/> bytes out of the stored data, or null. Grows as data comes, so a false length costs nothing.</summary>
    private static byte[]? Inflate(ReadOnlySpan<byte> stored, int rawLength)
    {
        try
        {
            using var z = new DeflateStream(new MemoryStream(stored.ToArray(), writable: false), CompressionMode.Decompress);
            var buffer = new byte[Math.Min(rawLength, 64 * 1024)];
            var got = 0;
            while (true)
            {
                if (got == buffer.Length)
                {
                    // The buffer is full at the expected size, so one more byte would mean that
                    // the header's length was too small.
                    if (got == rawLength) return z.ReadByte() < 0 ? buffer : null;
                    // Doubles up to the expected size: for 200000 bytes the buffer goes 65536,
                    // 131072, 200000, so the array returned has no spare tail.
                    Array.Resize(ref buffer, (int)Math.Min(rawLength, (long)buffer.Length * 2));
                }
                // Never asks for zero bytes, as a full buffer was handled above; a result of 0
                // therefore means the data has ended.
                var n = z.Read(buffer, got, buffer.Length - got);
                if (n == 0) return got == rawLength ? buffer : null;
                got += n;
            }
        }
        catch (InvalidDataException) { return null; }
    }

    /// <summary>
    /// Non-finite input becomes 0. The clamp keeps the result within ±16000000, which a float still
    /// holds exactly. For example 10.3 gives 164.8, rounded to 165, which reads back as 10.3125.
    /// </summary>
    internal static int Quantise(float v) =>
        float.IsFinite(v) ? (int)MathF.Round(Math.Clamp(v, -1e6f, 1e6f) * PositionScale) : 0;
}

/// <summary>Appends delta-coded frame records to a growing buffer.</summary>
public sealed class FrameWriter
{
    private byte[] _buffer = new byte[4096];
    private int _length;
    /// <summary>
    /// The state the last frame left, against which the next is compared. These starting values
    /// must equal those of FrameReader, as the file does not store them.
    /// </summary>
    private int _x, _y;
    private ulong _keys;
    private bool _focused = true;
    private float _step = 1f / 60f;
    private byte _repeatFlags;
    /// <summary>
    /// Frames in the waiting run after its first one, so a run of five has 4 here.
    /// </summary>
    private uint _repeatCount;
    private bool _repeating;

    public uint Frames { get; private set; }
    public ReadOnlySpan<byte> Body
    {
        // Ends the waiting run first, or its frames would be missing. Frames added later need a
        // fresh call, since the span covers only what was written by now.
        get
        {
            FlushRepeat();
            return _buffer.AsSpan(0, _length);
        }
    }

    /// <summary>The position as the replay will give it back (1/16 px steps).</summary>
    public static Vector2 Snap(Vector2 p) =>
        new(ReplayFormat.Quantise(p.X) / ReplayFormat.PositionScale, ReplayFormat.Quantise(p.Y) / ReplayFormat.PositionScale);

    /// <summary>
    /// Writes one record, or only lengthens the waiting run. From the start state, a press at
    /// (10.3, 0) has flags 1 + 2 + 16 = 19 and an x delta of 165, giving the bytes 19, 202, 2, 0.
    /// </summary>
    public void Add(in InputSample s, float stepSeconds)
    {
        Frames++;
        var x = ReplayFormat.Quantise(s.Position.X);
        var y = ReplayFormat.Quantise(s.Position.Y);
        byte flags = 0;
        if (s.Held) flags |= ReplayFormat.Held;
        if (s.WentDown) flags |= ReplayFormat.WentDown;
        if (s.WentUp) flags |= ReplayFormat.WentUp;
        if (s.BackWentDown) flags |= ReplayFormat.Back;
        // Compares whole steps, so a move from 10.00 to 10.02 counts as none (160 both times).
        // Deltas between rounded positions do not build up error.
        var moved = x != _x || y != _y;
        if (moved) flags |= ReplayFormat.Moved;
        byte extras = 0;
        if (s.Wheel != 0f) extras |= ReplayFormat.Wheel;
        if (s.Keys != _keys) extras |= ReplayFormat.KeysChanged;
        // Compared bit by bit, so that the replay gets exactly the recorded step.
        if (BitConverter.SingleToInt32Bits(stepSeconds) != BitConverter.SingleToInt32Bits(_step)) extras |= ReplayFormat.StepChanged;
        // Focus has no payload: the flag alone tells the reader to flip its state.
        if (s.Focused != _focused) { extras |= ReplayFormat.FocusChanged; _focused = s.Focused; }
        if (extras != 0) flags |= ReplayFormat.Extras;

        // A frame that only repeats the held state of the last one joins a run.
        if ((flags & ~ReplayFormat.Held) == 0)
        {
            if (_repeating && _repeatFlags == flags) { _repeatCount++; return; }
            FlushRepeat();
            _repeating = true;
            _repeatFlags = flags;
            _repeatCount = 0;
            return;
        }
        // The waiting run came earlier in time, so it must be written before this record.
        FlushRepeat();
        // The largest record: flags, extras, two position varints, wheel, keys and step, 40 bytes
        // in all.
        Ensure(1 + 1 + 10 + 10 + 4 + 10 + 4);
        _buffer[_length++] = flags;
        if (extras != 0) _buffer[_length++] = extras;
        if (moved)
        {
            WriteVarint(ZigZag(x - _x));
            WriteVarint(ZigZag(y - _y));
            (_x, _y) = (x, y);
        }
        if ((extras & ReplayFormat.Wheel) != 0) WriteFloat(s.Wheel);
        if ((extras & ReplayFormat.KeysChanged) != 0) { WriteVarint(s.Keys); _keys = s.Keys; }
        if ((extras & ReplayFormat.StepChanged) != 0) { WriteFloat(stepSeconds); _step = stepSeconds; }
    }

    /// <summary>
    /// Writes the waiting run, if any. A single frame is its plain flags byte; five held frames
    /// become 65 (Repeat and Held) followed by 4.
    /// </summary>
    private void FlushRepeat()
    {
        if (!_repeating) return;
        _repeating = false;
        Ensure(11);
        if (_repeatCount == 0) _buffer[_length++] = _repeatFlags;
        else
        {
            _buffer[_length++] = (byte)(_repeatFlags | ReplayFormat.Repeat);
            WriteVarint(_repeatCount);
        }
    }

    /// <summary>
    /// WriteVarint and WriteFloat do not check for room themselves, so this must be called first
    /// with the most they may write.
    /// </summary>
    private void Ensure(int more)
    {
        if (_length + more > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
    }

    /// <summary>
    /// Puts the sign in the lowest bit so that small negative deltas stay short too: 0, -1, 1, -3
    /// become 0, 1, 2, 5.
    /// </summary>
    private static ulong ZigZag(long v) => (ulong)((v << 1) ^ (v >> 63));

    /// <summary>
    /// Seven bits a byte, lowest first, with the high bit set on all but the last: 300 becomes
    /// 0xAC, 0x02. A ulong takes at most ten bytes.
    /// </summary>
    private void WriteVarint(ulong v)
    {
        while (v >= 0x80)
        {
            _buffer[_length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _buffer[_length++] = (byte)v;
    }

    private void WriteFloat(float f)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(_length), f);
        _length += 4;
    }
}

/// <summary>Decodes frame records one at a time; false on damaged or missing data.</summary>
public struct FrameReader
{
    private int _at;
    private int _x, _y;
    private ulong _keys;
    /// <summary>The window's focus as the frames so far left it (a run starts with it).</summary>
    private bool _focused = true;
    private float _step;
    /// <summary>
    /// Frames still owed by the last repeat record; they are given out before any more bytes are
    /// read.
    /// </summary>
    private uint _repeatLeft;
    private bool _repeatHeld;

    /// <summary>
    /// Create readers with new: a default value skips this and starts with a zero step and no
    /// focus. Being a mutable struct, a copy goes on from its own position.
    /// </summary>
    public FrameReader() => _step = 1f / 60f;

    public readonly bool AtEnd(ReadOnlySpan<byte> body) => _at == body.Length && _repeatLeft == 0;

    /// <summary>The next frame of <paramref name="body"/> (the same body on every call).</summary>
    public bool Next(ReadOnlySpan<byte> body, out InputSample sample, out float stepSeconds)
    {
        // After a false result part of a record may already be consumed, so the caller must stop
        // and not call again.
        sample = default;
        stepSeconds = _step;
        var position = new Vector2(_x / ReplayFormat.PositionScale, _y / ReplayFormat.PositionScale);
        if (_repeatLeft > 0)
        {
            _repeatLeft--;
            sample = new InputSample(position, _repeatHeld, false, false, false, 0f, _keys, _focused);
            return true;
        }
        if (_at >= body.Length) return false;
        var flags = body[_at++];
        // No flag uses the high bit, so it marks damaged data.
        if ((flags & 0x80) != 0) return false;
        if ((flags & ReplayFormat.Repeat) != 0)
        {
            if ((flags & ~(ReplayFormat.Repeat | ReplayFormat.Held)) != 0) return false;
            // The writer never stores a count of 0, as a lone frame has no Repeat flag. The upper
            // limit also makes the cast to uint lossless.
            if (!ReadVarint(body, out var count) || count == 0 || count > ReplayFormat.MaxFrames) return false;
            _repeatLeft = (uint)count;
            _repeatHeld = (flags & ReplayFormat.Held) != 0;
            // This is the run's first frame, so a count of 4 yields five frames in all.
            sample = new InputSample(position, _repeatHeld, false, false, false, 0f, _keys, _focused);
            return true;
        }
        byte extras = 0;
        if ((flags & ReplayFormat.Extras) != 0)
        {
            if (_at >= body.Length) return false;
            extras = body[_at++];
            // 15 covers the four extras bits. An empty extras byte is refused because the writer
            // leaves it out.
            if (extras == 0 || (extras & ~15) != 0) return false;
        }
        if ((flags & ReplayFormat.Moved) != 0)
        {
            if (!ReadVarint(body, out var dx) || !ReadVarint(body, out var dy)) return false;
            // Added as long, so that a delta leading outside the int range is refused and not
            // wrapped round.
            var nx = (long)_x + UnZigZag(dx);
            var ny = (long)_y + UnZigZag(dy);
            if (nx is < int.MinValue or > int.MaxValue || ny is < int.MinValue or > int.MaxValue) return false;
            (_x, _y) = ((int)nx, (int)ny);
            position = new Vector2(_x / ReplayFormat.PositionScale, _y / ReplayFormat.PositionScale);
        }
        var wheel = 0f;
        if ((extras & ReplayFormat.Wheel) != 0 && !ReadFloat(body, out wheel)) return false;
        if ((extras & ReplayFormat.KeysChanged) != 0 && !ReadVarint(body, out _keys)) return false;
        if ((extras & ReplayFormat.StepChanged) != 0)
        {
            // Zero is a valid step; negative ones and those over ten seconds are refused. An
            // accepted step holds for later frames until the next change.
            if (!ReadFloat(body, out var step) || step is < 0f or > 10f) return false;
            _step = step;
        }
        if (!float.IsFinite(wheel)) return false;
        if ((extras & ReplayFormat.FocusChanged) != 0) _focused = !_focused;
        // Set again because this record may have changed the step.
        stepSeconds = _step;
        sample = new InputSample(position, (flags & ReplayFormat.Held) != 0, (flags & ReplayFormat.WentDown) != 0,
            (flags & ReplayFormat.WentUp) != 0, (flags & ReplayFormat.Back) != 0, wheel, _keys, _focused);
        return true;
    }

    /// <summary>
    /// Undoes ZigZag: 5 gives 2 ^ -1 = -3.
    /// </summary>
    private static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    private bool ReadVarint(ReadOnlySpan<byte> body, out ulong value)
    {
        value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (_at >= body.Length) return false;
            var b = body[_at++];
            // Nine bytes carry 63 bits, so a tenth may add only the last one; anything more would
            // not fit in a ulong.
            if (shift == 63 && b > 1) return false;
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return true;
        }
        return false;
    }

    /// <summary>
    /// Fails on fewer than four bytes left, and on NaN or infinity, so no such value reaches a
    /// sample or step.
    /// </summary>
    private bool ReadFloat(ReadOnlySpan<byte> body, out float f)
    {
        f = 0;
        if (_at + 4 > body.Length) return false;
        f = BinaryPrimitives.ReadSingleLittleEndian(body[_at..]);
        _at += 4;
        return float.IsFinite(f);
    }
}
