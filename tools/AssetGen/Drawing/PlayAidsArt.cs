using SkiaSharp;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>The keyboard cursor, the focus frame, the idle hint's glow, the settings icon and the night HUD plate.</summary>
internal static class PlayAidsArt
{
    private static readonly SKColor Neon = Hex("#4DF3FF");
    private static readonly SKColor Gold = Hex("#FFD23A");

    public static void Generate(Output o)
    {
        Render(o, "board_cursor.png", 160, 160, Cursor);
        Render(o, "focus_ring.png", 160, 160, FocusRing);
        Render(o, "focus_ring_round.png", 160, 160, RoundFocusRing);
        Render(o, "hint_glow.png", 160, 160, HintGlow);

        Render(o, "hud_plate_night.png", 800, 1000, NightPlate);
    }

    /// <summary>Four bright corner brackets round a cell, with a soft inner tint: reads over any fruit.</summary>
    private static void Cursor(SKCanvas c)
    {
        using var tint = RoundRect(new SKRect(14, 14, 146, 146), 26);
        using (var f = Fill(A(SKColors.White, 0.16f))) c.DrawPath(tint, f);
        using var corners = new SKPath();
        foreach (var (x, y, dx, dy) in new[] { (12f, 12f, 1f, 1f), (148f, 12f, -1f, 1f), (12f, 148f, 1f, -1f), (148f, 148f, -1f, -1f) })
        {
            corners.MoveTo(x, y + dy * 44);
            corners.LineTo(x, y + dy * 14);
            corners.QuadTo(x, y, x + dx * 14, y);
            corners.LineTo(x + dx * 44, y);
        }
        using var bracket = StrokePath(corners, 13);
        Glow(c, bracket, A(Gold, 0.8f), 10, 6);
        using (var dark = Stroke(A(Hex("#5A3300"), 0.85f), 4)) c.DrawPath(bracket, dark);
        using var f2 = Fill(SKColors.White);
        f2.Shader = Linear(0, 0, 0, 160, [Hex("#FFF6C8"), Gold, Hex("#FF9A1E")]);
        c.DrawPath(bracket, f2);
    }

    /// <summary>A rounded frame, nine-sliced round any control.</summary>
    private static void FocusRing(SKCanvas c)
    {
        using var ring = RoundRect(new SKRect(16, 16, 144, 144), 40);
        TwoToneRing(c, ring);
    }

    /// <summary>
    /// A dark band with a white line inside it: the dark half reads on light cards and skies, the white
    /// half on dark buttons and dim layers, so the frame shows on any background.
    /// </summary>
    private static void TwoToneRing(SKCanvas c, SKPath ring)
    {
        using var band = StrokePath(ring, 15);
        Glow(c, band, A(Neon, 0.8f), 7, 5);
        using var dark = Fill(Hex("#14213D"));
        c.DrawPath(band, dark);
        using var line = StrokePath(ring, 6);
        using var light = Fill(SKColors.White);
        c.DrawPath(line, light);
    }

    /// <summary>A warm ring with a soft halo, drawn over a fruit of the hinted link; its centre stays clear.</summary>
    /// <summary>The same frame as a circle, for round buttons.</summary>
    private static void RoundFocusRing(SKCanvas c)
    {
        using var ring = Circle(80, 80, 64);
        TwoToneRing(c, ring);
    }

    private static void HintGlow(SKCanvas c)
    {
        using var halo = Fill(SKColors.White);
        halo.Shader = Radial(80, 80, 79, [A(Gold, 0f), A(Gold, 0f), A(Hex("#FFB21E"), 0.55f), A(Hex("#FFB21E"), 0f)], [0, 0.62f, 0.8f, 1]);
        c.DrawCircle(80, 80, 79, halo);
        using var ring = Circle(80, 80, 64);
        using var line = StrokePath(ring, 9);
        using var f = Fill(SKColors.White);
        f.Shader = Linear(0, 16, 0, 144, [Hex("#FFFBE0"), Gold, Hex("#FF9A1E")]);
        c.DrawPath(line, f);
    }

    private static void SettingsIcon(SKCanvas c)
    {
        using var gear = Star(64, 64, 50, 8, 0.74f, -90, 6);
        using var hole = Circle(64, 64, 17);
        using var shape = gear.Op(hole, SKPathOp.Difference);
        Shadow(c, shape, 0, 4, 2.5f, A(SKColors.Black, 0.35f));
        using var f = Fill(SKColors.White);
        f.Shader = Linear(0, 14, 0, 114, [Hex("#FFFFFF"), Hex("#EAF0F6")]);
        c.DrawPath(shape, f);
    }

    /// <summary>The HUD plate of night themes: deep blue glass with a neon rim instead of cream wood.</summary>
    private static void NightPlate(SKCanvas c)
    {
        var r = new SKRect(28, 24, 772, 968);
        using var shape = RoundRect(r, 64);
        Shadow(c, shape, 0, 12, 12, A(SKColors.Black, 0.5f));
        using (var f = Fill(SKColors.White))
        {
            f.Shader = Linear(0, r.Top, 0, r.Bottom, [Hex("#27285A"), Hex("#1B1B42"), Hex("#131232")], [0, 0.6f, 1]);
            c.DrawPath(shape, f);
        }
        InnerShadow(c, shape, A(Hex("#000000"), 0.45f), 24, 8, 0, -4);
        using var rim = StrokePath(shape, 8);
        Glow(c, rim, A(Hex("#FF4FD8"), 0.7f), 8, 7);
        using (var rp = Fill(Hex("#FF7BE5"))) c.DrawPath(rim, rp);
        using var inner = RoundRect(new SKRect(48, 44, 752, 948), 46);
        using var ip = Stroke(A(Neon, 0.55f), 3);
        ip.PathEffect = SKPathEffect.CreateDash([18, 12], 0);
        c.DrawPath(inner, ip);
    }
}
