using System.Numerics;
using Zestrove.Game.Play;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// Lays the text-only tutorial page out as a page: one short paragraph per row, each beside its
/// picture (left and right in turn), the rows stacked with even gaps and the block centred on the card.
/// The long rules field is shown as its own paragraphs — its lines split at the line breaks it
/// already has, the words unchanged — and the rows are sized to their wrapped lines. At a larger text
/// size the rows that do not fit the card go on further pages, turned with the BACK and NEXT buttons
/// under them, so the text really is that large; at the screens' own size a page too full for the
/// card (a longer language) sets its text smaller instead. Runs again whenever a field's text changes.
/// </summary>
public sealed class TutorialPageLayout : Component
{
    public sealed class Row
    {
        public Label? Text;
        public UiImage? Picture;
        public float FontSize = 30f;
    }

    /// <summary>The page's five fields (filled by <see cref="TutorialText"/>).</summary>
    public Label?[] fields = Array.Empty<Label?>();
    /// <summary>The labels that show the last field, paragraph by paragraph; the field itself stays hidden.</summary>
    public Label?[] ruleParts = Array.Empty<Label?>();
    /// <summary>How many of the last field's lines each of <see cref="ruleParts"/> shows (the last one takes the rest).</summary>
    public int[] linesPerPart = Array.Empty<int>();
    /// <summary>The rows top to bottom: the first fields, then the rule parts.</summary>
    public Row[] rows = Array.Empty<Row>();
    public float cardWidth = 980f;
    /// <summary>Content from this far under the card's top to this far over its bottom.</summary>
    public float top = 140f, bottom = 66f, cardHeight = 1500f;
    public float margin = 44f, pictureGap = 24f, pictureWidth = 210f;
    public float minGap = 14f, maxGap = 44f;
    /// <summary>A row's line spacing over the font's line height.</summary>
    public float lineFactor = 1.18f;

    /// <summary>The buttons that turn the pages, shown only while there is a page that way.</summary>
    public Button? prevButton, nextButton;
    /// <summary>Room the page buttons take under the rows while the page is split.</summary>
    public float pagerRoom = 150f;

    /// <summary>The page shown, and where each page's rows start (one page: the whole).</summary>
    public int Page { get; private set; }
    public int Pages => _pageStarts.Count;
    private readonly List<int> _pageStarts = [0];

    private string?[] _seen = Array.Empty<string?>();
    private string?[] _sources = Array.Empty<string?>(), _wrapped = Array.Empty<string?>();
    private float _scale = 1f;

    protected override void Update()
    {
        if (!Changed() && World.TextScale == _scale) return;
        Layout();
        Changed(); // the wrapped texts are this layout's own
    }

    private bool Changed()
    {
        if (_seen.Length != fields.Length) _seen = new string?[fields.Length];
        var changed = false;
        for (var i = 0; i < fields.Length; i++)
        {
            var text = fields[i]?.Text;
            if (text == _seen[i]) continue;
            _seen[i] = text;
            changed = true;
        }
        return changed;
    }

    public void Layout()
    {
        SplitRules();
        if (_sources.Length != rows.Length) (_sources, _wrapped) = (new string?[rows.Length], new string?[rows.Length]);
        for (var r = 0; r < rows.Length; r++)
            if (rows[r].Text is { } text && text.Text != _wrapped[r]) _sources[r] = text.Text;
        _scale = World.TextScale;
        var room = cardHeight - top - bottom;
        var scale = _scale;
        var heights = Measure(scale, out var total, out var shown);
        _pageStarts.Clear();
        _pageStarts.Add(0);
        if (_scale > 1f && total + minGap * Math.Max(0, shown - 1) > room)
        {
            // The player asked for larger text: the rows are kept at that size, over as many pages as they need.
            room -= pagerRoom;
            while (!Paginate(heights, room) && scale > 0.6f)
            {
                scale -= 0.05f;
                heights = Measure(scale, out _, out _);
            }
        }
        else
        {
            // The page starts at the screens' own text size; a longer language's page shrinks its text
            // until the rows fit the card with the least gap.
            while (total + minGap * Math.Max(0, shown - 1) > room && scale > 0.6f)
            {
                scale -= 0.05f;
                heights = Measure(scale, out total, out shown);
            }
        }
        Page = Math.Clamp(Page, 0, Pages - 1);
        var (first, end) = (_pageStarts[Page], Page + 1 < Pages ? _pageStarts[Page + 1] : rows.Length);
        (total, shown) = (0f, 0);
        for (var r = first; r < end; r++)
            if (heights[r] > 0f) (total, shown) = (total + heights[r], shown + 1);
        // The gap the room allows, at most a comfortable one (the block is then centred in the room).
        var gap = shown > 1 ? Math.Clamp((room - total) / (shown - 1), minGap, maxGap) : 0f;
        var block = total + gap * Math.Max(0, shown - 1);
        var y = -top - MathF.Max(0f, (room - block) / 2f);
        var side = 0;
        for (var r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            if (row.Text is not { } label || label.Text.Length == 0) continue;
            var hasPicture = row.Picture is not null;
            var pictureLeft = side % 2 == 0;
            if (hasPicture) side++;
            var onPage = r >= first && r < end;
            label.Visible = onPage;
            if (row.Picture is { } hidden) hidden.Visible = onPage;
            if (!onPage) continue;
            var centreY = y - heights[r] / 2f;
            var textWidth = TextWidth(hasPicture);
            var textX = !hasPicture ? 0f : pictureLeft ? cardWidth / 2f - margin - textWidth / 2f : -cardWidth / 2f + margin + textWidth / 2f;
            label.Align = hasPicture ? Platform.Drawing.TextAlign.Left : Platform.Drawing.TextAlign.Center;
            Place(label.GameObject, new Vector2(textX, centreY), new Vector2(textWidth, heights[r]));
            if (row.Picture is { } picture)
            {
                var px = pictureLeft ? -cardWidth / 2f + margin + pictureWidth / 2f : cardWidth / 2f - margin - pictureWidth / 2f;
                Place(picture.GameObject, new Vector2(px, centreY), new Vector2(pictureWidth, pictureWidth * 0.75f));
            }
            y -= heights[r] + gap;
        }
        prevButton?.GameObject.SetActive(Page > 0);
        nextButton?.GameObject.SetActive(Page < Pages - 1);
    }

    /// <summary>Turns to the next or the previous page.</summary>
    public void Turn(int by)
    {
        Page = Math.Clamp(Page + by, 0, Pages - 1);
        Layout();
        // The keys stay on a page button: the one just pressed, or the other where that one went.
        var stay = by > 0 ? nextButton is { GameObject.ActiveSelf: true } ? nextButton : prevButton : prevButton is { GameObject.ActiveSelf: true } ? prevButton : nextButton;
        if (stay is not null && World.Ui.Focus.Shown) World.Ui.Focus.Focus(stay);
    }

    /// <summary>Back to the first page each time the page is opened.</summary>
    protected override void OnEnable()
    {
        if (Page == 0) return;
        Page = 0;
        Layout();
    }

    /// <summary>Splits the rows into pages that each fit <paramref name="room"/>; false when one row alone does not.</summary>
    private bool Paginate(float[] heights, float room)
    {
        _pageStarts.Clear();
        _pageStarts.Add(0);
        var used = 0f;
        for (var r = 0; r < rows.Length; r++)
        {
            if (heights[r] <= 0f) continue;
            if (heights[r] > room) return false;
            var needed = used > 0f ? used + minGap + heights[r] : heights[r];
            if (needed > room)
            {
                _pageStarts.Add(r);
                needed = heights[r];
            }
            used = needed;
        }
        return true;
    }

    /// <summary>Wraps each row's text as given at its size times <paramref name="scale"/> and gives each row's height.</summary>
    private float[] Measure(float scale, out float total, out int shown)
    {
        var metrics = World.Services.TextMetrics;
        var heights = new float[rows.Length];
        total = 0f;
        shown = 0;
        for (var r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            if (row.Text is not { } label || string.IsNullOrEmpty(_sources[r]))
            {
                if (row.Picture is not null) row.Picture.Visible = false;
                continue;
            }
            var hasPicture = row.Picture is not null;
            var size = row.FontSize * scale;
            label.Growth = TextGrowth.ByLayout;
            FitText.SetSize(label, size);
            // Wrapping keeps the paragraph's own line breaks.
            label.Text = _wrapped[r] = LabelWrap.Wrap(_sources[r]!, TextWidth(hasPicture), size, metrics);
            var lines = label.Text.Split('\n').Length;
            var textHeight = lines * metrics.LineHeight(size) * lineFactor;
            var pictureHeight = hasPicture ? pictureWidth * 0.75f : 0f;
            heights[r] = MathF.Max(textHeight, pictureHeight);
            total += heights[r];
            shown++;
        }
        return heights;
    }

    private float TextWidth(bool hasPicture) =>
        cardWidth - 2f * margin - (hasPicture ? pictureWidth + pictureGap : 0f);

    /// <summary>The last field's text, split at its own line breaks into the rule parts.</summary>
    private void SplitRules()
    {
        if (fields.Length == 0 || fields[^1] is not { } source || ruleParts.Length == 0) return;
        source.Visible = false;
        var lines = source.Text.Split('\n');
        var at = 0;
        for (var p = 0; p < ruleParts.Length; p++)
        {
            var take = p == ruleParts.Length - 1 ? lines.Length - at : Math.Min(p < linesPerPart.Length ? linesPerPart[p] : 1, lines.Length - at);
            if (ruleParts[p] is { } part)
            {
                part.Text = take > 0 ? string.Join('\n', lines, at, take) : "";
            }
            at += Math.Max(0, take);
        }
    }

    private static void Place(GameObject obj, Vector2 position, Vector2 size)
    {
        var rect = obj.GetComponent<RectTransform>();
        if (rect is null) return;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
