using System.Numerics;
using Zestrove.Game.Board;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Scenes;

/// <summary>The play scene's feedback round the board: the blast sweep of powers and the link's glow.</summary>
public static class BoardFeedback
{
    public const string BlastSprite = "blast_glow";
    public const string LineGlowSprite = "line_glow";
    /// <summary>Enough glows for a few blasts at once (a cross lights 13 cells).</summary>
    public const int BlastGlows = 64;

    /// <summary>Tints of the lit cells by power − 1: area, line, cross (the markers' own colours).</summary>
    public static readonly Color4[] PowerColors =
    {
        new(1f, 0.62f, 0.2f), new(0.35f, 0.88f, 1f), new(1f, 0.42f, 0.9f),
    };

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
            g.Clip = new WorldClip(-10f, -10f, 10f, PlayScene.HudBottom);
            sweep.glows[i] = g;
        }
        sweep.colors = PowerColors;
        sweep.voice = obj.AddComponent<AudioSource>();
        sweep.whoosh = world.Assets.Clip("blast_whoosh");
        sweep.chainChime = world.Assets.Clip("power_chain");
        return sweep;
    }
}
