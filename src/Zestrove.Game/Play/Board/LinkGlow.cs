using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>
/// The soft halo under the link's line pieces (each piece's first child) and under the tail to the
/// finger: it widens and brightens in steps as the link reaches the lengths that earn a bonus (6, 10
/// and 15 fruits), and at the longest it breathes, so the player feels the link grow.
/// </summary>
public sealed class LinkGlow : Component
{
    /// <summary>The tail to the finger and its own halo (shown with it).</summary>
    public SpriteRenderer? tail;
    public SpriteRenderer? tailGlow;
    public Color4[] colors = Array.Empty<Color4>();

    /// <summary>The bonus step the link has reached: 0 below 6 fruits, then 1, 2 and 3 at 6, 10 and 15.</summary>
    public int Step { get; private set; }

    /// <summary>Width (across the piece) and opacity of the halo at each step.</summary>
    public static (float Width, float Alpha) Look(int step) => step switch
    {
        >= 3 => (1.8f, 0.95f),
        2 => (1.45f, 0.78f),
        1 => (1.15f, 0.58f),
        _ => (0.9f, 0.36f),
    };

    public static int StepOf(int linkLength) => linkLength >= 15 ? 3 : linkLength >= 10 ? 2 : linkLength >= 6 ? 1 : 0;

    protected override void Update()
    {
        var select = GlobalValues.FruitSelect;
        Step = StepOf(select.Count);
        var (width, alpha) = Look(Step);
        if (Step >= 3)
        {
            var breath = 0.5f + 0.5f * MathF.Sin((float)World.Time.GameSeconds * 7f);
            if (!World.ReducedMotion) width *= 1f + 0.12f * breath;
            alpha *= 0.85f + 0.15f * breath;
        }
        var kind = select.Count > 0 && select[0].IsAlive && select[0].GetComponent<Fruit>() is { } f ? f.type : 0;
        var c = kind >= 1 && kind <= colors.Length ? colors[kind - 1] : Color4.White;
        // Near the kind's own colour: a paler halo would vanish over the light boards.
        var tint = Color4.Lerp(c, Color4.White, 0.15f).WithAlpha(alpha);
        var lines = GlobalValues.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.IsAlive || line.ChildCount == 0 || line.GetChild(0).GetComponent<SpriteRenderer>() is not { } glow) continue;
            Apply(glow, tint, width);
        }
        if (tailGlow is null) return;
        var shown = tail is { Visible: true };
        if (tailGlow.Visible != shown) tailGlow.Visible = shown;
        if (shown) Apply(tailGlow, tint, width);
    }

    private static void Apply(SpriteRenderer glow, Color4 tint, float width)
    {
        glow.Color = tint;
        var s = glow.GameObject.LocalScale;
        if (s.X != width) glow.GameObject.LocalScale = new Vector3(width, s.Y, s.Z);
    }
}
