using SkiaSharp;

namespace Zestrove.BalanceReport;

/// <summary>The picture: stars, the score-to-target margin and the share of the clock used, per level.</summary>
public static class BalanceChart
{
    private const int Width = 2400, PanelHeight = 520, Left = 110, Right = 40, Top = 70, Gap = 110, Bottom = 80;

    public static byte[] Draw(IReadOnlyList<LevelResult> results, double pace)
    {
        var height = Top + PanelHeight * 3 + Gap * 2 + Bottom;
        using var surface = SKSurface.Create(new SKImageInfo(Width, height));
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        using var font = new SKFont(SKTypeface.Default, 26);
        using var small = new SKFont(SKTypeface.Default, 20);
        using var ink = new SKPaint { Color = new SKColor(40, 40, 40), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(225, 225, 225), StrokeWidth = 1 };

        var count = Math.Max(1, results.Max(r => r.Level));
        var plotW = Width - Left - Right;
        float X(int level) => Left + (level - 0.5f) / count * plotW;
        var barW = Math.Max(1f, plotW / (float)count * 0.9f);
        var won = results.Count(r => r.Won);
        var three = results.Count(r => r.Stars == 3);
        c.DrawText($"Automatic play of {results.Count} levels at {pace:0.##} s think time: {won} won, {three} with three stars",
            Left, 40, SKTextAlign.Left, font, ink);

        // Stars.
        var top1 = Top;
        c.DrawText("stars", 20, top1 + 20, SKTextAlign.Left, small, ink);
        for (var s = 0; s <= 3; s++)
        {
            var y = top1 + PanelHeight - s * PanelHeight / 3f;
            c.DrawLine(Left, y, Width - Right, y, grid);
            c.DrawText(s.ToString(), Left - 20, y + 7, SKTextAlign.Right, small, ink);
        }
        using var starPaint = new SKPaint();
        foreach (var r in results)
        {
            starPaint.Color = r.Stars switch { 3 => new SKColor(235, 170, 20), 2 => new SKColor(120, 180, 60), 1 => new SKColor(90, 140, 210), _ => new SKColor(200, 60, 50) };
            var h = r.Stars == 0 ? 6f : r.Stars * PanelHeight / 3f;
            c.DrawRect(X(r.Level) - barW / 2, top1 + PanelHeight - h, barW, h, starPaint);
        }

        // Margin of score over target, in per cent; the loss line is at -50 %.
        var top2 = Top + PanelHeight + Gap;
        var margins = results.Select(r => r.Margin * 100).DefaultIfEmpty(0).ToArray();
        var lo = Math.Min(-60, Math.Floor(margins.Min() / 20) * 20);
        var hi = Math.Max(40, Math.Ceiling(margins.Max() / 20) * 20);
        float Y(double m) => (float)(top2 + PanelHeight - (m - lo) / (hi - lo) * PanelHeight);
        c.DrawText("score over target (%)", 20, top2 - 20, SKTextAlign.Left, small, ink);
        for (var m = lo; m <= hi + 1e-9; m += 20)
        {
            c.DrawLine(Left, Y(m), Width - Right, Y(m), grid);
            c.DrawText(m.ToString("0"), Left - 12, Y(m) + 7, SKTextAlign.Right, small, ink);
        }
        using var zero = new SKPaint { Color = new SKColor(60, 60, 60), StrokeWidth = 2 };
        c.DrawLine(Left, Y(0), Width - Right, Y(0), zero);
        using var lossLine = new SKPaint { Color = new SKColor(200, 60, 50), StrokeWidth = 2, PathEffect = SKPathEffect.CreateDash([12, 8], 0) };
        c.DrawLine(Left, Y(-50), Width - Right, Y(-50), lossLine);
        using var bar = new SKPaint();
        foreach (var r in results)
        {
            bar.Color = r.Won ? new SKColor(70, 150, 90) : new SKColor(200, 60, 50);
            var y0 = Y(0);
            var y1 = Y(r.Margin * 100);
            c.DrawRect(X(r.Level) - barW / 2, Math.Min(y0, y1), barW, Math.Max(1, Math.Abs(y1 - y0)), bar);
        }

        // Share of the clock used: a win ends at the target, so this is what shows how close a level ran.
        var top3 = top2 + PanelHeight + Gap;
        float Y3(double share) => (float)(top3 + PanelHeight - Math.Clamp(share, 0, 1.2) / 1.2 * PanelHeight);
        c.DrawText("clock used (% of the time limit)", 20, top3 - 20, SKTextAlign.Left, small, ink);
        for (var m = 0; m <= 120; m += 20)
        {
            c.DrawLine(Left, Y3(m / 100.0), Width - Right, Y3(m / 100.0), m == 100 ? zero : grid);
            c.DrawText(m.ToString(), Left - 12, Y3(m / 100.0) + 7, SKTextAlign.Right, small, ink);
        }
        foreach (var r in results)
        {
            bar.Color = r.Won ? new SKColor(70, 120, 190) : new SKColor(200, 60, 50);
            var y = Y3(r.ClockShare);
            c.DrawRect(X(r.Level) - barW / 2, y, barW, Math.Max(1, top3 + PanelHeight - y), bar);
        }
        c.DrawText("level", Width / 2f, top3 + PanelHeight + 68, SKTextAlign.Center, small, ink);

        // Level axis.
        for (var l = 0; l <= count; l += count >= 300 ? 50 : 10)
        {
            var x = l == 0 ? Left : X(l);
            c.DrawText(l.ToString(), x, top2 + PanelHeight + 34, SKTextAlign.Center, small, ink);
            c.DrawText(l.ToString(), x, top1 + PanelHeight + 34, SKTextAlign.Center, small, ink);
            c.DrawText(l.ToString(), x, top3 + PanelHeight + 34, SKTextAlign.Center, small, ink);
        }

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
