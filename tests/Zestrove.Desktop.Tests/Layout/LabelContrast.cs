using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using XColor = Microsoft.Xna.Framework.Color;

namespace Zestrove.Desktop.Tests.Layout;

/// <summary>
/// How well one drawn text reads against what is behind it, by WCAG 2's contrast formula.
/// <list type="bullet">
/// <item>A text with an opaque outline at least one window pixel wide stands on its outline: the
/// outline is each glyph's immediate background, as the guidelines treat text with a halo, so the
/// ratio is the ink's against the outline's.</item>
/// <item>Otherwise the background is what the frame held just before the text was drawn, at every
/// pixel the text changes. The ink (blended by its alpha over that pixel) is compared with each of
/// those pixels, and the text reads at the 5th percentile of them: a stray antialiased edge of a
/// picture does not decide, a word that runs over a light patch does.</item>
/// <item>A text mostly drawn over afterwards (a card beneath another card or beneath a dim layer)
/// belongs to a screen the player is not on: it is not measured, as the guidelines leave inactive
/// parts out.</item>
/// </list>
/// </summary>
internal readonly record struct LabelContrast(TextPixels Drawn, double Ratio, string Against, bool Covered)
{
    /// <summary>A pixel counts as changed when a channel moved by more than this (of 255).</summary>
    private const int Changed = 2;
    private const double Percentile = 0.05;

    public static LabelContrast? Measure(TextPixels drawn)
    {
        var text = drawn.Text;
        if (string.IsNullOrWhiteSpace(text.Text) || drawn.Before.Length == 0) return null;
        var under = new List<int>();
        var coveredLater = 0;
        for (var i = 0; i < drawn.Before.Length; i++)
        {
            if (!Differs(drawn.Before[i], drawn.After[i])) continue;
            under.Add(i);
            if (Differs(drawn.After[i], drawn.Final[i])) coveredLater++;
        }
        var covered = under.Count > 0 && coveredLater * 2 > under.Count;
        var ink = text.Ink;
        // A window pixel, give or take the rounding of the outline's width into the window.
        if (text.Outline.A >= 0.999f && text.OutlinePixels >= 0.99f)
            return new LabelContrast(drawn, TextPalette.ContrastRatio(Over(ink, text.Outline), text.Outline), "its outline", covered);
        // Ink the same as what lies behind changes nothing: measured against the whole box.
        if (under.Count == 0) under.AddRange(Enumerable.Range(0, drawn.Before.Length));
        var ratios = under.Select(i => { var behind = Straight(drawn.Before[i]); return TextPalette.ContrastRatio(Over(ink, behind), behind); })
            .Order().ToList();
        var ratio = ratios[(int)Math.Floor(Percentile * (ratios.Count - 1))];
        return new LabelContrast(drawn, ratio, "what is drawn behind it", covered);
    }

    private static bool Differs(XColor a, XColor b) =>
        Math.Abs(a.R - b.R) > Changed || Math.Abs(a.G - b.G) > Changed || Math.Abs(a.B - b.B) > Changed;

    private static Color4 Straight(XColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>The ink as it shows over an opaque colour: blended by its alpha.</summary>
    private static Color4 Over(Color4 ink, Color4 behind)
    {
        var a = Math.Clamp(ink.A, 0f, 1f);
        return new Color4(ink.R * a + behind.R * (1 - a), ink.G * a + behind.G * (1 - a), ink.B * a + behind.B * (1 - a));
    }

    public string Describe() =>
        $"'{PathOf(Drawn.Text.Source)}' \"{Drawn.Text.Text.Replace('\n', '|')}\" reads at {Ratio:0.00} : 1 against {Against}" +
        $" (ink {Hex(Drawn.Text.Ink)}{(Drawn.Text.Outline.A > 0 ? $", outline {Hex(Drawn.Text.Outline)} {Drawn.Text.OutlinePixels:0.0} px" : "")})";

    private static string Hex(Color4 c) =>
        $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(c.A < 1 ? $"@{c.A:0.00}" : "")}";

    private static string PathOf(GameObject o) => o.Parent is null ? o.Name : $"{PathOf(o.Parent)}/{o.Name}";
}
