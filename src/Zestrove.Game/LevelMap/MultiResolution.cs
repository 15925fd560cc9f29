using System.Globalization;
using System.Numerics;
using Zestrove.Platform.Physics;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.LevelMap;

/// <summary>
/// Fits the map to the screen height: the camera's travel, and its own object's scale and position,
/// chosen by height band. It fits when the scene starts and again whenever a resized window moves
/// the height into another band (one log line per fit).
/// </summary>
public sealed class MultiResolution : Component
{
    public readonly record struct Fit(float Distance, float Scale, float Y);

    private int _screenVersion = -1;
    private Fit? _applied;
    private bool _fitted;

    /// <summary>The fit for a screen height in pixels; null above 2960 (left as it is).</summary>
    public static Fit? BandFor(int h) => h switch
    {
        <= 800 => new Fit(89f, 1f, 0f),
        <= 1280 => new Fit(84f, 0.94f, 0.15f),
        <= 1560 => new Fit(78.5f, 0.85f, 0.3f),
        <= 1920 => new Fit(84f, 0.94f, 0.15f),
        <= 2160 => new Fit(76f, 0.84f, 0.45f),
        <= 2560 => new Fit(84f, 0.94f, 0.15f),
        <= 2960 => new Fit(76.5f, 0.84f, 0.45f),
        _ => null,
    };

    protected override void Start() => FitScreen();

    protected override void Update()
    {
        if (World.Screen.Version != _screenVersion) FitScreen();
    }

    private void FitScreen()
    {
        _screenVersion = World.Screen.Version;
        var h = World.Screen.Height;
        var fit = BandFor(h);
        if (fit is null)
        {
            if (!_fitted) World.Log.Write($"Level map: screen height {h} is above every band; the map keeps its layout");
            _fitted = true;
            return;
        }
        if (_fitted && _applied == fit) return;
        _fitted = true;
        _applied = fit;
        var f = fit.Value;
        var scaleChanged = GameObject.LocalScale.X != f.Scale || GameObject.LocalScale.Y != f.Scale;
        GameObject.LocalScale = new Vector3(f.Scale, f.Scale, 1f);
        GameObject.Position = new Vector3(0f, f.Y, 0f);
        if (scaleChanged) RefreshColliders();
        if (CameraMovement.mcamera is { } camera)
        {
            camera.distance = f.Distance;
            camera.Follow();
        }
        World.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Level map fitted to screen height {h}: distance {f.Distance}, scale {f.Scale}, y {f.Y}"));
    }

    /// <summary>Collider shapes take the object's scale when built; rebuild them at the new scale.</summary>
    private void RefreshColliders()
    {
        var colliders = new List<Collider2D>();
        GameObject.GetComponentsInChildren(colliders);
        foreach (var c in colliders) c.RefreshShape();
    }
}
