using Zestrove.Game.Menu;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Tests.Menu;

/// <summary>The how-to-play page opened from the menu, judged by what is drawn on its card.</summary>
[Collection("Statics")]
public sealed class HowToPlayPageTests
{
    private static string[] Words(string text) => text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries);

    private static MenuFixture OpenPage()
    {
        var m = new MenuFixture();
        m.FinishLoading();
        m.Tap("TutorialButton");
        m.H.Step();
        m.H.Step();
        Assert.True(m.Shown(m.Ui.tutorialScreen));
        return m;
    }

    private static UiRect RectOf(Platform.Runtime.GameObject o) => o.GetComponent<RectTransform>()!.WorldRect();

    [Fact]
    public void The_page_reads_the_five_texts_in_order_as_paragraphs_each_beside_its_picture()
    {
        var m = OpenPage();
        var screen = m.Ui.tutorialScreen!;
        var card = screen.FindChild("Card")!;
        var cardRect = RectOf(card);
        var paragraphs = card.SelfAndDescendants()
            .Select(o => o.GetComponent<Label>())
            .Where(l => l is { IsDrawn: true } && l.GameObject.Parent == card)
            .Select(l => l!)
            .OrderByDescending(l => RectOf(l.GameObject).Top)
            .ToList();

        // Every word of the five texts, in order, then the controls, and nothing else.
        var shown = paragraphs.SelectMany(l => Words(l.Text)).ToArray();
        Assert.Equal(ProductInfo.tutorialText.Append(Zestrove.Game.Ui.ControlsPanel.Summary()).SelectMany(Words).ToArray(), shown);
        Assert.True(paragraphs.Count >= 7, "the rules are split into short paragraphs");

        var pictures = card.Children.Select(o => o.GetComponent<UiImage>())
            .Where(i => i is { IsDrawn: true } && i.GameObject.Name.Contains("Picture"))
            .Select(i => RectOf(i!.GameObject)).ToList();
        Assert.Equal(6, pictures.Count);

        var rows = paragraphs.Select(l => RectOf(l.GameObject)).ToList();
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            Assert.True(r.X >= cardRect.X && r.Right <= cardRect.Right && r.Y >= cardRect.Y && r.Top <= cardRect.Top - 120,
                $"paragraph {i} leaves the card or reaches under its title");
            if (i > 0)
            {
                var gap = rows[i - 1].Y - r.Top;
                Assert.InRange(gap, 0f, 60f); // no overlap, no empty stretch
            }
            // The label is tall enough for its lines.
            var label = paragraphs[i];
            Assert.True(r.Height >= label.Text.Split('\n').Length * label.FontSize, $"paragraph {i} is squeezed");
        }
        foreach (var p in pictures)
        {
            var beside = rows.Where(r => r.Y < p.Center.Y && r.Top > p.Center.Y).ToList();
            Assert.Single(beside);
            Assert.True(p.Right <= beside[0].X || p.X >= beside[0].Right, "a picture overlaps its paragraph");
            Assert.True(p.X >= cardRect.X && p.Right <= cardRect.Right);
        }
        // The last paragraph ends near the card's bottom edge: no empty gap under the text.
        Assert.InRange(rows[^1].Y - cardRect.Y, 0f, 120f);
    }
}
