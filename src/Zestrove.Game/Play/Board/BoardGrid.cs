using System.Numerics;

namespace Zestrove.Game.Play.Board;

/// <summary>
/// Where the board's cells are, in the board container's own units: the columns the walls keep the
/// fruits in, and the rows they settle in, stacked about one diameter apart from the floor. The board
/// picture draws its tiles from these figures, so the tiles and the settled fruits agree (the art
/// tool compiles this file in).
/// </summary>
public static class BoardGrid
{
    public const int Columns = 7;
    public const int Rows = 7;
    /// <summary>Side of the board picture, and where its centre sits in the container.</summary>
    public const float PanelSize = 4.9f;
    public static readonly Vector2 PanelCentre = new(0.01f, 2.135f);
    /// <summary>Width of the picture's frame: inside it lies the board's content.</summary>
    public const float FrameWidth = 0.1f;

    /// <summary>A fruit's collider radius: settled rows lie one diameter apart.</summary>
    public const float FruitRadius = 0.305f;
    /// <summary>The columns' centres, where fruits drop in (uneven by a few hundredths, as the game has always had them).</summary>
    internal static readonly float[] ColumnX = { -2.0f, -1.33f, -0.68f, 0f, 0.68f, 1.36f, 2.02f };

    /// <summary>
    /// How far resting fruits sink into each other (and into the floor, half of it): the physics keeps
    /// touching bodies overlapping by about its slop. Measured on a settled board.
    /// </summary>
    public const float SettledOverlap = 0.0108f;

    /// <summary>Distance between settled rows: one diameter less the overlap.</summary>
    public static float RowPitch => 2f * FruitRadius - SettledOverlap;

    /// <summary>Left edge of a column: halfway to its neighbour (the outer columns as wide as the next one in).</summary>
    public static float ColumnLeft(int c)
    {
        var x = ColumnX;
        return c == 0 ? x[0] - (x[1] - x[0]) / 2f : (x[c - 1] + x[c]) / 2f;
    }

    public static float ColumnRight(int c)
    {
        var x = ColumnX;
        return c == Columns - 1 ? x[^1] + (x[^1] - x[^2]) / 2f : (x[c] + x[c + 1]) / 2f;
    }

    /// <summary>Bottom of a row (row 0 on the floor).</summary>
    public static float RowBottom(int r) => r * RowPitch;

    /// <summary>The area inside the picture's frame, container units: minimum and maximum corners.</summary>
    public static (Vector2 Min, Vector2 Max) Inner()
    {
        var half = PanelSize / 2f - FrameWidth;
        return (PanelCentre - new Vector2(half), PanelCentre + new Vector2(half));
    }

    /// <summary>A container point as a pixel of the board picture (origin top-left, y down).</summary>
    public static Vector2 ToPicture(Vector2 local, int picturePixels)
    {
        var perUnit = picturePixels / PanelSize;
        return new Vector2((local.X - PanelCentre.X + PanelSize / 2f) * perUnit, (PanelCentre.Y + PanelSize / 2f - local.Y) * perUnit);
    }
}
