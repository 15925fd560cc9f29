/*
 * Opens the how-to-play page through the real menu and judges it by the labels and pictures drawn
 * on its card, not by the page's own fields. OpenPage stores a text size, builds the menu and taps
 * its way in; the helpers then turn the card's children into words and world rectangles. One test
 * checks the layout of the single page at 100 %, the other walks the split pages at 150 % and then
 * returns to 100 % while the page is open. Both compare against ProductInfo.tutorialText followed
 * by the controls summary, so a changed text needs no change here.
 */
using Zestrove.Game.Menu;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Menu;

/// <summary>The how-to-play page opened from the menu, judged by what is drawn on its card.</summary>
[Collection("Statics")]
public sealed class HowToPlayPageTests
{
    /// <summary>
    /// Splits at line breaks as well as spaces, so the comparison does not depend on where a label
    /// wraps.
    /// </summary>
    private static string[] Words(string text) => text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The size goes into the store before the fixture is built, so the menu starts with it as a
    /// returning player's would. The assertion makes a page that failed to open show up here rather
    /// than in a later layout check.
    /// </summary>
    private static MenuFixture OpenPage(int textSize = 100)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(AccessOptions.TextSizeKey, textSize);
        var m = new MenuFixture(preferences: prefs);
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
        // Top is the larger coordinate, so descending order is reading order. Asking for the card
        // as direct parent leaves out labels nested deeper, such as those on buttons.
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
            // Keeps 120 units below the card's top edge free for the title.
            Assert.True(r.X >= cardRect.X && r.Right <= cardRect.Right && r.Y >= cardRect.Y && r.Top <= cardRect.Top - 120,
                $"paragraph {i} leaves the card or reaches under its title");
            if (i > 0)
            {
                // Y is a rectangle's lower edge, so this is the space between one paragraph's
                // bottom and the next one's top; a negative value means they overlap.
                var gap = rows[i - 1].Y - r.Top;
                Assert.InRange(gap, 0f, 60f); // no overlap, no empty stretch
            }
            // The label is tall enough for its lines.
            var label = paragraphs[i];
            // A lower bound that counts the font size alone for each line: three lines at 34 need
            // at least 102 units.
            Assert.True(r.Height >= label.Text.Split('\n').Length * label.FontSize, $"paragraph {i} is squeezed");
        }
        foreach (var p in pictures)
        {
            // A picture belongs to the row whose vertical span contains its centre. There must be
            // exactly one such row, and the picture may stand on either side of it. The check runs
            // from the pictures because there are more paragraphs than pictures.
            var beside = rows.Where(r => r.Y < p.Center.Y && r.Top > p.Center.Y).ToList();
            Assert.Single(beside);
            Assert.True(p.Right <= beside[0].X || p.X >= beside[0].Right, "a picture overlaps its paragraph");
            Assert.True(p.X >= cardRect.X && p.Right <= cardRect.Right);
        }
        // The last paragraph ends near the card's bottom edge: no empty gap under the text.
        Assert.InRange(rows[^1].Y - cardRect.Y, 0f, 120f);
    }

    private static List<Label> Drawn(Platform.Runtime.GameObject card) =>
        card.Children.Select(o => o.GetComponent<Label>()).Where(l => l is { IsDrawn: true } && l.GameObject.Name != "Title")
            .Select(l => l!).OrderByDescending(l => RectOf(l.GameObject).Top).ToList();

    [Fact]
    public void At_150_the_rows_keep_the_whole_size_over_pages_turned_with_next_and_back_and_every_word_is_read_once()
    {
        var m = OpenPage(150);
        var card = m.Ui.tutorialScreen!.FindChild("Card")!;
        var cardRect = RectOf(card);
        var read = new List<string>();
        var pages = 0;
        while (true)
        {
            pages++;
            // Labels with Page in their name belong to the page turning and would otherwise be
            // counted as text.
            var paragraphs = Drawn(card).Where(l => l.GameObject.Parent == card && !l.GameObject.Name.Contains("Page")).ToList();
            Assert.NotEmpty(paragraphs);
            // Each text at the whole 150 % of its own size (34, 30 and 24 as built), inside the card.
            Assert.All(paragraphs, l => Assert.Contains(l.FontSize, new[] { 51f, 45f, 36f }));
            Assert.All(paragraphs, l => Assert.True(RectOf(l.GameObject).Y >= cardRect.Y, $"{l.GameObject.Name} leaves the card"));
            read.AddRange(paragraphs.SelectMany(l => Words(l.Text)));
            // The back button must exist from the second page on and be absent on the first.
            Assert.Equal(pages > 1, m.World.Find("PrevPageButton") is not null);
            if (m.World.Find("NextPageButton") is null) break;
            m.Tap("NextPageButton");
            m.H.Step(2);
        }
        Assert.True(pages >= 2, "the page is split");
        // Words were gathered page by page, so a paragraph lost or repeated at a page break makes
        // the sequences differ.
        Assert.Equal(ProductInfo.tutorialText.Append(Zestrove.Game.Ui.ControlsPanel.Summary()).SelectMany(Words).ToArray(), read.ToArray());

        m.Tap("PrevPageButton");
        m.H.Step(2);
        Assert.NotNull(m.World.Find("NextPageButton"));
        // Opened again, the page starts on its first page; at 100 % it is one page with no buttons.
        m.BackKey();
        // Page two or later may have been left open by the steps above, so the missing back button
        // shows that reopening resets the page.
        m.Tap("TutorialButton");
        m.H.Step(2);
        Assert.Null(m.World.Find("PrevPageButton"));
        Assert.NotNull(m.World.Find("NextPageButton"));
        // Changes the scale while the page is open, so the split has to be undone in place.
        m.World.TextScale = 1f;
        m.H.Step(2);
        Assert.Null(m.World.Find("NextPageButton"));
        // Page labels are not filtered out this time: one left over from the split layout would
        // add words and fail the comparison.
        Assert.Equal(ProductInfo.tutorialText.Append(Zestrove.Game.Ui.ControlsPanel.Summary()).SelectMany(Words).ToArray(),
            Drawn(card).Where(l => l.GameObject.Parent == card).SelectMany(l => Words(l.Text)).ToArray());
    }
}
