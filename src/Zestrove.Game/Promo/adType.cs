namespace Zestrove.Game.Promo;

/// <summary>Which promotion feed a banner reads.</summary>
public enum adType
{
    IAS = 0,
    Themes = 1,
    Quit = 2,
}
