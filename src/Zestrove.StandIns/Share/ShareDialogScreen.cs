using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using static Zestrove.Game.Ui.ScreenKit;

namespace Zestrove.StandIns.Share;

/// <summary>The share dialog's card, in the game's look: title, subject and text, Copy, E-mail and close.</summary>
public static class ShareDialogScreen
{
    /// <summary>The dialog opens over another card; what is behind it should not show through around its ribbon.</summary>
    public const float DimAlpha = 0.92f;

    public static ShareSheetDialog Build(World world, GameObject parent)
    {
        var size = new Vector2(900, 1020);
        var screen = CardScreen.Build(world, parent, "ShareSheet", () => Texts.Share, size, out var card, DimAlpha);
        // The ribbon's curved edge leaves a gap over the card's top where a card behind would show:
        // a solid patch under the ribbon closes it.
        var patch = Picture(world, screen.FindChild("Dim")!, "RibbonBacking", "dim", Centre, new Vector2(0, size.Y / 2 + 10), new Vector2(740, 140));
        patch.Color = UiColors.Dim with { A = 1f };
        var dialog = screen.AddComponent<ShareSheetDialog>();
        dialog.titleText = Text(world, card, "ShareTitle", "", -220, 56);
        dialog.subjectText = Text(world, card, "ShareSubject", "", -310, 40, wrap: true);
        // A white sheet on the cream card, so the ink text reads as on paper.
        var box = Picture(world, card, "TextBox", "dim", Top, new Vector2(0, -580), new Vector2(780, 380));
        box.Color = new Color4(1f, 1f, 0.98f, 1f);
        var body = Label(world, box.GameObject, "ShareText", "", Centre, Vector2.Zero, new Vector2(740, 340), 32);
        body.Color = UiColors.Ink;
        body.Bold = false;
        LabelWrap.Attach(body);
        dialog.bodyText = body;
        dialog.noticeText = Text(world, card, "Notice", "", -810, 36);
        Wide(world, card, "CopyButton", "button_wide_blue", () => Texts.Copy, new Vector2(-210, -920), new Vector2(360, 130), dialog.copyButton);
        Wide(world, card, "MailButton", "button_wide_green", () => Texts.Email, new Vector2(210, -920), new Vector2(360, 130), dialog.mailButton);
        CardScreen.BackCloses(screen, CardScreen.CloseButton(world, card, "CloseButton", dialog.closeButton));
        screen.SetActive(false);
        return dialog;
    }
}
