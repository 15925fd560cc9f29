/*
 * Assembles a card screen with five empty text lines and hands them to the returned TutorialText,
 * which holds them in the order of the layout table.
 */
using System.Numerics;
using Zestrove.Game.Level;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>The text-only tutorial page (for the screens that show it), hidden until shown.</summary>
public static class TutorialTextPage
{
    public static TutorialText Build(World world, GameObject parent, Action? onClose = null)
    {
        var screen = CardScreen.Build(world, parent, "TutorialText", "HOW TO PLAY", new Vector2(980, 1500), out var card);
        var page = screen.AddComponent<TutorialText>();
        var fields = new Label?[5];
        var layout = new[] { (Y: -190f, Size: 40f), (Y: -300f, Size: 36f), (Y: -420f, Size: 34f), (Y: -560f, Size: 38f), (Y: -960f, Size: 28f) };
        // The fifth line has the smallest type, 28, so it wraps at 54 characters instead of 40.
        for (var i = 0; i < 5; i++)
            fields[i] = ScreenKit.Text(world, card, $"Text{i + 1}", "", layout[i].Y, layout[i].Size, wrapChars: i == 4 ? 54 : 40);
        page.tutorialText = fields;
        // A given onClose replaces the default that hides the screen, so that caller must hide it.
        CardScreen.CloseButton(world, card, "CloseButton", onClose ?? (() => screen.SetActive(false)));
        screen.SetActive(false);
        return page;
    }
}
