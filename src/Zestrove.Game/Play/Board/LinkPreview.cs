using System.Globalization;
using System.Numerics;
using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play.Board;

/// <summary>
/// While a link is held, a small badge above the finger (or the keyboard cursor) shows how many fruits
/// it has and the points letting go now would add, bonus and the blasts of its power fruits included
/// (<see cref="LinkForecast"/>). It sits where it covers no cell of the link and no cell next to one,
/// so the way on stays in sight: straight above the finger when that is clear, higher up, then beside,
/// then below. Long links that earn a bonus get a gold badge.
/// </summary>
public sealed class LinkPreview : Component
{
    /// <summary>Canvas units the badge sits above the point it follows, clear of a fingertip.</summary>
    public const float Lift = 170f;
    public touchSceen? touch;
    public BoardCursor? cursor;
    public RectTransform? badge;
    public UiImage? face;
    public Label? text;
    public Color4 plainColor = new(0.16f, 0.2f, 0.32f, 0.92f);
    public Color4 bonusColor = new(0.95f, 0.62f, 0.08f, 0.96f);
    /// <summary>World size of a board cell; the badge keeps clear of the cells round each linked fruit.</summary>
    public float cellSize = 0.7f;

    private const float Margin = 10f;
    /// <summary>Fraction of the canvas height below which the board and its surroundings lie (the HUD above).</summary>
    private const float BoardTop = 0.78f;
    private const int MaxKept = 64;
    private readonly LinkForecast _forecast = new();
    // Canvas rectangles (min, max) the badge must not touch: each linked fruit's cell and its neighbours.
    private readonly Vector2[] _keepMin = new Vector2[MaxKept];
    private readonly Vector2[] _keepMax = new Vector2[MaxKept];
    private int _kept;
    private int _length = -1, _points;

    /// <summary>Fruits in the link shown (0 when the badge is hidden).</summary>
    public int Length { get; private set; }
    /// <summary>Points shown on the badge.</summary>
    public int Points { get; private set; }
    public bool Showing => badge is not null && badge.GameObject.ActiveSelf;

    protected override void Update()
    {
        var link = GlobalValues.FruitSelect;
        var show = PlayerOptions.PreviewEnabled && touch is { IsActiveAndEnabled: true, isHold: true } && link.Count >= 2;
        if (badge is null) return;
        if (!show)
        {
            Length = Points = 0;
            if (badge.GameObject.ActiveSelf) badge.GameObject.SetActive(false);
            return;
        }
        Length = link.Count;
        Points = _forecast.Points(link, GlobalValues.Score);
        if (!badge.GameObject.ActiveSelf) badge.GameObject.SetActive(true);
        var screen = cursor is { Driving: true } ? cursor.ScreenPoint : World.Input.PointerPosition;
        badge.AnchoredPosition = Place(UiEventSystem.ScreenToCanvas(screen), badge.SizeDelta / 2f, link);
        if (Length == _length && Points == _points) return;
        (_length, _points) = (Length, Points);
        if (text is not null)
            text.Text = "\u00D7" + Length.ToString(CultureInfo.InvariantCulture) + "  " + Points.ToString("+0;-0;0", CultureInfo.InvariantCulture);
        if (face is not null) face.Color = Scores.Bonus(Length).Points > 0 ? bonusColor : plainColor;
    }

    /// <summary>Where the badge goes for a finger at canvas point <paramref name="finger"/>.</summary>
    private Vector2 Place(Vector2 finger, Vector2 half, List<GameObject> link)
    {
        CollectKept(link);
        var lo = half + new Vector2(Margin, Margin);
        // Never above the board's top edge: the HUD (the clock bar and the labels) lies there.
        var boardTop = Canvas.ReferenceHeight * BoardTop - half.Y - Margin;
        var hi = new Vector2(Canvas.ReferenceWidth - half.X - Margin, boardTop);
        var step = half.Y * 0.5f;
        // Above the finger, rising until clear of the link.
        for (var y = finger.Y + Lift; y <= boardTop; y += step)
            if (Free(new Vector2(finger.X, y), half, lo, hi, out var p)) return p;
        // Beside the finger, nearest first, either way, a little higher or lower.
        for (var side = half.X + Lift * 0.6f; side < Canvas.ReferenceWidth; side += half.X * 0.5f)
            for (var k = 0; k < 6; k++)
            {
                var y = finger.Y + Lift * 0.5f - k * step;
                if (Free(new Vector2(finger.X - side, y), half, lo, hi, out var l)) return l;
                if (Free(new Vector2(finger.X + side, y), half, lo, hi, out var r)) return r;
            }
        // Below the finger.
        for (var y = finger.Y - Lift; y >= lo.Y; y -= step)
            if (Free(new Vector2(finger.X, y), half, lo, hi, out var p)) return p;
        // Nowhere clear (a link across the whole board): at the board's top edge, over the link rather
        // than over the clock or the HUD's labels.
        return Vector2.Clamp(finger + new Vector2(0f, Lift), lo, hi) with { Y = boardTop };
    }

    private bool Free(Vector2 wanted, Vector2 half, Vector2 lo, Vector2 hi, out Vector2 p)
    {
        p = Vector2.Clamp(wanted, lo, hi);
        var min = p - half;
        var max = p + half;
        for (var i = 0; i < _kept; i++)
            if (min.X < _keepMax[i].X && max.X > _keepMin[i].X && min.Y < _keepMax[i].Y && max.Y > _keepMin[i].Y) return false;
        return true;
    }

    private void CollectKept(List<GameObject> link)
    {
        _kept = 0;
        var cam = World.MainCamera;
        if (cam is null) return;
        var reach = cellSize * 1.5f;
        foreach (var o in link)
        {
            if (_kept == MaxKept) break;
            if (!o.IsAlive) continue;
            var w = o.Position;
            var a = UiEventSystem.ScreenToCanvas(cam.WorldToScreen(new Vector3(w.X - reach, w.Y - reach, 0f)));
            var b = UiEventSystem.ScreenToCanvas(cam.WorldToScreen(new Vector3(w.X + reach, w.Y + reach, 0f)));
            _keepMin[_kept] = Vector2.Min(a, b);
            _keepMax[_kept] = Vector2.Max(a, b);
            _kept++;
        }
    }
}
