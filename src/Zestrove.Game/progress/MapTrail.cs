using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Progress;

/// <summary>
/// The road behind the level items, joining each level to the next in level order (along a row, then
/// back across to the start of the row above), bright up to the highest open level and dim beyond it,
/// and the marker that bounces over the highest open level. Built once the loader has drawn the items;
/// the culling on the map camera shows only the pieces near the view.
/// </summary>
public sealed class MapTrail : Component
{
    /// <summary>The road piece: drawn along its width, stretched to each piece's length.</summary>
    public Sprite? roadSprite;
    public Sprite? markerSprite;
    /// <summary>Parent of the road pieces and the marker; its local space is the items' space.</summary>
    public GameObject? trailParent;
    public float roadWidth = 0.14f;
    public int roadOrder = 2;
    public Color4 openColor = Color4.White;
    public Color4 lockedColor = new(0.55f, 0.58f, 0.68f, 0.55f);
    public Vector2 markerSize = new(0.26f, 0.31f);
    public int markerOrder = 15;
    /// <summary>Height of the marker's tip over the item's centre, and the bounce on top of it.</summary>
    public float markerLift = 0.12f;
    public float bounceHeight = 0.06f;
    /// <summary>Bounces per second.</summary>
    public float bounceRate = 1.6f;

    private SpriteRenderer?[] _pieces = Array.Empty<SpriteRenderer?>();
    private float[] _pieceLow = Array.Empty<float>();
    private float[] _pieceHigh = Array.Empty<float>();
    private GameObject? _marker;
    private Vector3 _markerBase;
    private float _clock;
    // The run of pieces shown by the last cull (all of them, as built).
    private int _shownFrom, _shownTo = int.MaxValue;
    // Rows that climb in level order (the map's layout); any other layout is culled piece by piece.
    private bool _ordered;

    /// <summary>The level the marker stands on (0 before the trail is built or when no level is open).</summary>
    public int MarkerLevel { get; private set; }
    public GameObject? Marker => _marker;
    public IReadOnlyList<SpriteRenderer?> Pieces => _pieces;

    protected override void Start() => Build();

    /// <summary>Lays the road between the drawn items and puts the marker on the highest open one.</summary>
    private void Build()
    {
        var loader = DataLoader.Data;
        var parent = trailParent ?? GameObject;
        if (loader is null) return;
        var items = loader.listmap;
        var count = 0;
        while (count < items.Length && items[count] is not null) count++;
        var pieces = Math.Max(0, count - 1);
        _pieces = new SpriteRenderer?[pieces];
        _pieceLow = new float[pieces];
        _pieceHigh = new float[pieces];
        for (var i = 0; i < pieces; i++)
        {
            var from = items[i]!.LocalPosition;
            var to = items[i + 1]!.LocalPosition;
            var delta = to - from;
            var obj = World.Create($"road{i + 1}", parent);
            obj.LocalPosition = new Vector3((from.X + to.X) / 2f, (from.Y + to.Y) / 2f, 0f);
            obj.LocalRotation = MathF.Atan2(delta.Y, delta.X) * (180f / MathF.PI);
            var piece = obj.AddComponent<SpriteRenderer>();
            piece.Sprite = roadSprite;
            piece.Size = new Vector2(new Vector2(delta.X, delta.Y).Length(), roadWidth);
            piece.SortingOrder = roadOrder;
            piece.Color = IsOpen(items[i + 1]) ? openColor : lockedColor;
            _pieces[i] = piece;
            _pieceLow[i] = MathF.Min(from.Y, to.Y);
            _pieceHigh[i] = MathF.Max(from.Y, to.Y);
        }
        _shownFrom = 0;
        _shownTo = pieces - 1;
        _ordered = true;
        for (var i = 1; i < pieces; i++)
            if (_pieceLow[i] < _pieceLow[i - 1] || _pieceHigh[i] < _pieceHigh[i - 1]) _ordered = false;

        MarkerLevel = 0;
        for (var i = count - 1; i >= 0; i--)
        {
            if (!IsOpen(items[i])) continue;
            MarkerLevel = items[i]!.GetComponent<MapUI>()?.Level ?? i + 1;
            _markerBase = items[i]!.LocalPosition + new Vector3(0f, markerLift + markerSize.Y / 2f, 0f);
            break;
        }
        if (MarkerLevel == 0 || markerSprite is null) return;
        _marker = World.Create("LevelMarker", parent);
        var r = _marker.AddComponent<SpriteRenderer>();
        r.Sprite = markerSprite;
        r.Size = markerSize;
        r.SortingOrder = markerOrder;
        _marker.LocalPosition = _markerBase;
    }

    private static bool IsOpen(GameObject? item) => item?.GetComponent<MapUI>() is { Locked: false };

    protected override void Update()
    {
        if (_marker is null) return;
        _clock = (_clock + Time.DeltaTime * bounceRate) % 1f;
        // A hop: up quickly, down quickly, like a ball (the |sin| curve).
        var hop = MathF.Abs(MathF.Sin(_clock * MathF.PI));
        _marker.LocalPosition = _markerBase + new Vector3(0f, hop * bounceHeight, 0f);
    }

    /// <summary>
    /// Shows the road pieces within <paramref name="reach"/> of the camera's height <paramref name="camY"/>
    /// (world units). Pieces run in level order, so their lowest and highest points only climb: the
    /// pieces on view are one run, found by halving, and only the run's ends change from one call to the next.
    /// </summary>
    public void Cull(float camY, float reach)
    {
        var n = _pieces.Length;
        if (n == 0) return;
        var parent = trailParent ?? GameObject;
        var scale = parent.LossyScale.Y;
        if (!(scale > 0f)) scale = 1f;
        var offset = parent.Position.Y;
        var lower = (camY - reach - offset) / scale;
        var upper = (camY + reach - offset) / scale;
        if (!_ordered)
        {
            for (var i = 0; i < n; i++) SetShown(i, _pieceHigh[i] >= lower && _pieceLow[i] <= upper);
            return;
        }
        var first = FirstAtLeast(_pieceHigh, lower);
        var last = FirstAbove(_pieceLow, upper) - 1;
        for (var i = _shownFrom; i <= _shownTo && i < n; i++)
            if (i < first || i > last) SetShown(i, false);
        for (var i = Math.Max(0, first); i <= last; i++) SetShown(i, true);
        _shownFrom = first;
        _shownTo = last;
    }

    private void SetShown(int i, bool shown)
    {
        if (_pieces[i] is { } piece) piece.Visible = shown;
    }

    /// <summary>Index of the first value ≥ <paramref name="bound"/> in an ascending array (its length when none is).</summary>
    private static int FirstAtLeast(float[] values, float bound)
    {
        int lo = 0, hi = values.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (values[mid] < bound) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>Index of the first value &gt; <paramref name="bound"/> in an ascending array (its length when none is).</summary>
    private static int FirstAbove(float[] values, float bound)
    {
        int lo = 0, hi = values.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (values[mid] <= bound) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
