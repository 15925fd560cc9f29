using System.Globalization;
using System.Text;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop;

/// <summary>
/// Writes what the game took from the keys, the gamepad and the pointer (moves included) to the log (--log-input):
/// a line whenever a frame's input differs from the frame before, and the frame count every
/// <see cref="BeatFrames"/> frames, so whoever drives the window from outside can wait for the game
/// to have seen an input, or to have run so many frames, instead of guessing at the time it takes.
/// </summary>
public sealed class InputLog(DiagnosticLog log)
{
    public const int BeatFrames = 5;
    private InputSample _last;
    private bool _started;

    /// <summary>Called after each world frame with the number of frames run so far.</summary>
    public void After(long frame, InputState input)
    {
        var now = input.Current;
        var changed = !_started || now.Keys != _last.Keys || now.Held != _last.Held || now.Position != _last.Position
                      || now.WentDown || now.WentUp || now.BackWentDown || now.Wheel != 0f;
        _started = true;
        _last = now;
        if (changed) log.Write(Describe(frame, now));
        else if (frame % BeatFrames == 0) log.Write(string.Create(CultureInfo.InvariantCulture, $"input: frame {frame}"));
    }

    /// <summary>"input: frame N keys=Up,Space pad=A stick=0.00,0.00 pointer=held 540.0,960.0", with "back" and "wheel=" when they happen.</summary>
    public static string Describe(long frame, in InputSample s)
    {
        var b = new StringBuilder(96);
        b.Append(CultureInfo.InvariantCulture, $"input: frame {frame} keys=");
        Names<GameKey>(b, (uint)s.Keys);
        b.Append(" pad=");
        Names<PadButton>(b, (uint)(s.Keys >> 32) & 0xFFFF);
        var stick = (X: (sbyte)(byte)(s.Keys >> 48) / 127f, Y: (sbyte)(byte)(s.Keys >> 56) / 127f);
        var pointer = s.WentDown ? "down" : s.WentUp ? "up" : s.Held ? "held" : "free";
        b.Append(CultureInfo.InvariantCulture, $" stick={stick.X:0.00},{stick.Y:0.00} pointer={pointer} {s.Position.X:0.0},{s.Position.Y:0.0}");
        if (s.BackWentDown) b.Append(" back");
        if (s.Wheel != 0f) b.Append(CultureInfo.InvariantCulture, $" wheel={s.Wheel:0.##}");
        return b.ToString();
    }

    private static void Names<T>(StringBuilder b, uint bits) where T : struct, Enum
    {
        var first = true;
        foreach (var value in Enum.GetValues<T>())
        {
            if ((bits & (1u << Convert.ToInt32(value, CultureInfo.InvariantCulture))) == 0) continue;
            if (!first) b.Append(',');
            b.Append(value);
            first = false;
        }
        if (first) b.Append('-');
    }
}
