using System.Globalization;
using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.TestScenes;

/// <summary>
/// Diagnostic scene for pointer input: logs "probe: down/move/up X Y" in reference pixels as the
/// runtime sees the pointer, and quits a little after the pointer goes up.
/// </summary>
public static class DragProbeScene
{
    public const string Name = "drag-probe";

    public static void Build(World world)
    {
        world.Create("Main Camera").AddComponent<Camera>();
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var labelObj = world.Create("Hint", canvas);
        labelObj.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 200));
        labelObj.AddComponent<Label>().Text = "drag here";
        world.Create("Probe").AddComponent<PointerProbe>();
    }
}

public sealed class PointerProbe : Component
{
    /// <summary>Frames between the pointer going up and the run ending.</summary>
    public int QuitAfterUpFrames = 30;
    private Vector2 _last = new(float.NaN);
    private int _upCountdown = -1;

    protected override void Update()
    {
        var input = World.Input;
        var p = input.PointerPosition;
        if (input.PointerWentDown) Write("down", p);
        else if (input.PointerHeld && p != _last) Write("move", p);
        if (input.PointerWentUp)
        {
            Write("up", p);
            _upCountdown = QuitAfterUpFrames;
        }
        if (input.BackWentDown) World.Log.Write("probe: back");
        if (input.WheelDelta != 0f) World.Log.Write(string.Create(CultureInfo.InvariantCulture, $"probe: wheel {input.WheelDelta:0.##}"));
        if (_upCountdown > 0 && --_upCountdown == 0) World.Services.App.Quit();
    }

    private void Write(string what, Vector2 p)
    {
        _last = p;
        World.Log.Write(string.Create(CultureInfo.InvariantCulture, $"probe: {what} {p.X:0.0} {p.Y:0.0}"));
    }
}
