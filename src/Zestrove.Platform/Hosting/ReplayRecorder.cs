using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Hosting;

/// <summary>
/// Records every frame's sampled input and step. Positions are snapped to the file's 1/16 px steps
/// before the game sees them, so the recorded run and its replay see the same numbers.
/// </summary>
public sealed class ReplayRecorder(World world) : IInputSampleHook
{
    private readonly FrameWriter _frames = new();

    public uint Frames => _frames.Frames;

    public void Sampled(InputState input)
    {
        var s = input.Current;
        var snapped = FrameWriter.Snap(s.Position);
        if (snapped != s.Position)
        {
            s = s with { Position = snapped };
            input.Replace(s);
        }
        _frames.Add(s, world.Time.UnscaledDeltaTime);
    }

    public byte[] ToFile(ReplayHeader header) => ReplayFormat.Write(header with { FrameCount = _frames.Frames }, _frames.Body);
}
