using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Game.Save;

namespace Zestrove.Game.LevelMap;

/// <summary>
/// Draws only the map items near the camera's view: 600 items, of which about forty are on screen.
/// Items stay pressable; only their pictures are switched. Runs when the camera has moved.
/// </summary>
public sealed class MapItemCulling : Component
{
    /// <summary>World units beyond the view's top and bottom edges that are still drawn.</summary>
    public float margin = 0.6f;
    /// <summary>The road between the items, culled along with them.</summary>
    public MapTrail? trail;

    private Camera? _camera;
    private float _lastY = float.NaN;
    private float _lastScale = float.NaN;
    private int _lastCount = -1;
    private int _lastPieces = -1;

    protected override void Update()
    {
        var loader = DataLoader.Data;
        if (loader is null) return;
        _camera ??= GetComponent<Camera>();
        if (_camera is null) return;
        var camY = GameObject.Position.Y;
        var parent = loader.mapParent;
        var scale = parent?.LossyScale.Y ?? 1f;
        var items = loader.listmap;
        var pieces = trail?.Pieces.Count ?? 0;
        if (camY == _lastY && scale == _lastScale && items.Length == _lastCount && pieces == _lastPieces) return;
        _lastPieces = pieces;
        _lastY = camY;
        _lastScale = scale;
        _lastCount = items.Length;
        var reach = _camera.OrthographicSize + margin;
        trail?.Cull(camY, reach);
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item is null || !item.IsAlive) continue;
            var ui = item.GetComponent<MapUI>();
            if (ui is null) continue;
            var y = item.Position.Y;
            ui.SetShown(MathF.Abs(y - camY) <= reach);
        }
    }
}
