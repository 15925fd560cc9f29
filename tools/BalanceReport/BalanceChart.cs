/*
 * Draws the balance curves as one PNG with three panels stacked on a shared level axis. Draw fixes
 * the layout and the level-to-x mapping, puts down titles, legend and axes, and then paints each
 * profile over them in order. The helpers only draw on the canvas they are given and keep no
 * state. Smoothed values come from DifficultyCurve, and a profile's index picks its colour in both
 * the legend and the panels.
 */
using SkiaSharp;

namespace Zestrove.BalanceReport;

/// <summary>
/// The picture: the win rate across the levels per profile (smoothed, in the band of its 95 % interval,
/// with each level's own rate as a faint dot and the drops marked), then the mean stars and the share of
/// the clock used.
/// </summary>
public static class BalanceChart
{
    /// <summary>
    /// All in pixels. The plot is 2400 - 120 - 60 = 2220 wide, and the heights and gaps summed in
    /// Draw make the picture 1950 tall.
    /// </summary>
    private const int Width = 2400, Left = 120, Right = 60, Top = 200, WinHeight = 700, PanelHeight = 360, Gap = 120, Bottom = 90;

    private static readonly SKColor[] Colours = [new(30, 110, 200), new(235, 135, 20), new(190, 40, 110), new(40, 160, 90), new(120, 80, 190)];

    /// <summary>
    /// Colours repeat after the last one: with five in the table, index 5 gets the colour of index
    /// 0.
    /// </summary>
    public static SKColor ColourOf(int index) => Colours[index % Colours.Length];

    /// <summary>
    /// Each curve's Smoothed list must run parallel to its Levels, because both are read with the
    /// same index.
    /// </summary>
    public static byte[] Draw(IReadOnlyList<ProfileCurve> curves, int seeds)
    {
        var height = Top + WinHeight + Gap + PanelHeight + Gap + PanelHeight + Bottom;
        using var surface = SKSurface.Create(new SKImageInfo(Width, height));
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        using var title = new SKFont(SKTypeface.Default, 34);
        using var font = new SKFont(SKTypeface.Default, 24);
        using var ink = new SKPaint { Color = new SKColor(40, 40, 40), IsAntialias = true };

        // With no curves, the default of 1 keeps Min and Max from throwing, and the axes are still
        // drawn.
        var levels = curves.SelectMany(k => k.Levels).Select(s => s.Level).DefaultIfEmpty(1).ToList();
        var (first, last) = (levels.Min(), levels.Max());
        var plotW = Width - Left - Right;
        // A single level goes to the middle, which also avoids dividing by zero. For levels 1 to
        // 101, level 51 lies at 120 + 0.5 * 2220 = 1230.
        float X(int level) => Left + (last == first ? 0.5f : (level - first) / (float)(last - first)) * plotW;

        c.DrawText($"Win rate across levels {first} to {last} per player profile, {seeds} seeds a level (lines smoothed over {DifficultyCurve.SmoothWindow} levels)",
            Left, 50, SKTextAlign.Left, title, ink);
        c.DrawText($"bands: the line's 95 % interval (Wilson); dots: each level's own win rate; triangles: a level whose own interval lies below that of the {DifficultyCurve.DropWindow} levels before",
            Left, 92, SKTextAlign.Left, font, ink);
        Legend(c, curves, font, ink);

        var winTop = Top;
        Axis(c, winTop, WinHeight, "won (%)", 0, 100, 20, font, ink);
        var starsTop = winTop + WinHeight + Gap;
        Axis(c, starsTop, PanelHeight, "mean stars", 0, 3, 1, font, ink);
        var clockTop = starsTop + PanelHeight + Gap;
        Axis(c, clockTop, PanelHeight, "clock used (% of the limit)", 0, 120, 20, font, ink);
        foreach (var top in new[] { winTop, starsTop, clockTop }) LevelAxis(c, top + (top == winTop ? WinHeight : PanelHeight), first, last, X, font, ink);

        for (var k = 0; k < curves.Count; k++)
        {
            var curve = curves[k];
            var colour = ColourOf(k);
            // Canvas y grows downwards, so the rate (0 to 1) is subtracted from the panel's bottom
            // edge: 0.25 gives 900 - 175 = 725.
            float WinY(double rate) => (float)(winTop + WinHeight - rate * WinHeight);
            // The band goes down first, and translucent, so that this profile's dots, line and
            // triangles stay visible on top of it.
            Band(c, curve.Levels.Select((s, i) => (X(s.Level), WinY(curve.Smoothed[i].Interval.Low), WinY(curve.Smoothed[i].Interval.High))).ToList(), colour.WithAlpha(60));
            using var dot = new SKPaint { Color = colour.WithAlpha(70), IsAntialias = true };
            foreach (var s in curve.Levels) c.DrawCircle(X(s.Level), WinY(s.WinRate), 3.5f, dot);
            Line(c, curve.Levels.Select((s, i) => new SKPoint(X(s.Level), WinY(curve.Smoothed[i].Rate))), colour, 5);
            using var mark = new SKPaint { Color = colour, IsAntialias = true };
            // Triangles stand 6 pixels above the level's own dot, not above the smoothed line.
            foreach (var d in curve.Drops) Triangle(c, X(d.Level.Level), WinY(d.Level.WinRate) - 6, 11, mark);

            var stars = DifficultyCurve.Smoothed(curve.Levels.Select(s => s.MeanStars).ToList());
            Line(c, curve.Levels.Select((s, i) => new SKPoint(X(s.Level), (float)(starsTop + PanelHeight - stars[i] / 3 * PanelHeight))), colour, 4);
            // Capped before smoothing, which limits how far one very slow level can pull its
            // neighbours. The cap of 1.2 is the 120 % at the top of the axis.
            var clock = DifficultyCurve.Smoothed(curve.Levels.Select(s => Math.Min(1.2, s.MeanClockShare)).ToList());
            Line(c, curve.Levels.Select((s, i) => new SKPoint(X(s.Level), (float)(clockTop + PanelHeight - clock[i] / 1.2 * PanelHeight))), colour, 4);
        }

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    private static void Legend(SKCanvas c, IReadOnlyList<ProfileCurve> curves, SKFont font, SKPaint ink)
    {
        var x = Left;
        for (var k = 0; k < curves.Count; k++)
        {
            using var swatch = new SKPaint { Color = ColourOf(k), StrokeWidth = 6, IsAntialias = true };
            c.DrawLine(x, 125, x + 50, 125, swatch);
            // Average throws on an empty sequence, so each curve needs at least one level.
            var label = $"{curves[k].Profile} ({curves[k].Levels.Average(s => s.WinRate) * 100:0} % won, {curves[k].Drops.Count} drops)";
            c.DrawText(label, x + 62, 133, SKTextAlign.Left, font, ink);
            // The swatch and its gap take 62 pixels before the label; the other 28 separate it
            // from the next entry.
            x += 90 + (int)font.MeasureText(label);
        }
    }

    private static void Axis(SKCanvas c, float top, float height, string name, double lo, double hi, double step, SKFont font, SKPaint ink)
    {
        using var grid = new SKPaint { Color = new SKColor(225, 225, 225), StrokeWidth = 1 };
        using var frame = new SKPaint { Color = new SKColor(120, 120, 120), StrokeWidth = 2 };
        // The small tolerance keeps rounding in the repeated addition from losing the top line.
        // The step must be positive, and hi must differ from lo.
        for (var v = lo; v <= hi + 1e-9; v += step)
        {
            var y = (float)(top + height - (v - lo) / (hi - lo) * height);
            c.DrawLine(Left, y, Width - Right, y, v == lo ? frame : grid);
            c.DrawText(v.ToString("0"), Left - 14, y + 8, SKTextAlign.Right, font, ink);
        }
        c.DrawText(name, Left, top - 16, SKTextAlign.Left, font, ink);
    }

    private static void LevelAxis(SKCanvas c, float bottom, int first, int last, Func<int, float> x, SKFont font, SKPaint ink)
    {
        var span = last - first;
        // Wider spans get sparser labels: 1 to 500 is labelled every 50 levels, 1 to 50 every 2.
        var step = span >= 300 ? 50 : span >= 60 ? 10 : span >= 12 ? 2 : 1;
        // Integer division rounds the first label up to a multiple of the step: from level 1 with
        // step 50, (1 + 49) / 50 * 50 = 50.
        for (var l = (first + step - 1) / step * step; l <= last; l += step)
            c.DrawText(l.ToString(), x(l), bottom + 32, SKTextAlign.Center, font, ink);
        c.DrawText("level", Width - Right, bottom + 70, SKTextAlign.Right, font, ink);
    }

    private static void Line(SKCanvas c, IEnumerable<SKPoint> points, SKColor colour, float width)
    {
        using var path = new SKPath();
        var firstPoint = true;
        foreach (var p in points)
        {
            // The first point only places the pen; a LineTo there would draw a stray segment from
            // the origin.
            if (firstPoint) path.MoveTo(p);
            else path.LineTo(p);
            firstPoint = false;
        }
        using var paint = new SKPaint { Color = colour, StrokeWidth = width, IsStroke = true, IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, paint);
    }

    /// <summary>The area between each point's low and high, along the points in order.</summary>
    private static void Band(SKCanvas c, IReadOnlyList<(float X, float Low, float High)> points, SKColor colour)
    {
        // The first point is read directly below, so an empty list has to leave here.
        if (points.Count == 0) return;
        using var path = new SKPath();
        path.MoveTo(points[0].X, points[0].High);
        foreach (var p in points.Skip(1)) path.LineTo(p.X, p.High);
        // Returning along the lows in reverse makes one closed outline; in forward order the edge
        // would cut back across the band.
        foreach (var p in points.Reverse()) path.LineTo(p.X, p.Low);
        path.Close();
        using var paint = new SKPaint { Color = colour, IsAntialias = true };
        c.DrawPath(path, paint);
    }

    /// <summary>A triangle pointing down with its tip at (x, y), standing above the point it marks.</summary>
    private static void Triangle(SKCanvas c, float x, float y, float size, SKPaint paint)
    {
        using var path = new SKPath();
        path.MoveTo(x, y);
        // Smaller y is higher up, so the flat side lies 2 * size above the tip: size 11 gives a
        // triangle 22 wide and 22 tall.
        path.LineTo(x - size, y - size * 2);
        path.LineTo(x + size, y - size * 2);
        path.Close();
        c.DrawPath(path, paint);
    }
}
