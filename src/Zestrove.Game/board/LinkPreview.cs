using System.Globalization;
using System.Numerics;
using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Board;

/// <summary>
/// While a link is held, a small badge above the finger (or the keyboard cursor) shows how many fruits
/// it has and the points letting go now would add, bonus included, worked out by the scoring rules
/// themselves (<see cref="Scores.LinkPoints"/>). Long links that earn a bonus get a gold badge.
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
        Points = Scores.LinkPoints(link);
        if (!badge.GameObject.ActiveSelf) badge.GameObject.SetActive(true);
        var screen = cursor is { Driving: true } ? cursor.ScreenPoint : World.Input.PointerPosition;
        var p = UiEventSystem.ScreenToCanvas(screen) + new Vector2(0f, Lift);
        var half = badge.SizeDelta / 2f;
        p = Vector2.Clamp(p, half + new Vector2(10f, 10f), new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight * 0.78f) - half - new Vector2(10f, 10f));
        badge.AnchoredPosition = p;
        if (Length == _length && Points == _points) return;
        (_length, _points) = (Length, Points);
        if (text is not null)
            text.Text = "\u00D7" + Length.ToString(CultureInfo.InvariantCulture) + "  " + Points.ToString("+0;-0;0", CultureInfo.InvariantCulture);
        if (face is not null) face.Color = Scores.Bonus(Length).Points > 0 ? bonusColor : plainColor;
    }
}
