using System.Runtime.CompilerServices;
using Zestrove.Game.Play.Board;

namespace Zestrove.Game.Play;

/// <summary>
/// Switches the board's touch input off while any screen holds it (pause, win, game over, the blocking
/// overlay) and back on when the last one lets go. Each screen switching the component itself would let
/// one screen's closing switch input back on under another screen that is still up.
/// </summary>
public static class BoardInputLock
{
    private static readonly ConditionalWeakTable<touchSceen, HashSet<object>> Holders = new();

    public static void Hold(touchSceen? touch, object holder)
    {
        if (touch is null || !touch.GameObject.IsAlive) return;
        Holders.GetOrCreateValue(touch).Add(holder);
        touch.Enabled = false;
    }

    public static void Release(touchSceen? touch, object holder)
    {
        if (touch is null || !Holders.TryGetValue(touch, out var set)) return;
        set.Remove(holder);
        // A component on a removed object stays removed; only a live one is switched back on.
        if (set.Count == 0 && touch.GameObject.IsAlive) touch.Enabled = true;
    }

    public static bool IsHeld(touchSceen touch) => Holders.TryGetValue(touch, out var set) && set.Count > 0;
}
