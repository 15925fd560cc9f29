using System.Numerics;
using Zestrove.Game.Menu;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>
/// When a power fires, the cells it reaches light up along its shape: outwards from the power fruit a
/// cell at a time (a sweep along the row or column, a ring round the block), each glow swelling and
/// fading while the blasted fruits show their popups. A rising whoosh goes with each blast, and a deep
/// chime when the power was set off by another power. Glows come from a fixed pool, so a blast costs
/// no allocation.
/// </summary>
public sealed class BlastSweep : Component
{
    /// <summary>Seconds between one ring of cells and the next.</summary>
    public const float StepSeconds = 0.035f;
    /// <summary>Seconds a cell stays lit once its turn comes.</summary>
    public const float GlowSeconds = 0.34f;

    /// <summary>The glows; one per cell lit at the same time.</summary>
    public SpriteRenderer[] glows = Array.Empty<SpriteRenderer>();
    /// <summary>Glow tints by power − 1: area, line, cross.</summary>
    public Color4[] colors = Array.Empty<Color4>();
    public AudioSource? voice;
    public AudioClip? whoosh;
    public AudioClip? chainChime;

    private float[] _starts = Array.Empty<float>();
    private int _next;
    private readonly List<Vector2> _lastCells = new(fruitSpawn.Columns * fruitSpawn.Rows);
    private long _whooshFrame = -1, _chimeFrame = -1;

    /// <summary>Board cells of the most recent blast.</summary>
    public IReadOnlyList<Vector2> LastCells => _lastCells;
    /// <summary>Blasts seen, and how many of them were set off by another power.</summary>
    public int Blasts { get; private set; }
    public int Chains { get; private set; }
    /// <summary>Glows lit or waiting their turn now.</summary>
    public int Lit { get; private set; }

    /// <summary>The sweep of the play scene running in <paramref name="world"/>, if any.</summary>
    public static BlastSweep? Of(World world) => world.FindComponent<BlastSweep>();

    protected override void Awake()
    {
        _starts = new float[glows.Length];
        for (var i = 0; i < glows.Length; i++)
        {
            glows[i].Visible = false;
            _starts[i] = float.NegativeInfinity;
        }
    }

    /// <summary>
    /// Lights the cells of <paramref name="reached"/>, the fruits a power of <paramref name="origin"/>
    /// reaches, each after as many steps as it lies from the power fruit.
    /// </summary>
    public void Fire(Fruit origin, int power, List<Fruit> reached, bool chained)
    {
        Blasts++;
        if (chained) Chains++;
        _lastCells.Clear();
        var now = (float)World.Time.GameSeconds;
        var tint = power >= 1 && power <= colors.Length ? colors[power - 1] : Color4.White;
        foreach (var f in reached)
        {
            _lastCells.Add(f.positionMap);
            if (glows.Length == 0) continue;
            var steps = MathF.Max(MathF.Abs(f.positionMap.X - origin.positionMap.X), MathF.Abs(f.positionMap.Y - origin.positionMap.Y));
            var g = glows[_next];
            _starts[_next] = now + steps * StepSeconds;
            _next = (_next + 1) % glows.Length;
            g.GameObject.Position = f.GameObject.Position with { Z = -0.5f };
            g.Color = tint.WithAlpha(0f);
            g.Visible = false;
        }
        PlaySounds(chained);
    }

    private void PlaySounds(bool chained)
    {
        if (!TraverseScreenScript.isMusic || voice is null) return;
        // Several powers going off in one frame make one whoosh (and one chime), not a wall of them.
        var frame = World.Time.FrameCount;
        if (frame != _whooshFrame && whoosh is not null)
        {
            voice.PlayOneShot(whoosh);
            _whooshFrame = frame;
        }
        if (chained && frame != _chimeFrame && chainChime is not null)
        {
            voice.PlayOneShot(chainChime);
            _chimeFrame = frame;
        }
    }

    protected override void Update()
    {
        var now = (float)World.Time.GameSeconds;
        var lit = 0;
        for (var i = 0; i < glows.Length; i++)
        {
            var t = now - _starts[i];
            var g = glows[i];
            if (t > GlowSeconds || float.IsNegativeInfinity(_starts[i]))
            {
                if (g.Visible) g.Visible = false;
                continue;
            }
            lit++;
            if (t < 0f)
            {
                g.Visible = false;
                continue;
            }
            var u = t / GlowSeconds;
            // Quick to flare, slow to fade; the cell swells a little as it goes.
            var alpha = u < 0.18f ? u / 0.18f : 1f - (u - 0.18f) / 0.82f;
            var c = g.Color;
            g.Color = new Color4(c.R, c.G, c.B, 0.9f * alpha);
            var s = 0.86f + 0.22f * u;
            g.GameObject.LocalScale = new Vector3(s, s, 1f);
            g.Visible = true;
        }
        Lit = lit;
    }
}
