using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play;

/// <summary>The play scene's feedback round the board: the blast sweep of powers and the link's glow.</summary>
public static class BoardFeedback
{
    public const string BlastSprite = "blast_glow";
    public const string LineGlowSprite = "line_glow";
    public const string LineJointSprite = "line_joint";
    /// <summary>Enough glows for a few blasts at once (a cross lights 13 cells).</summary>
    public const int BlastGlows = 64;

    /// <summary>Tints of the lit cells by power − 1: area, line, cross (the markers' own colours).</summary>
    public static readonly Color4[] PowerColors =
    {
        new(1f, 0.62f, 0.2f), new(0.35f, 0.88f, 1f), new(1f, 0.42f, 0.9f),
    };

    /// <summary>
    /// The link bar's size: a fifth of a fruit wide, so the linked fruits stay readable under it; its
    /// dark edges set it off from fruits of its own colour.
    /// </summary>
    public static readonly Vector2 LinePieceSize = new(0.15f, 0.62f * PlayScene.BoardScale);

    /// <summary>Line pieces in the linked kind's colour, a shade deeper so a line shows over fruits of its kind.</summary>
    public static readonly Color4[] LineColors = PlayScene.KindColors.Select(c => Color4.Lerp(c, Color4.Black, 0.12f)).ToArray();

    /// <summary>The line piece between two linked fruits, with its halo as its first child.</summary>
    public static GameObject LineTemplate(World world)
    {
        var line = EffectTemplates.Sprite(world, null, "line", "line_piece", LinePieceSize, 20, template: true);
        var bar = line.GetComponent<SpriteRenderer>()!;
        bar.Clip = PlayScene.BoardInner;
        Halo(world, line);
        Joints(world, line);
        ContrastOutline.Add(world, line, 19);
        LinePiece.Tint(bar, new Color4(1, 1, 1, 0.95f));
        return line;
    }

    /// <summary>The piece from the last linked fruit to the finger, hidden until a link is held.</summary>
    public static SpriteRenderer LinkTailPiece(World world)
    {
        var piece = EffectTemplates.Sprite(world, null, "link tail", "line_piece", LinePieceSize, 19).GetComponent<SpriteRenderer>()!;
        piece.Clip = PlayScene.BoardInner;
        Halo(world, piece.GameObject).Visible = false;
        Joints(world, piece.GameObject);
        ContrastOutline.Add(world, piece.GameObject, 18);
        LinePiece.Show(piece, false);
        return piece;
    }

    /// <summary>
    /// Round joints under both ends of a piece (children after its halo), so where two pieces meet at
    /// an angle, or the link ends, the bar is round rather than square. Under the bars, so their dark
    /// rims show only round the outside.
    /// </summary>
    private static void Joints(World world, GameObject piece)
    {
        foreach (var end in new[] { 0.5f, -0.5f })
        {
            var joint = EffectTemplates.Sprite(world, piece, LinePiece.JointName, LineJointSprite, new Vector2(LinePieceSize.X, LinePieceSize.X), 18);
            joint.LocalPosition = new Vector3(0f, end * LinePieceSize.Y, 0f);
            joint.GetComponent<SpriteRenderer>()!.Clip = PlayScene.BoardInner;
        }
    }

    private static SpriteRenderer Halo(World world, GameObject piece)
    {
        // Under the bar, over the selection highlight; the link's glow sets its width and strength.
        var glow = EffectTemplates.Sprite(world, piece, "glow", LineGlowSprite, new Vector2(LinePieceSize.X * 1.9f, LinePieceSize.Y * 1.25f), 17).GetComponent<SpriteRenderer>()!;
        glow.Color = Color4.White.WithAlpha(0f);
        glow.Clip = PlayScene.BoardInner;
        return glow;
    }

    public static LinkGlow BuildLinkGlow(World world, LinkTail tail)
    {
        var glow = world.Create("LinkGlow").AddComponent<LinkGlow>();
        glow.colors = PlayScene.KindColors;
        glow.tail = tail.piece;
        glow.tailGlow = tail.piece!.GameObject.GetChild(0).GetComponent<SpriteRenderer>();
        return glow;
    }

    public static BlastSweep BuildBlastSweep(World world)
    {
        var obj = world.Create("BlastSweep");
        var sweep = obj.AddComponent<BlastSweep>();
        var size = PlayScene.FruitSize * PlayScene.BoardScale * 1.02f;
        sweep.glows = new SpriteRenderer[BlastGlows];
        for (var i = 0; i < sweep.glows.Length; i++)
        {
            // Over the fruits and the link, under the markers and the popups, so the 20s stay readable.
            var g = EffectTemplates.Sprite(world, obj, "blast glow", BlastSprite, new Vector2(size, size), 25).GetComponent<SpriteRenderer>()!;
            g.Clip = PlayScene.BoardInner;
            sweep.glows[i] = g;
        }
        sweep.colors = PowerColors;
        sweep.voice = obj.AddComponent<AudioSource>();
        sweep.whoosh = world.Assets.Clip("blast_whoosh");
        sweep.chainChime = world.Assets.Clip("power_chain");
        return sweep;
    }
}
