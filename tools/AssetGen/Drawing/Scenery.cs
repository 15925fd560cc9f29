/*
 * Paints four pictures for each theme: a background as wide as RenderScene asks, a square board
 * panel, a foreground frame and a ground strip. Generate walks Theme.All and hands the drawing
 * callbacks to the Output, and each painter then picks its scenery by theme id, with the night
 * look as the default branch. Layers go on from back to front, so statement order decides what
 * covers what. Background, Foreground and Ground each seed their own Rng from the id and pass it
 * to their helpers, so a draw added anywhere changes the scattered props after it in that picture.
 * The board draws no random numbers; its tiles come from BoardGrid.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Game.Rewards;
using SkiaSharp;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

/// <summary>Full-screen backgrounds, board panels, foreground frames and ground strips of every theme.</summary>
internal static class Scenery
{
    /// <summary>
    /// Size of the portrait column, in scene units. Wide backgrounds keep the height and count
    /// their width in multiples of W, while foregrounds and ground strips are exactly W wide.
    /// </summary>
    public const int W = 1080, H = 1920;
    /// <summary>The foreground must leave this area (the board) clear.</summary>
    public static readonly SKRectI BoardClear = new(60, 440, 1020, 1500);

    public static void Generate(Output o)
    {
        foreach (var t in Theme.All)
        {
            int id = t.Id;
            // Only the background takes its width from RenderScene. The other three are drawn at
            // the fixed sizes given here, and their painters rely on those numbers.
            RenderScene(o, ThemeCatalogue.Background(id) + ".png", (c, w) => Background(c, id, w));
            Render(o, ThemeCatalogue.Board(id) + ".png", 1000, 1000, c => Board(c, id));
            Render(o, ThemeCatalogue.Foreground(id) + ".png", W, H, c => Foreground(c, id));
            Render(o, ThemeCatalogue.Ground(id) + ".png", W, 190, c => Ground(c, id));
        }
    }

    /// <summary>
    /// Fills the rectangle with a gradient running from its top to its bottom, whatever its width.
    /// When pos is given it needs one stop for each colour, in rising order.
    /// </summary>
    private static void VGrad(SKCanvas c, SKRect r, SKColor[] cols, float[]? pos = null)
    {
        using var p = Fill(SKColors.White);
        p.Shader = Linear(0, r.Top, 0, r.Bottom, cols, pos);
        c.DrawRect(r, p);
    }

    /// <summary>
    /// The point (x, y) is the centre of the leftmost puff, not of the cloud, which spans from x -
    /// 60s to x + 212s. Callers placing a cloud near an edge have to allow for that.
    /// </summary>
    internal static void Cloud(SKCanvas c, float x, float y, float s, SKColor col)
    {
        // The puffs are merged before filling because clouds are often translucent, and separate
        // circles would look denser where they overlap.
        using var path = Union([Circle(x, y, 60 * s), Circle(x + 70 * s, y - 30 * s, 75 * s), Circle(x + 150 * s, y, 62 * s),
            Oval(x + 75 * s, y + 25 * s, 130 * s, 38 * s)]);
        Shadow(c, path, 0, 12 * s, 14 * s, A(Hex("#5A8CC0"), 0.18f));
        using var f = Fill(SKColors.White);
        f.Shader = Linear(0, y - 100 * s, 0, y + 60 * s, [col, A(Mix(col, Hex("#DDEBFF"), 0.6f), col.Alpha)]);
        c.DrawPath(path, f);
    }

    /// <summary>A hill line across the width <paramref name="w"/>: <paramref name="waves"/> half-waves to every 1080 units, so wide scenes roll as the portrait one does.</summary>
    private static void Hill(SKCanvas c, float baseY, float amp, float phase, float waves, SKColor top, SKColor bottom, float w, int h = H)
    {
        using var p = new SKPath();
        // The outline starts at the bottom left, follows the wave to the right and closes along
        // the bottom, so the hill covers whatever was painted behind it down to h.
        p.MoveTo(0, h);
        // The wave depends on x alone and not on w, so a wider scene gets more hills rather than
        // stretched ones. The cast to float avoids integer division: with waves 2 and phase 0, x
        // 540 gives sin(π), back at the base line.
        for (int x = 0; x <= w; x += 10)
            p.LineTo(x, baseY - amp * MathF.Sin(x / (float)W * MathF.PI * waves + phase));
        p.LineTo(w, h);
        p.Close();
        using var f = Fill(SKColors.White);
        // The top colour sits at baseY - amp, the highest a crest can rise, so crests are lightest
        // and valleys start a little way into the gradient.
        f.Shader = Linear(0, baseY - amp, 0, h, [top, bottom]);
        c.DrawPath(p, f);
        using var rim = Stroke(A(Light(top, 0.4f), 0.7f), 4);
        // The ridge is an open path of its own. Stroking the closed hill would also draw the light
        // rim down the sides and along the bottom. Its formula has to stay the same as the one
        // above, or the rim leaves the edge.
        using var ridge = new SKPath();
        ridge.MoveTo(0, baseY - amp * MathF.Sin(phase));
        for (int x = 10; x <= w; x += 10) ridge.LineTo(x, baseY - amp * MathF.Sin(x / (float)W * MathF.PI * waves + phase));
        c.DrawPath(ridge, rim);
    }

    /// <summary>
    /// A theme's background as one scene <paramref name="w"/> units wide (1920 high): its middle 1080 is
    /// what a portrait window shows, and the scenery goes on to the sides with things of its own (one sun
    /// or moon, props scattered afresh), so no part repeats another.
    /// </summary>
    internal static void Background(SKCanvas c, int id, float w = W)
    {
        var full = new SKRect(0, 0, w, H);
        // The seed depends only on the theme, so a theme drawn again at the same width gives the
        // same scene.
        var rng = new Rng((uint)(1000 + id));
        // ox is the left edge of the middle column and k the width in columns. For w 2160 they are
        // 540 and 2.
        float ox = (w - W) / 2f, k = w / W;
        // Scales a count meant for one column so that the density stays the same: 60 flowers
        // become 120 at twice the width.
        int Many(int n) => (int)MathF.Round(n * k);
        switch (id)
        {
            case 0:
                VGrad(c, full, [Hex("#5EC4F5"), Hex("#A8E4FF"), Hex("#E4F9FF"), Hex("#F4FFE6")], [0, 0.35f, 0.7f, 1]);
                // The sun and the five clouds after it are placed from ox, which keeps them at the
                // same spot of the portrait column at any width.
                SunGlow(c, ox + 860, 170, 340, Hex("#FFF6C8"));
                Cloud(c, ox + 60, 240, 1.0f, A(SKColors.White, 0.95f));
                Cloud(c, ox + 700, 360, 0.8f, A(SKColors.White, 0.9f));
                Cloud(c, ox + 380, 120, 0.55f, A(SKColors.White, 0.8f));
                Cloud(c, ox + 820, 980, 0.7f, A(SKColors.White, 0.6f));
                Cloud(c, ox - 40, 1180, 0.8f, A(SKColors.White, 0.55f));
                // clouds of the wide sides, none near the column's own
                for (float x = ox - 420; x > -300; x -= rng.F(380, 560)) Cloud(c, x, rng.F(160, 1250), rng.F(0.5f, 1.05f), A(SKColors.White, rng.F(0.55f, 0.95f)));
                // Starting 260 past the column keeps even the largest cloud, whose left puff
                // reaches back 63, clear of it. At the portrait width neither side loop runs, so
                // no random numbers are used up there.
                for (float x = ox + W + 260; x < w + 100; x += rng.F(380, 560)) Cloud(c, x, rng.F(160, 1250), rng.F(0.5f, 1.05f), A(SKColors.White, rng.F(0.55f, 0.95f)));
                Hill(c, 1540, 60, 0.6f, 1.6f, Hex("#9ADF7A"), Hex("#6CC257"), w);
                // The remainder keeps the first tree within one step of the left edge. Position
                // and size are drawn from rng first, then Tree draws its fruit from the same rng,
                // so a change in Tree also shifts the flowers below.
                for (float x = 60 - (ox % 165); x < w + 60; x += 165) Tree(c, x + rng.F(-30, 30), 1560 + rng.F(-30, 20), rng.F(0.7f, 1.05f), rng);
                Hill(c, 1680, 45, 2.2f, 2.3f, Hex("#7FD15C"), Hex("#4EA83E"), w);
                Flowers(c, rng, 1700, 1900, Many(60), w);
                break;
            case 1:
                VGrad(c, full, [Hex("#FFC2DF"), Hex("#FFD6EA"), Hex("#FFE2CC"), Hex("#FFC9B0")], [0, 0.4f, 0.75f, 1]);
                DiagonalStripes(c, A(SKColors.White, 0.16f), 70, 150, w);
                for (int i = 0; i < Many(60); i++) Dot(c, rng.F(0, w), rng.F(0, H), rng.F(6, 16), A(SKColors.White, rng.F(0.25f, 0.55f)));
                // The low opacity keeps the lollipops in the background, and the margin of 40
                // keeps their centres off the side edges. The index picks the colour.
                for (int i = 0; i < Many(9); i++) Lollipop(c, rng.F(40, w - 40), rng.F(80, H - 200), rng.F(0.5f, 0.9f), i, 0.35f);
                Frosting(c, 1620, Hex("#FFF4FA"), Hex("#FF9CC8"), w);
                break;
            case 2:
                VGrad(c, full, [Hex("#4DD9E0"), Hex("#56A7F2"), Hex("#7E6BEA"), Hex("#B05FE0")], [0, 0.35f, 0.7f, 1]);
                LightRays(c, A(SKColors.White, 0.09f), w);
                for (int i = 0; i < Many(40); i++) Bubble(c, rng.F(0, w), rng.F(0, H), rng.F(14, 90), rng.F(0.18f, 0.45f));
                // Both hill colours are translucent, so bubbles painted earlier still show through
                // the sea floor.
                Hill(c, 1700, 40, 0.3f, 2.5f, A(Hex("#7CF2D0"), 0.7f), A(Hex("#35C2A8"), 0.9f), w);
                break;
            case 3:
                VGrad(c, full, [Hex("#8EC9F4"), Hex("#BFE3FF"), Hex("#E8F6FF"), Hex("#FFFFFF")], [0, 0.3f, 0.65f, 1]);
                Aurora(c, w);
                for (int i = 0; i < Many(46); i++) Snowflake(c, rng.F(0, w), rng.F(0, H), rng.F(10, 34), A(SKColors.White, rng.F(0.45f, 0.85f)));
                Hill(c, 1560, 60, 1.2f, 1.7f, Hex("#F4FBFF"), Hex("#CFE6F8"), w);
                // The pines go on after the far hill and before the near one, so the near hill
                // passes in front of anything that reaches down to it.
                for (float x = 30 - (ox % 145); x < w + 30; x += 145) Pine(c, x + rng.F(-30, 30), 1580 + rng.F(-20, 30), rng.F(0.6f, 1.0f));
                Hill(c, 1700, 40, 2.6f, 2.2f, Hex("#FFFFFF"), Hex("#DDEEFB"), w);
                break;
            // Catches the night theme and any id without a case of its own.
            default:
                VGrad(c, full, [Hex("#0A0B2C"), Hex("#1D0F45"), Hex("#3A1150"), Hex("#5A1550")], [0, 0.4f, 0.75f, 1]);
                // Stars stop at y 1500, since the skyline, whose walls begin between 1440 and
                // 1600, fills the picture below.
                for (int i = 0; i < Many(140); i++) Dot(c, rng.F(0, w), rng.F(0, 1500), rng.F(1, 3.2f), A(SKColors.White, rng.F(0.3f, 0.95f)));
                Moon(c, ox + 200, 210, 90);
                for (int i = 0; i < Many(26); i++)
                {
                    SKColor[] neon = [Hex("#FF4FD8"), Hex("#38D8FF"), Hex("#FFD84A"), Hex("#7CFF8A")];
                    // The lights are painted before the skyline, so the buildings cover their
                    // lower part and they seem to hang behind the roofs.
                    Bokeh(c, rng.F(0, w), rng.F(900, 1800), rng.F(20, 60), A(neon[i % 4], rng.F(0.12f, 0.3f)));
                }
                Skyline(c, rng, w);
                break;
        }
    }

    internal static void SunGlow(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var p = Fill(SKColors.White);
        // Opacity drops fast to 0.45 at 30% of the radius, 102 of 340 for the orchard sun, then
        // slowly to zero at the rim. This gives a bright core without a visible edge.
        p.Shader = Radial(x, y, r, [A(col, 0.95f), A(col, 0.45f), A(col, 0f)], [0, 0.3f, 1]);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>
    /// The point (x, y) is the foot of the tree and s scales it about that foot. The trunk runs 10
    /// units below y at any scale, which sinks it into the hill.
    /// </summary>
    internal static void Tree(SKCanvas c, float x, float y, float s, Rng rng)
    {
        using var trunk = Fill(Hex("#9A6A40"));
        c.DrawRoundRect(new SKRect(x - 9 * s, y - 60 * s, x + 9 * s, y + 10), 6, 6, trunk);
        using var crown = Union([Circle(x, y - 100 * s, 55 * s), Circle(x - 40 * s, y - 70 * s, 40 * s), Circle(x + 40 * s, y - 72 * s, 42 * s)]);
        using var f = Fill(SKColors.White);
        f.Shader = Radial(x - 25 * s, y - 130 * s, 110 * s, [Hex("#8EE070"), Hex("#4FB246"), Hex("#3C9238")]);
        c.DrawPath(crown, f);
        // Each fruit takes two numbers from the shared rng, so one tree uses eight, and changing
        // the count moves everything the caller scatters afterwards.
        for (int i = 0; i < 4; i++)
            Dot(c, x + rng.F(-45, 45) * s, y - rng.F(60, 130) * s, 7 * s, Hex("#F0463C"));
    }

    /// <summary>
    /// Scatters n flowers with centres between y0 and y1. Petals reach 1.75 r from the centre, up
    /// to about 19 units, so the band needs that much room if nothing may stick out.
    /// </summary>
    internal static void Flowers(SKCanvas c, Rng rng, float y0, float y1, int n, float w = W)
    {
        SKColor[] petals = [Hex("#FFFFFF"), Hex("#FFE45C"), Hex("#FF8FB6"), Hex("#B98CFF")];
        for (int i = 0; i < n; i++)
        {
            float x = rng.F(0, w), y = rng.F(y0, y1), r = rng.F(5, 11);
            using var pf = Fill(petals[i % petals.Length]);
            for (int k = 0; k < 5; k++)
            {
                // Five petals stand 72 degrees apart at distance r. The yellow centre is painted
                // after them to cover where they meet.
                float a = k * MathF.PI * 2 / 5;
                c.DrawCircle(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, r * 0.75f, pf);
            }
            Dot(c, x, y, r * 0.6f, Hex("#FFB020"));
        }
    }

    internal static void Dot(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var p = Fill(col);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>
    /// The gap is the distance from one stripe's start to the next, not the space between them:
    /// width 70 with gap 150 leaves 80 clear.
    /// </summary>
    private static void DiagonalStripes(SKCanvas c, SKColor col, float width, float gap, float w)
    {
        c.Save();
        c.RotateDegrees(-30, w / 2f, H / 2f);
        using var p = Fill(col);
        // The stripes are upright in a canvas turned by 30 degrees about its middle, so they must
        // start and end far outside the picture to fill its corners. For w 1080 they run from x
        // -3000 to 4080.
        for (float x = -w - H; x < 2 * w + H; x += gap) c.DrawRect(new SKRect(x, -w, x + width, H + w), p);
        c.Restore();
    }

    /// <summary>
    /// The point (x, y) is the centre of the disc, and the stick hangs 150s below it. The index i
    /// picks the colour and wraps round, so any count from zero up works.
    /// </summary>
    internal static void Lollipop(SKCanvas c, float x, float y, float s, int i, float alpha)
    {
        SKColor[] cols = [Hex("#FF5A9E"), Hex("#FFB13B"), Hex("#8C6BFF"), Hex("#4FD0A0")];
        var col = cols[i % cols.Length];
        // The stick goes first so that the disc covers its upper end. With the background's alpha
        // of 0.35 the stick gets 0.56 and the swirl 0.49, so the white parts stand out from the
        // disc.
        using var stick = Stroke(A(SKColors.White, alpha * 1.6f), 12 * s);
        c.DrawLine(x, y, x, y + 150 * s, stick);
        using var disc = Fill(A(col, alpha));
        c.DrawCircle(x, y, 60 * s, disc);
        using var swirl = Stroke(A(SKColors.White, alpha * 1.4f), 9 * s);
        using var sp = new SKPath();
        for (int k = 0; k <= 80; k++)
        {
            // Angle and radius grow together, which makes a spiral. At k 80 it has turned 17.6
            // radians, about 2.8 turns, and reached 56s, just within the disc's 60s.
            float a = k * 0.22f, r = k * 0.7f * s;
            var pt = new SKPoint(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
            if (k == 0) sp.MoveTo(pt); else sp.LineTo(pt);
        }
        c.DrawPath(sp, swirl);
    }

    private static void Frosting(SKCanvas c, float y, SKColor cream, SKColor pink, float w = W)
    {
        using var p = new SKPath();
        p.MoveTo(0, H);
        p.LineTo(0, y);
        // Each scallop is 120 wide. When w is no multiple of that, the last one runs past the
        // right edge and is cut by the canvas. The curve rises 30 above y, three quarters of the
        // way to its control points.
        for (float x0 = 0; x0 < w; x0 += 120f)
            p.CubicTo(x0 + 30, y - 40, x0 + 90, y - 40, x0 + 120, y);
        p.LineTo(w, H);
        p.Close();
        using var f = Fill(SKColors.White);
        // The gradient and the fill run down to H even on the ground strip, which is only 190
        // high, so just the first part of the colour change is seen there.
        f.Shader = Linear(0, y - 40, 0, H, [pink, Dark(pink, 0.15f)]);
        c.DrawPath(p, f);
        using var rim = Stroke(A(cream, 0.8f), 10);
        c.DrawPath(p, rim);
    }

    private static void LightRays(SKCanvas c, SKColor col, float w)
    {
        using var p = Fill(col);
        // The start is shifted by the remainder of the side width and lies between -110 and 80, so
        // the rays begin close to the left edge at any width.
        for (float x = 80 - ((w - W) / 2f % 190); x < w; x += 190)
        {
            using var ray = new SKPath();
            // Each ray is 90 wide at the top and 200 at the bottom and leans to the right. That is
            // wider than the step of 190, so neighbours overlap slightly near the bottom and look
            // brighter there.
            ray.MoveTo(x, 0); ray.LineTo(x + 90, 0); ray.LineTo(x + 260, H); ray.LineTo(x + 60, H); ray.Close();
            c.DrawPath(ray, p);
        }
    }

    /// <summary>
    /// Paints a hollow bubble: a body that is nearly clear inside and denser towards the rim, then
    /// a ring, then a small highlight at the upper left. Order matters, as the highlight has to lie
    /// on top.
    /// </summary>
    internal static void Bubble(SKCanvas c, float x, float y, float r, float alpha)
    {
        using var f = Fill(SKColors.White);
        f.Shader = Radial(x - r * 0.3f, y - r * 0.3f, r * 1.2f, [A(SKColors.White, alpha * 0.15f), A(SKColors.White, alpha * 0.35f), A(SKColors.White, alpha)], [0, 0.75f, 1]);
        c.DrawCircle(x, y, r, f);
        // The ring never gets thinner than 1.5 units, which would make small bubbles vanish. The
        // share of the radius takes over above r 25.
        using var ring = Stroke(A(SKColors.White, alpha * 1.4f), Math.Max(1.5f, r * 0.06f));
        c.DrawCircle(x, y, r, ring);
        // The opacity is capped at 1 because the factor can exceed it: a bubble with alpha 0.7
        // would reach 1.54.
        using var hl = Fill(A(SKColors.White, Math.Min(1, alpha * 2.2f)));
        c.DrawOval(new SKPoint(x - r * 0.4f, y - r * 0.45f), new SKSize(r * 0.22f, r * 0.13f), hl);
    }

    private static void Aurora(SKCanvas c, float w)
    {
        (SKColor col, float y, float amp)[] bands = [(Hex("#7CFFD0"), 260, 60), (Hex("#C4A6FF"), 380, 50)];
        foreach (var (col, y, amp) in bands)
        {
            using var path = new SKPath();
            path.MoveTo(-20, y);
            // One wave takes about 1068 units (170 × 2π) at any width, so a wide scene gets more
            // waves. The band starts left of the picture and may run past its right side, which
            // keeps its cut ends out of the way.
            for (int x = 0; x <= w + 20; x += 20) path.LineTo(x, y + amp * MathF.Sin(x / 170f));
            using var p = Blurred(Stroke(A(col, 0.35f), 90), 30);
            c.DrawPath(path, p);
        }
    }

    public static void Snowflake(SKCanvas c, float x, float y, float r, SKColor col)
    {
        // Small flakes keep a line of at least 1.5 units. The share of the radius applies from r
        // 12.5 upwards.
        using var p = Stroke(col, Math.Max(1.5f, r * 0.12f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            c.DrawLine(x, y, x + dx * r, y + dy * r, p);
            // The side twigs leave each arm at 55% of its length. They turn 0.7 radians, about 40
            // degrees, to either side and are 0.3 r long.
            float bx = x + dx * r * 0.55f, by = y + dy * r * 0.55f;
            for (int s = -1; s <= 1; s += 2)
            {
                float b = a + s * 0.7f;
                c.DrawLine(bx, by, bx + MathF.Cos(b) * r * 0.3f, by + MathF.Sin(b) * r * 0.3f, p);
            }
        }
    }

    /// <summary>
    /// The point (x, y) lies just under the tree: the lowest tier ends at y - 10s and the tip is at
    /// y - 220s.
    /// </summary>
    internal static void Pine(SKCanvas c, float x, float y, float s)
    {
        using var f = Fill(SKColors.White);
        f.Shader = Linear(x - 60 * s, 0, x + 60 * s, 0, [Hex("#8FC3DE"), Hex("#6FA6C8")]);
        for (int k = 0; k < 3; k++)
        {
            using var tri = new SKPath();
            // Each tier starts 55s lower than the one before and is 100s tall, so they overlap by
            // 45s. The half widths grow from 50s through 70s to 90s, and later tiers are painted
            // over earlier ones.
            float top = y - 220 * s + k * 55 * s, wdt = (50 + k * 20) * s;
            tri.MoveTo(x, top); tri.LineTo(x + wdt, top + 100 * s); tri.LineTo(x - wdt, top + 100 * s); tri.Close();
            c.DrawPath(tri, f);
            using var snow = Fill(A(SKColors.White, 0.9f));
            using var cap = new SKPath();
            // The cap takes 40% of both the tier's height and its half width, so its sides lie
            // exactly on the slopes of the tier.
            cap.MoveTo(x, top); cap.LineTo(x + wdt * 0.4f, top + 40 * s); cap.LineTo(x - wdt * 0.4f, top + 40 * s); cap.Close();
            c.DrawPath(cap, snow);
        }
    }

    internal static void Moon(SKCanvas c, float x, float y, float r)
    {
        // The halo is three times the moon's radius and goes first, so the disc is painted over
        // its bright core.
        SunGlow(c, x, y, r * 3, Hex("#FFE9A8").WithAlpha(120));
        using var f = Fill(SKColors.White);
        f.Shader = Radial(x - r * 0.3f, y - r * 0.3f, r * 1.3f, [Hex("#FFFBE8"), Hex("#FFE7A0")]);
        c.DrawCircle(x, y, r, f);
        Dot(c, x + r * 0.3f, y + r * 0.2f, r * 0.18f, A(Hex("#E8C878"), 0.6f));
        Dot(c, x - r * 0.35f, y + r * 0.35f, r * 0.1f, A(Hex("#E8C878"), 0.6f));
    }

    internal static void Bokeh(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var p = Blurred(Fill(col), r * 0.2f);
        c.DrawCircle(x, y, r, p);
    }

    private static void Skyline(SKCanvas c, Rng rng, float w)
    {
        // market stalls and roofs against the night sky
        float x = -20;
        SKColor[] awnings = [Hex("#FF4FA8"), Hex("#38C8FF"), Hex("#FFC23A"), Hex("#8C5CFF")];
        int i = 0;
        // A building is at least 140 wide and the step takes off at most 10, so x always grows and
        // the loop ends. The last building may run past the right edge.
        while (x < w)
        {
            // The values are drawn in this order, width and then height. The top is counted up
            // from y 1760, so a height of 160 to 320 puts it between 1600 and 1440, while the wall
            // itself goes on down to H.
            float bw = rng.F(140, 220), h = rng.F(160, 320), top = 1760 - h;
            using var body = Fill(Hex("#1A0C30"));
            c.DrawRect(new SKRect(x, top, x + bw, H), body);
            using var roof = new SKPath();
            roof.MoveTo(x - 10, top); roof.LineTo(x + bw / 2, top - 50); roof.LineTo(x + bw + 10, top); roof.Close();
            c.DrawPath(roof, body);
            var aw = awnings[i++ % awnings.Length];
            for (int k = 0; k < 5; k++)
            {
                using var stripe = Fill(k % 2 == 0 ? A(aw, 0.85f) : A(SKColors.White, 0.75f));
                // Five stripes share the width plus 10, so the awning sticks out 5 on each side. A
                // building 190 wide gets stripes of 40.
                float sw = (bw + 10) / 5f;
                using var sp = new SKPath();
                float sx = x - 5 + k * sw, sy = top + 40;
                // The arc runs from the right edge through the bottom to the left, which gives
                // each stripe a rounded hem. Its oval is centred at sy + 30, the height where the
                // straight sides end.
                sp.MoveTo(sx, sy); sp.LineTo(sx + sw, sy); sp.LineTo(sx + sw, sy + 30); sp.ArcTo(new SKRect(sx, sy + 15, sx + sw, sy + 45), 0, 180, false); sp.Close();
                c.DrawPath(sp, stripe);
            }
            // Nine window places begin 110 below the roof line, under the awning. About six in ten
            // are lit, and only a lit one draws a brightness, so the amount of random numbers used
            // varies with the building.
            for (int wy = 0; wy < 3; wy++)
                for (int wx = 0; wx < 3; wx++)
                    if (rng.F() < 0.6f)
                    {
                        using var win = Fill(A(Hex("#FFD86A"), rng.F(0.5f, 0.95f)));
                        // Windows are 26 wide and step by a third of the width less 40. Even the
                        // narrowest building steps by 33, so they do not touch.
                        c.DrawRoundRect(new SKRect(x + 20 + wx * (bw - 40) / 3, top + 110 + wy * 55, x + 20 + wx * (bw - 40) / 3 + 26, top + 140 + wy * 55), 4, 4, win);
                    }
            // The offset may be negative, so neighbours sometimes overlap a little and sometimes
            // leave a slit of sky.
            x += bw + rng.F(-10, 20);
        }
    }

    internal static void Board(SKCanvas c, int id)
    {
        // All coordinates here assume the 1000 by 1000 picture that Generate asks for. The margin
        // of 14 holds the outer half of the border, 6 units, and part of the shadow.
        var r = new SKRect(14, 14, 986, 986);
        (SKColor fill, SKColor cellA, SKColor cellB, SKColor border, SKColor inner) = id switch
        {
            0 => (A(Hex("#FFF6DC"), 0.78f), A(Hex("#FFFFFF"), 0.5f), A(Hex("#E6D3A8"), 0.38f), Hex("#B98A52"), Hex("#FFE8B8")),
            1 => (A(Hex("#FFF0F7"), 0.78f), A(Hex("#FFFFFF"), 0.6f), A(Hex("#FFC2DE"), 0.45f), Hex("#FF7AB8"), Hex("#FFFFFF")),
            2 => (A(Hex("#E8FCFF"), 0.45f), A(Hex("#FFFFFF"), 0.35f), A(Hex("#A6E8FF"), 0.3f), Hex("#FFFFFF"), Hex("#B8F4FF")),
            3 => (A(Hex("#CFE6F8"), 0.72f), A(Hex("#F4FBFF"), 0.55f), A(Hex("#A9CFEE"), 0.5f), Hex("#6FAEE0"), Hex("#FFFFFF")),
            _ => (A(Hex("#160C30"), 0.78f), A(Hex("#3A2470"), 0.45f), A(Hex("#241650"), 0.45f), Hex("#FF4FD8"), Hex("#38D8FF")),
        };
        using var shape = RoundRect(r, 64);
        Shadow(c, shape, 0, 8, 6, A(SKColors.Black, 0.25f));
        using (var fp = Fill(fill)) c.DrawPath(shape, fp);
        // The tiles sit where the fruits settle: the columns between the walls, the rows as the fruits stack.
        // The frame's inner line and shadow go under them (so each tile is one even colour), the border over their ends.
        InnerShadow(c, shape, A(SKColors.Black, id == 4 ? 0.5f : 0.22f), 10, 2.5f, 0, 4);
        using var innerRect = RoundRect(new SKRect(26, 26, 974, 974), 54);
        using (var b2 = Stroke(A(inner, 0.9f), 4)) c.DrawPath(innerRect, b2);
        for (int y = 0; y < BoardGrid.Rows; y++)
            for (int x = 0; x < BoardGrid.Columns; x++)
            {
                // A row's upper edge is the bottom of row y + 1, so a is the tile's upper left
                // corner in the picture and b its lower right. The 1000 is the picture's size and
                // must change together with it.
                var a = BoardGrid.ToPicture(new System.Numerics.Vector2(BoardGrid.ColumnLeft(x), BoardGrid.RowBottom(y + 1)), 1000);
                var b = BoardGrid.ToPicture(new System.Numerics.Vector2(BoardGrid.ColumnRight(x), BoardGrid.RowBottom(y)), 1000);
                // Taking 4 off each side leaves a gap of 8 between tiles whose cells meet, through
                // which the panel shows.
                var cr = new SKRect(a.X + 4, a.Y + 4, b.X - 4, b.Y - 4);
                // The sum of column and row alternates between neighbours, which gives a chequered
                // board: (0, 0) takes cellA, while (1, 0) and (0, 1) take cellB.
                using var cp = Fill((x + y) % 2 == 0 ? cellA : cellB);
                c.DrawRoundRect(cr, 22, 22, cp);
            }
        if (id == 4) Glow(c, shape, A(border, 0.0f), 0, 0);
        using (var b1 = Stroke(border, 12)) c.DrawPath(shape, b1);
        if (id == 4)
        {
            // Only the night board gets this blurred line over its border, which makes the edge
            // look lit.
            using var neon = Blurred(Stroke(A(border, 0.8f), 10), 8);
            c.DrawPath(shape, neon);
        }
    }

    private static void Foreground(SKCanvas c, int id)
    {
        var rng = new Rng((uint)(2000 + id));
        c.Save();
        // anything in the board area would hide fruits, so it is masked away
        c.ClipRect(new SKRect(BoardClear.Left, BoardClear.Top, BoardClear.Right, BoardClear.Bottom), SKClipOperation.Difference);
        // The clip set above is still active here, so the frame painters may let leaves or bubbles
        // reach into the board area and only the part outside shows.
        switch (id)
        {
            case 0: OrchardFrame(c, rng); break;
            case 1: CandyFrame(c, rng); break;
            case 2: JellyFrame(c, rng); break;
            case 3: FrostFrame(c, rng); break;
            default: NightFrame(c, rng); break;
        }
        // The clip has to end before the fade, which is meant for the full picture. It adds
        // nothing to the board area, since it only scales the opacity already there.
        c.Restore();
        // Beside a wide level the frame's side edges stand in open scenery: the props there fade out
        // towards the edge rather than end in a straight cut.
        using var fade = new SKPaint { BlendMode = SKBlendMode.DstIn };
        // With DstIn the painted pixels keep their colour and are multiplied by this gradient's
        // alpha. SideFade of 1080 is about 49 units on each side, and the middle stays as it was.
        fade.Shader = Linear(0, 0, W, 0, [SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent], [0, SideFade, 1 - SideFade, 1]);
        c.DrawRect(0, 0, W, H, fade);
    }

    /// <summary>Share of the foreground's width over which each side edge fades out.</summary>
    private const float SideFade = 0.045f;

    /// <summary>
    /// The leaf grows from (x, y), its stem end, towards the given angle for len units. The canvas
    /// is moved and turned first, so the outline, shading and vein are all written for a leaf lying
    /// along the x axis.
    /// </summary>
    private static void Leaf(SKCanvas c, float x, float y, float len, float angle, SKColor col)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        // Two curves, one to the tip above the axis and one back below it, each bulging towards
        // control points about a third of the length away.
        using var p = SKPath.ParseSvgPathData($"M0 0 C{len * 0.3f} {-len * 0.35f} {len * 0.75f} {-len * 0.3f} {len} 0 C{len * 0.75f} {len * 0.3f} {len * 0.3f} {len * 0.35f} 0 0 Z");
        Shadow(c, p, 3, 5, 4, A(SKColors.Black, 0.2f));
        using var f = Fill(SKColors.White);
        f.Shader = Linear(0, -len * 0.3f, 0, len * 0.3f, [Light(col, 0.3f), Dark(col, 0.15f)]);
        c.DrawPath(p, f);
        using var v = Stroke(A(Dark(col, 0.4f), 0.6f), Math.Max(1.5f, len * 0.04f));
        c.DrawLine(len * 0.05f, 0, len * 0.85f, 0, v);
        using var o = Stroke(A(Dark(col, 0.45f), 0.8f), 2);
        c.DrawPath(p, o);
        c.Restore();
    }

    private static void Vine(SKCanvas c, Rng rng, float x, float y0, float y1, float sway, int dir)
    {
        using var stem = new SKPath();
        stem.MoveTo(x, y0);
        var pts = new List<SKPoint>();
        // The stem is sampled every 8 units, and the points are kept so that leaves can be
        // attached exactly on it. From -10 to 1560 that gives 197 points.
        for (float y = y0; y <= y1; y += 8)
        {
            var pt = new SKPoint(x + sway * MathF.Sin(y / 90f), y);
            stem.LineTo(pt);
            pts.Add(pt);
        }
        Shadow(c, stem, 3, 5, 3, A(SKColors.Black, 0.15f));
        using var sp = Stroke(Hex("#5E8F2E"), 9);
        c.DrawPath(stem, sp);
        using var sl = Stroke(A(Hex("#9ED05A"), 0.8f), 3);
        c.DrawPath(stem, sl);
        // A leaf sits on every seventh point, 56 units apart. The first few points are left bare.
        for (int i = 6; i < pts.Count; i += 7)
        {
            // Dividing by 7 numbers the leaves, so they alternate: point 6 gives leaf 0 on the
            // right, 13 gives leaf 1 on the left. An angle near 0 points right and one near 180
            // points left.
            int side = (i / 7) % 2 == 0 ? 1 : -1;
            float ang = side > 0 ? rng.F(-30, 20) : 180 + rng.F(-20, 30);
            Leaf(c, pts[i].X, pts[i].Y, rng.F(40, 62), ang, i % 3 == 0 ? Hex("#4FB246") : Hex("#6CCB4E"));
        }
    }

    private static void Blossom(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var pf = Fill(SKColors.White);
        pf.Shader = Radial(x, y, r * 1.6f, [Light(col, 0.6f), col]);
        for (int k = 0; k < 5; k++)
        {
            // Taking off a quarter turn puts the first petal straight up.
            float a = k * MathF.PI * 2 / 5 - MathF.PI / 2;
            c.DrawCircle(x + MathF.Cos(a) * r * 0.8f, y + MathF.Sin(a) * r * 0.8f, r * 0.6f, pf);
        }
        Dot(c, x, y, r * 0.38f, Hex("#FFC233"));
    }

    private static void OrchardFrame(SKCanvas c, Rng rng)
    {
        // The two vines mirror each other about x 540, with the sign of the sway reversed. They
        // share one rng, so the second gets other leaves than the first.
        Vine(c, rng, 26, -10, 1560, 14, 1);
        Vine(c, rng, 1054, -10, 1560, -14, -1);
        // leafy corner clusters
        foreach (var (x, y, flip) in new[] { (0f, 0f, 1), (1080f, 0f, -1) })
        {
            // Leaves fan down and inwards from each corner. On the right the angle is taken from
            // 180, which mirrors the fan.
            for (int i = 0; i < 9; i++)
                Leaf(c, x, y + i * 18, rng.F(80, 130), flip > 0 ? rng.F(10, 80) : 180 - rng.F(10, 80), i % 2 == 0 ? Hex("#4FB246") : Hex("#78D354"));
            Blossom(c, x + flip * 70, y + 70, 18, Hex("#FF8FB6"));
            Blossom(c, x + flip * 130, y + 30, 14, Hex("#FFFFFF"));
        }
        // grass tufts along the bottom
        for (int i = 0; i < 40; i++)
        {
            float x = i * 28 + rng.F(-6, 6);
            float h = rng.F(40, 90);
            using var blade = new SKPath();
            // The blade has a foot 20 wide on the line y 1740 and a tip that leans up to 12 to
            // either side, so a row of them looks uneven.
            blade.MoveTo(x - 10, 1740); blade.QuadTo(x - 4, 1740 - h * 0.6f, x + rng.F(-12, 12), 1740 - h); blade.QuadTo(x + 4, 1740 - h * 0.5f, x + 10, 1740); blade.Close();
            using var f = Fill(SKColors.White);
            f.Shader = Linear(0, 1740 - h, 0, 1740, [Hex("#9BE36A"), Hex("#3F9A36")]);
            c.DrawPath(blade, f);
        }
        for (int i = 0; i < 6; i++) Blossom(c, 40 + i * 200 + rng.F(-20, 20), 1700 + rng.F(-20, 20), 12, i % 2 == 0 ? Hex("#FFE45C") : Hex("#FF8FB6"));
    }

    private static void Sprinkle(SKCanvas c, float x, float y, float len, float angle, SKColor col)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        using var sh = Stroke(A(SKColors.Black, 0.15f), 11);
        c.DrawLine(-len / 2 + 2, 3, len / 2 + 2, 3, sh);
        using var p = Stroke(col, 10);
        c.DrawLine(-len / 2, 0, len / 2, 0, p);
        using var hl = Stroke(A(SKColors.White, 0.6f), 3);
        c.DrawLine(-len / 2 + 2, -2, len / 2 - 2, -2, hl);
        c.Restore();
    }

    private static void CandyFrame(SKCanvas c, Rng rng)
    {
        SKColor[] cols = [Hex("#FF4F8E"), Hex("#FFD23C"), Hex("#4FC8FF"), Hex("#7CE07A"), Hex("#B57CFF"), Hex("#FFFFFF")];
        // candy-cane side rails
        foreach (float x in new[] { 28f, 1052f })
        {
            // The pattern only gives the rectangle a name and always matches, so rail is never
            // null here and the later null-forgiving marks hold. The radius of 18 is half the
            // width, which rounds the ends fully.
            using var rail = new SKRect(x - 18, 300, x + 18, 1640) is var rr ? RoundRect(rr, 18) : null;
            Shadow(c, rail!, 4, 6, 5, A(SKColors.Black, 0.2f));
            using (var wf = Fill(Hex("#FFFFFF"))) c.DrawPath(rail!, wf);
            c.Save();
            // The slanted stripes are longer than the rail is wide and start above its top, so the
            // clip is what gives them the rail's shape.
            c.ClipPath(rail!, SKClipOperation.Intersect, true);
            using var st = Stroke(Hex("#FF4F7A"), 14);
            for (float y = 260; y < 1700; y += 44) c.DrawLine(x - 30, y, x + 30, y + 30, st);
            InnerShadow(c, rail!, A(Hex("#A02050"), 0.35f), 10, 4, 3, 0);
            c.Restore();
        }
        // sprinkles in the corners and along the bottom
        for (int i = 0; i < 120; i++)
        {
            float x, y;
            // Of every four sprinkles one goes to each upper corner and two go along the bottom:
            // 30, 30 and 60 of the 120.
            int zone = i % 4;
            if (zone == 0) { x = rng.F(0, 260); y = rng.F(0, 200); }
            else if (zone == 1) { x = rng.F(820, 1080); y = rng.F(0, 200); }
            else { x = rng.F(0, 1080); y = rng.F(1520, 1740); }
            Sprinkle(c, x, y, rng.F(22, 36), rng.F(0, 180), cols[i % cols.Length]);
        }
        Lollipop(c, 110, 1560, 0.9f, 0, 1f);
        Lollipop(c, 970, 1580, 0.8f, 2, 1f);
    }

    private static void JellyFrame(SKCanvas c, Rng rng)
    {
        for (int i = 0; i < 70; i++)
        {
            float x, y, r;
            // The 70 bubbles are dealt out in turn, 14 to each zone: left edge, right edge, both
            // upper corners and the bottom. Those at the sides can reach past x 60, where the
            // board's clip cuts them off.
            int zone = i % 5;
            if (zone == 0) { x = rng.F(0, 55); y = rng.F(420, 1520); r = rng.F(10, 26); }
            else if (zone == 1) { x = rng.F(1025, 1080); y = rng.F(420, 1520); r = rng.F(10, 26); }
            else if (zone == 2) { x = rng.F(0, 240); y = rng.F(0, 260); r = rng.F(14, 50); }
            else if (zone == 3) { x = rng.F(840, 1080); y = rng.F(0, 260); r = rng.F(14, 50); }
            else { x = rng.F(0, 1080); y = rng.F(1530, 1740); r = rng.F(12, 44); }
            Bubble(c, x, y, r, rng.F(0.35f, 0.7f));
        }
        // a jelly rim dripping along the top edge
        using var goo = new SKPath();
        goo.MoveTo(0, 0); goo.LineTo(W, 0); goo.LineTo(W, 26);
        // The drips have a seed of their own, so changing the number of bubbles does not reshape
        // them.
        var drops = new Rng(404);
        // The edge is traced from right to left because the outline has just gone along the top to
        // the right. Steps of 60 divide the width of 1080 into 18 drips and end exactly at the
        // left corner.
        for (float x = W; x > 0; x -= 60)
        {
            // Drips are long near the corners and short in the middle, which keeps the space above
            // the board open.
            float len = (x < 260 || x > 820) ? drops.F(30, 90) : drops.F(8, 26);
            // Two curves make one drip: the first runs down to its tip 30 units on, the second
            // climbs back to y 26, so the next can start at the same level.
            goo.CubicTo(x - 10, 26, x - 18, 26 + len, x - 30, 26 + len);
            goo.CubicTo(x - 42, 26 + len, x - 50, 26, x - 60, 26);
        }
        goo.Close();
        Shadow(c, goo, 0, 6, 5, A(SKColors.Black, 0.2f));
        using (var gf = Fill(SKColors.White))
        {
            gf.Shader = Linear(0, 0, 0, 110, [A(Hex("#FF6AD0"), 0.92f), A(Hex("#C050FF"), 0.85f)]);
            c.DrawPath(goo, gf);
        }
        InnerShadow(c, goo, A(SKColors.White, 0.7f), 8, 3, 0, 0);
        using (var gl = Stroke(A(SKColors.White, 0.75f), 4)) c.DrawLine(20, 9, W - 20, 9, gl);
    }

    /// <summary>
    /// The width w is half the icicle's root, which lies on the top edge of the picture, and len is
    /// the distance from there to the tip.
    /// </summary>
    private static void Icicle(SKCanvas c, float x, float len, float w)
    {
        using var p = SKPath.ParseSvgPathData($"M{x - w} 0 L{x + w} 0 L{x + w * 0.3f} {len * 0.8f} L{x} {len} L{x - w * 0.3f} {len * 0.8f} Z");
        using var f = Fill(SKColors.White);
        f.Shader = Linear(x - w, 0, x + w, 0, [A(Hex("#FFFFFF"), 0.95f), A(Hex("#BDE6FF"), 0.9f), A(Hex("#7DC0EE"), 0.9f)]);
        c.DrawPath(p, f);
        using var o = Stroke(A(Hex("#6AAEDC"), 0.8f), 2);
        c.DrawPath(p, o);
        using var hl = Stroke(A(SKColors.White, 0.95f), 3);
        c.DrawLine(x - w * 0.5f, 6, x - w * 0.1f, len * 0.7f, hl);
    }

    private static void FrostFrame(SKCanvas c, Rng rng)
    {
        // snow lip along the top with icicles
        using (var snow = new SKPath())
        {
            snow.MoveTo(0, 0); snow.LineTo(W, 0); snow.LineTo(W, 34);
            // Each scallop is 40 wide and hangs to y 43, halfway from 34 to its control point at
            // 52. The last one runs past the left corner, outside the picture.
            for (int x = W; x >= 0; x -= 40) snow.QuadTo(x - 20, 52, x - 40, 34);
            snow.Close();
            Shadow(c, snow, 0, 6, 5, A(Hex("#3A6A9A"), 0.25f));
            using var sf = Fill(Hex("#FFFFFF"));
            c.DrawPath(snow, sf);
        }
        for (int x = 20; x < W; x += 36)
        {
            // The factor applies to either range: icicles are about 42 to 133 long near the
            // corners and 24 to 76 in the middle, above the board.
            float len = rng.F(30, 95) * (x < 240 || x > 840 ? 1.4f : 0.8f);
            Icicle(c, x + rng.F(-6, 6), len, rng.F(7, 12));
        }
        // frosted side edges
        foreach (float x in new[] { 0f, 1080f })
        {
            using var f = Fill(SKColors.White);
            float inward = x == 0 ? 56 : 1024;
            f.Shader = Linear(x, 0, inward, 0, [A(SKColors.White, 0.85f), A(SKColors.White, 0f)]);
            // On the right side the inner edge is less than x, so the two are sorted to give a
            // proper rectangle. The gradient still runs from the outer edge inwards.
            c.DrawRect(new SKRect(Math.Min(x, inward), 0, Math.Max(x, inward), 1760), f);
        }
        for (int i = 0; i < 40; i++)
        {
            float x = i % 2 == 0 ? rng.F(6, 52) : rng.F(1028, 1074);
            Snowflake(c, x, rng.F(180, 1600), rng.F(10, 20), A(SKColors.White, 0.95f));
        }
        // snow drifts at the bottom corners
        using var drift = SKPath.ParseSvgPathData("M0 1760 L0 1560 C80 1520 200 1560 260 1640 C300 1690 380 1720 420 1760 Z M1080 1760 L1080 1580 C1000 1530 880 1580 830 1650 C800 1700 720 1730 680 1760 Z");
        // The shadow is moved upwards because the upper line of the drifts is the edge that stands
        // out against the scene.
        Shadow(c, drift, 0, -4, 6, A(Hex("#5A8ABA"), 0.25f));
        using var df = Fill(SKColors.White);
        df.Shader = Linear(0, 1520, 0, 1760, [Hex("#FFFFFF"), Hex("#D8ECFA")]);
        c.DrawPath(drift, df);
    }

    /// <summary>
    /// The point (x, y) is the middle of the lantern's body. With cord and tassel it reaches from y
    /// - 60s to y + 80s.
    /// </summary>
    private static void Lantern(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var cord = Stroke(Hex("#3A2A40"), 3);
        c.DrawLine(x, y - 60 * s, x, y - 40 * s, cord);
        // The glow goes on before the body, so it shows only as a halo round it.
        Glow(c, Oval(x, y, 42 * s, 50 * s), A(col, 0.5f), 20 * s, 22 * s);
        using var body = Oval(x, y, 40 * s, 48 * s);
        using var f = Fill(SKColors.White);
        f.Shader = Radial(x, y, 50 * s, [Light(col, 0.7f), col, Dark(col, 0.35f)], [0, 0.5f, 1]);
        c.DrawPath(body, f);
        using var rib = Stroke(A(Dark(col, 0.45f), 0.6f), 2.5f * s);
        c.DrawOval(new SKPoint(x, y), new SKSize(20 * s, 48 * s), rib);
        c.DrawLine(x, y - 48 * s, x, y + 48 * s, rib);
        using var cap = Fill(Hex("#3A2030"));
        c.DrawRoundRect(new SKRect(x - 22 * s, y - 56 * s, x + 22 * s, y - 42 * s), 4, 4, cap);
        c.DrawRoundRect(new SKRect(x - 22 * s, y + 42 * s, x + 22 * s, y + 56 * s), 4, 4, cap);
        using var tassel = Stroke(Hex("#FFD23C"), 4 * s);
        c.DrawLine(x, y + 56 * s, x, y + 80 * s, tassel);
    }

    private static void NightFrame(SKCanvas c, Rng rng)
    {
        SKColor[] bulbs = [Hex("#FF4FD8"), Hex("#38D8FF"), Hex("#FFD84A"), Hex("#7CFF8A"), Hex("#FF8A3A")];
        // festoon of bulbs across the top
        using (var wire = new SKPath())
        {
            wire.MoveTo(-10, 20); wire.QuadTo(270, 150, 540, 40); wire.QuadTo(810, 150, 1090, 20);
            using var wp = Stroke(Hex("#2A1A3A"), 4);
            c.DrawPath(wire, wp);
            using var measure = new SKPathMeasure(wire);
            int n = 22;
            for (int i = 0; i <= n; i++)
            {
                // Positions are measured along the wire, so the bulbs are evenly spaced on the
                // curve rather than in x. Counting from 0 to 22 inclusive gives 23 bulbs, and the
                // first and last hang just outside the picture.
                measure.GetPosition(measure.Length * i / n, out var pt);
                var col = bulbs[i % bulbs.Length];
                Glow(c, Circle(pt.X, pt.Y + 14, 9), A(col, 0.7f), 10, 12);
                using var bp = Fill(Light(col, 0.3f));
                c.DrawOval(new SKPoint(pt.X, pt.Y + 14), new SKSize(8, 11), bp);
                Dot(c, pt.X - 2, pt.Y + 10, 3, A(SKColors.White, 0.9f));
            }
        }
        Lantern(c, 90, 230, 1.2f, Hex("#FF4A3A"));
        Lantern(c, 990, 240, 1.1f, Hex("#FFB020"));
        Lantern(c, 200, 160, 0.75f, Hex("#FF4FA8"));
        Lantern(c, 880, 150, 0.75f, Hex("#FF4A3A"));
        // neon side tubes
        foreach (var (x, col) in new[] { (22f, Hex("#FF4FD8")), (1058f, Hex("#38D8FF")) })
        {
            // The tubes stand at x 22 and 1058, outside the board's clear area, and run a little
            // beyond its top and bottom.
            Glow(c, RoundRect(new SKRect(x - 5, 420, x + 5, 1560), 5), A(col, 0.7f), 8, 10);
            using var tube = Fill(Light(col, 0.5f));
            c.DrawRoundRect(new SKRect(x - 4, 420, x + 4, 1560), 4, 4, tube);
        }
        Lantern(c, 100, 1620, 0.9f, Hex("#FF4FA8"));
        Lantern(c, 980, 1630, 0.9f, Hex("#38C8FF"));
    }

    private static void Ground(SKCanvas c, int id)
    {
        // The height matches the 190 that Generate asks for, and the positions in the cases below
        // are written for it.
        var r = new SKRect(0, 0, W, 190);
        var rng = new Rng((uint)(3000 + id));
        switch (id)
        {
            case 0:
                VGrad(c, r, [Hex("#8EDB5E"), Hex("#5BB445"), Hex("#3E8E34")], [0, 0.45f, 1]);
                // The soil covers the lowest 40 units of the grass gradient, and the darker line
                // hides the hard edge between them.
                using (var soil = Fill(Hex("#8A5A32"))) c.DrawRect(new SKRect(0, 150, W, 190), soil);
                using (var soilTop = Stroke(Hex("#6A4222"), 6)) c.DrawLine(0, 150, W, 150, soilTop);
                for (int i = 0; i < 30; i++) Dot(c, rng.F(0, W), rng.F(160, 188), rng.F(3, 6), A(Hex("#5A3618"), 0.7f));
                for (int i = 0; i < 90; i++)
                {
                    float x = rng.F(0, W), h = rng.F(14, 30);
                    using var bl = Stroke(A(Hex("#B6F08A"), 0.8f), 3);
                    c.DrawLine(x, 10 + rng.F(0, 120), x + rng.F(-5, 5), 10 + rng.F(0, 120) - h, bl);
                }
                Flowers(c, rng, 20, 130, 26);
                break;
            case 1:
                VGrad(c, r, [Hex("#8A4A2E"), Hex("#6A341E")]);
                // The frosting fills everything from its scalloped edge at about y 70 downwards,
                // so the brown gradient stays visible only above it. The sprinkles start at 90 to
                // land on the frosting.
                Frosting(c, 70, Hex("#FFFFFF"), Hex("#FF8FC0"));
                for (int i = 0; i < 70; i++)
                {
                    SKColor[] cols = [Hex("#FFFFFF"), Hex("#FFD23C"), Hex("#4FC8FF"), Hex("#7CE07A"), Hex("#B57CFF")];
                    Sprinkle(c, rng.F(0, W), rng.F(90, 180), 18, rng.F(0, 180), cols[i % cols.Length]);
                }
                break;
            case 2:
                VGrad(c, r, [Hex("#4FE3C8"), Hex("#2AB0B8"), Hex("#2A6FB0")]);
                for (int i = 0; i < 40; i++) Bubble(c, rng.F(0, W), rng.F(10, 180), rng.F(6, 22), rng.F(0.3f, 0.6f));
                using (var top = Stroke(A(SKColors.White, 0.55f), 6)) c.DrawLine(0, 4, W, 4, top);
                break;
            case 3:
                VGrad(c, r, [Hex("#FFFFFF"), Hex("#E3F2FC"), Hex("#B8DCF4")]);
                for (int i = 0; i < 26; i++) Snowflake(c, rng.F(0, W), rng.F(20, 180), rng.F(8, 16), A(Hex("#9CCBEB"), 0.8f));
                using (var ice = Fill(A(Hex("#9ED4F4"), 0.5f))) c.DrawRect(new SKRect(0, 160, W, 190), ice);
                break;
            default:
                VGrad(c, r, [Hex("#241244"), Hex("#140A2A")]);
                // The twelve lights stand 90 apart and begin 45 from the edge, so the last is 45
                // from the other edge. The spacing and the two alternating colours carry on when
                // strips are laid end to end.
                for (int i = 0; i < 12; i++)
                    Bokeh(c, 45 + i * 90, 95, 34, A(i % 2 == 0 ? Hex("#FF4FD8") : Hex("#38D8FF"), 0.25f));
                foreach (var (y, col) in new[] { (20f, Hex("#FF4FD8")), (170f, Hex("#38D8FF")) })
                {
                    // The wide blurred line is painted first and the thin light one on top, which
                    // reads as a glowing tube.
                    using var g = Blurred(Stroke(A(col, 0.8f), 10), 6);
                    c.DrawLine(0, y, W, y, g);
                    using var l = Stroke(Light(col, 0.5f), 4);
                    c.DrawLine(0, y, W, y, l);
                }
                break;
        }
    }
}
