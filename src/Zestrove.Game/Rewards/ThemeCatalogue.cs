namespace Zestrove.Game.Rewards;

/// <summary>
/// The visual themes and the names of the pictures each one draws. The art generator builds the
/// same file names from here, so a theme added here is one the game can load.
/// Self-contained on purpose: the generator compiles this file into itself.
/// </summary>
public static class ThemeCatalogue
{
    public static readonly string[] Names = { "Orchard", "Candy", "Jelly", "Frost", "Night market" };

    public static int Count => Names.Length;

    /// <summary>Fruit kinds, numbered 1 to <see cref="KindCount"/>.</summary>
    public const int KindCount = 7;

    public static bool Exists(int theme) => theme >= 0 && theme < Count;

    public static string Fruit(int theme, int kind) => $"fruit_t{theme}_{kind}";
    public static string FruitSelected(int theme, int kind) => $"fruit_t{theme}_{kind}_select";
    public static string Background(int theme) => $"bg_t{theme}";
    public static string Foreground(int theme) => $"fg_t{theme}";
    public static string Board(int theme) => $"board_t{theme}";
    public static string Ground(int theme) => $"ground_t{theme}";
    /// <summary>The theme screen's picture of the theme: a small board of its fruits on its background.</summary>
    public static string Card(int theme) => $"theme_card_t{theme}";

    /// <summary>Side of the square theme-screen picture, in pixels.</summary>
    public const int CardPictureSize = 420;

    /// <summary>Themes set at night, on a dark background: their HUD is dark too.</summary>
    public static readonly int[] NightThemes = { 4 };

    public static bool IsNight(int theme) => Array.IndexOf(NightThemes, theme) >= 0;

    /// <summary>The HUD plate of a theme: cream wood by day, deep blue glass at night.</summary>
    public static string HudPlate(int theme) => IsNight(theme) ? "hud_plate_night" : "panel";
}
