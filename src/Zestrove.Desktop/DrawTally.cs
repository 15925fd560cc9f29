using System.Text.Json;

namespace Zestrove.Desktop;

/// <summary>
/// Draw calls and texture switches of the window's frames: what drawing costs under a software GL
/// driver, where every call and every switch is paid on the CPU. The last frame is kept apart, as a
/// run usually ends on a settled screen.
/// </summary>
public sealed class DrawTally
{
    private long _frames, _calls, _switches;
    private int _maxCalls, _maxSwitches, _lastCalls, _lastSwitches;

    public int LastCalls => _lastCalls;
    public int LastSwitches => _lastSwitches;

    public void Record(int drawCalls, int textureSwitches)
    {
        _frames++;
        _calls += drawCalls;
        _switches += textureSwitches;
        _maxCalls = Math.Max(_maxCalls, drawCalls);
        _maxSwitches = Math.Max(_maxSwitches, textureSwitches);
        (_lastCalls, _lastSwitches) = (drawCalls, textureSwitches);
    }

    public void Write(Utf8JsonWriter w)
    {
        Write(w, "drawCallsPerFrame", _calls, _maxCalls, _lastCalls);
        Write(w, "textureSwitchesPerFrame", _switches, _maxSwitches, _lastSwitches);
    }

    private void Write(Utf8JsonWriter w, string name, long total, int max, int last)
    {
        w.WriteStartObject(name);
        w.WriteNumber("mean", _frames == 0 ? 0 : Math.Round((double)total / _frames, 2));
        w.WriteNumber("max", max);
        w.WriteNumber("last", last);
        w.WriteEndObject();
    }
}
