using System.Numerics;
using Zestrove.Game.Language;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Menu;

/// <summary>
/// The game's big logo: the title picture with its green ribbon, and the ribbon's tagline drawn over it
/// as text, so it reads in the player's language. The picture is 2 : 1; the ribbon lies across its
/// middle 48 % a little below the centre.
/// </summary>
public static class MenuLogo
{
    public static UiImage Add(World world, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var logo = ScreenKit.Picture(world, parent, "Logo", "menu_logo", anchor, position, size);
        var tagline = ScreenKit.Label(world, logo.GameObject, "Tagline", () => Texts.LogoTagline, ScreenKit.Centre,
            new Vector2(0, -size.Y * 0.233f), new Vector2(size.X * 0.44f, size.Y * 0.15f), size.Y * 0.105f);
        tagline.Color = Platform.Runtime.Color4.White;
        tagline.Outline = UiColors.GreenCaptionOutline;
        return logo;
    }
}
