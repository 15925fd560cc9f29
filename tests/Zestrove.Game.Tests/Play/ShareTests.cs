/*
 * Follows the game's share text from the Share button on the result screens to where it ends up. A
 * platform share sheet takes the text if one is supplied, otherwise the game's own dialog offers
 * to copy or mail it, and with neither a log line is written. Most tests reach the button through
 * LostLevel and read the outcome from services that record what they were given. The MailLink
 * tests check the escaping and the accept rule without a level, and the last test checks that a
 * link that fails to open puts up a PlayerNotice.
 */
using Zestrove.Game.Ui;
using Zestrove.Game.Menu;
using Zestrove.Game.Save;
using Zestrove.Platform.Services;
using Zestrove.StandIns.Share;
using Zestrove.Platform.Services.Local;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Play;

/// <summary>
/// Keeps every call in order, so a test can check the number of shares as well as their text.
/// </summary>
internal sealed class RecordingShareSheet : IShareSheet
{
    public List<(string Title, string Subject, string Text)> Shared { get; } = new();
    public void Share(string title, string subject, string text) => Shared.Add((title, subject, text));
}

/// <summary>
/// PlayerInfo.gameOverCounter is static and is set below, so the class takes its turn with the
/// other tests of this collection.
/// </summary>
[Collection("Statics")]
public sealed class ShareTests
{
    private static GameSettings Settings()
    {
        return new GameSettings { StorePageLink = "https://store.example/app?id=zestrove" };
    }

    /// <summary>
    /// Ends a level on the loss screen: time runs out with 100 against a target of 2000. The 1.6
    /// seconds after that let the screen come up, so its buttons can be tapped.
    /// </summary>
    private static LevelFixture LostLevel(ServiceSet services)
    {
        var fx = new LevelFixture(target: 2000, services: services);
        fx.Step();
        fx.TimeOutWith(100);
        fx.Run(1.6);
        return fx;
    }

    [Fact]
    public void Share_button_opens_the_game_dialog_whose_buttons_copy_and_mail_the_text()
    {
        var fx = LostLevel(TestServices.Create(Settings()));
        fx.Tap(fx.Loss, "ShareButton");
        var dialog = fx.World.FindComponent<ShareSheetDialog>()!;
        Assert.NotNull(dialog);
        // The shared text is a fixed opening followed directly by the store link from the
        // settings.
        var text = ProductInfo.shareGameTextStart + "https://store.example/app?id=zestrove";
        Assert.Equal(("Zestrove", "Get rid of anger & stress", text), (dialog.Title, dialog.Subject, dialog.Text));

        fx.Tap(dialog.GameObject, "CopyButton");
        Assert.Equal(text, ((RecordingClipboard)fx.World.Services.Clipboard!).Text);

        fx.Tap(dialog.GameObject, "MailButton");
        var mail = Assert.Single(fx.App.OpenedMail);
        // The ampersand in the subject must become %26, or a mail program would read it as the
        // start of the next field.
        Assert.StartsWith("mailto:?subject=Get%20rid%20of%20anger%20%26%20stress&body=Zestrove%20is%20", mail);
        // Line breaks in the body are sent as the pair %0D%0A, and the link's own colon, slashes,
        // question mark and equals sign are escaped so that it stays part of the body.
        Assert.Contains("%0D%0A%20Free%20Download%0D%0A%20https%3A%2F%2Fstore.example%2Fapp%3Fid%3Dzestrove", mail);

        fx.Tap(dialog.GameObject, "CloseButton");
        Assert.False(dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_platform_share_sheet_is_used_when_there_is_one()
    {
        var sheet = new RecordingShareSheet();
        var services = TestServices.With(Settings(), share: sheet, clipboard: false);
        var fx = new LevelFixture(target: 2000, services: services);
        fx.Step();
        // Running out of time with 1000 leads to the win screen, where 100 leads to the loss
        // screen, so this test covers the other Share button.
        fx.TimeOutWith(1000);
        fx.Run(3);
        fx.Tap(fx.Win, "ShareButton");
        // Comparing the whole list also proves that one tap shares exactly once.
        Assert.Equal([("Zestrove", "Get rid of anger & stress", ProductInfo.shareGameText(services.Settings))], sheet.Shared);
        Assert.Null(fx.World.FindComponent<ShareSheetDialog>());
    }

    [Fact]
    public void Without_a_share_sheet_the_share_button_is_logged_and_the_level_goes_on()
    {
        // Here shareSheet is false, which takes away the game's dialog too; the tests that leave
        // it out still get one.
        var services = TestServices.With(Settings(), shareSheet: false, clipboard: false);
        var fx = LostLevel(services);
        fx.Tap(fx.Loss, "ShareButton");
        Assert.True(fx.World.Log.Contains("share: no share sheet on this system; nothing shared"));
        Assert.True(fx.Loss.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_clipboard_copy_is_logged_not_lost()
    {
        var services = TestServices.With(Settings(), clipboard: false);
        var fx = LostLevel(services);
        fx.Tap(fx.Loss, "ShareButton");
        var dialog = fx.World.FindComponent<ShareSheetDialog>()!;
        fx.Tap(dialog.GameObject, "CopyButton");
        // The failure has to show in two places: in the log for the developer and in the dialog
        // for the player.
        Assert.True(fx.World.Log.Contains("no clipboard"));
        Assert.Equal("No clipboard available", dialog.noticeText!.Text);
    }

    /// <summary>
    /// The scheme matches in any letter case. The rest must already be escaped: a space, a line
    /// break or a raw accented letter is refused, as are other schemes and the empty string.
    /// </summary>
    [Theory]
    [InlineData("mailto:?subject=a%20b&body=c", true)]
    [InlineData("MAILTO:someone%40example.org", true)]
    [InlineData("mailto:?subject=a b", false)]         // unescaped space
    [InlineData("mailto:?body=line\r\nBcc: x@y", false)] // header smuggling
    [InlineData("mailto:?body=caf\u00e9", false)]
    [InlineData("https://example.org", false)]
    [InlineData("", false)]
    public void Mail_links_must_be_escaped_mailto_addresses(string uri, bool accepted)
    {
        Assert.Equal(accepted, MailLink.TryAccept(uri, out _));
        var app = new FakeAppServices();
        // OpenMail must agree with TryAccept on every case, and a refused link must leave no trace
        // in OpenedMail.
        Assert.Equal(accepted, app.OpenMail(uri));
        Assert.Equal(accepted ? [uri] : [], app.OpenedMail);
    }

    [Fact]
    public void Composed_mail_links_escape_every_part_and_pass_the_rule()
    {
        // With no recipient, nothing stands between the scheme and the question mark. The single
        // line feed becomes %0D%0A, and the accented letter becomes its two UTF-8 bytes, %C3%A9.
        var uri = MailLink.Compose(null, "Fish & chips? 100%", "a\nb=c&d\u00e9");
        Assert.Equal("mailto:?subject=Fish%20%26%20chips%3F%20100%25&body=a%0D%0Ab%3Dc%26d%C3%A9", uri);
        Assert.True(MailLink.TryAccept(uri, out _));
        // The body alone is already MaxLength characters, so the finished link is over the limit
        // and is refused although its escaping is correct.
        Assert.False(MailLink.TryAccept(MailLink.Compose(null, "", new string('x', MailLink.MaxLength)), out _));
    }

    [Fact]
    public void A_long_store_address_wraps_inside_the_share_text_box()
    {
        // The address has no spaces, so wrapping at spaces alone could not fit it into the box.
        var settings = Settings() with { StorePageLink = "https://play.google.com/store/apps/details?id=com.zestrove.game&hl=en" };
        var fx = LostLevel(TestServices.Create(settings));
        fx.Tap(fx.Loss, "ShareButton");
        fx.Step();
        var body = fx.World.FindComponent<ShareSheetDialog>()!.bodyText!;
        var width = body.GetComponent<Platform.Ui.RectTransform>()!.SizeDelta.X;

        var metrics = fx.World.Services.TextMetrics;
        Assert.True(body.Text.Split('\n').Length > 2);
        // Each line is measured with the metrics service and font size of the label itself, so the
        // check holds for the width as drawn and not for a character count.
        Assert.All(body.Text.Split('\n'), line => Assert.InRange(metrics.Width(line, body.FontSize), 0, width));
        // Wrapping may turn spaces into line breaks but must not drop or add anything else, so
        // both texts are compared with spaces and breaks removed.
        Assert.Equal(ProductInfo.shareGameText(settings).Replace("\n", "").Replace(" ", ""), body.Text.Replace("\n", "").Replace(" ", ""));
    }

    [Theory]
    [InlineData("mail")]
    [InlineData("more games")]
    [InlineData("rate")]
    public void A_link_that_cannot_be_opened_tells_the_player(string link)
    {
        // Only the mail case expects the mail notice; the other two open web pages and share the
        // browser notice.
        var notice = link == "mail" ? PlayerNotice.NoMailProgram : PlayerNotice.NoBrowser;
        var settings = Settings() with { MoreGamesSearchLink = "https://store.example/search?q=maker" };
        var fx = new LevelFixture(target: 2000, services: TestServices.Create(settings));
        fx.App.NoOpener = true;
        // Being static, the counter is set in every case: 7 for the path through the rating
        // question, 0 to clear what an earlier test left.
        PlayerInfo.gameOverCounter = link == "rate" ? 7 : 0;
        fx.Step();
        switch (link)
        {
            case "mail":
                fx.TimeOutWith(100);
                fx.Run(1.6);
                fx.Tap(fx.Loss, "ShareButton");
                fx.Tap(fx.World.FindComponent<ShareSheetDialog>()!.GameObject, "MailButton");
                break;
            case "more games":
                fx.Tap(fx.World.Find("Canvas")!, "PauseButton");
                fx.Run(0.3);
                fx.Tap(fx.Touch.PauseUI!, "MoreGamesButton");
                break;
            // The rating link lies behind two questions: the win brings up the like question, and
            // only Yes there leads to the Rate button.
            default:
                fx.TimeOutWith(1500);
                fx.Run(4);
                fx.Tap(fx.Level.likeGame!, "YesButton");
                fx.Tap(fx.Level.rateGame!, "RateButton");
                break;
        }
        fx.Step();

        var shown = fx.World.FindComponent<PlayerNotice>();
        Assert.NotNull(shown);
        Assert.Equal(notice, shown.Shown);
        Assert.True(shown.plate!.ActiveInHierarchy);
        // Waits slightly longer than the notice lasts, after which both its text and its plate
        // must be gone.
        fx.Run(PlayerNotice.Seconds + 0.2);
        Assert.Equal("", shown.Shown);
        Assert.False(shown.plate.ActiveInHierarchy);
    }
}
