/*
 * Looks up each theme's sprites in the world's assets by the names ThemeCatalogue builds, one set
 * per theme.
 */
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Rewards;

/// <summary>Loads every theme's pictures for the board spawner.</summary>
public static class ThemeSprites
{
    /// <summary>
    /// ToArray loads them all at once; a set's index is its theme id.
    /// </summary>
    public static themes[] LoadAll(World world) =>
        Enumerable.Range(0, ThemeCatalogue.Count).Select(t => Load(world, t)).ToArray();

    /// <summary>
    /// Kinds count from 1 but the arrays from 0: kind 3 of theme 4, fruit_t4_3, sits at index 2.
    /// </summary>
    public static themes Load(World world, int t) => new()
    {
        themeSpriteShadow = Enumerable.Range(1, ThemeCatalogue.KindCount).Select(k => world.Assets.Sprite(ThemeCatalogue.Fruit(t, k))).ToArray(),
        themeSpriteStroke = Enumerable.Range(1, ThemeCatalogue.KindCount).Select(k => world.Assets.Sprite(ThemeCatalogue.FruitSelected(t, k))).ToArray(),
        themeBackground = world.Assets.Sprite(ThemeCatalogue.Background(t)),
        themeForeground = world.Assets.Sprite(ThemeCatalogue.Foreground(t)),
        themeBoard = world.Assets.Sprite(ThemeCatalogue.Board(t)),
    };
}
