using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Hosting;

/// <summary>
/// Plays a checked replay back: before each frame it takes the next record, gives the host its step
/// and puts the recorded input in place of whatever the host sampled.
/// </summary>
public sealed class ReplayPlayer : IInputDriver, IInputSampleHook
{
    private readonly byte[] _frames;
    private FrameReader _reader = new();
    private InputSample _sample;

    private ReplayPlayer(byte[] frames, ReplayHeader header)
    {
        _frames = frames;
        Header = header;
    }

    public ReplayHeader Header { get; }
    public uint FramesPlayed { get; private set; }
    public bool Finished => FramesPlayed >= Header.FrameCount;
    /// <summary>The step of the frame about to run.</summary>
    public float StepSeconds { get; private set; } = 1f / 60f;

    /// <summary>A player for <paramref name="file"/>, or null with the reason it is refused.</summary>
    public static ReplayPlayer? Open(byte[] file, out string? error)
    {
        var header = ReplayFormat.Read(file, out var frames, out error);
        return header is null ? null : new ReplayPlayer(frames, header);
    }

    public void BeforeFrame(World world)
    {
        if (Finished) return;
        // Open checked every record, so this cannot fail on a file that passed.
        if (!_reader.Next(_frames, out _sample, out var step)) throw new InvalidDataException("replay frame data ended early");
        StepSeconds = step;
        FramesPlayed++;
    }

    public void Sampled(InputState input)
    {
        if (FramesPlayed > 0) input.Replace(_sample);
    }
}
