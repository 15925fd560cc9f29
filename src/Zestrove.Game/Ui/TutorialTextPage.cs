using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Play;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// The text-only tutorial page (for the screens that show it), hidden until shown: each rule a short
/// paragraph beside its picture, laid out by <see cref="TutorialPageLayout"/>, and the current controls under them.
/// </summary>
public static class TutorialTextPage
{
    public static readonly Vector2 CardSize = new(980, 1540);
    private const float CardLift = 30f;

    /// <summary>Pictures beside the first four fields, in field order.</summary>
    private static readonly string[] FieldPictures = { "tutorial_1", "tutorial_4", "tutorial_3", "tutorial_2" };
    /// <summary>The rules field's paragraphs: the scoring lines, the time line, the send-off; pictures beside the first two.</summary>
    private static readonly (int Lines, string? Picture)[] RuleParts = { (3, "howto_points"), (1, "howto_time"), (0, null) };

    public static TutorialText Build(World world, GameObject parent, Action? onClose = null)
    {
        var screen = CardScreen.Build(world, parent, "TutorialText", () => Texts.HowToPlay, CardSize, out var card);
        card.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, CardLift);
        var shadow = screen.FindChild("Shadow")?.GetComponent<RectTransform>();
        if (shadow is not null) shadow.AnchoredPosition += new Vector2(0, CardLift);

        var page = screen.AddComponent<TutorialText>();
        var layout = screen.AddComponent<TutorialPageLayout>();
        layout.cardWidth = CardSize.X;
        layout.cardHeight = CardSize.Y;
        // Room for the controls' two lines under the rules.
        layout.minGap = 6f;
        var fields = new Label?[5];
        var rows = new List<TutorialPageLayout.Row>();
        for (var i = 0; i < 4; i++)
        {
            var picture = ScreenKit.Picture(world, card, $"Picture{i + 1}", FieldPictures[i], ScreenKit.Top, Vector2.Zero, Vector2.One);
            var text = Paragraph(world, card, $"Text{i + 1}", 34);
            fields[i] = text;
            rows.Add(new TutorialPageLayout.Row { Text = text, Picture = picture, FontSize = 34 });
        }
        fields[4] = Paragraph(world, card, "Text5", 30);
        var parts = new Label?[RuleParts.Length];
        for (var p = 0; p < RuleParts.Length; p++)
        {
            var picture = RuleParts[p].Picture is { } name
                ? ScreenKit.Picture(world, card, $"RulePicture{p + 1}", name, ScreenKit.Top, Vector2.Zero, Vector2.One)
                : null;
            parts[p] = Paragraph(world, card, $"Rules{p + 1}", 30);
            rows.Add(new TutorialPageLayout.Row { Text = parts[p], Picture = picture, FontSize = 30 });
        }
        // Last, the keys and pad buttons as the player has them now.
        page.controlsText = Paragraph(world, card, "Controls", 24);
        rows.Add(new TutorialPageLayout.Row { Text = page.controlsText, FontSize = 24 });
        layout.fields = fields;
        layout.ruleParts = parts;
        layout.linesPerPart = RuleParts.Select(r => r.Lines).ToArray();
        layout.rows = rows.ToArray();
        page.tutorialText = fields;
        // At a larger text size the rows that do not fit go on further pages.
        var pagerY = -(CardSize.Y - layout.bottom - layout.pagerRoom / 2f);
        layout.prevButton = ScreenKit.Wide(world, card, "PrevPageButton", "button_wide_blue", () => Texts.Back, new Vector2(-250, pagerY), new Vector2(260, 100), () => layout.Turn(-1));
        layout.nextButton = ScreenKit.Wide(world, card, "NextPageButton", "button_wide_blue", () => Texts.Next, new Vector2(250, pagerY), new Vector2(260, 100), () => layout.Turn(1));
        layout.prevButton.GameObject.SetActive(false);
        layout.nextButton.GameObject.SetActive(false);
        CardScreen.BackCloses(screen, CardScreen.CloseButton(world, card, "CloseButton", onClose ?? (() => screen.SetActive(false))));
        screen.SetActive(false);
        return page;
    }

    private static Label Paragraph(World world, GameObject card, string name, float fontSize)
    {
        // The height follows the font size: 34 gives 40.8 and 30 gives 36.
        var label = ScreenKit.Label(world, card, name, "", ScreenKit.Top, Vector2.Zero, new Vector2(600, fontSize * 1.2f), fontSize);
        label.Color = UiColors.Ink;
        return label;
    }
}
