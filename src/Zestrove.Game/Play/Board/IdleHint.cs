using System.Numerics;
using Zestrove.Game.AutoPlay;
using Zestrove.Game.Menu;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>
/// After <see cref="IdleSeconds"/> of play without input, the best link on the settled board pulses
/// gently until the next input. The link is searched once each time the board comes to rest, not every
/// frame. Nothing shows while the board takes no input (pause, tutorial, offers, result screens),
/// while the clock is stopped, or when the player has switched the hint off.
/// </summary>
public sealed class IdleHint : Component
{
    public const float IdleSeconds = 5f;
    public touchSceen? touch;
    /// <summary>One glow per board cell, drawn over the fruit it rings.</summary>
    public SpriteRenderer[] glows = Array.Empty<SpriteRenderer>();

    private readonly LinkSearch _search = new();
    private bool _searched;
    private float _idle;

    /// <summary>Seconds of play since the last input.</summary>
    public float Idle => _idle;
    /// <summary>The link found on the board now at rest (empty when none clears, or the board is moving).</summary>
    public IReadOnlyList<Fruit> Link => _searched ? _search.Best : Array.Empty<Fruit>();
    /// <summary>The hint is being shown.</summary>
    public bool Showing { get; private set; }
    /// <summary>Searches run so far.</summary>
    public int Searches { get; private set; }

    /// <summary>Forgets the search, so the next settled frame searches again.</summary>
    public void Invalidate() => _searched = false;

    protected override void Update()
    {
        var allowed = PlayerOptions.HintEnabled && touch is { IsActiveAndEnabled: true } && GlobalValues.cdstart
                      && !GlobalValues.isPause && !GlobalValues.isGameoverUI && !GlobalValues.isWinUI;
        if (!allowed || World.Input.AnyActivity) _idle = 0f;
        else _idle += Time.UnscaledDeltaTime;
        if (!BoardSettled())
        {
            _searched = false;
            Show(false);
            return;
        }
        if (!_searched)
        {
            _search.Load(GlobalValues.FruitMap);
            _search.Run();
            _searched = true;
            Searches++;
        }
        Show(allowed && _idle >= IdleSeconds && _search.Best.Count >= 2);
    }

    private void Show(bool show)
    {
        if (!show)
        {
            if (!Showing) return;
            Showing = false;
            for (var i = 0; i < glows.Length; i++) glows[i].Visible = false;
            return;
        }
        Showing = true;
        var link = _search.Best;
        // A slow swell, a little later along the link, so the eye follows its way.
        var t = (float)World.Time.UnscaledSeconds;
        for (var i = 0; i < glows.Length; i++)
        {
            var g = glows[i];
            if (i >= link.Count || !link[i].GameObject.IsAlive)
            {
                g.Visible = false;
                continue;
            }
            var wave = 0.5f + 0.5f * MathF.Sin(t * 4f - i * 0.5f);
            g.Visible = true;
            g.Color = new Color4(1f, 1f, 1f, 0.45f + 0.55f * wave);
            g.GameObject.Position = link[i].GameObject.Position with { Z = 0f };
            // Reduced motion: the hint only brightens and dims, it does not swell.
            var s = World.ReducedMotion ? 1f : 1f + 0.12f * wave;
            g.GameObject.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>A full board with nothing falling, clearing or linked.</summary>
    public static bool BoardSettled()
    {
        var map = GlobalValues.FruitMap;
        if (map.Count != fruitSpawn.Columns * fruitSpawn.Rows || fruitSpawn.DestroyListPos.Count > 0) return false;
        for (var i = 0; i < map.Count; i++)
        {
            if (!map[i].IsAlive || map[i].GetComponent<Fruit>() is not { } f) return false;
            if (f.isDestroy || f.isSelected || f.InviRenderer || MathF.Abs(f.speed) > 0.05f) return false;
        }
        return true;
    }
}
