/*
 * Builds the tip card once, hidden and filled with the first tip, and hands its parts to a
 * TipCards component that swaps in the due tip and shows it.
 */
using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using static Zestrove.Game.Ui.ScreenKit;

namespace Zestrove.Game.Play;

/// <summary>The card of the one-time tips: title ribbon, picture, one line and a quiet way on.</summary>
public static class TipCardScreen
{
    /// <summary>
    /// Indexed by the tip constants of TipCards (Frozen 0 to Cross 3), so the order has to match
    /// its Keys, Titles and Lines.
    /// </summary>
    public static readonly string[] PictureNames = { "tip_frozen", "tip_area", "tip_line", "tip_cross" };

    public static TipCards Build(World world, GameObject panels, touchSceen touch)
    {
        var screen = CardScreen.Build(world, panels, "TipCard", () => TipCards.Titles[0], new Vector2(900, 820), out var card);
        // Lives on its own object outside the card: its Update has to keep looking for a due tip
        // while the card is inactive.
        var tips = world.Create("TipCards").AddComponent<TipCards>();
        tips.screen = screen;
        tips.touch = touch;
        // If the header or title is not found this stays null, and TipCards then leaves the title
        // unchanged.
        tips.title = card.FindChild("Header")?.FindChild("Title")?.GetComponent<Label>();
        tips.pictures = PictureNames.Select(world.Assets.Sprite).ToArray();
        var picture = Picture(world, card, "Picture", PictureNames[0], Top, new Vector2(0, -370), new Vector2(720, 437));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        tips.picture = picture;
        tips.line = Text(world, card, "Line", TipCards.Lines[0], -655, 42, wrap: true);
        var more = Text(world, card, "TapToContinue", () => Texts.TapOrPressKey, -760, 30);
        more.Color = UiColors.SoftInk;
        screen.SetActive(false);
        return tips;
    }
}
