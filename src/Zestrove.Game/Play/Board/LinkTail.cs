using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>
/// The piece of line from the link's last fruit to the finger (or the keyboard's cursor), so the line
/// follows the finger between fruits. Drawn only while a link is being held.
/// </summary>
public sealed class LinkTail : Component
{
    public touchSceen? touch;
    public SpriteRenderer? piece;
    public Color4[] colors = Array.Empty<Color4>();
    /// <summary>The tail stops short of the fruit's centre and never grows past this length.</summary>
    public float maxLength = 1.2f;

    protected override void Update()
    {
        if (piece is null) return;
        var select = GlobalValues.FruitSelect;
        var cam = World.MainCamera;
        if (touch is null || !touch.isHold || select.Count == 0 || cam is null || !select[^1].IsAlive)
        {
            LinePiece.Show(piece, false);
            return;
        }
        var from = select[^1].Position;
        // The input that holds the link: a keyboard link ends at the cursor whatever the mouse does.
        var finger = cam.ScreenToWorld(touch.HoldPoint);
        var delta = new Vector2(finger.X - from.X, finger.Y - from.Y);
        var length = MathF.Min(delta.Length(), maxLength);
        if (length < 0.12f)
        {
            LinePiece.Show(piece, false);
            return;
        }
        var dir = Vector2.Normalize(delta);
        var mid = new Vector2(from.X, from.Y) + dir * (length / 2f);
        var obj = piece.GameObject;
        obj.Position = new Vector3(mid.X, mid.Y, 0.004f);
        // The piece is drawn upright; turn it to point from the fruit to the finger.
        obj.Rotation = MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI) - 90f;
        LinePiece.Stretch(obj, length);
        var kind = select[^1].GetComponent<Fruit>()?.type ?? 0;
        var c = kind >= 1 && kind <= colors.Length ? colors[kind - 1] : Color4.White;
        LinePiece.Tint(piece, c.WithAlpha(0.7f));
        LinePiece.Show(piece, true);
    }
}
