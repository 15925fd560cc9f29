using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>
/// A black border round a link piece, drawn under it while high contrast is on, so the link reads
/// against fruits of its own colour. It follows its piece's visibility.
/// </summary>
public sealed class ContrastOutline : Component
{
    public SpriteRenderer? piece, outline;

    public static void Add(World world, GameObject piece, int order)
    {
        var size = BoardFeedback.LinePieceSize;
        var obj = EffectTemplates.Sprite(world, piece, "contrast outline", "line_piece", new Vector2(size.X * 1.35f, size.Y * 1.08f), order);
        var sprite = obj.GetComponent<SpriteRenderer>()!;
        sprite.Color = Color4.Black;
        sprite.Clip = PlayScene.BoardInner;
        sprite.Visible = false;
        var keeper = obj.AddComponent<ContrastOutline>();
        keeper.piece = piece.GetComponent<SpriteRenderer>();
        keeper.outline = sprite;
    }

    protected override void Update()
    {
        if (outline is not null) outline.Visible = World.HighContrast && piece is { Visible: true };
    }
}
