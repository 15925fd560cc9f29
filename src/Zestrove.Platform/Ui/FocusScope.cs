using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Ui;

/// <summary>
/// Marks a card that stands over the screen: while it is the topmost one drawn, the keyboard focus
/// stays among its own controls (a banner or a button of the screen underneath is never reached), and
/// the back key closes it through <see cref="Back"/> before any screen underneath hears the key. A card
/// whose back key the screen underneath already handles (the pause card, the quit window) leaves
/// <see cref="Back"/> unset. A full-screen advert holds the focus in the same way.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>What the back key does while this card is on top; null leaves the key to the screens.</summary>
    public Action? Back { get; set; }

    /// <summary>The topmost card or full-screen advert among <paramref name="items"/> (in draw order), or null.</summary>
    internal static GameObject? Topmost(List<UiItem> items)
    {
        for (var i = items.Count - 1; i >= 0; i--)
            for (var o = items[i].Object; o is not null; o = o.Parent)
                if (o.GetComponent<FocusScope>() is { IsActiveAndEnabled: true } || o.GetComponent<AdvertScreen>() is { IsActiveAndEnabled: true })
                    return o;
        return null;
    }

    internal static bool Within(GameObject o, GameObject scope)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == scope) return true;
        return false;
    }
}
