/*
 * Sets up the helpers in two steps. BuildCursor runs before PlayScene creates the touch component;
 * Build runs after the level screens and connects that cursor, the touch component, the idle hint
 * and the preview badge by reference. The marker, the glows and the badge all start hidden.
 */
using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Ui;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>The play scene's helpers around linking: the keyboard cursor, the idle hint and the link preview badge.</summary>
public static class PlayAids
{
    public const string CursorSprite = "board_cursor";
    public const string HintSprite = "hint_glow";

    /// <summary>The cursor; built before touch linking, so it has moved before linking reads it each frame.</summary>
    public static BoardCursor BuildCursor(World world)
    {
        var cursor = world.Create("BoardCursor").AddComponent<BoardCursor>();
        // A fruit is drawn 0.7 × 1.03 = 0.721 world units wide; the factor 1.22 makes the marker
        // about 0.88, so it reaches past the fruit's edge.
        var size = PlayScene.FruitSize * PlayScene.BoardScale * 1.22f;
        var marker = EffectTemplates.Sprite(world, null, "cursor marker", CursorSprite, new Vector2(size, size), 22);
        cursor.marker = marker.GetComponent<SpriteRenderer>();
        cursor.marker!.Visible = false;
        return cursor;
    }

    public static void Build(World world, GameObject canvas, touchSceen touch, BoardCursor cursor)
    {
        // Cursor and touch refer to each other, and the link is made here because touch did not
        // exist when the cursor was built.
        cursor.touch = touch;
        touch.cursor = cursor;

        var hint = world.Create("IdleHint").AddComponent<IdleHint>();
        hint.touch = touch;
        var glowSize = PlayScene.FruitSize * PlayScene.BoardScale * 1.2f;
        // One glow for each board cell, created up front. Sorting order 13 puts them above the
        // fruit (10) and its selection glow (12) but under the ice (14).
        hint.glows = new SpriteRenderer[fruitSpawn.Columns * fruitSpawn.Rows];
        for (var i = 0; i < hint.glows.Length; i++)
        {
            var g = EffectTemplates.Sprite(world, hint.GameObject, "hint glow", HintSprite, new Vector2(glowSize, glowSize), 13).GetComponent<SpriteRenderer>()!;
            g.Visible = false;
            hint.glows[i] = g;
        }

        var preview = world.Create("LinkPreview").AddComponent<LinkPreview>();
        preview.touch = touch;
        preview.cursor = cursor;
        var x = fruitSpawn.localposx;
        // Mean column spacing: the distance from first to last column over the number of gaps, six
        // for seven columns. BoardScale then turns board units into world units.
        preview.cellSize = (x[^1] - x[0]) / (x.Length - 1) * PlayScene.BoardScale;
        var face = ScreenKit.Picture(world, canvas, "PreviewBadge", "bar_back", Vector2.Zero, new Vector2(540, 960), new Vector2(250, 96));
        // The badge follows the finger over the board, wherever the board is drawn.
        face.GameObject.AddComponent<ViewPlace>().Part = Platform.Drawing.ViewPart.World;
        face.SliceBorder = 28;
        face.Color = preview.plainColor;
        var label = ScreenKit.Label(world, face.GameObject, "PreviewText", "", ScreenKit.Centre, new Vector2(0, 2), new Vector2(250, 96), 44);
        label.Outline = new Color4(0, 0, 0, 0.6f);
        label.RaycastTarget = false;
        preview.badge = face.GameObject.GetComponent<RectTransform>();
        preview.face = face;
        preview.text = label;
        face.GameObject.SetActive(false);
    }
}
