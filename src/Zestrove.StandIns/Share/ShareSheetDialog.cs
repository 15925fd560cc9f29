using Zestrove.Game.Language;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.StandIns.Share;

/// <summary>
/// The desktop's share sheet: a dialog showing the title, subject and text, with "Copy" (to the
/// clipboard) and "E-mail" (a mailto: link with the subject and text escaped) and a close button.
/// </summary>
public sealed class ShareSheetDialog : Component
{
    public static string CopiedNotice => Texts.Copied;
    public static string OpeningMailNotice => Texts.OpeningMail;

    public Label? titleText;
    public Label? subjectText;
    public Label? bodyText;
    /// <summary>Short feedback after Copy or E-mail.</summary>
    public Label? noticeText;

    public string Title { get; private set; } = "";
    public string Subject { get; private set; } = "";
    public string Text { get; private set; } = "";

    public void Share(string title, string subject, string text)
    {
        Title = title ?? "";
        Subject = subject ?? "";
        Text = text ?? "";
        if (titleText is not null) titleText.Text = Title;
        if (subjectText is not null) subjectText.Text = Subject;
        if (bodyText is not null) bodyText.Text = Text;
        if (noticeText is not null) noticeText.Text = "";
        GameObject.SetActive(true);
    }

    public void copyButton()
    {
        if (World.Services.Clipboard is { } clipboard)
        {
            clipboard.SetText(Text);
            Notice(CopiedNotice);
        }
        else
        {
            World.Log.Write("share: no clipboard on this system; text not copied");
            Notice("No clipboard available");
        }
    }

    public void mailButton()
    {
        if (World.Services.App.OpenMail(null, Subject, Text)) Notice(OpeningMailNotice);
        else
        {
            Notice("");
            PlayerNotice.Show(World, PlayerNotice.NoMailProgram);
        }
    }

    public void closeButton() => GameObject.SetActive(false);

    private void Notice(string text)
    {
        if (noticeText is not null) noticeText.Text = text;
    }
}
