using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>A piece of the link's line: a bar stretched between two points, with a round joint at each end.</summary>
public static class LinePiece
{
    /// <summary>Name of the joint children at a piece's ends.</summary>
    public const string JointName = "joint";

    /// <summary>
    /// Stretches a piece to <paramref name="length"/> world units and keeps its joints round: they sit
    /// at its ends and are scaled back by the stretch.
    /// </summary>
    public static void Stretch(GameObject piece, float length)
    {
        var baseLength = piece.GetComponent<SpriteRenderer>()?.BaseSize.Y ?? 0f;
        if (baseLength <= 0 || length <= 0) return;
        var stretch = length / baseLength;
        piece.LocalScale = piece.LocalScale with { Y = stretch };
        for (var i = 0; i < piece.ChildCount; i++)
        {
            var child = piece.GetChild(i);
            if (child.Name == JointName) child.LocalScale = child.LocalScale with { Y = 1f / stretch };
        }
    }

    /// <summary>Colours a piece and its joints alike, so the bar stays one colour round its bends.</summary>
    public static void Tint(SpriteRenderer piece, Color4 color)
    {
        piece.Color = color;
        var obj = piece.GameObject;
        for (var i = 0; i < obj.ChildCount; i++)
            if (obj.GetChild(i) is { Name: JointName } joint && joint.GetComponent<SpriteRenderer>() is { } r) r.Color = color;
    }

    /// <summary>Shows or hides a piece with its joints (its halo follows the link's glow).</summary>
    public static void Show(SpriteRenderer piece, bool shown)
    {
        if (piece.Visible == shown) return;
        piece.Visible = shown;
        var obj = piece.GameObject;
        for (var i = 0; i < obj.ChildCount; i++)
            if (obj.GetChild(i) is { Name: JointName } joint && joint.GetComponent<SpriteRenderer>() is { } r) r.Visible = shown;
    }
}
