using System.Globalization;
using System.Numerics;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>
/// Scales an object (the board) for screens taller or wider than 16:9: taller screens shrink it, wider
/// ones enlarge it. The screen here is the game's view (the camera's), which the host keeps at its own
/// shape inside any window; the fit runs when the scene starts and again when the window changes.
/// </summary>
public sealed class Screenresuluton : Component
{
    public GameObject? cube;
    private Vector3 _baseScale;
    private int _fittedVersion = -1;

    protected override void Start()
    {
        if (cube is not null) _baseScale = cube.LocalScale;
        Fit();
    }

    protected override void Update()
    {
        if (World.Screen.Version != _fittedVersion) Fit();
    }

    public void Fit()
    {
        _fittedVersion = World.Screen.Version;
        var cam = World.MainCamera;
        var width = cam?.ScreenWidth ?? Platform.Drawing.Camera.ReferenceWidth;
        var height = cam?.ScreenHeight ?? Platform.Drawing.Camera.ReferenceHeight;
        var d = ScaleChange(height / width, out var s);
        World.Log.Write("s is" + s.ToString(CultureInfo.InvariantCulture));
        if (s <= 0.1f) return;
        World.Log.Write("s is" + MathF.Abs(d).ToString(CultureInfo.InvariantCulture));
        if (cube is not null) cube.LocalScale = new Vector3(_baseScale.X - d, _baseScale.Y - d, _baseScale.Z);
    }

    /// <summary>
    /// What is taken off the x and y scale for a screen of <paramref name="ratio"/> = height / width,
    /// with <paramref name="s"/> its distance from 1.77; compared in single precision as the game always has.
    /// </summary>
    public static float ScaleChange(float ratio, out float s)
    {
        var d = ratio - 1.77f;
        s = MathF.Abs(d);
        if (s <= 0.1f) return 0f;
        if (s <= 0.23f) d *= 0.43f;
        else if (s <= 0.8f) d *= 0.35f;
        return d;
    }
}
