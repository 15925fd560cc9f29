using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Game.Save;

namespace Zestrove.Game.LevelMap;

/// <summary>
/// The road behind the level items, joining each level to the next in level order (along a row, then
/// back across to the start of the row above), bright up to the highest open level and dim beyond it,
/// and the marker that bounces over the highest open level. Built once the loader has drawn the items.
/// The road is kept as straight stretches (a row's joins of one look make one stretch); only the few
/// stretches near the view are drawn, by a small pool of road pieces that the map camera's culling
/// moves along, so the map holds no more objects for 600 levels than for 20.
/// </summary>
public sealed class MapTrail : Component
{
    /// <summary>One straight stretch of road from <see cref="FromLevel"/> to <see cref="ToLevel"/> (level numbers).</summary>
    public readonly record struct Stretch(int FromLevel, int ToLevel, Vector3 From, Vector3 To, bool Open);

    /// <summary>The road piece: drawn along its width, stretched to each stretch's length.</summary>
    public Sprite? roadSprite;
    public Sprite? markerSprite;
    /// <summary>Parent of the road pieces and the marker; its local space is the items' space.</summary>
    public GameObject? trailParent;
    public float roadWidth = 0.14f;
    public int roadOrder = 2;
    public Color4 openColor = Color4.White;
    public Color4 lockedColor = new(0.55f, 0.58f, 0.68f, 0.55f);
    /// <summary>Road pieces drawn at most at once (the stretches near the view need far fewer).</summary>
    public int poolSize = 48;
    public Vector2 markerSize = new(0.26f, 0.31f);
    public int markerOrder = 15;
    /// <summary>Height of the marker's tip over the item's centre, and the bounce on top of it.</summary>
    public float markerLift = 0.12f;
    public float bounceHeight = 0.06f;
    /// <summary>Bounces per second.</summary>
    public float bounceRate = 1.6f;

    private Stretch[] _stretches = Array.Empty<Stretch>();
    private float[] _low = Array.Empty<float>();
    private float[] _high = Array.Empty<float>();
    private SpriteRenderer[] _pool = Array.Empty<SpriteRenderer>();
    // Rows that climb in level order (the map's layout) make the stretches near the view one run.
    private bool _ordered;
    private int _drawnFrom = -1, _drawnTo = -2;
    private bool _overflowLogged;
    private GameObject? _marker;
    private Vector3 _markerBase;
    private float _clock;

    /// <summary>The level the marker stands on (0 before the trail is built or when no level is open).</summary>
    public int MarkerLevel { get; private set; }
    public GameObject? Marker => _marker;
    public IReadOnlyList<Stretch> Stretches => _stretches;
    /// <summary>The road pieces; the drawn ones show the stretches near the view.</summary>
    public IReadOnlyList<SpriteRenderer> Pieces => _pool;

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
        _stretches = JoinStretches(items, count);
        _low = new float[_stretches.Length];
        _high = new float[_stretches.Length];
        _ordered = true;
        for (var i = 0; i < _stretches.Length; i++)
        {
            _low[i] = MathF.Min(_stretches[i].From.Y, _stretches[i].To.Y);
            _high[i] = MathF.Max(_stretches[i].From.Y, _stretches[i].To.Y);
            if (i > 0 && (_low[i] < _low[i - 1] || _high[i] < _high[i - 1])) _ordered = false;
        }
        _pool = new SpriteRenderer[Math.Min(Math.Max(0, poolSize), _stretches.Length)];
        for (var k = 0; k < _pool.Length; k++)
        {
            var piece = World.Create($"road{k + 1}", parent).AddComponent<SpriteRenderer>();
            piece.Sprite = roadSprite;
            piece.SortingOrder = roadOrder;
            piece.Visible = false;
            // The road is the map's content: it stays in the column under the header, like the items.
            piece.InViewOnly = true;
            _pool[k] = piece;
        }
        PlaceMarker(items, count, parent);
    }

    /// <summary>One stretch per run of joins that go the same way and look the same (open or not).</summary>
    private static Stretch[] JoinStretches(GameObject?[] items, int count)
    {
        var list = new List<Stretch>();
        for (var i = 0; i + 1 < count; i++)
        {
            var from = items[i]!.LocalPosition;
            var to = items[i + 1]!.LocalPosition;
            var open = IsOpen(items[i + 1]);
            if (list.Count > 0 && list[^1] is var last && last.Open == open && last.ToLevel == i + 1 && SameWay(last.To - last.From, to - from))
                list[^1] = last with { ToLevel = i + 2, To = to };
            else
                list.Add(new Stretch(i + 1, i + 2, from, to, open));
        }
        return list.ToArray();
    }

    private static bool SameWay(Vector3 a, Vector3 b)
    {
        var cross = a.X * b.Y - a.Y * b.X;
        return MathF.Abs(cross) <= 1e-4f * a.Length() * b.Length() && Vector3.Dot(a, b) > 0f;
    }

    private void PlaceMarker(GameObject?[] items, int count, GameObject parent)
    {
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
        r.InViewOnly = true;
        _marker.LocalPosition = _markerBase;
    }

    private static bool IsOpen(GameObject? item) => item?.GetComponent<MapUI>() is { Locked: false };

    protected override void Update()
    {
        if (_marker is null) return;
        _clock = (_clock + Time.DeltaTime * bounceRate) % 1f;
        // A hop: up quickly, down quickly, like a ball (the |sin| curve).
        var hop = World.ReducedMotion ? 0f : MathF.Abs(MathF.Sin(_clock * MathF.PI));
        _marker.LocalPosition = _markerBase + new Vector3(0f, hop * bounceHeight, 0f);
    }

    /// <summary>
    /// Draws the stretches within <paramref name="reach"/> of the camera's height <paramref name="camY"/>
    /// (world units). The pieces are moved only when that run of stretches changes.
    /// </summary>
    public void Cull(float camY, float reach)
    {
        var n = _stretches.Length;
        if (n == 0 || _pool.Length == 0) return;
        var parent = trailParent ?? GameObject;
        var scale = parent.LossyScale.Y;
        if (!(scale > 0f)) scale = 1f;
        var offset = parent.Position.Y;
        var lower = (camY - reach - offset) / scale;
        var upper = (camY + reach - offset) / scale;
        if (!_ordered)
        {
            DrawScattered(lower, upper);
            return;
        }
        var first = FirstAtLeast(_high, lower);
        var last = FirstAbove(_low, upper) - 1;
        if (first == _drawnFrom && last == _drawnTo) return;
        _drawnFrom = first;
        _drawnTo = last;
        var k = 0;
        for (var i = first; i <= last && k < _pool.Length; i++) Draw(_pool[k++], _stretches[i]);
        if (last - first + 1 > _pool.Length) LogOverflow(last - first + 1);
        for (; k < _pool.Length; k++) _pool[k].Visible = false;
    }

    private void DrawScattered(float lower, float upper)
    {
        var k = 0;
        for (var i = 0; i < _stretches.Length && k < _pool.Length; i++)
            if (_high[i] >= lower && _low[i] <= upper) Draw(_pool[k++], _stretches[i]);
        for (; k < _pool.Length; k++) _pool[k].Visible = false;
        _drawnFrom = -1;
        _drawnTo = -2;
    }

    private void Draw(SpriteRenderer piece, in Stretch s)
    {
        var delta = s.To - s.From;
        var obj = piece.GameObject;
        obj.LocalPosition = new Vector3((s.From.X + s.To.X) / 2f, (s.From.Y + s.To.Y) / 2f, 0f);
        obj.LocalRotation = MathF.Atan2(delta.Y, delta.X) * (180f / MathF.PI);
        piece.Size = new Vector2(new Vector2(delta.X, delta.Y).Length(), roadWidth);
        piece.Color = s.Open ? openColor : lockedColor;
        piece.Visible = true;
    }

    private void LogOverflow(int wanted)
    {
        if (_overflowLogged) return;
        _overflowLogged = true;
        World.Log.Write($"Level map: {wanted} road stretches in view but {_pool.Length} road pieces; the rest are not drawn");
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
