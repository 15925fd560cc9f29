using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Ui;

/// <summary>
/// The screen of a full-screen advert over the game, whichever network shows it. The game knows
/// adverts only through this: the automatic player waits under one and presses its close button once
/// that shows.
/// </summary>
public abstract class AdvertScreen : Component
{
    /// <summary>The canvas order of an advert's screen: above every screen of the game.</summary>
    public const int SortOrder = 1000;

    /// <summary>The way out, shown when the advert may be closed.</summary>
    public GameObject? closeButton;
}
